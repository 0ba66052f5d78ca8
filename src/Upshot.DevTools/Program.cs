using Upshot.App;
using Upshot.Engine.MonoGame;
using Upshot.Scene;
using Upshot.Startup;

// Installed first: an exception anywhere from here on is one line and the game's own exit code.
CrashHandler.Install();
WindowsConsole.AttachToParent();
var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine("upshot: " + error);
    return ExitCodes.BadCommandLine;
}

if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitCodes.Ok;
}

if (options.Version)
{
    Console.WriteLine("Upshot " + GameVersion.Text);
    return ExitCodes.Ok;
}

if (options.DevEmptyWindow)
{
    // The yardstick for start-up: nothing of the game, only the window.
    if (GameStart.NoDisplay())
    {
        return ExitCodes.NoDisplay;
    }

    using var empty = new EmptyWindow(options.Window);
    empty.Run();
    return ExitCodes.Ok;
}

// A replay is checked headless: no display, no data folder.
if (options.Verify)
{
    return ReplayCheck.Run(options);
}

// A replay watched in the window plays on a store of its own, in a temporary data folder.
Upshot.Core.Replay.ReplayRecording? watched = null;
if (options.Replay is { } replayFile && (watched = ReplayCheck.Load(replayFile)) is null)
{
    return ExitCodes.Failure;
}

if (GameStart.CheckFonts() is not { } fonts)
{
    return ExitCodes.GameFilesDamaged;
}

// The balance report plays headless: it needs no display and never opens the player's data.
if (options.Balance is not null)
{
    return Upshot.App.Balance.BalanceRun.Run(options, fonts.Bold, fonts.Regular);
}

if (GameStart.NoDisplay())
{
    return ExitCodes.NoDisplay;
}

if (options.BenchmarkPlay is { } minutes)
{
    return PlayBenchmark.Run(options, fonts, minutes);
}

if (options.Benchmark)
{
    return Benchmark.Run(options, fonts);
}

return new GameStart
{
    DataDir = options.DataDir,
    Developer = options.Developer,
    Seed = options.Seed,
    Window = options.Window,
    Verbose = options.Verbose,
    QuitAfterFirstFrame = options.QuitAfterFirstFrame,
    CheckFirstFrame = options.DevCheckFirstFrame,
    InstallSource = options.InstallSource,
    DevAttribution = options.DevAttribution,
    DevOfferwall = options.DevOfferwall,

    // A developer crash, and a watched replay, leave the player's store alone.
    OpenStore = options.DevCrash is null && watched is null,
    FirstScene = options.Gallery ? GalleryScene.Name : options.Autoplay || options.DevPanel is not null ? BattleScene.Name : GameScenes.First,
    Configure = world =>
    {
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        DeveloperBoard.Configure(world, options.DevBoard, options.DevTheme);
        DevCrash.Configure(world, options.DevCrash);
        DevTexts.Configure(world, options.DevTexts);
        DevSignalWatch.Configure(world, options.DevSignals ? Console.Out : null);
        DevGrant.Apply(options.DevGrant);
        DevPanels.Configure(world, options.DevPanel);
        if (options.Autoplay)
        {
            AutoPlayer.Configure(world, options.Seed ?? 1);
        }

        if (watched is not null)
        {
            ReplayWatch.Start(world, watched, closeWhenDone: true);
        }
    },
}.Run(fonts);
