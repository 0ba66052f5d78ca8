using System.Globalization;
using System.Runtime.InteropServices;

namespace Upshot.App;

/// <summary>
/// The play benchmark's memory checkpoints, taken between slices of play (never inside a measured
/// interval): a forced full collection first, so that the managed heap left is what the game still
/// holds, then the process's memory by kind from /proc/self/smaps_rollup and the C heap from glibc.
/// </summary>
internal static partial class PlayMemory
{
    /// <summary>One checkpoint, in MiB; NaN where the system does not tell.</summary>
    public readonly record struct Point(
        double At,
        double Resident,
        double Anonymous,
        double FileBacked,
        double Shmem,
        double ManagedHeap,
        double ManagedCommitted,
        double CHeapInUse,
        double CHeapFree);

    private static bool noMallInfo;

    public static Point Take(double at)
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var (rss, anon, file, shmem) = ReadRollup();
        var (inUse, free) = CHeap();
        return new Point(
            at,
            rss,
            anon,
            file,
            shmem,
            info.HeapSizeBytes / 1048576.0,
            info.TotalCommittedBytes / 1048576.0,
            inUse,
            free);
    }

    private static (double Rss, double Anon, double File, double Shmem) ReadRollup()
    {
        const string path = "/proc/self/smaps_rollup";
        if (!File.Exists(path))
        {
            return (double.NaN, double.NaN, double.NaN, double.NaN);
        }

        double rss = double.NaN, anon = double.NaN, shmem = double.NaN;
        foreach (var line in File.ReadLines(path))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                continue;
            }

            var value = line.AsSpan(colon + 1).Trim();
            if (value.EndsWith(" kB", StringComparison.Ordinal))
            {
                value = value[..^3];
            }

            if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
            {
                continue;
            }

            var mib = kb / 1024.0;
            switch (line[..colon])
            {
                case "Rss": rss = mib; break;
                case "Anonymous": anon = mib; break;
                case "Pss_Shmem": shmem = mib; break;
            }
        }

        // What is not anonymous is mapped from files or shared.
        return (rss, anon, rss - anon, shmem);
    }

    private static (double InUse, double Free) CHeap()
    {
        if (!OperatingSystem.IsLinux() || noMallInfo)
        {
            return (double.NaN, double.NaN);
        }

        try
        {
            var m = mallinfo2();
            return ((double)(m.Uordblks + m.Hblkhd) / 1048576.0, m.Fordblks / 1048576.0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc, or one older than 2.33.
            noMallInfo = true;
            return (double.NaN, double.NaN);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [LibraryImport("libc.so.6")]
    private static partial MallInfo2 mallinfo2();
}
