/*
 * Checks the geometry, texture coordinates and colours that images add to the world's draw list. A
 * test sets up an image through Centred, changes its fill, sprite or colour, and then runs a
 * frame, since the commands are read after a step. Mesh images are read back as plain triangle
 * lists of three vertices each, while a simple sprite arrives as one sprite command with a source
 * rect and a transform. Positions are window pixels with y pointing down.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class ImageDrawTests
{
    // A 200 × 200 image centred on the 1080 × 1920 canvas covers window pixels 440..640 × 860..1060.
    private static (UiKit Kit, Image Image) Centred(ImageType type, Sprite? sprite = null)
    {
        var kit = new UiKit();
        var image = UiFactory.CreateImage(kit.World, "I", null, sprite);
        image.RectTransform.SizeDelta = new Vector2(200, 200);
        image.Type = type;
        return (kit, image);
    }

    /// <summary>
    /// Runs a frame and fails unless exactly one triangle command came out. The list's vertices are
    /// one shared run, so the command's start and count cut out its own part, and the copy is a
    /// plain array the asserts can query.
    /// </summary>
    private static DrawVertex[] Vertices(UiKit kit)
    {
        kit.Host.Step();
        var mesh = Assert.Single(kit.Commands(DrawKind.Triangles));
        return kit.World.DrawList.Vertices.Slice(mesh.VertexStart, mesh.VertexCount).ToArray();
    }

    /// <summary>
    /// One colour per triangle command, in draw order, taken from its first vertex; that is enough
    /// for flat boxes, whose colour identifies them.
    /// </summary>
    private static Color[] MeshColors(UiKit kit)
    {
        kit.Host.Step();
        return kit.Commands(DrawKind.Triangles).Select(c => kit.World.DrawList.Vertices[c.VertexStart].Color).ToArray();
    }

    /// <summary>
    /// Rounding merges values that differ by float noise, and sorting makes the result independent
    /// of the order in which vertices were written.
    /// </summary>
    private static float[] Distinct(DrawVertex[] v, Func<DrawVertex, float> pick) =>
        v.Select(x => MathF.Round(pick(x), 3)).Distinct().Order().ToArray();

    /// <summary>
    /// Sums half the cross product of two edges for each triangle. The absolute value makes winding
    /// irrelevant, but overlapping triangles would count twice, so a matching total also speaks
    /// against overlaps. A full 200 × 200 quad gives 20000 + 20000.
    /// </summary>
    private static float Area(DrawVertex[] v)
    {
        var sum = 0f;
        for (var i = 0; i < v.Length; i += 3)
        {
            var a = v[i + 1].Position - v[i].Position;
            var b = v[i + 2].Position - v[i].Position;
            sum += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return sum;
    }

    /// <summary>
    /// The right edge is 440 + 200 × amount, so 0.3 ends at 500.
    /// </summary>
    [Theory]
    [InlineData(1f, 640f)]
    [InlineData(0.3f, 500f)]
    [InlineData(0.05f, 450f)]
    public void AHorizontalFillCoversTheLeftPartWithMatchingUv(float amount, float right)
    {
        var (kit, image) = Centred(ImageType.Filled);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = amount;
        var v = Vertices(kit);
        Assert.Equal(6, v.Length);
        Assert.Equal(440f, v.Min(x => x.Position.X), 3);
        Assert.Equal(right, v.Max(x => x.Position.X), 3);
        Assert.Equal(860f, v.Min(x => x.Position.Y), 3);
        Assert.Equal(1060f, v.Max(x => x.Position.Y), 3);
        Assert.Equal(amount, v.Max(x => x.Uv.X), 4);
        // U is measured against the full rect, not the filled part: a partial fill crops the
        // picture instead of squeezing it.
        Assert.All(v, x => Assert.Equal((x.Position.X - 440f) / 200f, x.Uv.X, 4));
        Assert.Equal(200f * (right - 440f), Area(v), 1);
    }

    /// <summary>
    /// The fan gets a new triangle for each corner it passes, plus one for the last stretch unless
    /// it ends exactly on a corner. A quarter turn passes the top-right corner and ends at the
    /// right middle, giving 2; a full turn passes four corners and returns to the top, giving 5. At
    /// 36° the end is 540 + 100 × tan 36° = 612.654, and the area 0.5 × 100 × 72.654 is about
    /// 0.0908 of 40000.
    /// </summary>
    [Theory]
    [InlineData(0.125f, true, 1, 640f, 860f, 0.125f)] // the top-right corner
    [InlineData(0.25f, true, 2, 640f, 960f, 0.25f)]
    [InlineData(0.1f, true, 1, 612.654f, 860f, 0.0908f)] // 36° lands on the top edge at tan 36°
    [InlineData(0.5f, true, 3, 540f, 1060f, 0.5f)]
    [InlineData(0.625f, false, 3, 640f, 1060f, 0.625f)] // counter-clockwise: down the left, then along the bottom
    [InlineData(1f, true, 5, 540f, 860f, 1f)]
    public void ARadialFillSweepsFromTheTop(float amount, bool clockwise, int triangles, float endX, float endY, float areaFraction)
    {
        var (kit, image) = Centred(ImageType.Filled);
        image.FillMethod = FillMethod.Radial360;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        var v = Vertices(kit);

        Assert.Equal(triangles * 3, v.Length);
        for (var i = 0; i < v.Length; i += 3)
        {
            Assert.Equal(new Vector2(540, 960), v[i].Position); // a fan around the centre
            Assert.Equal(new Vector2(0.5f, 0.5f), v[i].Uv);
        }

        Assert.Equal(new Vector2(540, 860), v[1].Position); // starts at the top middle
        Assert.Equal(endX, v[^1].Position.X, 2);
        Assert.Equal(endY, v[^1].Position.Y, 2);
        Assert.Equal(areaFraction * 40000f, Area(v), 2.0);
        var first = v[2].Position.X - 540f;
        Assert.Equal(clockwise, first > 0f); // the first step goes right when clockwise
    }

    [Fact]
    public void AnEmptyFillDrawsNothing()
    {
        var (kit, image) = Centred(ImageType.Filled);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0f;
        kit.Host.Step();
        Assert.Empty(kit.Commands(DrawKind.Triangles));
    }

    [Fact]
    public void ASlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        var sprite = new Sprite("panel", 100, 80) { Border = new Vector4(10, 20, 30, 40) };
        var (kit, image) = Centred(ImageType.Sliced, sprite);
        image.RectTransform.SizeDelta = new Vector2(200, 200);
        var v = Vertices(kit);

        // Nine patches of two triangles each: 9 × 6 = 54.
        Assert.Equal(54, v.Length);
        Assert.Equal([440f, 450f, 610f, 640f], Distinct(v, x => x.Position.X)); // left 10, right 30
        Assert.Equal([860f, 900f, 1040f, 1060f], Distinct(v, x => x.Position.Y)); // top 40, bottom 20 (window y is down)
        // Borders are divided by the sprite's size, 100 × 80: u is 10 / 100 and 1 - 30 / 100, v is
        // 40 / 80 from the top and 1 - 20 / 80. The Border vector therefore reads left, bottom,
        // right, top.
        Assert.Equal([0f, 0.1f, 0.7f, 1f], Distinct(v, x => x.Uv.X));
        Assert.Equal([0f, 0.5f, 0.75f, 1f], Distinct(v, x => x.Uv.Y));
        Assert.Equal(40000f, Area(v), 0);
    }

    [Fact]
    public void SlicedBordersShrinkInARectSmallerThanThey()
    {
        var sprite = new Sprite("pill", 100, 100) { Border = new Vector4(50, 0, 50, 0) };
        var (kit, image) = Centred(ImageType.Sliced, sprite);
        image.RectTransform.SizeDelta = new Vector2(50, 200);
        var v = Vertices(kit);
        // The borders need 50 + 50 but the rect is 50 wide, so each shrinks to 25. They meet at
        // 540 and the middle has no width left.
        Assert.Equal([515f, 540f, 565f], Distinct(v, x => x.Position.X));
    }

    [Fact]
    public void ASimpleSpriteMapsItsSourceOntoTheRectWithGroupAlpha()
    {
        var sprite = new Sprite("icon", 100, 50);
        sprite.Bind(null, new RectI(10, 20, 200, 100)); // rasterised at twice the art size
        var (kit, image) = Centred(ImageType.Simple, sprite);
        image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        kit.Canvas.Root.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        kit.Host.Step();

        var c = Assert.Single(kit.Commands(DrawKind.Sprite));
        Assert.Equal(new RectI(10, 20, 200, 100), c.Source);
        Assert.Equal(new Vector2(440, 860), Vector2.Transform(Vector2.Zero, c.Transform));
        // The transform maps source pixels to the window, so the far corner is the source size
        // (200, 100), not the art size (100, 50). Here y is stretched by two to fill the 200 high
        // rect.
        Assert.Equal(new Vector2(640, 1060), Vector2.Transform(new Vector2(200, 100), c.Transform));
        // The group's alpha multiplies the image's own, 0.8 × 0.5 = 0.4, and leaves the colour
        // channels alone.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.4f), c.Color);
    }

    [Fact]
    public void AnImageWithoutASpriteIsAFlatQuadAndAHiddenGroupDrawsNothing()
    {
        var (kit, _) = Centred(ImageType.Simple);
        var v = Vertices(kit);
        Assert.Equal(40000f, Area(v), 0);
        Assert.Null(kit.Commands(DrawKind.Triangles)[0].Texture);

        kit.Canvas.Root.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        kit.Host.Step();
        // At alpha 0 the list holds no commands whatsoever, not merely transparent ones.
        Assert.Equal(0, kit.World.DrawList.Count);
    }

    [Fact]
    public void LaterSiblingsDrawOnTop()
    {
        var kit = new UiKit();
        var a = kit.Box("A", 0, 0, 10, 10);
        var b = kit.Box("B", 0, 0, 10, 10);
        a.Color = new Color(1, 0, 0);
        b.Color = new Color(0, 0, 1);
        Assert.Equal([a.Color, b.Color], MeshColors(kit));

        // MeshColors runs a new frame, so the second call sees the changed sibling order.
        a.Transform.SetAsLastSibling();
        Assert.Equal([b.Color, a.Color], MeshColors(kit));
    }
}
