using Upshot.Engine;

namespace Upshot.App;

/// <summary>
/// A benchmark's own folder in the temp directory, never the player's: a fresh store and log every
/// run, the rasterised art kept between runs as a player's would be.
/// </summary>
internal static class BenchmarkFolder
{
    /// <summary>The folder's lock, with the last run's store and log gone; null, with the line printed, while another benchmark holds it.</summary>
    public static DataFolderLock? Claim(string name, out string dataDir)
    {
        dataDir = Path.Combine(Path.GetTempPath(), name);
        var folderLock = DataFolderLock.TryAcquire(dataDir);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"upshot: another benchmark is running on {dataDir}");
            return null;
        }

        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            File.Delete(Path.Combine(dataDir, DataFolder.StoreFile + suffix));
        }

        File.Delete(Path.Combine(dataDir, DataFolder.LogFile));
        return folderLock;
    }
}
