using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.Tests.Continue;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>
/// The developer signals the end-to-end tests wait on come at the frame the game is in that state:
/// a panel's controls take input, the board takes a shot. A signal early makes those tests click
/// into nothing; one late or missing makes them time out.
/// </summary>
public sealed class DevSignalsTests : IDisposable
{
    private readonly StringWriter output = new();

    public void Dispose() => DevSignals.Stop();

    [Fact]
    public void The_board_is_ready_once_the_cover_is_gone_and_again_only_when_a_shot_s_chain_has_ended()
    {
        var f = new BattleFixture(before: w => DevSignalWatch.Configure(w, output));
        using var harness = f.H;
        f.H.Step(2);
        Assert.Equal(["panel-shown MainPanel", "board-ready"], Said());

        // The first shot starts the game: 8 over 4 and a 4 under them, two merges to run before the next shot.
        f.StartPlaying();
        f.H.Step();
        f.Put(0, 0, 8);
        f.Put(1, 0, 4);
        f.Battle.bulletBlock!.SetNumber(4);
        f.Battle.gameState = GameSate.ProcessingInput;
        f.Battle.Shoot(0);
        Assert.True(f.H.Host.StepUntil(() => Said().Length > 3, 900), "the board was not ready again after the shot");
        Assert.Equal(["panel-shown MainPanel", "board-ready", "game-started", "board-ready"], Said());
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.False(f.Battle.IsChainRunning);
        Assert.Equal(16, f.Battle.grid[0, 0]!.curNumber);
    }

    [Fact]
    public void The_continue_offer_is_shown_when_its_close_appears_and_the_game_over_panel_when_its_cover_has_cleared()
    {
        using var c = new ContinueFixture();
        DevSignals.Start(output);
        c.LoseGame();
        Assert.True(c.F.H.Host.StepUntil(() => Said().Length > 0, 300), "the continue offer was never shown");
        Assert.Equal(["panel-shown ContinuePanel"], Said());
        Assert.True(c.Panel.closeBtn!.GameObject.ActiveInHierarchy, "shown before its close appeared");
        Assert.NotNull(c.Panel.GetBackButton());

        // Declined: the game-over panel opens behind its cover and is shown once the cover is gone.
        c.Panel.OnTouchBtn_Close();
        var over = UIManager.TryGetPanel<GameOverPanel>()!;
        Assert.True(c.F.H.Host.StepUntil(() => Said().Contains("panel-shown GameOverPanel"), 300), "the game-over panel was never shown");
        Assert.False(over.cover!.GameObject.ActiveSelf);
        Assert.Equal(["panel-shown ContinuePanel", "panel-closed ContinuePanel", "panel-shown GameOverPanel"], Said());
    }

    [Theory]
    [InlineData(ResourceType.gold, true)]
    [InlineData(ResourceType.propBomb, false)]
    public void A_reward_card_is_shown_once_its_collect_is_there(ResourceType kind, bool later)
    {
        using var c = new ContinueFixture();
        DevSignals.Start(output);
        var card = UIManager.CallPanel<GetPropPanel>(true)!;
        card.SetPanel(kind, 25, "");
        var start = c.F.H.World.Time.FrameCount;
        Assert.True(c.F.H.Host.StepUntil(() => Said().Length > 0, 300), "the reward card was never shown");
        var frames = c.F.H.World.Time.FrameCount - start;
        Assert.Equal(["panel-shown GetPropPanel"], Said());
        Assert.True(card.GetPrimaryButton() is not null || card.GetBackButton() is not null, "shown without a control to press");
        if (later)
        {
            Assert.True(card.commceGet!.GameObject.ActiveInHierarchy);
            Assert.True(frames > GetPropPanel.CollectRevealSeconds * 55, $"shown after {frames} frames, before the plain collect's time");
        }
        else
        {
            Assert.True(frames < 15, $"a card with nothing to wait for was shown only after {frames} frames");
        }
    }

    private string[] Said() => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(l => l.StartsWith("signal ", StringComparison.Ordinal) ? l["signal ".Length..] : "?" + l).ToArray();
}
