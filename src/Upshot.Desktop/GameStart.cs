using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Startup;

namespace Upshot.App;

/// <summary>
/// Starts the game in its window: the data folder and its lock, the log, the store, the host. The
/// player's program gives the play options; the developer's adds its own through <see cref="Configure"/>.
/// </summary>
public sealed class GameStart : IDataFolderChoice
{
    public string? DataDir { get; init; }

    public bool Developer { get; init; }

    public int? Seed { get; init; }

    public (int Width, int Height)? Window { get; init; }

    public bool Verbose { get; init; }

    public bool QuitAfterFirstFrame { get; init; }

    /// <summary>Reads the first frame back before it is presented and prints whether it is whole.</summary>
    public bool CheckFirstFrame { get; init; }

    public string? InstallSource { get; init; }

    public Platform.AttributionAnswer? DevAttribution { get; init; }

    public string? DevOfferwall { get; init; }

    /// <summary>False for a run that must leave the store alone: it plays on an empty memory store.</summary>
    public bool OpenStore { get; init; } = true;

    /// <summary>What the developer's program adds to the world before the first scene loads.</summary>
    public Action<World>? Configure { get; init; }

    public string FirstScene { get; init; } = GameScenes.First;

    /// <summary>The fonts beside the program (or in UPSHOT_FONTS_DIR); null, with the problem printed, when neither can be used.</summary>
    public static FontFiles? CheckFonts()
    {
        // The fonts are checked before any window opens: a damaged one would take the process down.
        var fonts = FontFiles.Choose(Environment.GetEnvironmentVariable("UPSHOT_FONTS_DIR") ?? Path.Combine(AppContext.BaseDirectory, "Fonts"));
        if (fonts.Problem is not null)
        {
            Console.Error.WriteLine("upshot: " + fonts.Problem);
            return null;
        }

        return fonts;
    }

    public static bool NoDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("upshot: no display (DISPLAY is not set); start the game from a desktop session or under a virtual display.");
            return true;
        }

        return false;
    }

    /// <summary>Plays until the window closes; returns the process's exit code.</summary>
    public int Run(FontFiles fonts)
    {
        var dataDir = DataFolder.Choose(this, out var temporaryData, out var noTemp);
        if (dataDir is null)
        {
            Console.Error.WriteLine("upshot: " + noTemp);
            return ExitCodes.DataFolderUnusable;
        }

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
        using var fileLog = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFile)) { Least = Verbose ? LogLevel.Debug : LogLevel.Information };
        var log = new Log();
        log.AddSink(new ConsoleLogSink(Verbose ? LogLevel.Debug : fileLog.Problem is not null ? LogLevel.Information : LogLevel.Warning));
        log.AddSink(fileLog);
        var errors = new DeveloperFolders.ErrorWatch();
        log.AddSink(errors);
        if (temporaryData)
        {
            Console.WriteLine($"Developer mode: data in {dataDir}; the player's data is not touched");
        }

        // An exception on any other thread ends the game too, but logged first and with the game's own exit code.
        CrashHandler.LogTo(log, KeepDeveloperFolder);

        var store = OpenStore ? StoreOpener.Open(Path.Combine(dataDir, DataFolder.StoreFile), log) : new MemoryKeyValueStore();
        if (temporaryData)
        {
            DeveloperStore.SkipDailySignIn(store);
        }
        log.Info($"Upshot starting; data folder {dataDir}");

        using var host = new DesktopHost(new DesktopHostOptions
        {
            WindowSize = Window,

            // --window wins over the remembered placement; the window is remembered either way.
            Placement = Progression.WindowSetting.Read(store),
            PlacementChanged = p => Progression.WindowSetting.Write(store, p),
            IconSvg = WindowIcon.Svg(),
            Fonts = fonts,
            QuitAfterFirstFrame = QuitAfterFirstFrame,
            CheckFirstFrame = CheckFirstFrame,
            World = new WorldOptions
            {
                Seed = Seed ?? Environment.TickCount,
                Store = store,
                Log = log,
                DataFolder = dataDir,
            },
            Setup = world =>
            {
                GameScenes.Register(world);
                Platform.AttributionSettings.Configure(world, InstallSource, DevAttribution);
                Platform.OfferwallSettings.Configure(world, DevOfferwall);
                Configure?.Invoke(world);
                world.Scenes.LoadScene(FirstScene);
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
    }
}
