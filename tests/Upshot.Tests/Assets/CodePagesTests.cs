/*
 * Feeds CodePages hand-written lines in the format of Linux's /proc files, so the choice of
 * mappings and the debugger check are tested without touching the memory of the running process.
 * The two tests are independent and share no state.
 */
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Assets;

/// <summary>Which mappings the start-up code pages are let go from: only code that nothing writes to.</summary>
public sealed class CodePagesTests
{
    [Fact]
    public void Only_the_private_code_of_the_executable_llvm_and_the_driver_is_chosen()
    {
        // The ranges do not overlap and have distinct starts, so the start and end alone tell
        // which lines were chosen.
        string[] maps =
        [
            "1000-2000 r--p 00000000 fe:00 11 /opt/upshot/Upshot",
            "2000-3000 r-xp 00001000 fe:00 11 /opt/upshot/Upshot",
            "3000-4000 rw-p 00002000 fe:00 11 /opt/upshot/Upshot",
            "4000-5000 r-xp 00000000 fe:00 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "5000-6000 r--p 00100000 fe:00 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "6000-7000 r-xp 00000000 fe:00 13 /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so",
            "7000-8000 r-xp 00000000 fe:00 14 /usr/lib/x86_64-linux-gnu/libgallium-24.2.so",
            // The GL dispatch libraries may write their own entry points; the C library and others are left alone.
            "8000-9000 r-xp 00000000 fe:00 15 /usr/lib/x86_64-linux-gnu/libGLdispatch.so.0",
            "9000-a000 r-xp 00000000 fe:00 16 /usr/lib/x86_64-linux-gnu/libc.so.6",
            "a000-b000 rwxp 00000000 fe:00 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "b000-c000 r-xs 00000000 fe:00 12 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "c000-d000 r-xp 00000000 fe:00 17 /opt/other/Upshot",
            "d000-e000 r-xp 00000000 00:00 0",
            "e000-f000 r-xp 00000000 00:00 0 [vdso]",
            "garbage",
        ];

        // The executable is matched by its full path: /opt/other/Upshot has the same file name and
        // executable code, yet must be left out.
        var chosen = CodePages.CodeMappings(maps, "/opt/upshot/Upshot").Select(m => (m.Start, m.End)).ToArray();

        // Only r-xp lines remain: read-only data, writable code (rwxp) and shared mappings (r-xs)
        // are passed over even for a library that is otherwise chosen, and the garbage line is
        // skipped without an exception.
        Assert.Equal([(0x2000UL, 0x3000UL), (0x4000UL, 0x5000UL), (0x6000UL, 0x7000UL), (0x7000UL, 0x8000UL)], chosen);
    }

    /// <summary>
    /// Zero means no tracer and another number is the tracer's process id. The last case has no
    /// such line at all, which counts as not traced.
    /// </summary>
    [Theory]
    [InlineData("TracerPid:\t0", false)]
    [InlineData("TracerPid:\t4242", true)]
    [InlineData("Name:\tUpshot", false)]
    public void A_debugger_is_seen_by_its_tracer_line(string line, bool traced) =>
        Assert.Equal(traced, CodePages.Traced(["Name:\tUpshot", line, "Uid:\t0\t0\t0\t0"]));
}
