using System.Globalization;

namespace Upshot.EndToEnd;

/// <summary>The statistics card on the home screen, opened by mouse and by keyboard, and closed by Escape without asking to quit.</summary>
[Collection(DesktopCollection.Name)]
public sealed class StatsCardTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void The_home_screens_statistics_card_opens_by_mouse_and_by_keyboard_and_Escape_closes_it()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "8", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");

        // The statistics button sits left of Quit, 215 canvas units left of the middle, 750 under it.
        game.ClickAt((540.0 - 215.0) / 1080.0, (960.0 + 750.0) / 1920.0);
        game.WaitForLog("Statistics opened");
        Hold(game, "Escape");
        game.WaitForLog("Statistics closed");

        // Tab lands on Settings (top right), then Play, then the statistics button; Enter presses it.
        Hold(game, "Tab");
        Hold(game, "Tab");
        Hold(game, "Tab");
        Hold(game, "Return");
        game.WaitForLog("Statistics opened", 2);
        Hold(game, "Escape");
        game.WaitForLog("Statistics closed", 2);

        // Escape on the bare home screen asks to quit again, and Enter quits.
        Hold(game, "Escape");
        game.Xdotool("keydown", "--window", game.Window, "Return");
        Assert.Equal(0, game.WaitForExit());
        game.Xdotool("keyup", "Return");
        var log = game.ReadLog();
        Assert.DoesNotContain(log, l => l.Contains("Scene loaded: Battle", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Quit from the home screen", StringComparison.Ordinal));
    }

    // A key held for a few frames, so that the frame loop sees it down.
    private static void Hold(GameProcess game, string key) =>
        game.Xdotool("keydown", "--window", game.Window, key, "sleep", (0.12).ToString(CultureInfo.InvariantCulture), "keyup", "--window", game.Window, key, "sleep", "0.1");
}
