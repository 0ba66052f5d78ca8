using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class MaskTests
{
    // A 200 × 200 mask at canvas (100, 100) with one child inside it and one poking out to the right.
    private static (UiKit Kit, Image Mask, Image Inside, Image Outside) Masked()
    {
        var kit = new UiKit();
        var mask = kit.Box("Mask", 100, 100, 200, 200, record: false);
        mask.GameObject.AddComponent<Mask>();
        var inside = kit.Box("Inside", 50, 50, 100, 100, mask.RectTransform);
        var outside = kit.Box("Outside", 150, 0, 200, 100, mask.RectTransform);
        kit.Host.Step();
        return (kit, mask, inside, outside);
    }

    [Theory]
    [InlineData(200, 200, "Inside")]
    [InlineData(280, 150, "Outside")] // the part inside the mask
    [InlineData(350, 150, null)] // the part clipped away
    public void AChildIsOnlyHitInsideTheMask(float x, float y, string? expected)
    {
        var (kit, _, _, _) = Masked();
        Assert.Equal(expected, kit.Canvas.Raycast(kit.Screen(x, y))?.Name);
    }

    [Fact]
    public void TheChildrenAreDrawnBetweenAPushAndAPopOfTheMaskRect()
    {
        var (kit, _, _, _) = Masked();
        var kinds = new List<DrawKind>();
        foreach (var c in kit.World.DrawList.Commands)
        {
            kinds.Add(c.Kind);
        }

        Assert.Equal([DrawKind.Triangles, DrawKind.PushClip, DrawKind.Triangles, DrawKind.Triangles, DrawKind.PopClip], kinds);
        var clip = kit.Commands(DrawKind.PushClip)[0].Clip;
        RectTransformTests.AssertRect(new RectF(100, 1920 - 300, 200, 200), clip); // window pixels, y down
    }

    [Fact]
    public void TheClipFollowsTheCanvasScaleAndTheBoundsOfARotatedMask()
    {
        var (kit, mask, _, _) = Masked();
        kit.World.Screen.SetWindow(540, 960);
        mask.Transform.LocalRotation = 45f;
        kit.Host.Step();
        var clip = kit.Commands(DrawKind.PushClip)[0].Clip;
        // Turned about its bottom-left corner, window (50, 910) at scale 0.5: the 100 px square's bounds.
        var half = 50f * MathF.Sqrt(2f);
        RectTransformTests.AssertRect(new RectF(50 - half, 910 - (2 * half), 2 * half, 2 * half), clip);
    }
}
