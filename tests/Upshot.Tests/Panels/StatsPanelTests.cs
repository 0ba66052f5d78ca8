using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>A finished game's row in the history, and the statistics card opened from the game-over card.</summary>
public sealed class StatsPanelTests
{
    [Fact]
    public void A_finished_game_appends_exactly_one_row_with_its_figures_and_the_card_shows_them()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        var gold = Setting.GetResource(ResourceType.gold);

        // 8 over 4, a 4 shot under them: two merges in one chain, up to a 16.
        f.Put(0, 0, 8);
        f.Put(1, 0, 4);
        f.Shoot(0, 4);
        Setting.AddResource(ResourceType.gold, 25f, true);
        f.Battle.didUseContinue = true;
        var score = f.Battle.curScore;
        f.Battle.boardTrans.Position -= new System.Numerics.Vector3(0f, 30f, 0f);
        Assert.True(f.H.Host.StepUntil(() => GameOverPanel.Shown is { IsRevealed: true }, 300), "the game-over panel never showed");

        // The declined-continue path opening the panel again records nothing more; what the card
        // pays out after the row (its bonus) is the game's gold too.
        f.Battle.GameOver();
        Setting.AddResource(ResourceType.gold, 40f, true);
        f.H.Step(5);
        var (games, totals) = new GameHistory(f.H.World.Store, f.H.World.Log).Read();
        var row = Assert.Single(games);
        Assert.Equal((score, 16, 2, 2, 65, 0, 0), (row.Score, row.BiggestBlock, row.Merges, row.LongestChain, row.Gold, row.Continues, row.PropsUsed));
        Assert.True(score > 0);
        Assert.Equal((1, 65), (totals.Games, totals.Gold));
        Assert.Equal(1, ((HeadlessPlatformServices)f.H.World.Platform).FreeMemoryReleases);
        Assert.Equal(gold + 65f, Setting.GetResource(ResourceType.gold));

        // The game-over card's entry opens the card over it, with the store's figures; Escape closes it alone.
        var over = GameOverPanel.Shown!;
        over.Entry("statsBtn")!.Button.Click();
        f.H.Step(20);
        var stats = UIManager.TryGetPanel<StatsPanel>()!;
        Assert.True(StatsPanel.IsOpen);
        Assert.Same(stats, UIManager.Instance!.TopPanel);
        Assert.Equal(("1", score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), "16"), (stats.content!.Values[0].Value, stats.content.Values[2].Value, stats.content.Values[3].Value));
        Assert.Single(stats.content.ScoreBars, b => b.GameObject.ActiveSelf);
        Assert.False(stats.content.EmptyState!.ActiveSelf);
        Press(f, Key.Escape);
        f.H.Step(20);
        Assert.False(StatsPanel.IsOpen);
        Assert.NotNull(GameOverPanel.Shown);

        // The next game is a row of its own.
        over.OnClickRestart();
        f.H.Step(5);
        f.StartPlaying();
        f.Battle.didUseContinue = true;
        f.Battle.boardTrans.Position -= new System.Numerics.Vector3(0f, 30f, 0f);
        Assert.True(f.H.Host.StepUntil(() => GameOverPanel.Shown is not null, 300), "the second game-over panel never opened");
        (games, _) = new GameHistory(f.H.World.Store, f.H.World.Log).Read();
        Assert.Equal(2, games.Count);
        Assert.Equal((0, 0), (games[1].Merges, games[1].Gold));
    }

    [Fact]
    public void Without_a_finished_game_the_card_shows_its_empty_state_and_no_charts()
    {
        using var f = new BattleFixture();
        var stats = UIManager.CallPanel<StatsPanel>(true)!;
        f.H.Step(20);
        Assert.True(stats.content!.EmptyState!.ActiveSelf);
        Assert.DoesNotContain(stats.content.ScoreBars, b => b.GameObject.ActiveInHierarchy);
        Assert.Equal(StatsCard.EmptyHeight, ((Engine.UI.RectTransform)stats.content.Transform).SizeDelta.Y);
        Press(f, Key.Enter);
        f.H.Step(20);
        Assert.False(StatsPanel.IsOpen);
    }

    private static void Press(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
    }
}
