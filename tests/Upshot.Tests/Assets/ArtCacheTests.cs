/*
 * Checks how SvgAtlas.Build uses its cache folder: an intact file is read back, a damaged one is
 * replaced, and only a limited number are kept. The constructor gathers the game's art once per
 * test and captures the log. A build with a null folder gives the reference to compare with, the
 * first build with a folder writes the file, and the next one reads it. A silent log and an
 * unchanged write time show that the file was accepted, while a warning shows that it was refused.
 */
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Scene;

namespace Upshot.Tests.Assets;

/// <summary>The rasterised art cached on disk: a damaged file is rasterised again and rewritten, never used.</summary>
public sealed class ArtCacheTests : IDisposable
{
    // Small enough to rasterise quickly, large enough to need more than one page.
    private const float Scale = 0.3f;
    private const int PageSize = 256;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and no atlas
    /// carries over.
    /// </summary>
    private readonly string cache = Directory.CreateTempSubdirectory("upshot-art").FullName;
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();
    private readonly IReadOnlyList<ArtSource> art;

    public ArtCacheTests()
    {
        log.AddSink(lines);
        // The world serves only to register the art. It is disposed at the end of the constructor,
        // while the list of sources stays in use.
        using var world = new World(new WorldOptions { Log = log });
        GameArt.Register(world);
        art = world.Sprites.Sources;
    }

    /// <summary>
    /// Recursive because the folder still holds atlases, and in one case a directory in place of a
    /// file.
    /// </summary>
    public void Dispose() => Directory.Delete(cache, recursive: true);

    [Fact]
    public void An_intact_cache_is_read_back_as_it_was_rasterised()
    {
        var fresh = SvgAtlas.Build(art, Scale, null, PageSize, log);
        var first = SvgAtlas.Build(art, Scale, cache, PageSize, log);
        var file = CacheFile();
        var written = File.GetLastWriteTimeUtc(file);

        var again = SvgAtlas.Build(art, Scale, cache, PageSize, log);

        Assert.True(fresh.Pages.Count > 1, "the test art should fill more than one page");
        AssertSame(fresh, first);
        AssertSame(fresh, again);
        // An unchanged time shows that the second build read the file instead of rasterising and
        // writing it again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// The second value is a piece of the expected warning, so each damage has to be caught by the
    /// right check and not just by some check. The 256 is PageSize. Trailing bytes are blamed on
    /// the sprite table because it is the last thing in the file.
    /// </summary>
    [Theory]
    [InlineData("truncated", "cut short")]
    [InlineData("page width 0", "page 0 is 0x")]
    [InlineData("page height negative", "page 0 is 256x-")]
    [InlineData("flipped pixel byte", "page 0 fails its checksum")]
    [InlineData("flipped byte on the last page", "fails its checksum")]
    [InlineData("wrong checksum", "page 0 fails its checksum")]
    [InlineData("older format", "format 2")]
    [InlineData("page count huge", "pages")]
    [InlineData("sprite table flipped", "sprite table")]
    [InlineData("trailing bytes", "sprite table")]
    [InlineData("empty", "cut short")]
    [InlineData("a folder", "folder")]
    public void A_damaged_cache_is_rebuilt_from_the_art_equal_to_a_fresh_one(string damage, string reason)
    {
        var fresh = SvgAtlas.Build(art, Scale, null, PageSize, log);
        SvgAtlas.Build(art, Scale, cache, PageSize, log);
        var file = CacheFile();
        Damage(file, damage);

        var rebuilt = SvgAtlas.Build(art, Scale, cache, PageSize, log);

        AssertSame(fresh, rebuilt);
        // One warning exactly: the first fault found ends the reading.
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(file, warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);

        // Rewritten: the next start reads it without a word. A folder in the way is left alone.
        lines.Clear();
        var next = SvgAtlas.Build(art, Scale, cache, PageSize, log);
        AssertSame(fresh, next);
        if (damage == "a folder")
        {
            Assert.True(Directory.Exists(file));
            // The folder still stands where the file belongs, so this build warns again.
            Assert.Single(lines.Lines);
        }
        else
        {
            Assert.Empty(lines.Lines);
        }
    }

    [Fact]
    public void Only_the_most_recently_written_atlases_are_kept()
    {
        // A window resized again and again writes one atlas per scale; stale ones go.
        var stale = Path.Combine(cache, "atlas-0000.bin");
        // The name matches the atlas pattern and the date is far older than the others, so this
        // file should be the first to go.
        File.WriteAllBytes(stale, [1, 2, 3]);
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddDays(-30));
        var scales = new[] { 0.2f, 0.22f, 0.24f, 0.26f, 0.28f };
        for (var i = 0; i < scales.Length; i++)
        {
            SvgAtlas.Build(art, scales[i], cache, PageSize, log);
            foreach (var f in Directory.GetFiles(cache, "atlas-*.bin"))
            {
                // Files written moments apart are hard to order by time. Recent ones are moved
                // back about a day plus i minutes, which keeps the first scale the oldest and
                // makes each new write the newest. The stale file is too old to be touched.
                if (File.GetLastWriteTimeUtc(f) > DateTime.UtcNow.AddDays(-1))
                {
                    File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddDays(-1).AddMinutes(i));
                }
            }
        }

        var kept = Directory.GetFiles(cache, "atlas-*.bin");
        Assert.Equal(SvgAtlas.CachedAtlases, kept.Length);
        Assert.DoesNotContain(stale, kept);

        // The newest is read back as it was written; the oldest scale is rasterised again.
        lines.Clear();
        var written = kept.Max(File.GetLastWriteTimeUtc);
        SvgAtlas.Build(art, scales[^1], cache, PageSize, log);
        // A rewrite would carry the present time, about a day later than the stamps above, so an
        // equal maximum means the file was only read.
        Assert.Equal(written, Directory.GetFiles(cache, "atlas-*.bin").Max(File.GetLastWriteTimeUtc));
        SvgAtlas.Build(art, scales[0], cache, PageSize, log);
        Assert.Equal(SvgAtlas.CachedAtlases, Directory.GetFiles(cache, "atlas-*.bin").Length);
        // An atlas missing from the cache is an ordinary case and gives no warning, unlike a
        // damaged one.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void The_checksum_notices_any_single_changed_byte()
    {
        var data = new byte[4099];
        new Random(3).NextBytes(data);
        var sum = SvgAtlas.Checksum(data);
        // Steps of 37 try 111 positions from 0 to 4070, and the fixed seed keeps the data the same
        // on each run.
        for (var i = 0; i < data.Length; i += 37)
        {
            data[i] ^= 0x10;
            Assert.NotEqual(sum, SvgAtlas.Checksum(data));
            // The same mask a second time restores the byte, so each round differs from the
            // original in a single bit.
            data[i] ^= 0x10;
        }

        Assert.Equal(sum, SvgAtlas.Checksum(data));
        // Both arrays hold only zeros, so the length itself has to enter the checksum.
        Assert.NotEqual(SvgAtlas.Checksum(new byte[64]), SvgAtlas.Checksum(new byte[65]));
    }

    /// <summary>
    /// Depends on the file's layout: the format at byte 0, the page count at 4, then for each page
    /// its width, height, an eight-byte checksum and its pixels, with the sprite table last. If the
    /// writer's layout changes, these offsets must change with it.
    /// </summary>
    private static void Damage(string file, string damage)
    {
        var bytes = File.ReadAllBytes(file);

        // Where each page's pixels start: after the format, the page count and each page's header.
        var pixels = new List<(int Start, int Length)>();
        for (int i = 0, at = 8; i < BitConverter.ToInt32(bytes, 4); i++)
        {
            // Four bytes per pixel. A first page of 256 × 256 has its header at 8, its pixels at
            // 24 and 262144 bytes of them, so the next header is at 262168.
            var length = BitConverter.ToInt32(bytes, at) * BitConverter.ToInt32(bytes, at + 4) * 4;
            pixels.Add((at + 16, length));
            at += 16 + length;
        }

        switch (damage)
        {
            case "truncated":
                Array.Resize(ref bytes, bytes.Length / 2);
                break;
            case "page width 0":
                BitConverter.GetBytes(0).CopyTo(bytes, 8);
                break;
            case "page height negative":
                BitConverter.GetBytes(-4).CopyTo(bytes, 12);
                break;
            case "flipped pixel byte":
                bytes[pixels[0].Start + (pixels[0].Length / 2) + 1] ^= 0x01;
                break;
            case "flipped byte on the last page":
                // Damage on the last page is found only if each page's checksum is verified, not
                // just the first one's.
                bytes[pixels[^1].Start + pixels[^1].Length - 7] ^= 0x80;
                break;
            case "wrong checksum":
                // Byte 16 is the first of page 0's checksum; the pixels stay whole and only the
                // stored sum is wrong.
                bytes[16] ^= 0x40;
                break;
            case "older format":
                BitConverter.GetBytes(2).CopyTo(bytes, 0);
                break;
            case "page count huge":
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 4);
                break;
            case "sprite table flipped":
                // The sprite table closes the file, so a byte counted from the end falls inside
                // it.
                bytes[^5] ^= 0x02;
                break;
            case "trailing bytes":
                // The pages stay intact and three zero bytes follow the table, which has to end
                // exactly where the file does.
                Array.Resize(ref bytes, bytes.Length + 3);
                break;
            case "empty":
                bytes = [];
                break;
            case "a folder":
                File.Delete(file);
                Directory.CreateDirectory(file);
                // Leaves before the write below, which would throw on a path that is a folder.
                return;
            default:
                // A misspelt name would otherwise leave the file whole and test nothing.
                throw new ArgumentOutOfRangeException(nameof(damage));
        }

        File.WriteAllBytes(file, bytes);
    }

    private static void AssertSame(SvgAtlas expected, SvgAtlas actual)
    {
        // Compared first, so that the loop cannot index past the end of a shorter list.
        Assert.Equal(expected.Pages.Count, actual.Pages.Count);
        for (var i = 0; i < expected.Pages.Count; i++)
        {
            Assert.Equal(expected.Pages[i].Width, actual.Pages[i].Width);
            Assert.Equal(expected.Pages[i].Height, actual.Pages[i].Height);
            Assert.True(expected.Pages[i].Rgba.AsSpan().SequenceEqual(actual.Pages[i].Rgba), $"page {i} differs");
        }

        // Sorted by key because the order in which the regions are listed is not part of the
        // result.
        Assert.Equal(expected.Regions.OrderBy(r => r.Key, StringComparer.Ordinal), actual.Regions.OrderBy(r => r.Key, StringComparer.Ordinal));
    }

    /// <summary>
    /// Needs exactly one atlas in the folder, so call it after building a single scale; none or
    /// several fail the test.
    /// </summary>
    private string CacheFile()
    {
        var files = Directory.GetFileSystemEntries(cache, "atlas-*.bin");
        return Assert.Single(files);
    }
}
