namespace Upshot.Engine.MonoGame;

/// <summary>Keeps the cache folder small: every window scale writes a file of its own.</summary>
internal sealed partial class SvgAtlas
{
    /// <summary>How many cached atlases are kept, the most recently written.</summary>
    internal const int CachedAtlases = 4;

    // Best effort: a file that cannot be listed or deleted stays for the next time.
    private static void Prune(string cacheFolder, Log log)
    {
        try
        {
            var files = new DirectoryInfo(cacheFolder).GetFiles("atlas-*.bin");
            if (files.Length <= CachedAtlases)
            {
                return;
            }

            Array.Sort(files, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
            for (var i = CachedAtlases; i < files.Length; i++)
            {
                files[i].Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Art cache not pruned: {e.Message}");
        }
    }
}
