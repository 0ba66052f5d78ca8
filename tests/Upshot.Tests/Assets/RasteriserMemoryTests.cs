/*
 * Tests how RasteriserMemory reads the lines of a Linux memory map and which mappings it picks.
 * TryParse is checked first on real-looking lines and then on malformed ones; ReadOnlyMappings is
 * then given a whole listing and the names of two libraries. The input is plain text, so no memory
 * of the test process is affected.
 */
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Assets;

/// <summary>Which mappings of /proc/self/maps the rasteriser's pages are handed back from.</summary>
public sealed class RasteriserMemoryTests
{
    /// <summary>
    /// Line, start, end, permissions and path. A mapping without a path gives an empty string, with
    /// or without a trailing blank, and a path with blanks in it is kept whole. The [vsyscall]
    /// addresses are too large for a signed 64-bit number, hence ulong.
    /// </summary>
    public static TheoryData<string, ulong, ulong, string, string> Lines => new()
    {
        { "7f827c7e5000-7f827ced9000 r-xp 001e4000 fe:00 5310669                    /opt/game/libSkiaSharp.so", 0x7f827c7e5000, 0x7f827ced9000, "r-xp", "/opt/game/libSkiaSharp.so" },
        { "563c39c5c000-563c3a11b000 rw-p 00000000 00:00 0                          [heap]", 0x563c39c5c000, 0x563c3a11b000, "rw-p", "[heap]" },
        { "7f8230021000-7f8234000000 ---p 00000000 00:00 0 ", 0x7f8230021000, 0x7f8234000000, "---p", "" },
        { "7f8230021000-7f8234000000 ---p 00000000 00:00 0", 0x7f8230021000, 0x7f8234000000, "---p", "" },
        { "ffffffffff600000-ffffffffff601000 --xp 00000000 00:00 0                  [vsyscall]", 0xffffffffff600000, 0xffffffffff601000, "--xp", "[vsyscall]" },
        { "7f00-8f00 r--p 00000000 08:01 42   /home/a player/my games/libSkiaSharp.so", 0x7f00, 0x8f00, "r--p", "/home/a player/my games/libSkiaSharp.so" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_maps_line_gives_its_range_permissions_and_path(string line, ulong start, ulong end, string permissions, string path)
    {
        Assert.True(RasteriserMemory.TryParse(line, out var m));
        Assert.Equal(new RasteriserMemory.Mapping(start, end, permissions, path), m);
    }

    /// <summary>
    /// Besides plain nonsense these are near misses: a range that ends before or at its start, a
    /// digit that is not hexadecimal, a missing start or end, a line that stops before the inode,
    /// and permissions of three letters instead of four.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a mapping")]
    [InlineData("7f00-7e00 r--p 00000000 08:01 42 /lib/libSkiaSharp.so")]
    [InlineData("7f00-7f00 r--p 00000000 08:01 42 /lib/libSkiaSharp.so")]
    [InlineData("7g00-8f00 r--p 00000000 08:01 42 /lib/libSkiaSharp.so")]
    [InlineData("-8f00 r--p 00000000 08:01 42 /lib/libSkiaSharp.so")]
    [InlineData("7f00- r--p 00000000 08:01 42 /lib/libSkiaSharp.so")]
    [InlineData("7f00-8f00 r--p 00000000 08:01")]
    [InlineData("7f00-8f00 r-p 00000000 08:01 42 /lib/libSkiaSharp.so")]
    [InlineData("7f00-8f00")]
    public void A_line_that_is_not_a_mapping_is_refused(string line) =>
        Assert.False(RasteriserMemory.TryParse(line, out _));

    [Fact]
    public void Only_the_named_libraries_read_only_private_mappings_are_chosen()
    {
        string[] maps =
        [
            "1000-2000 r--p 00000000 fe:00 11 /opt/game/libSkiaSharp.so",
            "2000-3000 r-xp 00001000 fe:00 11 /opt/game/libSkiaSharp.so",
            "3000-4000 r--p 00002000 fe:00 11 /opt/game/libSkiaSharp.so",
            "4000-5000 rw-p 00003000 fe:00 11 /opt/game/libSkiaSharp.so",
            "5000-6000 r-xp 00000000 fe:00 12 /opt/game/libHarfBuzzSharp.so",
            "6000-7000 r-xs 00000000 fe:00 13 /opt/game/libSkiaSharp.so",
            "7000-8000 rwxp 00000000 fe:00 11 /opt/game/libSkiaSharp.so",
            "8000-9000 r-xp 00000000 fe:00 14 /opt/game/libSkiaSharp.so.bak",
            "9000-a000 r-xp 00000000 fe:00 15 /opt/game/Upshot",
            "a000-b000 r-xp 00000000 fe:00 16 /opt/libSkiaSharp.so/libLLVM.so",
            "c000-d000 ---p 00000000 00:00 0",
            "garbage",
        ];

        // The names are compared with the whole file name at the end of the path:
        // libSkiaSharp.so.bak does not match, nor does libLLVM.so in a folder called
        // libSkiaSharp.so.
        var chosen = RasteriserMemory.ReadOnlyMappings(maps, ["libSkiaSharp.so", "libHarfBuzzSharp.so"]).Select(m => (m.Start, m.End)).ToArray();

        // Both r--p and r-xp count as read-only. The writable mappings (rw-p, rwxp) and the shared
        // one (r-xs) are left out although the library's name fits.
        Assert.Equal([(0x1000UL, 0x2000UL), (0x2000UL, 0x3000UL), (0x3000UL, 0x4000UL), (0x5000UL, 0x6000UL)], chosen);
    }
}
