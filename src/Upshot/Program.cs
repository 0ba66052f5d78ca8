using Upshot.App;
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Scene;

// Installed first: an exception anywhere from here on is one line and the game's own exit code.
var log = new Log();
var logging = false;
var dataDir = "";
var temporaryData = false;
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (!logging)
    {
        Console.Error.WriteLine($"upshot: unhandled exception: {e.ExceptionObject}");
        Environment.Exit(ExitCodes.Failure);
    }

    log.Error($"Unhandled exception: {e.ExceptionObject}");
    log.Info("Upshot closed after an unhandled exception");
    KeepDeveloperFolder();
    Environment.Exit(ExitCodes.Failure);
};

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

if (options.DevEmptyWindow)
{
    // The yardstick for start-up: nothing of the game, only the window.
    if (NoDisplay())
    {
        return ExitCodes.NoDisplay;
    }

    using var empty = new EmptyWindow(options.Window);
    empty.Run();
    return ExitCodes.Ok;
}

// The fonts are checked before any window opens: a damaged one would take the process down.
var fonts = FontFiles.Choose(Environment.GetEnvironmentVariable("UPSHOT_FONTS_DIR") ?? Path.Combine(AppContext.BaseDirectory, "Fonts"));
if (fonts.Problem is not null)
{
    Console.Error.WriteLine("upshot: " + fonts.Problem);
    return ExitCodes.GameFilesDamaged;
}

// The balance report plays headless: it needs no display and never opens the player's data.
if (options.Balance is not null)
{
    return Upshot.App.Balance.BalanceRun.Run(options, fonts.Bold, fonts.Regular);
}

if (NoDisplay())
{
    return ExitCodes.NoDisplay;
}

if (options.Benchmark)
{
    return Benchmark.Run(options, fonts);
}

var chosen = DataFolder.Choose(options, out temporaryData, out var noTemp);
if (chosen is null)
{
    Console.Error.WriteLine("upshot: " + noTemp);
    return ExitCodes.DataFolderUnusable;
}

dataDir = chosen;
if (temporaryData)
{
    DeveloperFolders.RemoveStale(Path.GetTempPath(), DateTime.UtcNow);
}

using var folderLock = DataFolder.Claim(dataDir, out var unusable);
if (unusable is not null)
{
    Console.Error.WriteLine($"upshot: the data folder {dataDir} cannot be used ({unusable})");
    return ExitCodes.DataFolderUnusable;
}

if (folderLock is null)
{
    Console.Error.WriteLine($"upshot: another Upshot is already running on {dataDir}; close it first.");
    return ExitCodes.AlreadyRunning;
}

// The file keeps information and up; the console shows warnings and errors, or information too
// when the file cannot be used. Debug lines (each saved game, each vibration) go to both only with
// --verbose, so the file grows with time, not with play.
using var fileLog = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFile)) { Least = options.Verbose ? LogLevel.Debug : LogLevel.Information };
log.AddSink(new ConsoleLogSink(options.Verbose ? LogLevel.Debug : fileLog.Problem is not null ? LogLevel.Information : LogLevel.Warning));
log.AddSink(fileLog);
var errors = new DeveloperFolders.ErrorWatch();
log.AddSink(errors);
if (temporaryData)
{
    Console.WriteLine($"Developer mode: data in {dataDir}; the player's data is not touched");
}

// An exception on any other thread ends the game too, but logged first and with the game's own exit code.
logging = true;

// A developer crash leaves the player's store alone.
var store = options.DevCrash is null ? StoreOpener.Open(Path.Combine(dataDir, DataFolder.StoreFile), log) : new MemoryKeyValueStore();
if (temporaryData)
{
    DeveloperStore.SkipDailySignIn(store);
}
log.Info($"Upshot starting; data folder {dataDir}");

using var host = new DesktopHost(new DesktopHostOptions
{
    WindowSize = options.Window,

    // --window wins over the remembered placement; the window is remembered either way.
    Placement = Upshot.Progression.WindowSetting.Read(store),
    PlacementChanged = p => Upshot.Progression.WindowSetting.Write(store, p),
    IconSvg = WindowIcon.Svg(),
    Fonts = fonts,
    QuitAfterFirstFrame = options.QuitAfterFirstFrame,
    World = new WorldOptions
    {
        Seed = options.Seed ?? Environment.TickCount,
        Store = store,
        Log = log,
        DataFolder = dataDir,
    },
    Setup = world =>
    {
        GameScenes.Register(world);
        DeveloperBoard.Configure(world, options.DevBoard, options.DevTheme);
        DevCrash.Configure(world, options.DevCrash);
        Upshot.Platform.AttributionSettings.Configure(world, options.InstallSource, options.DevAttribution);
        Upshot.Platform.OfferwallSettings.Configure(world, options.DevOfferwall);
        DevGrant.Apply(options.DevGrant);
        DevPanels.Configure(world, options.DevPanel);
        if (options.Autoplay)
        {
            AutoPlayer.Configure(world, options.Seed ?? 1);
        }

        world.Scenes.LoadScene(options.Gallery ? GalleryScene.Name : options.Autoplay || options.DevPanel is not null ? BattleScene.Name : GameScenes.First);
    },
});
var closed = host.RunCatching();
(store as IDisposable)?.Dispose();
if (!closed)
{
    log.Info("Upshot closed after an unhandled exception");
    KeepDeveloperFolder();
    return ExitCodes.Failure;
}

log.Info("Upshot closed");
if (temporaryData && errors.SawError)
{
    KeepDeveloperFolder();
}
else if (temporaryData)
{
    // A developer run that ended well leaves nothing behind; the lock and the log close first.
    host.Dispose();
    fileLog.Dispose();
    folderLock.Dispose();
    DeveloperFolders.Remove(dataDir);
}

return ExitCodes.Ok;

void KeepDeveloperFolder()
{
    if (temporaryData)
    {
        Console.Error.WriteLine($"upshot: developer data kept for a look: {Path.Combine(dataDir, DataFolder.LogFile)}");
    }
}

static bool NoDisplay()
{
    if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
    {
        Console.Error.WriteLine("upshot: no display (DISPLAY is not set); start the game from a desktop session or under a virtual display.");
        return true;
    }

    return false;
}
