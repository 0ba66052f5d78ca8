using System.CommandLine;

namespace Upshot.App;

/// <summary>The developer's command line: the player's options, and the developer options.</summary>
public sealed record CommandLine : IDataFolderChoice
{
    private static readonly PlayOptions Play = new();

    private static readonly Option<bool> BenchmarkOption = GameOptions.Flag(
        "--benchmark",
        "measure frame times, start-up, memory and headless speed, print a table and exit (always in its own folder in the temp directory)");

    private static readonly Option<int?> BenchmarkPlayOption = GameOptions.Valued(
        "--benchmark-play",
        "MINUTES",
        "play that many minutes in the paced window with the autoplayer on the normal board, the empty window paced in between; print the frame intervals (and every one over 50 ms with what the game was doing), allocations per frame and resident memory, and exit (in its own folder in the temp directory)",
        text => GameOptions.Number(text, 1, 600),
        text => $"--benchmark-play needs a number of minutes from 1 to 600, not '{text}'");

    private static readonly Option<bool> AutoplayOption = GameOptions.Flag("--autoplay", "go straight to the battle and let the autoplayer play it");

    private static readonly Option<int?> BalanceOption = GameOptions.Valued(
        "--balance",
        "GAMES",
        "play that many complete games headless, each from a fresh in-memory store, with a player who takes every offer; print a table of score, blocks, gold and rewards, draw it into a PNG and print its path (no window; --seed N repeats a report)",
        text => GameOptions.Number(text, 1, 1_000_000),
        text => $"--balance needs a number of games from 1 to 1000000, not '{text}'");

    private static readonly Option<int?> JobsOption = GameOptions.Valued(
        "--jobs",
        "N",
        "worker processes of --balance (default: one per core)",
        text => GameOptions.Number(text, 1, 256),
        text => $"--jobs needs a number of workers from 1 to 256, not '{text}'");

    // Internal: how --balance hands a worker process its share.
    private static readonly Option<(int Part, int Of)?> BalancePartOption = GameOptions.Valued(
        "--balance-part",
        "K/N",
        "used by --balance itself: the share of its games one worker process plays, printed as one line per game",
        ReadShare,
        text => $"--balance-part needs K/N with K below N, not '{text}'");

    private static readonly Option<string?> ReplayOption = GameOptions.Valued<string?>(
        "--replay",
        "FILE",
        "watch a replay file in the window (the data folder's replays/ holds the best game and the last 20): Space pauses, 1, 2 and 4 set the speed, Escape closes; with --verify, play it headless and check its end instead",
        text => text.Length > 0 ? text : null,
        text => $"--replay needs the path of a replay file, not '{text}'");

    private static readonly Option<bool> VerifyOption = GameOptions.Flag(
        "--verify",
        "with --replay: play the replay headless, print \"replay ok: score N, biggest block M\" and exit 0 when its end matches the recording, else print the step where it first differs and exit 1");

    private static readonly Option<bool> DevEmptyWindowOption = GameOptions.Flag(
        "--dev-empty-window",
        "open an empty window that only clears and presents once, print the same two lines and quit (what start-up is measured against)");

    private static readonly Option<bool> DevCheckFirstFrameOption = GameOptions.Flag("--dev-check-first-frame", "check the first frame the window presents");

    private static readonly Option<bool> GalleryOption = GameOptions.Flag("--gallery", "open the gallery of canvas elements and tweens");

    // The name may be left out: the congratulation board.
    private static readonly Option<string?> DevBoardOption = new("--dev-board")
    {
        HelpName = "[NAME]",
        Description = "start the battle on a prepared board: congrats (the default, one shot from the 2048 congratulation), near-loss (a few seconds or one shot from the bottom line), props (a block worth a Bomb and a last shot for the Undo)",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result =>
        {
            var board = result.Tokens.Count > 0 ? result.Tokens[0].Value : Scene.DeveloperBoard.Congrats;
            if (!Scene.DeveloperBoard.IsKnown(board))
            {
                result.AddError($"--dev-board takes {string.Join(", ", Scene.DeveloperBoard.Names)} or nothing, not '{board}'");
            }

            return board;
        },
    };

    private static readonly Option<int?> DevThemeOption = GameOptions.Valued(
        "--dev-theme",
        "N",
        "show theme N (0 to 7)",
        text => GameOptions.Number(text, 0, 7),
        text => $"--dev-theme needs a theme number from 0 to 7, not '{text}'");

    private static readonly Option<string?> DevPanelOption = GameOptions.Valued<string?>(
        "--dev-panel",
        "NAME",
        "go straight to the battle and open the panel of that class name over the board, e.g. MainPanel or GameOverPanel (a wrong name lists them all)",
        text => Scene.DevPanels.IsKnown(text) ? text : null,
        text => $"--dev-panel needs a panel name ({Scene.DevPanels.Names}), not '{text}'");

    private static readonly Option<IReadOnlyList<(Progression.ResourceType Kind, float Amount)>?> DevGrantOption = new("--dev-grant")
    {
        HelpName = "KIND=N,...",
        Description = "add resources at start: gold, cash, propBomb (the Bomb), propTimeBack (the Undo)",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            var grants = App.DevGrant.Parse(result.Tokens.Count > 0 ? result.Tokens[0].Value : null, out var error);
            if (grants is null)
            {
                result.AddError(error!);
            }

            return grants;
        },
    };

    private static readonly Option<bool> DevTextsOption = GameOptions.Flag(
        "--dev-texts",
        "with F12, also write the texts of the frame on screen, with the objects that drew them, into texts-TIME.tsv");

    private static readonly Option<string?> DevCrashOption = GameOptions.Valued<string?>(
        "--dev-crash",
        "frame|thread",
        "end the game with an unhandled exception in a frame, or on another thread, to check that it is logged (no store is opened; only the log is written)",
        text => text is App.DevCrash.Frame or App.DevCrash.Thread ? text : null,
        text => $"--dev-crash needs 'frame' or 'thread', not '{text}'");

    private static readonly Option<Platform.AttributionAnswer?> DevAttributionOption = GameOptions.Valued(
        "--dev-attribution",
        "error|no-status|not-json|silent",
        "the simulated attribution service answers with an error, data without \"af_status\", text that is not JSON, or not at all",
        text => text == "data" ? null : Platform.AttributionSettings.ParseAnswer(text),
        text => $"--dev-attribution needs 'error', 'no-status', 'not-json' or 'silent', not '{text}'");

    private static readonly Option<string?> DevOfferwallOption = GameOptions.Valued<string?>(
        "--dev-offerwall",
        "fail|slow",
        "every offerwall request fails, or its content takes 8 seconds",
        text => text is Platform.OfferwallSettings.Fail or Platform.OfferwallSettings.Slow ? text : null,
        text => $"--dev-offerwall needs 'fail' or 'slow', not '{text}'");

    private static readonly Option<bool> DevSignalsOption = GameOptions.Flag(
        "--dev-signals",
        "print a line of the game's state when a panel is fully shown and when the game waits for input (for the end-to-end tests)");

    private static readonly Option[] DeveloperOptions =
    [
        Play.Verbose, BenchmarkOption, BenchmarkPlayOption, AutoplayOption, BalanceOption, JobsOption, BalancePartOption, ReplayOption, VerifyOption, Play.QuitAfterFirstFrame,
        DevEmptyWindowOption, DevCheckFirstFrameOption, GalleryOption, DevBoardOption, DevThemeOption, DevPanelOption,
        DevGrantOption, DevTextsOption, DevCrashOption, DevAttributionOption, DevOfferwallOption, DevSignalsOption,
    ];

    private static readonly RootCommand Root = GameOptions.Root([.. Play.Play, .. DeveloperOptions]);

    public static string Usage { get; } = GameOptions.Usage(
        "upshot-dev",
        ("Play:", Play.Play),
        ("Developer options, not needed to play. --autoplay, --gallery and the --dev-* options run on\na new temporary data folder, never the player's, unless --data-dir is given:", DeveloperOptions));

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public (int Width, int Height)? Window { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Developer option: the prepared board the battle starts on (congrats, near-loss, props).</summary>
    public string? DevBoard { get; init; }

    /// <summary>Developer option: show this theme (0 to 7) in the battle scene.</summary>
    public int? DevTheme { get; init; }

    /// <summary>Developer option: go straight to the battle and let the autoplayer play it.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Developer option: where to throw an unhandled exception ("frame" or "thread").</summary>
    public string? DevCrash { get; init; }

    /// <summary>Developer option: the panel opened over the board once the battle is ready.</summary>
    public string? DevPanel { get; init; }

    /// <summary>Developer option: resources added at start.</summary>
    public IReadOnlyList<(Progression.ResourceType Kind, float Amount)>? DevGrant { get; init; }

    /// <summary>Developer option: F12 also writes the texts of the frame on screen (see <see cref="App.DevTexts"/>).</summary>
    public bool DevTexts { get; init; }

    /// <summary>Developer option: quit once the first frame is drawn, printing its time from process start.</summary>
    public bool QuitAfterFirstFrame { get; init; }

    /// <summary>Developer option: an empty window that presents one frame and quits, the start-up yardstick.</summary>
    public bool DevEmptyWindow { get; init; }

    /// <summary>Developer option: check the first frame the window presents.</summary>
    public bool DevCheckFirstFrame { get; init; }

    /// <summary>Developer option: lines of the game's state for the end-to-end tests to wait on.</summary>
    public bool DevSignals { get; init; }

    /// <summary>Measure the game and print the figures instead of playing.</summary>
    public bool Benchmark { get; init; }

    /// <summary>Measure this many minutes of paced play instead of playing.</summary>
    public int? BenchmarkPlay { get; init; }

    /// <summary>Developer option: play this many games headless and print the balance report.</summary>
    public int? Balance { get; init; }

    /// <summary>Worker processes of the balance report (one per core when not given).</summary>
    public int? Jobs { get; init; }

    /// <summary>The share of the balance games this process plays as a worker: part K of N.</summary>
    public (int Part, int Of)? BalancePart { get; init; }

    /// <summary>Developer option: the replay file to play.</summary>
    public string? Replay { get; init; }

    /// <summary>Developer option: with <see cref="Replay"/>, check the replay headless instead of showing it.</summary>
    public bool Verify { get; init; }

    /// <summary>Open the developer gallery instead of the home screen.</summary>
    public bool Gallery { get; init; }

    /// <summary>What the simulated attribution service says brought the install ("organic" or "non-organic").</summary>
    public string? InstallSource { get; init; }

    /// <summary>Developer option: how the simulated attribution service answers instead of conversion data.</summary>
    public Platform.AttributionAnswer? DevAttribution { get; init; }

    /// <summary>Developer option: the simulated offerwall fails ("fail") or is slow ("slow").</summary>
    public string? DevOfferwall { get; init; }

    /// <summary>
    /// Whether an option that changes the game for its developer is given (the benchmark has a
    /// folder of its own and is not counted); such a run stays off the player's data.
    /// </summary>
    public bool Developer => Replay is not null || DevBoard is not null || DevTheme is not null || Autoplay || Gallery || DevCrash is not null || DevAttribution is not null || DevOfferwall is not null || DevPanel is not null || DevGrant is not null || DevTexts || QuitAfterFirstFrame || DevCheckFirstFrame || DevSignals;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line naming the bad option.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        if (GameOptions.Parse(Root, args, out error) is not { } result)
        {
            return null;
        }

        return new CommandLine
        {
            DataDir = result.GetValue(Play.DataDir),
            Seed = result.GetValue(Play.Seed),
            Window = result.GetValue(Play.Window),
            InstallSource = result.GetValue(Play.InstallSource),
            Help = result.GetValue(Play.Help),
            Version = result.GetValue(Play.Version),
            Verbose = result.GetValue(Play.Verbose),
            QuitAfterFirstFrame = result.GetValue(Play.QuitAfterFirstFrame),
            Benchmark = result.GetValue(BenchmarkOption),
            BenchmarkPlay = result.GetValue(BenchmarkPlayOption),
            Autoplay = result.GetValue(AutoplayOption),
            Balance = result.GetValue(BalanceOption),
            Jobs = result.GetValue(JobsOption),
            BalancePart = result.GetValue(BalancePartOption),
            Replay = result.GetValue(ReplayOption),
            Verify = result.GetValue(VerifyOption),
            DevEmptyWindow = result.GetValue(DevEmptyWindowOption),
            DevCheckFirstFrame = result.GetValue(DevCheckFirstFrameOption),
            Gallery = result.GetValue(GalleryOption),
            DevBoard = result.GetValue(DevBoardOption),
            DevTheme = result.GetValue(DevThemeOption),
            DevPanel = result.GetValue(DevPanelOption),
            DevGrant = result.GetValue(DevGrantOption),
            DevTexts = result.GetValue(DevTextsOption),
            DevCrash = result.GetValue(DevCrashOption),
            DevAttribution = result.GetValue(DevAttributionOption),
            DevOfferwall = result.GetValue(DevOfferwallOption),
            DevSignals = result.GetValue(DevSignalsOption),
        };
    }

    private static (int Part, int Of)? ReadShare(string text)
    {
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        return slash >= 1 && GameOptions.Number(text[..slash], 0, int.MaxValue) is { } part && GameOptions.Number(text[(slash + 1)..], 1, int.MaxValue) is { } of && part < of
            ? (part, of)
            : null;
    }
}
