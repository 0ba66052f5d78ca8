/*
 * Runs WindowIconCache against a temporary folder and compares its pixels with those
 * SvgAtlas.RenderSquare draws directly. The tests cover a cache hit, a damaged file and a change
 * of art. Each relies on an earlier call to Pixels having written the file that the next call
 * finds. The log's sink shows that the first two happen without any message.
 */
using Upshot.Engine;
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Assets;

/// <summary>The window icon kept beside the art cache: read back as drawn, drawn again whenever the file is not its own.</summary>
public sealed class WindowIconCacheTests : IDisposable
{
    private const int Size = 16;
    /// <summary>
    /// Partly transparent, so the comparison also covers pixels that are neither empty nor opaque.
    /// </summary>
    private const string Icon = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 16 16'><circle cx='8' cy='8' r='6' fill='#e07020' fill-opacity='0.6'/></svg>";
    private const string OtherIcon = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 16 16'><rect x='2' y='2' width='12' height='12' fill='#2070e0'/></svg>";

    private readonly string cache = Directory.CreateTempSubdirectory("upshot-icon").FullName;
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();

    public WindowIconCacheTests() => log.AddSink(lines);

    public void Dispose() => Directory.Delete(cache, recursive: true);

    /// <summary>
    /// The name comes from the key of the drawing and its size, so this is the file for Icon only;
    /// OtherIcon gets another name.
    /// </summary>
    private string File1 => Path.Combine(cache, WindowIconCache.FileName(WindowIconCache.Key(Icon, Size)));

    [Fact]
    public void The_cached_icon_is_the_drawn_one_and_is_not_written_again()
    {
        var drawn = SvgAtlas.RenderSquare(Icon, Size);
        var first = WindowIconCache.Pixels(Icon, Size, cache, log);
        var written = File.GetLastWriteTimeUtc(File1);

        var again = WindowIconCache.Pixels(Icon, Size, cache, log);

        Assert.Equal(drawn, first);
        Assert.Equal(drawn, again);
        // Without this, two wholly blank pictures would pass as equal.
        Assert.Contains(drawn, b => b != 0);
        // An unchanged write time shows that the second call did not store the file again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(File1));
        Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped pixel byte")]
    [InlineData("other format")]
    [InlineData("other size")]
    [InlineData("other key")]
    [InlineData("empty")]
    public void A_file_that_is_not_this_icon_is_drawn_again_and_rewritten(string damage)
    {
        var drawn = SvgAtlas.RenderSquare(Icon, Size);
        // Fills the cache, so that there is a sound file to damage.
        WindowIconCache.Pixels(Icon, Size, cache, log);
        var bytes = File.ReadAllBytes(File1);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..^5];
                break;
            case "flipped pixel byte":
                bytes[^40] ^= 0x10;
                break;
            case "other format":
                bytes[0] = 9;
                break;
            case "other size":
                // The icon is 16 pixels wide, so a stored size of 15 must not be accepted.
                bytes[4] = 15;
                break;
            case "other key":
                bytes[10] ^= 1;
                break;
            case "empty":
                bytes = [];
                break;
        }

        File.WriteAllBytes(File1, bytes);

        Assert.Equal(drawn, WindowIconCache.Pixels(Icon, Size, cache, log));
        // The pixels follow a header of 24 bytes. Comparing them shows that the file itself was
        // repaired and not only the returned picture.
        Assert.Equal(drawn, File.ReadAllBytes(File1).AsSpan(24).ToArray());
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void New_art_replaces_the_old_icon_file()
    {
        WindowIconCache.Pixels(Icon, Size, cache, log);
        var other = WindowIconCache.Pixels(OtherIcon, Size, cache, log);

        Assert.Equal(SvgAtlas.RenderSquare(OtherIcon, Size), other);
        // Exactly one file may remain: the old icon has another name, so it would pile up if it
        // were not deleted.
        var file = Assert.Single(Directory.GetFiles(cache, "icon-*.bin"));
        Assert.Equal(WindowIconCache.FileName(WindowIconCache.Key(OtherIcon, Size)), Path.GetFileName(file));
    }
}
