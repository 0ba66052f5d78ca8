using System.Globalization;

namespace Upshot.Engine;

/// <summary>Files that are bounded by size: <c>name.1</c> is the newest old file, <c>name.N</c> the oldest kept.</summary>
public static class RotatedFiles
{
    /// <summary>
    /// When <paramref name="path"/> has reached <paramref name="rotateAt"/> bytes, shifts the old
    /// files up one (the oldest is let go) and moves the file to <c>name.1</c>; true when it did.
    /// A file that cannot be moved throws, and stays as it was.
    /// </summary>
    public static bool RotateIfFull(string path, long rotateAt, int kept)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length < rotateAt)
        {
            return false;
        }

        for (var i = kept - 1; i >= 1; i--)
        {
            var older = Name(path, i);
            if (File.Exists(older))
            {
                File.Move(older, Name(path, i + 1), overwrite: true);
            }
        }

        File.Move(path, Name(path, 1), overwrite: true);
        return true;
    }

    private static string Name(string path, int i) => path + "." + i.ToString(CultureInfo.InvariantCulture);
}
