namespace Upshot.EndToEnd;

/// <summary>The home screen as a player meets it: the picture, the play button, the keys, quitting.</summary>
[Collection(DesktopCollection.Name)]
public sealed class PlayTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Fresh_start_shows_home_then_play_click_loads_battle_and_sigterm_quits_cleanly()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "7", "--window", "450x800");
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        var (_, _, width, height) = game.Geometry();
        Assert.Equal((450, 800), (width, height));
        Assert.True(File.Exists(Path.Combine(sandbox.DataDir, "upshot.lock")), "no upshot.lock in the data folder");
        Assert.True(Directory.Exists(Path.Combine(sandbox.DataDir, "cache")), "no cache folder in the data folder");

        var shot = game.Screenshot();
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var (background, share) = Picture.Dominant(shot);
        Assert.Equal(Picture.Hex("#0E1A2B"), background);
        Assert.True(share > 0.5, $"the background covers only {share:P0} of the home screen");
        // The play button is in the night theme's action colour.
        var (fill, ox, oy) = Picture.Find(shot, Picture.Hex("#3FD0C9"), 6);
        Assert.True(fill > width * height / 100, $"only {fill} pixels of the play button's teal on the home screen");
        Assert.InRange(ox, 0.45, 0.55);
        Assert.InRange(oy, 0.75, 0.95);

        // A click on the background does nothing; the screenshot after it proves the frame saw it.
        game.ClickAt(0.5, 0.05);
        game.Screenshot();
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("Scene loaded: Battle", StringComparison.Ordinal));

        // A click where the button is drawn plays.
        game.ClickAt(ox, oy);
        game.WaitForLog("Scene loaded: Battle");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        var log = game.ReadLog();
        Assert.EndsWith("[info] Upshot closed", log[^1]);
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal));

        // The developer signals it was started with went to standard output, never into the log.
        game.WaitForSignal("home-ready");
        Assert.DoesNotContain(log, l => l.Contains("signal ", StringComparison.Ordinal));
        Assert.Equal(("key,kind,value", "ok"), Sandbox.ReadStore(game.StorePath));
    }

    [Theory]
    [InlineData("Return", GameProcess.SigInt)]
    [InlineData("space", GameProcess.SigTerm)]
    public void Key_on_home_loads_battle_and_a_signal_quits_cleanly(string key, int signal)
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "7");
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("Scene loaded: Battle", StringComparison.Ordinal));

        game.PressKey(key);
        game.WaitForLog("Scene loaded: Battle");

        // Without a way to give the game SIGINT back (an ignored SIGINT is inherited), it ends on SIGTERM.
        signal = signal == GameProcess.SigInt && !GameProcess.SigIntReaches ? GameProcess.SigTerm : signal;
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit());
        var log = game.ReadLog();
        Assert.EndsWith("[info] Upshot closed", log[^1]);
        Assert.Contains(log, l => l.EndsWith(signal == GameProcess.SigInt ? "[info] Quit: SIGINT" : "[info] Quit: SIGTERM", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_carries_the_games_icon()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        Assert.SkipWhen(Desktop.Run("sh", "-c", "command -v xprop").ExitCode != 0, "xprop is not installed");
        var game = sandbox.Launch("--seed", "7");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");

        // _NET_WM_ICON: width, height, then one ARGB number per pixel, row by row.
        var (code, output, error) = Desktop.Run("xprop", "-notype", "-id", window, "32c", "_NET_WM_ICON");
        Assert.True(code == 0, error);
        var numbers = output[(output.IndexOf('=', StringComparison.Ordinal) + 1)..]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(n => uint.Parse(n, System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        Assert.True(numbers.Length > 2, $"the window has no icon: {output}");
        var (width, height) = ((int)numbers[0], (int)numbers[1]);
        Assert.Equal((64, 64), (width, height));
        Assert.Equal(2 + (width * height), numbers.Length);
        uint Pixel(int x, int y) => numbers[2 + (y * width) + x];

        // Round corners stay clear; the block's face is the orange of its art, opaque.
        Assert.Equal(0u, Pixel(0, 0) >> 24);
        Assert.Equal(0xFFFF9F43u, Pixel(10, 40));
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }
}
