namespace Upshot.EndToEnd;

/// <summary>The home screen's way out: the quit question, by keyboard and by mouse, closes the game cleanly.</summary>
[Collection(DesktopCollection.Name)]
public sealed class HomeTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Escape_then_enter_on_the_home_screen_quits()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");

        game.PressAndWait("Escape", "panel-shown QuitCard");
        Assert.False(game.HasExited, "Escape alone closed the game");
        game.PressKey("Return");

        Assert.Equal(0, game.WaitForExit());
        var log = game.ReadLog();
        Assert.Contains(log, l => l.Contains("Quit from the home screen", StringComparison.Ordinal));
        Assert.Contains("Upshot closed", log[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_quit_button_and_the_cards_quit_close_the_game()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "6", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");

        // Quit sits 750 canvas units under the middle of the 1920-high canvas; the card's Quit in the middle.
        game.ClickAndWait(0.5, (960.0 + 750.0) / 1920.0, "panel-shown QuitCard");
        Assert.False(game.HasExited, "the home screen's Quit closed the game without asking");
        game.ClickAt(0.5, 0.5);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.ReadLog(), l => l.Contains("Quit from the home screen", StringComparison.Ordinal));
    }
}
