/*
 * Checks how a canvas converts points between its own space, the screen, the window and the world.
 * Each case builds a headless host of a given window size, takes the canvas of that host's world
 * and compares both directions of a conversion. Canvas and screen count y upwards while window
 * pixels count it downwards, and the expected values depend on that flip.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class CanvasConversionTests
{
    // Window size, a canvas point, and what it should become; the world point (1, 2) seen by a
    // camera at the origin (12.8 half-height) lands on `worldCanvas`.
    public static TheoryData<int, int, Vector2, float, Vector2, Vector2, Vector2> Windows => new()
    {
        { 1080, 1920, new(540, 960), 1920, new(540, 960), new(540, 960), new(615, 1110) },
        { 540, 960, new(540, 960), 1920, new(270, 480), new(270, 480), new(615, 1110) },
        { 1080, 2400, new(100, 200), 2400, new(100, 200), new(100, 2200), new(633.75f, 1387.5f) }, // taller than 9:16
        { 720, 1600, new(1080, 2400), 2400, new(720, 1600), new(720, 0), new(633.75f, 1387.5f) },
        { 2000, 1920, new(0, 0), 1920, new(0, 0), new(460, 1920), new(615, 1110) }, // pillarboxed
    };

    /// <summary>
    /// The canvas stays 1080 wide and its height follows the window, so 720 × 1600 gives 1080 ×
    /// 1600 / 720 = 2400. A 2000 × 1920 window is too wide for that: the picture is 1080 wide,
    /// which leaves (2000 - 1080) / 2 = 460 on each side, and that offset shows up in window but
    /// not in screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void CanvasScreenWindowAndWorldPointsConvert(int width, int height, Vector2 canvasPoint, float canvasHeight, Vector2 screen, Vector2 window, Vector2 worldCanvas)
    {
        var host = new HeadlessHost(width: width, height: height);
        var canvas = Canvas.For(host.World);
        var camera = new GameObject("Camera", host.World).AddComponent<Camera>();

        Assert.Equal(new Vector2(1080, canvasHeight), canvas.Size);
        AssertNear(screen, canvas.CanvasToScreen(canvasPoint));
        AssertNear(canvasPoint, canvas.ScreenToCanvas(screen));
        AssertNear(window, canvas.CanvasToWindow(canvasPoint));

        // At height 1920 a unit is 1920 / 25.6 = 75 canvas pixels, so (1, 2) lands at 540 + 75,
        // 960 + 150.
        var world = new Vector3(1, 2, 0);
        AssertNear(worldCanvas, canvas.WorldToCanvas(world, camera));
        var back = canvas.CanvasToWorld(worldCanvas, camera);
        Assert.Equal(1f, back.X, 3);
        Assert.Equal(2f, back.Y, 3);
    }

    [Fact]
    public void AnElementAtTheCanvasPointOfAWorldPositionIsDrawnOverIt()
    {
        var host = new HeadlessHost(width: 720, height: 1600);
        var canvas = Canvas.For(host.World);
        var camera = new GameObject("Camera", host.World).AddComponent<Camera>();
        var marker = UiFactory.Create(host.World, "Marker");
        var world = new Vector3(-3, 4, 0);
        marker.CanvasPosition = canvas.WorldToCanvas(world, camera);

        // The expected point comes from the camera's own matrix, so the canvas path is compared
        // with a separate calculation.
        var expected = Vector2.Transform(new Vector2(world.X, world.Y), camera.WorldToWindowMatrix());
        AssertNear(expected, canvas.CanvasToWindow(marker.CanvasPosition));
    }

    [Fact]
    public void EachWorldHasOneCanvas()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        Assert.Same(Canvas.For(a.World), Canvas.For(a.World));
        Assert.NotSame(Canvas.For(a.World), Canvas.For(b.World));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
