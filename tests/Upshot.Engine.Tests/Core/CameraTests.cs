/*
 * Checks the conversions between world, screen and window points, and how ScreenInfo cuts the game
 * area out of a window. Screen points are measured inside the game area with y upwards, while
 * window points include the side bars and have y downwards.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class CameraTests
{
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(540, 960, 0f)]
    [InlineData(1600, 1000, 2f)]
    public void World_and_screen_points_convert_both_ways_in_the_game_area(int windowWidth, int windowHeight, float camX)
    {
        var host = new HeadlessHost(width: windowWidth, height: windowHeight);
        var cam = new GameObject("cam", host.World).AddComponent<Camera>(c => c.OrthographicSize = 12.8f);
        cam.Transform.Position = new Vector3(camX, 1f, -10f);
        var s = host.World.Screen;

        var centre = cam.WorldToScreenPoint(new Vector3(camX, 1f, 0f));
        // OrthographicSize is half the view's height, so the top edge lies at 1 + 12.8 = 13.8.
        var top = cam.WorldToScreenPoint(new Vector3(camX, 13.8f, 0f));
        var back = cam.ScreenToWorldPoint(new Vector3(17f, 33f, 0f));

        Assert.Equal(s.Width / 2f, centre.X, 3);
        Assert.Equal(s.Height / 2f, centre.Y, 3);
        Assert.Equal(s.Height, top.Y, 3);
        Assert.Equal(new Vector3(17f, 33f, 0f), cam.WorldToScreenPoint(back), new ApproxVector(1e-3f));

        // The window matrix adds the pillarbox offset and flips y.
        var window = Vector2.Transform(new Vector2(camX, 1f), cam.WorldToWindowMatrix());
        Assert.Equal(s.OffsetX + (s.Width / 2f), window.X, 3);
        Assert.Equal(s.Height / 2f, window.Y, 3);
    }

    /// <summary>
    /// In the wide window 1000 * 9 / 16 = 562.5 gives 563, and (1600 - 563) / 2 = 518.5 gives 518.
    /// A window narrower than nine by sixteen, such as 1080x2340, keeps its full width.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 0)]
    [InlineData(1080, 2340, 1080, 0)]
    [InlineData(1600, 1000, 563, 518)]
    public void The_game_area_is_pillarboxed_to_nine_by_sixteen_at_most(int w, int h, int areaWidth, int offset)
    {
        var s = new ScreenInfo();
        s.SetWindow(w, h);
        Assert.Equal(areaWidth, s.Width);
        Assert.Equal(h, s.Height);
        Assert.Equal(offset, s.OffsetX);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Points that differ slightly can still be equal here, so only a constant hash agrees with
        /// Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
