using Upshot.Engine;

namespace Upshot.App;

/// <summary>
/// The temporary data folders of developer runs: a run removes its own when it ends well, and a
/// start removes those that runs killed on the way left behind. Only folders this game made are
/// touched (its prefix and the temp directory's six-character suffix, directly in the temp
/// directory), never one that another run holds, and links are removed, never followed.
/// </summary>
public static class DeveloperFolders
{
    /// <summary>How long a left-behind folder stays: a day, so a run that just made its folder is never raced.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromDays(1);

    // Directory.CreateTempSubdirectory appends six random characters to the prefix.
    private const int SuffixLength = 6;

    /// <summary>True when <paramref name="folder"/> is a name this game gives its developer folders in <paramref name="tempRoot"/>.</summary>
    public static bool IsOurs(string tempRoot, string folder)
    {
        var full = Path.GetFullPath(folder);
        var name = Path.GetFileName(full);
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(tempRoot).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ||
            !name.StartsWith(DataFolder.DeveloperPrefix, StringComparison.Ordinal) ||
            name.Length != DataFolder.DeveloperPrefix.Length + SuffixLength)
        {
            return false;
        }

        foreach (var ch in name.AsSpan(DataFolder.DeveloperPrefix.Length))
        {
            if (!char.IsAsciiLetterOrDigit(ch))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Removes the developer folders in <paramref name="tempRoot"/> that nothing has written to for
    /// <see cref="StaleAfter"/> and that no run holds; returns how many it removed. Failures are
    /// skipped: what cannot be removed now is tried again on a later start.
    /// </summary>
    public static int RemoveStale(string tempRoot, DateTime utcNow)
    {
        IEnumerable<DirectoryInfo> candidates;
        try
        {
            candidates = new DirectoryInfo(tempRoot).EnumerateDirectories(DataFolder.DeveloperPrefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        var removed = 0;
        foreach (var dir in candidates)
        {
            try
            {
                if (dir.LinkTarget is not null || !IsOurs(tempRoot, dir.FullName) || utcNow - LastWrite(dir) < StaleAfter)
                {
                    continue;
                }

                using (var held = DataFolderLock.TryAcquire(dir.FullName))
                {
                    if (held is null)
                    {
                        continue;
                    }
                }

                if (Remove(dir.FullName))
                {
                    removed++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile or out of reach: left alone.
            }
        }

        return removed;
    }

    /// <summary>
    /// Deletes a developer folder and everything in it; a link inside is deleted itself, never what
    /// it points at. False (and nothing done) when the folder is not one of ours, or when some of
    /// it could not be deleted.
    /// </summary>
    public static bool Remove(string folder)
    {
        var dir = new DirectoryInfo(folder);
        if (dir.LinkTarget is not null || dir.Parent is null || !IsOurs(dir.Parent.FullName, dir.FullName))
        {
            return false;
        }

        try
        {
            DeleteTree(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void DeleteTree(DirectoryInfo dir)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub && entry.LinkTarget is null)
            {
                DeleteTree(sub);
            }
            else
            {
                // A file, or a link (to a file or a folder): unlinked, a link's target untouched.
                File.Delete(entry.FullName);
            }
        }

        dir.Delete(recursive: false);
    }

    // The folder changes when a file is made or removed in it, its files as they are written (a link's target is not ours to go by).
    private static DateTime LastWrite(DirectoryInfo dir)
    {
        var last = dir.LastWriteTimeUtc;
        foreach (var file in dir.EnumerateFiles())
        {
            if (file.LinkTarget is null && file.LastWriteTimeUtc > last)
            {
                last = file.LastWriteTimeUtc;
            }
        }

        return last;
    }

    /// <summary>Notes whether the run logged an error, so that its folder and log are kept.</summary>
    public sealed class ErrorWatch : ILogSink
    {
        public bool SawError { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level == LogLevel.Error)
            {
                SawError = true;
            }
        }
    }
}
