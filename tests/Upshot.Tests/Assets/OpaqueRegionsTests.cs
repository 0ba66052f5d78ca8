using Upshot.Engine;
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Assets;

/// <summary>Which atlas regions are drawn without blending: only those with no pixel short of opaque.</summary>
public sealed class OpaqueRegionsTests
{
    [Theory]
    [InlineData(1, 1, 3, 3, true)]
    [InlineData(0, 0, 8, 8, false)] // takes in the one pixel at alpha 254
    [InlineData(4, 4, 3, 3, false)]
    [InlineData(6, 6, 3, 3, false)] // runs off the page
    [InlineData(2, 2, 0, 3, false)]
    public void A_region_is_opaque_only_when_every_pixel_in_it_is(int x, int y, int w, int h, bool opaque)
    {
        var rgba = new byte[8 * 8 * 4];
        Array.Fill(rgba, (byte)255);
        rgba[((5 * 8) + 5) * 4 + 3] = 254;
        var page = new SvgAtlas.Page(8, 8, rgba);
        var rect = new RectI(x, y, w, h);

        var found = OpaqueRegions.Of(page, [rect]);

        Assert.Equal(opaque, found.Contains(rect));
        Assert.False(found.Contains(rect with { X = rect.X + 1 }), "another region was taken for this one");
    }

    [Theory]
    [InlineData(1, 1, 3, 3, true)] // one colour, half transparent
    [InlineData(1, 1, 5, 5, false)] // takes in the pixel of another colour
    [InlineData(0, 0, 1, 8, false)] // takes in the pixel of another alpha
    [InlineData(6, 6, 3, 3, false)] // runs off the page
    public void A_region_is_uniform_only_when_every_pixel_has_the_same_colour_and_alpha(int x, int y, int w, int h, bool uniform)
    {
        var rgba = new byte[8 * 8 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (200, 100, 50, 128);
        }

        rgba[((5 * 8) + 5) * 4] = 201;
        rgba[((7 * 8) + 0) * 4 + 3] = 127;
        var rect = new RectI(x, y, w, h);

        var found = OpaqueRegions.Of(new SvgAtlas.Page(8, 8, rgba), [rect]);

        Assert.Equal(uniform, found.IsUniform(rect));
        Assert.False(found.Contains(rect), "a half transparent region was taken as opaque");
    }

    // A 40x40 region whose corners are cut off (a rounded block), a hole where asked.
    private static SvgAtlas.Page RoundedRegion(int cut, (int X, int Y)? hole = null)
    {
        var rgba = new byte[48 * 48 * 4];
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                var dx = Math.Min(x, 39 - x);
                var dy = Math.Min(y, 39 - y);
                var inside = dx + dy >= cut && (x, y) != hole;
                rgba[((((y + 4) * 48) + x + 4) * 4) + 3] = inside ? (byte)255 : (byte)0;
            }
        }

        return new SvgAtlas.Page(48, 48, rgba);
    }

    [Theory]
    [InlineData(0, -1, -1, 0)] // opaque throughout: the whole region
    [InlineData(6, -1, -1, 3)] // corners cut 6 deep: in by 3 from every side
    [InlineData(10, -1, -1, 5)]
    [InlineData(6, 2, 20, 3)] // a pixel short of opaque at the left edge, already outside the core
    [InlineData(6, 10, 20, 11)] // a hole further in pushes the core in past it
    [InlineData(6, 20, 20, -1)] // a hole in the middle leaves no core
    public void The_core_is_the_largest_opaque_rectangle_inset_alike_from_every_side(int cut, int holeX, int holeY, int inset)
    {
        var page = RoundedRegion(cut, holeX < 0 ? null : (holeX, holeY));
        var region = new RectI(4, 4, 40, 40);

        var found = OpaqueRegions.Of(page, [region]);

        if (inset < 0)
        {
            Assert.False(found.TryGetCore(region, out _));
            return;
        }

        Assert.True(found.TryGetCore(region, out var core));
        Assert.Equal(new RectI(inset, inset, 40 - (2 * inset), 40 - (2 * inset)), core);
        for (var y = core.Y; y < core.Y + core.Height; y++)
        {
            for (var x = core.X; x < core.X + core.Width; x++)
            {
                Assert.Equal(255, page.Rgba[((((y + 4) * 48) + x + 4) * 4) + 3]);
            }
        }
    }
}
