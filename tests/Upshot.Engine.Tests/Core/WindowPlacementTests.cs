/*
 * Checks that a stored window rectangle is fitted onto the screens present now. Each row of Cases
 * gives a reason, a stored placement and the expected one; the theory runs them against the same
 * two screens and a smallest size of 300 by 480. A second test covers an empty screen list.
 */
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class WindowPlacementTests
{
    /// <summary>
    /// The screens meet at x = 1920 and differ in height, 1080 against 1024, so a result shows
    /// which one was used.
    /// </summary>
    private static readonly RectI Left = new(0, 0, 1920, 1080);
    private static readonly RectI Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Edges follow from screen minus window: on the first screen 1920 - 540 = 1380 and 1080 - 960
    /// = 120. The straddling window has its centre at 1800 + 300 = 2100, past 1920, so it moves to
    /// the second screen.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Cases() => new()
    {
        { "inside one screen: kept", new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        { "on the second screen: kept there", new(2000, 10, 500, 900, true), new(2000, 10, 500, 900, true) },
        { "off every screen to the right: onto the first screen's edge", new(5000, 200, 540, 960, false), new(1380, 120, 540, 960, false) },
        { "far above and left: into the corner", new(-4000, -3000, 540, 960, false), new(0, 0, 540, 960, false) },
        { "hanging off the bottom: pulled up", new(300, 900, 540, 960, false), new(300, 120, 540, 960, false) },
        { "taller than its screen: shrunk to it", new(10, 10, 600, 2400, false), new(10, 0, 600, 1080, false) },
        { "centre on the second screen, taller than it: shrunk to that one", new(2100, 0, 600, 1200, false), new(2100, 0, 600, 1024, false) },
        { "straddling, mostly on the second: onto the second", new(1800, 100, 600, 800, false), new(1920, 100, 600, 800, false) },
        { "below the smallest size: raised to it", new(100, 100, 120, 200, false), new(100, 100, 300, 480, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_placement_is_moved_and_shrunk_onto_a_screen_that_exists(string why, WindowPlacement stored, WindowPlacement expected)
    {
        Assert.True(expected == stored.ClampOnto([Left, Right], (300, 480)), why + ": " + stored.ClampOnto([Left, Right], (300, 480)));
    }

    [Fact]
    public void Without_screens_the_placement_is_left_as_it_is()
    {
        // With nothing to fit onto, even a far-off position must come back unchanged.
        var p = new WindowPlacement(-9000, 9000, 540, 960, false);
        Assert.Equal(p, p.ClampOnto([], (300, 480)));
    }
}
