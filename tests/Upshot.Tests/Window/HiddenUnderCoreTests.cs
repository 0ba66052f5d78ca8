using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Window;

/// <summary>What the window leaves undrawn under a later sprite's opaque core: only pixels that core paints over.</summary>
public sealed class HiddenUnderCoreTests
{
    private static DrawCommand Sprite(float x, float y, float scale, int size) => new()
    {
        Kind = DrawKind.Sprite,
        Source = new RectI(0, 0, size, size),
        Transform = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(x, y),
        Color = Color.White,
    };

    [Theory]
    [InlineData(100f, 200f, 1f, true)]
    [InlineData(100.4f, 200.7f, 0.992f, true)]
    [InlineData(100f, 200f, 1.5f, false)] // scaled: filtered, its edges are not whole pixels
    [InlineData(100f, 200f, -1f, false)] // mirrored
    public void A_core_counts_a_pixel_in_from_its_edges_and_only_on_sprites_at_texel_size(float x, float y, float scale, bool counts)
    {
        var face = Sprite(x, y, scale, 82);
        var core = new RectI(5, 5, 72, 72);

        Assert.Equal(counts, DrawListRenderer.CoreInWindow(face, core, out var rect));
        if (counts)
        {
            Assert.Equal(x + (5 * scale) + 1f, rect.X, 3);
            Assert.Equal(y + (77 * scale) - 1f, rect.YMax, 3);
        }
    }

    [Fact]
    public void The_hidden_texels_of_an_under_layer_lie_inside_the_face_core_above_it()
    {
        // An under layer of 86 texels and its face of 82, 2 pixels in, at a fractional place.
        var under = Sprite(50.3f, 80.6f, 0.992f, 86);
        var face = Sprite(52.3f, 82.6f, 0.992f, 82);
        Assert.True(DrawListRenderer.CoreInWindow(face, new RectI(5, 5, 72, 72), out var core));

        Assert.True(DrawListRenderer.HiddenTexels(under.Transform, 86, 86, core, out var hidden));

        var m = under.Transform;
        Assert.True(m.M31 + (m.M11 * hidden.X) >= core.X && m.M31 + (m.M11 * (hidden.X + hidden.Width)) <= core.XMax);
        Assert.True(m.M32 + (m.M22 * hidden.Y) >= core.Y && m.M32 + (m.M22 * (hidden.Y + hidden.Height)) <= core.YMax);
        Assert.InRange(hidden.Width * hidden.Height, 60 * 60, 72 * 72);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 10f)] // a corner only: not worth four strips
    [InlineData(200f, 200f, 50f, 50f)] // elsewhere
    public void A_small_or_distant_core_hides_nothing(float x, float y, float w, float h)
    {
        var cell = Sprite(0f, 0f, 1f, 86);
        Assert.False(DrawListRenderer.HiddenTexels(cell.Transform, 86, 86, new RectF(x, y, w, h), out _));
    }
}
