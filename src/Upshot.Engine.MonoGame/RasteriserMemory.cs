using System.Globalization;
using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Hands back what the SVG rasteriser keeps resident once the art is drawn: the free memory its
/// worker threads leave in the C heap, and the pages of its native libraries' code and read-only
/// data, which the system reads again from the file should they ever be needed.
/// </summary>
internal static partial class RasteriserMemory
{
    // Reclaims the pages at once; their content is kept (in the file, for these mappings).
    private const int MadvPageout = 21;

    private static readonly string[] Libraries = ["libSkiaSharp.so", "libHarfBuzzSharp.so"];

    /// <summary>Set whenever Skia draws; the release after it does nothing when nothing was drawn.</summary>
    public static bool Used { get; set; }

    /// <summary>Linux only; a failure is logged and changes nothing else.</summary>
    public static void Release(Log log)
    {
        if (!Used || !OperatingSystem.IsLinux())
        {
            return;
        }

        Used = false;
        try
        {
            // Frees the untouched pages inside every thread's heap, not only at their tops.
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its heap keeps them.
        }

        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Rasteriser's pages kept: {e.Message}");
            return;
        }

        try
        {
            foreach (var m in ReadOnlyMappings(lines, Libraries))
            {
                if (Madvise((nint)m.Start, (nuint)(m.End - m.Start), MadvPageout) != 0)
                {
                    log.Info(string.Create(CultureInfo.InvariantCulture, $"Rasteriser's pages kept: madvise gave errno {Marshal.GetLastPInvokeError()}"));
                    return;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Rasteriser's pages kept: {e.Message}");
        }
    }

    /// <summary>One line of /proc/self/maps: the address range, the permissions and the file mapped (empty for none).</summary>
    internal readonly record struct Mapping(ulong Start, ulong End, string Permissions, string Path);

    /// <summary>
    /// The private mappings of the named libraries that the process cannot write to (code, read-only
    /// data): their pages come from the file, and a page out keeps the content of any that do not
    /// (relocated data is paged out only where there is swap), so reclaiming one loses nothing.
    /// </summary>
    internal static IEnumerable<Mapping> ReadOnlyMappings(IEnumerable<string> mapsLines, IReadOnlyList<string> libraryNames)
    {
        foreach (var line in mapsLines)
        {
            if (TryParse(line, out var m) && m.Permissions[0] == 'r' && m.Permissions[1] == '-' && m.Permissions[3] == 'p'
                && libraryNames.Contains(Path.GetFileName(m.Path), StringComparer.Ordinal))
            {
                yield return m;
            }
        }
    }

    /// <summary>Parses "start-end perms offset device inode [path]", the addresses in hex; false for anything else.</summary>
    internal static bool TryParse(string line, out Mapping mapping)
    {
        mapping = default;
        var s = line.AsSpan();
        var dash = s.IndexOf('-');
        var space = s.IndexOf(' ');
        if (dash <= 0 || space <= dash + 1
            || !ulong.TryParse(s[..dash], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(s[(dash + 1)..space], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start)
        {
            return false;
        }

        // The permissions, offset, device and inode, then the path, which may hold spaces of its own.
        var rest = s[(space + 1)..];
        Span<Range> fields = stackalloc Range[5];
        var n = rest.Split(fields, ' ', StringSplitOptions.RemoveEmptyEntries);
        if (n < 4 || rest[fields[0]].Length != 4)
        {
            return false;
        }

        var path = n == 5 ? rest[fields[4]].Trim().ToString() : string.Empty;
        mapping = new Mapping(start, end, rest[fields[0]].ToString(), path);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Madvise(nint address, nuint length, int advice);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
