using Upshot.Engine;

namespace Upshot.App;

/// <summary>
/// Installed first by both programs: an exception that nothing caught, on any thread, ends the game
/// with one line and the game's own exit code; once the log is open it is logged there instead.
/// </summary>
public static class CrashHandler
{
    private static Log? log;
    private static Action? keepFolder;

    public static void Install() =>
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (log is null)
            {
                Console.Error.WriteLine($"upshot: unhandled exception: {e.ExceptionObject}");
                Environment.Exit(ExitCodes.Failure);
            }

            log.Error($"Unhandled exception: {e.ExceptionObject}");
            log.Info("Upshot closed after an unhandled exception");
            keepFolder?.Invoke();
            Environment.Exit(ExitCodes.Failure);
        };

    /// <summary>From here on a crash is logged, and <paramref name="keep"/> keeps a developer run's folder for a look.</summary>
    public static void LogTo(Log opened, Action keep)
    {
        keepFolder = keep;
        log = opened;
    }
}
