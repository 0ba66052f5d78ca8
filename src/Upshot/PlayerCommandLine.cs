using System.CommandLine;

namespace Upshot.App;

/// <summary>The player's command line: the play options, and the two for bug reports and measurements.</summary>
public sealed record PlayerCommandLine : IDataFolderChoice
{
    private static readonly PlayOptions Options = new();

    private static readonly RootCommand Root = GameOptions.Root([.. Options.Play, Options.Verbose, Options.QuitAfterFirstFrame]);

    public static string Usage { get; } = GameOptions.Usage(
        "Upshot",
        ("Play:", Options.Play),
        ("For bug reports and measurements:", [Options.Verbose, Options.QuitAfterFirstFrame]));

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public (int Width, int Height)? Window { get; init; }

    public string? InstallSource { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    public bool Verbose { get; init; }

    public bool QuitAfterFirstFrame { get; init; }

    /// <summary>A measuring run stays off the player's data unless a folder is given.</summary>
    public bool Developer => QuitAfterFirstFrame;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line naming the bad option.</summary>
    public static PlayerCommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        if (GameOptions.Parse(Root, args, out error) is not { } result)
        {
            return null;
        }

        return new PlayerCommandLine
        {
            DataDir = result.GetValue(Options.DataDir),
            Seed = result.GetValue(Options.Seed),
            Window = result.GetValue(Options.Window),
            InstallSource = result.GetValue(Options.InstallSource),
            Help = result.GetValue(Options.Help),
            Version = result.GetValue(Options.Version),
            Verbose = result.GetValue(Options.Verbose),
            QuitAfterFirstFrame = result.GetValue(Options.QuitAfterFirstFrame),
        };
    }
}
