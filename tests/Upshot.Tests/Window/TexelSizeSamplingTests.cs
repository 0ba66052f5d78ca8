using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Window;

/// <summary>Which sprites the window samples nearest: those drawn upright within a pixel of their texels' size.</summary>
public sealed class TexelSizeSamplingTests
{
    [Theory]
    [InlineData(1f, 1f, 0f, true)] // the atlas at the window's scale
    [InlineData(0.992f, 0.992f, 0f, true)] // a 103-pixel block drawn 102.2 wide: its side was rounded up
    [InlineData(-1f, 1f, 0f, true)] // mirrored
    [InlineData(1f, -1f, 0f, true)]
    [InlineData(0.98f, 1f, 0f, false)] // two pixels short: a shrinking tween
    [InlineData(1f, 1.02f, 0f, false)] // a popping block
    [InlineData(46f, 278f, 0f, false)] // a stretched bar
    [InlineData(1f, 1f, 0.01f, false)] // turned a little
    public void Only_upright_sprites_drawn_within_a_pixel_of_their_texels_are_sampled_nearest(float sx, float sy, float angle, bool nearest)
    {
        var c = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Source = new RectI(0, 0, 103, 103),
            Transform = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(56.7f, 977.4f),
            Color = Color.White,
        };

        Assert.Equal(nearest, DrawListRenderer.DrawnAtTexelSize(c));
    }
}
