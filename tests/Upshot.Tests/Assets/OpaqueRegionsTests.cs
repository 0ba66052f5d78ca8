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
}
