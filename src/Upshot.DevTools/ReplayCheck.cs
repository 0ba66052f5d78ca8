using Upshot.Core.Replay;
using Upshot.Startup;

namespace Upshot.App;

/// <summary>The --replay FILE --verify command: plays a replay headless and says whether its end matches the recording.</summary>
public static class ReplayCheck
{
    public static int Run(CommandLine options)
    {
        if (options.Replay is not { } path)
        {
            Console.Error.WriteLine("upshot: --verify needs --replay FILE");
            return ExitCodes.BadCommandLine;
        }

        if (Load(path) is not { } recording)
        {
            return ExitCodes.Failure;
        }

        ReplayVerdict verdict;
        try
        {
            verdict = ReplayVerifier.Verify(recording);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Console.Error.WriteLine("upshot: " + path + ": the replay could not be played (" + e.Message + ")");
            return ExitCodes.Failure;
        }

        Console.WriteLine(verdict.Line);
        return verdict.Matches ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>The replay file, or null with one line said about why it cannot be read.</summary>
    public static ReplayRecording? Load(string path)
    {
        try
        {
            return ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine("upshot: " + path + ": " + e.Message);
            return null;
        }
    }
}
