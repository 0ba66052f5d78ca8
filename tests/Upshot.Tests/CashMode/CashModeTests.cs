using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.CashMode;

/// <summary>
/// Cash mode end to end on a fresh install the attribution decides: the counters' layout, the
/// promotion area and its impressions at each start, cash blocks and their reward, the guide on
/// the first cash; and outside cash mode none of it.
/// </summary>
public sealed class CashModeTests
{
    [Fact]
    public void A_non_organic_install_plays_with_the_cash_counter_the_promotion_cash_blocks_and_the_guide()
    {
        using var f = Install(AttributionSettings.NonOrganic);
        var main = UIManager.TryGetPanel<MainPanel>()!;
        Assert.True(NonCoreSystemMgr.Instance!.IsCashModel);
        Assert.Equal(1, f.H.World.Store.GetInt(UIManager.CashModeKey));
        Assert.Equal(1, main.moneyStyle!.curApplyIndex);
        Assert.True(main.cashCounter!.GameObject.ActiveSelf);

        // The decision came after the board started: the promotion shows with it, and counts one impression.
        Assert.True(f.Battle.videoRect!.ActiveSelf);
        Assert.Equal(1, Impressions());

        // A press on the promotion opens the promoted game's page and does not start the game.
        Press(f, Upshot.Engine.UI.Canvas.For(f.H.World).CanvasToScreen(((Upshot.Engine.UI.RectTransform)f.Battle.videoRect.Transform).CanvasBounds().Center));
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Contains(Journal(), e => e.name == SimulatedAttribution.ClickEvent && e.parameters[AppsFlyerObject.ClickParameter] == "True");

        // The first tap hides it; every start of a game shows it again with its impression.
        Press(f, f.ScreenOverColumn(2));
        Assert.NotEqual(GameSate.WaittingStart, f.Battle.gameState);
        Assert.False(f.Battle.videoRect.ActiveSelf);
        f.SettleChain();
        f.Battle.OnClickRestart();
        f.H.Step();
        Assert.True(f.Battle.videoRect.ActiveSelf);
        Assert.Equal(2, Impressions());

        // A chain that takes a cash block offers cash; collected by video, the first cash opens the guide.
        Press(f, f.ScreenOverColumn(2));
        f.SettleChain();
        f.ClearBoard();
        f.Put(0, 0, 4).SetTopSprite(BlockType.cash);
        f.Shoot(0, 4);
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.True(reward.IsActiveAndEnabled);
        Assert.Equal(ResourceType.cash, reward.rewardType);
        Assert.StartsWith("$", reward.itemDisplay!.numText!.Value, StringComparison.Ordinal);
        Assert.False(main.IsGuideShown);
        reward.UIbtn!.EventClick(0);
        f.H.Host.StepSeconds(0.5f);
        reward.GetBackButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.True(Setting.GetResource(ResourceType.cash) > 0f);
        Assert.True(main.IsGuideShown);

        // About half of the merged blocks carry the cash mark.
        var (merged, marked) = MergeMany(f);
        Assert.InRange(marked, merged / 4, merged * 3 / 4);
    }

    [Fact]
    public void An_organic_install_shows_no_cash_counter_no_promotion_no_impression_and_no_marked_block()
    {
        using var f = Install(AttributionSettings.Organic);
        var main = UIManager.TryGetPanel<MainPanel>()!;
        Assert.False(NonCoreSystemMgr.Instance!.IsCashModel);
        Assert.Equal(0, f.H.World.Store.GetInt(UIManager.CashModeKey, -1));
        Assert.Equal(0, main.moneyStyle!.curApplyIndex);
        Assert.False(main.cashCounter!.GameObject.ActiveSelf);
        Assert.False(f.Battle.videoRect!.ActiveSelf);

        Press(f, f.ScreenOverColumn(2));
        f.SettleChain();
        f.Battle.OnClickRestart();
        f.H.Step();
        Assert.False(f.Battle.videoRect.ActiveSelf);
        Assert.Equal(0, Impressions());

        Press(f, f.ScreenOverColumn(2));
        f.SettleChain();
        var (merged, marked) = MergeMany(f);
        Assert.True(merged > 10);
        Assert.Equal(0, marked);

        // The gold counter opens nothing.
        main.OnClickGold();
        Assert.True(UIManager.Instance!.IsResume());
    }

    [Fact]
    public void A_later_start_of_a_cash_install_shows_the_promotion_from_the_first_frame_with_one_impression()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UIManager.CashModeKey, 1);
        using var f = new BattleFixture(store: store);
        Assert.True(NonCoreSystemMgr.Instance!.IsCashModel);
        Assert.True(f.Battle.videoRect!.ActiveSelf);
        Assert.Equal(1, Impressions());
        Assert.Equal(1, UIManager.TryGetPanel<MainPanel>()!.moneyStyle!.curApplyIndex);
    }

    private static BattleFixture Install(string source) =>
        new(before: w => AttributionSettings.Configure(w, source, null));

    private static IEnumerable<ReportedEvent> Journal() => ((SimulatedAttribution)AppsFlyerObject.Service).Journal.Recent;

    private static int Impressions() => Journal().Count(e => e.name == SimulatedAttribution.ImpressionEvent);

    private static void Press(BattleFixture f, System.Numerics.Vector2 at)
    {
        f.H.World.Pointer.Down(at);
        f.H.Step();
        f.H.World.Pointer.Up(at);
        f.H.Step();
    }

    // Pairs shot into each other, column by column: every shot merges once.
    private static (int Merged, int Marked) MergeMany(BattleFixture f)
    {
        var merged = 0;
        var marked = 0;
        for (var round = 0; round < 8; round++)
        {
            f.ClearBoard();
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                f.Put(0, c, 2);
                f.Shoot(c, 2);
                if (UIManager.TryGetPanel<GetPropPanel>() is { IsActiveAndEnabled: true } open)
                {
                    open.OnImmediatelyDisable();
                    UIManager.Instance!.HidePanel(open);
                }

                var b = f.Battle.grid[0, c];
                if (b is { curNumber: 4 })
                {
                    merged++;
                    if (b.blockType == BlockType.cash)
                    {
                        marked++;
                    }
                }
            }
        }

        return (merged, marked);
    }
}
