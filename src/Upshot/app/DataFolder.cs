/*
 * Chooses the folder for the store and the log: a non-blank command-line folder wins, otherwise
 * the platform decides; it only builds a path and creates nothing.
 */
namespace Upshot.App;

/// <summary>Where the player's data lives.</summary>
public static class DataFolder
{
    public const string StoreFile = "upshot.db";
    public const string LogFile = "upshot.log";

    /// <summary>The folder given on the command line, else the user's data folder for this platform.</summary>
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            // Made absolute against the current directory now, so a later change of directory
            // cannot move the data.
            return Path.GetFullPath(fromCommandLine);
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored, as the XDG specification asks, in favour of
            // ~/.local/share.
            var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "upshot");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Upshot");
        }

        // Windows ends here, as does any platform not matched above.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Upshot");
    }
}
