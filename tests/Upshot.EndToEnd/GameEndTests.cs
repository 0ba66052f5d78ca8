using System.Text.RegularExpressions;

namespace Upshot.EndToEnd;

/// <summary>The end of a game in the real window, by mouse only: the continue, the second loss, the bonus and the restart.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class GameEndTests : IDisposable
{
    private const string SavedKey = "Setting_KeySavedGameData";

    // Window fractions at 540x960 (canvas 1080x1920, halved).
    private const double PlayY = 780.0 / 960.0;
    private const double ShooterY = 830.0 / 960.0;
    private const double VideoPillY = (960.0 - 470.0 + 700.0) / 1920.0;
    private const double BonusY = 420.0 / 960.0;
    private const double PlainCollectY = 667.0 / 960.0;
    private const double RestartAfterBonusY = 545.0 / 960.0; // where it was: the bonus fades, nothing moves up

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_lost_game_continues_by_video_then_ends_pays_its_bonus_and_restarts()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.LaunchWith(QuickVideo.Environment, "--seed", "5", "--window", "540x960", "--dev-board", "near-loss");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.ClickAndWait(0.5, PlayY, "board-ready");

        // One shot under the hanging rows loses the game; the continue is offered first.
        game.ClickAndWait(0.5, ShooterY, "panel-shown ContinuePanel");
        game.WaitForLog("Continue offered");
        game.ClickAndWait(0.5, VideoPillY, "video-ended");
        game.ClickAt(QuickVideo.CloseX, QuickVideo.CloseY);
        Assert.True(
            Desktop.WaitUntil(() => game.ReadLog().Any(l => l.EndsWith("[info] Continue", StringComparison.Ordinal)), TimeSpan.FromSeconds(10)),
            "the watched video did not continue the game\n" + game.Describe());

        // Of the six hanging rows (and the shot, if it landed under them) the lowest four rows are gone.
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadString(game.StorePath, SavedKey)?.Contains("\"didUseContinue\":true", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(5)),
            "the continued game was not saved\n" + game.Describe());
        Assert.Contains(Blocks(game), new[] { 10, 15 });

        // Shots into one column and the creeping ceiling lose it again: no second offer this time.
        // Each shot goes once the board takes it again (its chain ended), until the game is over.
        game.WaitForSignal("board-ready");
        for (var shots = 1; game.ClickAndWait(0.5, ShooterY, "board-ready|game-over") != "game-over"; shots++)
        {
            Assert.True(shots < 120, "120 shots did not lose the continued game\n" + game.Describe());
        }

        Assert.Single(game.ReadLog(), l => l.Contains("Continue offered", StringComparison.Ordinal));

        // The game-over panel shows after its cover; its bonus is 60 gold, collected plainly.
        var gold = Sandbox.ReadFloat(game.StorePath, "gold") ?? 0f;
        game.WaitForSignal("panel-shown GameOverPanel");
        game.ClickAndWait(0.5, BonusY, "panel-shown GetPropPanel");
        var collect = game.SignalMark();
        game.ClickAt(0.5, PlainCollectY);
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadFloat(game.StorePath, "gold") == gold + 60f, TimeSpan.FromSeconds(10)),
            $"the stored gold did not grow by 60\n{game.Describe()}");

        // Restart: a new game, from the game-over panel uncovered again (its buttons slid up).
        var games = game.ReadLog().Count(l => l.EndsWith("[info] New game", StringComparison.Ordinal));
        game.WaitForSignal("panel-closed GetPropPanel", after: collect);
        game.ClickAt(0.5, RestartAfterBonusY);
        Assert.True(
            Desktop.WaitUntil(() => game.ReadLog().Count(l => l.EndsWith("[info] New game", StringComparison.Ordinal)) > games, TimeSpan.FromSeconds(10)),
            "the restart did not start a new game\n" + game.Describe());

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
    }

    private static int Blocks(GameProcess game) => BlockEntry().Count(Sandbox.ReadString(game.StorePath, SavedKey) ?? "");

    [GeneratedRegex("\"row\":")]
    private static partial Regex BlockEntry();
}
