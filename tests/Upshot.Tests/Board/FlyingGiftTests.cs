/*
 * Drives the flying gift through its cycle on a real battle fixture: giftCD counts seconds of
 * play, the gift comes out at the interval, flies its path, and is missed or claimed, after which
 * the count restarts. Two flags are told apart throughout: isShowGift says a gift is out,
 * IsGiftVisible says it can be seen, and a pause, panel or game over clears only the second. Most
 * tests start from BringOut, which skips the wait by setting giftCD just short of the interval.
 * Time passes only when the fixture is stepped, so the seconds here are simulated.
 */
using Upshot.Core;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>The flying gift: counted play only, its path and its end, the reward it opens, and hiding under panels.</summary>
public class FlyingGiftTests
{
    [Fact]
    public void The_gift_comes_out_after_30_seconds_of_play_not_counting_the_wait_the_pause_or_the_game_over()
    {
        using var f = new BattleFixture();
        var b = f.Battle;

        // Waiting for the first tap counts nothing.
        f.H.Host.StepSeconds(40f);
        // Exactly zero, as the count must not have begun before the first tap.
        Assert.Equal(0f, b.giftCD);

        f.StartPlaying();
        f.H.Host.StepSeconds(12f);
        b.OnClickPause();
        f.H.Host.StepSeconds(40f);
        b.OnClickResume();
        f.H.Host.StepSeconds(8f);
        var over = b.gameState;
        // Writing the state by hand stops the count without moving the board or ending the game
        // for real, so the saved state can be put back and play goes on.
        b.gameState = GameSate.GameOver;
        f.H.Host.StepSeconds(40f);
        b.gameState = over;
        // Only the 12 s and 8 s stretches count, 20 s in all; the three 40 s waits add nothing.
        Assert.InRange(b.giftCD, 19.9f, 20.1f);

        // 20 s and 9.8 s make 29.8 s, just short of the interval. The 15 frames allowed below are
        // a quarter of a second, enough to pass 30 s.
        f.H.Host.StepSeconds(9.8f);
        Assert.False(b.isShowGift);
        Assert.False(b.IsGiftVisible);

        Assert.True(f.H.Host.StepUntil(() => b.isShowGift, 15), "no gift at 30 s of play");
        Assert.True(b.IsGiftVisible);
        Assert.Equal(b.giftStartPos, b.flyGift!.Rect.AnchoredPosition);

        // Out, it grows in over 0.8 s and the count stops.
        var cd = b.giftCD;
        // Half of the 0.8 s growth should give about half the size. The further 0.42 s brings the
        // total to 0.82 s, just past the end, where the scale must rest at 1.
        Assert.InRange(b.flyGift.Rect.LocalScale.X, 0f, 0.05f);
        f.H.Host.StepSeconds(0.4f);
        Assert.InRange(b.flyGift.Rect.LocalScale.X, 0.42f, 0.58f);
        f.H.Host.StepSeconds(0.42f);
        Assert.Equal(1f, b.flyGift.Rect.LocalScale.X, 3);
        Assert.Equal(cd, b.giftCD);
    }

    [Fact]
    public void A_missed_gift_flies_its_path_shrinks_at_the_end_and_the_count_starts_again()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var gift = BringOut(f);
        // Waits out the growth, so that the pace is measured on a gift of full size.
        f.H.Host.StepSeconds(BattleCtrl.GiftScaleSeconds + 0.05f);

        // Along the path at an even pace.
        var previous = gift.progress;
        for (var i = 0; i < 6; i++)
        {
            // A seventh of the path time should add about 0.143 to progress; the band around it
            // leaves room for whole frames. Six rounds reach about 0.857, and the seventh, with
            // 0.05 s to spare, reaches the end.
            f.H.Host.StepSeconds(gift.pathSeconds / 7f);
            Assert.InRange(gift.progress - previous, 0.12f, 0.17f);
            previous = gift.progress;
            Assert.True(b.IsGiftVisible);
        }

        f.H.Host.StepSeconds((gift.pathSeconds / 7f) + 0.05f);
        Assert.Equal(1f, gift.progress);
        // Reaching the end of the path does not end the gift: it still counts as out while it
        // shrinks, and only then does the count restart.
        Assert.True(b.isShowGift);
        f.H.Host.StepSeconds(BattleCtrl.GiftScaleSeconds * 0.5f);
        Assert.InRange(gift.Rect.LocalScale.X, 0.15f, 0.85f);

        f.H.Host.StepSeconds((BattleCtrl.GiftScaleSeconds * 0.5f) + 0.05f);
        Assert.False(b.isShowGift);
        Assert.False(b.IsGiftVisible);
        Assert.InRange(b.giftCD, 0f, 0.25f);
        // Passes both when the reward panel was never created and when it exists but is inactive:
        // a missed gift must not open it.
        Assert.Null(UIManager.TryGetPanel<GetPropPanel>() is { IsActiveAndEnabled: true } p ? p : null);

        // Puts the board back up, as it creeps down during play and another 30 s could carry it to
        // the bottom line and end the game.
        b.boardTrans.Position = BattleCtrl.BoardRestartPosition;
        f.H.Host.StepSeconds(29.8f);
        Assert.False(b.isShowGift);
        f.H.Host.StepSeconds(0.3f);
        Assert.True(b.isShowGift);
    }

    /// <summary>
    /// The claimed gift vanishes at the click but stays flagged as out until the panel has closed,
    /// which keeps a new count from starting under the panel.
    /// </summary>
    [Fact]
    public void A_claimed_gift_opens_the_reward_panel_and_resets_once_the_panel_has_closed()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var gift = BringOut(f);
        f.H.Host.StepSeconds(3f);
        var gold = Setting.GetResource(ResourceType.gold);

        gift.button.Click();
        Assert.False(b.IsGiftVisible);
        Assert.True(b.isShowGift);
        var p = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.True(p.IsActiveAndEnabled);
        Assert.Equal(ResourceType.gold, p.rewardType);
        Assert.True(p.rewardAmount > 0f, "the panel chooses the amount");
        Assert.EndsWith("_" + BattleCtrl.GiftPointName, p.UIbtn!.adPiontName);
        Assert.Equal(GameSate.Pause, b.gameState);

        // Under the panel nothing counts and the gift stays hidden.
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
        Assert.False(b.IsGiftVisible);
        p.commceGet!.Click();
        // Visibility is checked after each frame, since a gift that flashed up for one frame would
        // be missed by a check at the end.
        for (var i = 0; i < 40; i++)
        {
            f.H.Step();

            // Neither the board's resume nor the panel's close brings the claimed gift back.
            Assert.False(b.IsGiftVisible);
        }

        Assert.False(p.IsActiveAndEnabled);
        Assert.False(b.isShowGift);
        Assert.Equal(GameSate.WaittingInput, b.gameState);
        // The 40 frames last about 0.67 s, so a count restarted at any point within them stays
        // under 0.7.
        Assert.InRange(b.giftCD, 0f, 0.7f);
        Assert.Equal(gold + p.rewardAmount, Setting.GetResource(ResourceType.gold));
    }

    /// <summary>
    /// Four in five of 40 gifts is 32, and the range 26 to 38 allows for chance around that. The
    /// fixed seed makes the draws repeatable. Outside cash mode the range is 0 to 0, so a single
    /// cash gift fails the test.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 26, 38)]
    public void Gifts_pay_gold_outside_cash_mode_and_cash_four_times_in_five_in_it(bool cashMode, int minCash, int maxCash)
    {
        const int gifts = 40;
        using var f = new BattleFixture(seed: 11);
        NonCoreSystemMgr.Instance!.IsCashModel = cashMode;
        var cash = 0;
        for (var i = 0; i < gifts; i++)
        {
            var gift = BringOut(f);
            f.Battle.OnClickGift();
            var p = UIManager.TryGetPanel<GetPropPanel>()!;
            Assert.True(p.IsActiveAndEnabled);
            cash += p.rewardType == ResourceType.cash ? 1 : 0;
            Assert.True(p.rewardType is ResourceType.cash or ResourceType.gold);

            UIManager.Instance!.StartGame();
            // Both conditions matter before the next round: BringOut needs the old gift gone and
            // the board resumed, or the count would not advance.
            Assert.True(f.H.Host.StepUntil(() => !f.Battle.isShowGift && UIManager.Instance.IsResume(), 300), "the panel never closed");
            Assert.False(gift.GameObject.ActiveSelf);
        }

        Assert.InRange(cash, minCash, maxCash);
        if (cashMode)
        {
            Assert.True(cash < gifts, "some gifts pay gold in cash mode too");
        }
    }

    [Fact]
    public void The_gift_hides_under_the_pause_menu_and_panels_and_flies_on_where_it_was()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var gift = BringOut(f);
        f.H.Host.StepSeconds(2f);

        b.OnClickPause();
        Assert.False(b.IsGiftVisible);
        var at = gift.progress;
        f.H.Host.StepSeconds(5f);
        // Exact equality: progress must not move at all during the pause, and must go on from the
        // same value afterwards.
        Assert.Equal(at, gift.progress);
        b.OnClickResume();
        Assert.True(b.IsGiftVisible);
        f.H.Host.StepSeconds(1f);
        Assert.True(gift.progress > at);

        // A panel pauses the board: hidden, and the path waits too.
        UIManager.CallPanel<BuyPropPanel>(true)?.Init(ResourceType.propBomb);
        f.H.Step();
        Assert.False(b.IsGiftVisible);
        at = gift.progress;
        f.H.Host.StepSeconds(3f);
        Assert.Equal(at, gift.progress);
        UIManager.DisablePanel<BuyPropPanel>(false);
        // The gift returns some frames after the panel is disabled, not at once, hence the wait.
        Assert.True(f.H.Host.StepUntil(() => b.IsGiftVisible, 120), "the gift never came back after the panel");
        Assert.True(b.isShowGift);
    }

    [Fact]
    public void A_game_over_hides_the_gift_and_a_restart_brings_it_back_where_it_was()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var gift = BringOut(f);
        f.H.Host.StepSeconds(2f);

        // The board at the bottom line ends the game.
        b.boardTrans.Position = new System.Numerics.Vector3(0f, -40f, 0f);
        f.H.Step(2);
        Assert.Equal(GameSate.GameOver, b.gameState);
        Assert.False(b.IsGiftVisible);
        var at = gift.progress;

        // IsResume turns false once a panel covers the board. The gift must stay hidden through
        // that change as well.
        Assert.True(f.H.Host.StepUntil(() => !UIManager.Instance!.IsResume(), 120), "no panel after the game over");
        f.H.Host.StepSeconds(1f);
        Assert.False(b.IsGiftVisible);

        // A restart keeps the gift out; the uncovered board shows it again, waiting for the first tap.
        b.OnClickRestart();
        Assert.True(f.H.Host.StepUntil(() => b.IsGiftVisible, 120), "the gift stayed hidden after the restart");
        Assert.Equal(GameSate.WaittingStart, b.gameState);
        Assert.True(b.isShowGift);
        // At least, not equal: the gift may already have flown on by the time it is seen again.
        Assert.True(gift.progress >= at);
    }

    /// <summary>Counts to the gift and steps the frame it comes out in.</summary>
    private static FlyGift BringOut(BattleFixture f)
    {
        // Called repeatedly on one fixture, so the game is started only if it still waits for the
        // first tap.
        if (f.Battle.gameState == GameSate.WaittingStart)
        {
            f.StartPlaying();
        }

        f.Battle.boardTrans.Position = BattleCtrl.BoardRestartPosition;
        // One frame of about 0.0167 s covers the missing 0.01 s, so the gift comes out in the very
        // next step. The board was moved up first so that repeated rounds cannot creep into a game
        // over.
        f.Battle.giftCD = BattleCtrl.GiftInterval - 0.01f;
        f.H.Step();
        Assert.True(f.Battle.isShowGift);
        Assert.True(f.Battle.IsGiftVisible);
        return f.Battle.flyGift!;
    }
}
