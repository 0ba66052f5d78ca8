using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Window;

/// <summary>Sprites sampled nearest are drawn one texel to one pixel, centred on the nearest whole pixel.</summary>
public sealed class PixelSnapTests
{
    [Theory]
    [InlineData(0.992f, 0.992f, 56.7f, 977.4f, 56f, 977f)] // a 103-texel cell drawn 102.2 wide: centred on 107.8, 1028.5
    [InlineData(1f, 1f, 10.49f, 20.51f, 10f, 21f)]
    [InlineData(-1f, 1f, 110.4f, 0f, 110f, 0f)] // mirrored: the transform's origin is the right edge
    [InlineData(1f, -0.995f, 0f, 200.3f, 0f, 201f)] // flipped: the origin is the bottom edge, the quad 97.8 to 200.3
    public void A_sprite_keeps_its_centre_to_the_pixel_at_scale_one(float sx, float sy, float x, float y, float snappedX, float snappedY)
    {
        var m = new Matrix3x2(sx, 0, 0, sy, x, y);

        var s = PixelSnap.Snapped(m, 103, 103);

        Assert.Equal(new Matrix3x2(MathF.Sign(sx), 0, 0, MathF.Sign(sy), snappedX, snappedY), s);
        var before = Vector2.Transform(new Vector2(51.5f, 51.5f), m);
        var after = Vector2.Transform(new Vector2(51.5f, 51.5f), s);
        Assert.InRange(Vector2.Distance(before, after), 0f, 0.75f);
        Assert.Equal(s, PixelSnap.Snapped(s, 103, 103));
    }

    [Fact]
    public void Only_sprites_sampled_nearest_are_snapped_and_a_creep_under_a_pixel_draws_the_same_list()
    {
        var list = new DrawList();
        void Frame(float creep)
        {
            list.Clear();
            list.AddSprite(null, new RectI(0, 0, 103, 103), new Matrix3x2(0.992f, 0, 0, 0.992f, 56.7f, 400.1f + creep), Color.White);
            list.AddSprite(null, new RectI(0, 0, 47, 66), new Matrix3x2(0.494f, 0, 0, 0.494f, 80.3f, 430.2f + creep), Color.White);
        }

        Frame(0f);
        PixelSnap.Apply(list);
        var first = list.Commands.ToArray();
        Assert.Equal(new Matrix3x2(1, 0, 0, 1, 56, 400), first[0].Transform);
        Assert.Equal(0.494f, first[1].Transform.M11); // a scaled digit stays as it was, filtered

        Frame(0.3f);
        PixelSnap.Apply(list);
        Assert.Equal(first[0].Transform, list.Commands[0].Transform);
        Frame(1f);
        PixelSnap.Apply(list);
        Assert.Equal(401f, list.Commands[0].Transform.M32);
    }
}
