using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Lets go of the code pages start-up ran through. The kernel maps code 64 KiB at a time around
/// each page first run, so start-up leaves most of the game's binary, of LLVM (which Mesa's
/// software renderer loads with the GL context and whose set-up runs all over it) and of Mesa's
/// driver in the resident set, though the frame runs little of it. Each page let go stays in the
/// system's file cache and is mapped again, without reading the disk, the next time it runs.
/// </summary>
internal static partial class CodePages
{
    // Drops the mappings of the pages; private file pages never written come back from the file.
    private const int MadvDontNeed = 4;

    /// <summary>Linux only; not while a debugger is attached (its breakpoints live in those pages). A failure is logged and changes nothing else.</summary>
    public static void Release(Log log)
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessPath is not { } executable)
        {
            return;
        }

        string[] lines;
        try
        {
            if (Traced(File.ReadLines("/proc/self/status")))
            {
                return;
            }

            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Start-up code pages kept: {e.Message}");
            return;
        }

        try
        {
            foreach (var m in CodeMappings(lines, executable))
            {
                if (Madvise((nint)m.Start, (nuint)(m.End - m.Start), MadvDontNeed) != 0)
                {
                    log.Info($"Start-up code pages kept: madvise gave errno {Marshal.GetLastPInvokeError()}");
                    return;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"Start-up code pages kept: {e.Message}");
        }
    }

    /// <summary>
    /// The private, read-only code mappings of the game's executable, of LLVM and of Mesa's driver:
    /// plain code that nothing writes to, so every page of them is the file's.
    /// </summary>
    internal static IEnumerable<RasteriserMemory.Mapping> CodeMappings(IEnumerable<string> mapsLines, string executable)
    {
        foreach (var line in mapsLines)
        {
            if (!RasteriserMemory.TryParse(line, out var m) || m.Permissions != "r-xp" || !m.Path.StartsWith('/'))
            {
                continue;
            }

            var name = Path.GetFileName(m.Path);
            if (m.Path == executable || name.StartsWith("libLLVM", StringComparison.Ordinal)
                || name.EndsWith("_dri.so", StringComparison.Ordinal) || name.StartsWith("libgallium", StringComparison.Ordinal))
            {
                yield return m;
            }
        }
    }

    /// <summary>True when /proc/self/status names a tracer (a debugger).</summary>
    internal static bool Traced(IEnumerable<string> statusLines)
    {
        foreach (var line in statusLines)
        {
            if (line.StartsWith("TracerPid:", StringComparison.Ordinal))
            {
                return line.AsSpan("TracerPid:".Length).Trim() is var pid && !pid.SequenceEqual("0");
            }
        }

        return false;
    }

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Madvise(nint address, nuint length, int advice);
}
