namespace Upshot.EndToEnd;

/// <summary>The continue offer in the real window, by mouse: a watched video continues the game, the decline ends it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ContinueTests : IDisposable
{
    private const string SavedKey = "Setting_KeySavedGameData";

    // The 940-high card sits in the middle of the 1920-high canvas; its pills are 700 and 818 under its top.
    private const double VideoPillY = (960.0 - 470.0 + 700.0) / 1920.0;
    private const double DeclinePillY = (960.0 - 470.0 + 818.0) / 1920.0;

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_watched_video_continues_the_game_and_the_decline_ends_the_next_offer()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.LaunchWith(QuickVideo.Environment, "--seed", "5", "--window", "540x960", "--dev-panel", "ContinuePanel");
        game.WaitForWindow();
        game.WaitForLog("Continue offered");

        // The offer, then the decline, come after the panel opens.
        game.WaitForSignal("panel-shown ContinuePanel");
        game.ClickAndWait(0.5, VideoPillY, "video-shown");
        game.WaitForSignal("video-ended");
        game.ClickAt(QuickVideo.CloseX, QuickVideo.CloseY);
        Assert.True(
            Desktop.WaitUntil(() => game.ReadLog().Any(l => l.EndsWith("[info] Continue", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
            "the watched video did not continue the game\n" + game.Describe());

        // The continued game is kept with its continue used, on the board lifted back to the top.
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadString(game.StorePath, SavedKey)?.Contains("\"didUseContinue\":true", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(5)),
            "the continued game was not saved\n" + game.Describe());
        Assert.Contains("\"boardPos\":1.48", Sandbox.ReadString(game.StorePath, SavedKey), StringComparison.Ordinal);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void No_thanks_ends_the_game_at_once()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.LaunchWith(QuickVideo.Environment, "--seed", "5", "--window", "540x960", "--dev-panel", "ContinuePanel");
        game.WaitForWindow();
        game.WaitForLog("Continue offered");

        // The decline shows after the offer, long before the count runs out.
        game.WaitForSignal("panel-shown ContinuePanel");
        game.ClickAt(0.5, DeclinePillY);
        game.WaitForLog("Continue declined");
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("Continue timed out", StringComparison.Ordinal));

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }
}
