namespace Upshot.EndToEnd;

/// <summary>
/// The window remembers itself: resized and moved (xdotool under a bare X server, which has no
/// window manager, so the window's place is exactly where it is put), quit, started again, it
/// opens at the same place and size; full screen comes back too, and --window still wins.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowPlacementTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_resized_and_moved_window_opens_the_same_at_the_next_start()
    {
        Desktop.Require();
        var game = StartAtHome("--window", "400x700");
        game.Xdotool("windowsize", game.Window, "460", "820");
        game.Xdotool("windowmove", game.Window, "90", "140");
        Assert.True(Desktop.WaitUntil(() => game.Geometry() == (90, 140, 460, 820), TimeSpan.FromSeconds(10)), $"the window did not move: {game.Geometry()}");
        QuitFromHome(game);

        game = StartAtHome();
        Assert.Equal((90, 140, 460, 820), game.Geometry());
        Assert.Contains(game.ReadLog(), l => l.Contains("Window restored: 460x820 at 90,140", StringComparison.Ordinal));

        // Full screen covers the display and is remembered; off again, the window is back where it was.
        game.PressKey("F11");
        Assert.True(Desktop.WaitUntil(() => game.Geometry() is (0, 0, _, _) g && g.Width > 460, TimeSpan.FromSeconds(10)), $"F11 did not fill the screen: {game.Geometry()}");
        var full = game.Geometry();
        QuitFromHome(game);

        game = StartAtHome();
        Assert.True(Desktop.WaitUntil(() => game.Geometry() == full, TimeSpan.FromSeconds(10)), $"full screen did not come back: {game.Geometry()}");
        game.PressKey("alt+Return");
        Assert.True(Desktop.WaitUntil(() => game.Geometry() == (90, 140, 460, 820), TimeSpan.FromSeconds(10)), $"Alt+Enter did not bring the window back: {game.Geometry()}");
        Assert.False(game.HasExited);

        // Alt+Enter belongs to the window: the home screen did not also take it as Enter (Play).
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("Scene loaded: Battle", StringComparison.Ordinal));
        QuitFromHome(game);

        // --window wins over what is remembered.
        game = StartAtHome("--window", "500x900");
        var (_, _, w, h) = game.Geometry();
        Assert.Equal((500, 900), (w, h));
        QuitFromHome(game);
    }

    [Fact]
    public void A_window_left_off_the_screen_opens_on_it()
    {
        Desktop.Require();
        var game = StartAtHome("--window", "400x700");
        game.Xdotool("windowmove", game.Window, "3000", "-2500");
        Assert.True(Desktop.WaitUntil(() => game.Geometry() is (3000, -2500, _, _), TimeSpan.FromSeconds(10)), $"the window did not move: {game.Geometry()}");
        QuitFromHome(game);

        game = StartAtHome();
        var (x, y, w, h) = game.Geometry();
        var (screenW, screenH) = ScreenSize();
        Assert.Equal((400, 700), (w, h));
        Assert.True(x >= 0 && y >= 0 && x + w <= screenW && y + h <= screenH, $"the window opened at {x},{y} {w}x{h}, off the {screenW}x{screenH} screen");
        Assert.Contains(game.ReadLog(), l => l.Contains("does not fit the screens", StringComparison.Ordinal));
        QuitFromHome(game);
    }

    /// <summary>Starts the game in the sandbox's folder and waits for its home screen (the one place a start-up is spelled out).</summary>
    private GameProcess StartAtHome(params string[] args)
    {
        var game = sandbox.Launch(["--seed", "3", .. args]);
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        return game;
    }

    private static void QuitFromHome(GameProcess game)
    {
        game.PressAndWait("Escape", "panel-shown QuitCard");
        game.PressKey("Return");
        Assert.Equal(0, game.WaitForExit());
    }

    private static (int Width, int Height) ScreenSize()
    {
        var (code, output, error) = Desktop.Run("xdotool", "getdisplaygeometry");
        Assert.True(code == 0, $"xdotool getdisplaygeometry failed: {error}");
        var parts = output.Trim().Split(' ');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
