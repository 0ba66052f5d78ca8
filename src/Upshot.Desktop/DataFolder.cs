using Upshot.Engine;

namespace Upshot.App;

/// <summary>Where the player's data lives.</summary>
public static class DataFolder
{
    public const string StoreFile = "upshot.db";
    public const string LogFile = "upshot.log";

    private const string ProbeFile = ".upshot-write-test";

    public const string DeveloperPrefix = "upshot-dev-";

    /// <summary>
    /// The folder a run uses: the one given with --data-dir; for a developer run without it, a new
    /// folder in the temp directory (<paramref name="temporary"/> set), so that the player's store
    /// never sees a developer's board, theme or scores; else the player's own.
    /// </summary>
    public static string Choose(IDataFolderChoice options, out bool temporary) =>
        Choose(options, out temporary, out var unusable) ?? throw new IOException(unusable);

    /// <summary>As <see cref="Choose(IDataFolderChoice, out bool)"/>; null with <paramref name="unusable"/> set (the line to print) when the temp folder cannot hold a developer folder.</summary>
    public static string? Choose(IDataFolderChoice options, out bool temporary, out string? unusable)
    {
        unusable = null;
        temporary = options.DataDir is null && options.Developer;
        if (!temporary)
        {
            return Resolve(options.DataDir);
        }

        try
        {
            return Directory.CreateTempSubdirectory(DeveloperPrefix).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            var temp = Path.TrimEndingDirectorySeparator(Path.GetTempPath());
            unusable = $"the temp folder {temp} cannot hold the developer data ({Why(e, temp)}); set TMPDIR to a folder that can, or give --data-dir";
            return null;
        }
    }

    /// <summary>The folder given on the command line, else the user's data folder for this platform.</summary>
    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }

        var platform = OperatingSystem.IsWindows() ? DesktopPlatform.Windows
            : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
            : DesktopPlatform.Unix;
        return UserFolder(platform, Environment.GetEnvironmentVariable, Environment.GetFolderPath);
    }

    /// <summary>Where each platform keeps a user's application data.</summary>
    internal enum DesktopPlatform
    {
        Unix,
        MacOS,
        Windows,
    }

    /// <summary>The user's data folder on that platform, from its environment and special folders.</summary>
    internal static string UserFolder(DesktopPlatform platform, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folder)
    {
        switch (platform)
        {
            case DesktopPlatform.Unix:
                var xdg = variable("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(folder(Environment.SpecialFolder.UserProfile), ".local", "share");
                return Path.Combine(baseDir, "upshot");
            case DesktopPlatform.MacOS:
                return Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Upshot");
            default:
                return Path.Combine(folder(Environment.SpecialFolder.LocalApplicationData), "Upshot");
        }
    }

    /// <summary>
    /// Makes the folder usable and takes its lock. Null with <paramref name="unusable"/> set when the
    /// folder cannot be used (why, in a few words); null alone when another copy of the game holds it.
    /// The lock is taken before the folder is written to, so that copies started together tell
    /// "held" from "unusable" the same way whatever their timing.
    /// </summary>
    public static DataFolderLock? Claim(string folder, out string? unusable)
    {
        unusable = Prepare(folder);
        if (unusable is not null)
        {
            return null;
        }

        DataFolderLock? held;
        try
        {
            held = DataFolderLock.TryAcquire(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unusable = Why(e, folder);
            return null;
        }

        if (held is null)
        {
            return null;
        }

        unusable = ProbeWriting(folder);
        if (unusable is not null)
        {
            held.Dispose();
            return null;
        }

        return held;
    }

    /// <summary>Creates the folder if needed; why it cannot be used, or null. Writing in it is tried once its lock is held.</summary>
    public static string? Prepare(string folder)
    {
        if (File.Exists(folder))
        {
            return "it is a file";
        }

        for (var up = Path.GetDirectoryName(folder); up is not null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return up + " is a file";
            }
        }

        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "no permission to create or enter it";
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    // Makes and removes a file of this process's own in the folder; why that failed, or null.
    private static string? ProbeWriting(string folder)
    {
        var probe = Path.Combine(folder, ProbeFile + "-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            File.Create(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Why(e, folder);
        }
    }

    private static string Why(Exception e, string folder) => e switch
    {
        UnauthorizedAccessException => "no permission to write in it",
        IOException when e.HResult == 30 && !OperatingSystem.IsWindows() => "it is on a read-only disk",
        IOException when File.Exists(Path.TrimEndingDirectorySeparator(folder)) => "it is a file",
        IOException when !Directory.Exists(folder) => "it does not exist",
        _ => e.Message,
    };
}
