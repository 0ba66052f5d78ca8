namespace Upshot.Engine.MonoGame;

/// <summary>Replaces a cache file whole: written to a temporary file beside it, then moved over it.</summary>
internal static class CacheFile
{
    /// <summary>Null on success, else why not; a reader never sees a half-written file.</summary>
    public static string? Replace(string file, Action<Stream> write)
    {
        var tmp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                write(stream);
            }

            File.Move(tmp, file, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind; the next save writes over it.
            }

            return e.Message;
        }
    }
}
