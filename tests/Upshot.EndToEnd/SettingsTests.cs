namespace Upshot.EndToEnd;

/// <summary>The Settings card in a real window: opened from the home screen by mouse and by keyboard, each time one choice reaching the store.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private const string ReduceMotionKey = "Setting_KeyReduceMotion";
    private const string VibrationKey = "Setting_KeyVibration";

    // Canvas units of the 1080x1920 canvas a 540x960 window shows whole.
    private const double Width = 1080.0;
    private const double Height = 1920.0;

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void The_home_screens_settings_open_by_mouse_and_by_keyboard_and_a_choice_is_stored_at_once()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");

        // The button at the top right (190 and 100 units in from the corner); pressed again until the
        // card says it opened, as the window may not take input before its first frames.
        var opened = false;
        for (var i = 0; i < 10 && !opened; i++)
        {
            game.ClickAt((Width - 190.0) / Width, 100.0 / Height);
            opened = Desktop.WaitUntil(() => Opened(game) >= 1, TimeSpan.FromSeconds(3));
        }

        Assert.True(opened, "a click on the settings button never opened the card\n" + game.Describe());

        // Reduce motion's switch: the fifth row, 810 units under the top of the 1120-high card in the middle.
        game.ClickAt((540.0 + 260.0) / Width, ((Height - 1120.0) / 2.0 + 810.0) / Height);
        Assert.True(Desktop.WaitUntil(() => Sandbox.ReadInt(game.StorePath, ReduceMotionKey) == 1, Desktop.Patience), "reduce motion never reached the store\n" + game.Describe());
        game.PressKey("Escape");
        game.WaitForLog("Settings closed");

        // The keyboard: the settings button comes first in reading order; Enter opens; close, sound, volume, then pad vibration.
        game.Xdotool("key", "--window", game.Window, "--delay", "150", "Tab", "Return");
        Assert.True(Desktop.WaitUntil(() => Opened(game) >= 2, Desktop.Patience), "Tab and Enter never opened the card\n" + game.Describe());
        game.Xdotool("key", "--window", game.Window, "--delay", "150", "Tab", "Tab", "Tab", "Tab", "Return");
        Assert.True(Desktop.WaitUntil(() => Sandbox.ReadInt(game.StorePath, VibrationKey) == 0, Desktop.Patience), "pad vibration never went off in the store\n" + game.Describe());
        game.PressKey("Escape");
        game.WaitForLog("Settings closed", 2);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal(1, Sandbox.ReadInt(game.StorePath, ReduceMotionKey));
        var log = game.ReadLog();
        Assert.Contains(log, l => l.Contains("Settings: reduce motion on", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Settings: pad vibration off", StringComparison.Ordinal));
    }

    private static int Opened(GameProcess game) => game.ReadLog().Count(l => l.Contains("Settings opened", StringComparison.Ordinal));
}
