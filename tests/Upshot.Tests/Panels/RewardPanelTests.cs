/*
 * Exercises the reward panel inside a BattleFixture and judges each path out of an offer by the
 * balance read back through Setting. The Offer helper shows the panel, sets the reward and steps
 * 0.3 s, so the panel is up before a test presses anything. From there a test either takes the
 * video path with UIbtn.EventClick(0) or waits CollectRevealSeconds and clicks commceGet. Paying,
 * closing and moving on to a waiting reward happen while the host is stepped, so the time stepped
 * between a click and its assertions is part of each check.
 */
using System.Numerics;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The reward panel: what it offers, what it pays, where the icons fly, and that every reward is paid once.</summary>
public class RewardPanelTests
{
    /// <summary>
    /// The plain path pays the 60 on show and the video path doubles it, 60 x 2 = 120. Both rows
    /// start from the same offer and end with the same closing checks.
    /// </summary>
    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 120f)]
    public void The_game_over_bonus_pays_60_plainly_and_120_after_the_video(bool video, float paid)
    {
        using var f = new BattleFixture();
        var p = Offer(f, ResourceType.gold, 60, "gameover");
        Assert.Equal("Get Gold X2_gameover", p.UIbtn!.adPiontName);
        Assert.Equal("x60", p.itemDisplay!.numText!.Value);
        Assert.Equal("Gold", p.itemDisplay.name!.Value);
        // Style 1 belongs to an offer still to be taken and style 0 to an amount already paid; the
        // video branch below sees the switch from one to the other.
        Assert.Equal(1, p.style!.curApplyIndex);
        // Showing a gold offer pays nothing yet; the balance moves only when one of the two
        // collects is taken.
        Assert.Equal(0f, Setting.GetResource(ResourceType.gold));

        if (video)
        {
            p.UIbtn.EventClick(0);
            f.H.Host.StepSeconds(0.5f);

            // Shown again as the result, already paid; closing it only flies the icons.
            Assert.True(p.IsActiveAndEnabled);
            Assert.Equal(0, p.style.curApplyIndex);
            Assert.Equal("x120", p.itemDisplay.numText.Value);
            Assert.Equal(paid, Setting.GetResource(ResourceType.gold));
            p.GetPrimaryButton()!.Click();
        }
        else
        {
            // The plain collect is inactive until CollectRevealSeconds have passed, so the extra
            // 0.1 s puts the click just after the reveal.
            f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
            p.commceGet!.Click();
        }

        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.False(p.IsBusy);
        // The balance is read again after closing because the video path had already paid; a
        // second payment on close would show here as more than 120.
        Assert.Equal(paid, Setting.GetResource(ResourceType.gold));
        Assert.True(UIManager.Instance!.IsResume());
    }

    /// <summary>
    /// TimeScale 0 stops scaled game time, so a reveal counted on that clock would never come and
    /// the player would be left with the video as the only way on.
    /// </summary>
    [Fact]
    public void The_plain_collect_shows_after_two_seconds_of_real_time_even_with_the_game_stopped()
    {
        using var f = new BattleFixture();
        f.H.World.Time.TimeScale = 0f;
        var p = Offer(f, ResourceType.gold, 60, "gameover");
        Assert.False(p.commceGet!.GameObject.ActiveSelf);
        // The back button is the plain collect itself, so there is none until the reveal; line by
        // line the checks below see it go from null to that button.
        Assert.Null(p.GetBackButton());

        // Offer has already stepped 0.3 s, so this brings the panel to 0.3 s before the reveal,
        // and the next 0.4 s carries it to 0.1 s past it.
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds - 0.6f);
        Assert.False(p.commceGet.GameObject.ActiveSelf);
        f.H.Host.StepSeconds(0.4f);
        Assert.True(p.commceGet.GameObject.ActiveSelf);
        Assert.Same(p.commceGet, p.GetBackButton());
        Assert.Same(p.UIbtn, p.GetPrimaryButton());
    }

    /// <summary>
    /// The starting balance decides the guide: from 0 this is the first cash and the guide event is
    /// expected once, while from 5 it must not come.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, false)]
    public void A_cash_reward_of_0_is_sized_by_GetAddCash_shown_in_dollars_and_the_first_cash_opens_the_guide(float balance, bool guide)
    {
        using var f = new BattleFixture();
        Setting.SetResource(ResourceType.cash, balance);
        var guides = 0;
        EventCtrl.Instance!.AddListener(EventCtrl.OPEENGUIDE, this, (_, _) => guides++);

        // A base amount no other rule would give: the offer is GetAddCash's, 0.8 to 1.2 times it, in cents.
        NonCoreSystemMgr.Instance!.cashBaseAmounts[0] = 10f;
        var p = Offer(f, ResourceType.cash, 0, "block");
        // The amount varies within its range, so the one really offered is kept and the later
        // balances are compared with it.
        var expected = p.rewardAmount;
        Assert.InRange(expected, 8f, 12f);
        Assert.Equal(MathF.Round(expected, 2), expected);
        Assert.Equal("$" + ItemDisplay.Amount(expected), p.itemDisplay!.numText!.Value);
        Assert.Equal("Get Cash_block", p.UIbtn!.adPiontName);
        Assert.Equal((2, 1), (p.style!.curApplyIndex, p.style2!.curApplyIndex));

        p.UIbtn.EventClick(0);
        f.H.Host.StepSeconds(0.5f);
        // Cash is paid as offered, not doubled as gold is: a balance of 5 and an offer of 9.5 give
        // 14.5. The four decimals allow for float rounding in the sum.
        Assert.Equal(balance + expected, Setting.GetResource(ResourceType.cash), 4);
        // Being paid is not enough to open the guide; the event must wait until the result card is
        // closed, which the next click does.
        Assert.Equal(0, guides);

        p.GetBackButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(guide ? 1 : 0, guides);
        Assert.Equal(balance + expected, Setting.GetResource(ResourceType.cash), 4);
    }

    /// <summary>
    /// An amount of 0 leaves the size to the panel, so forty offers are taken in one fixture to
    /// check the range, the whole numbers and the running total together.
    /// </summary>
    [Fact]
    public void A_gold_reward_of_0_offers_20_to_39()
    {
        using var f = new BattleFixture();
        var seen = new HashSet<float>();
        var total = 0f;
        for (var i = 0; i < 40; i++)
        {
            var p = Offer(f, ResourceType.gold, 0, "block");
            Assert.InRange(p.rewardAmount, 20f, 39f);
            Assert.Equal(MathF.Floor(p.rewardAmount), p.rewardAmount);
            seen.Add(p.rewardAmount);
            total += p.rewardAmount;
            f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
            p.commceGet!.Click();
            // The panel has to be closed before the loop offers again; otherwise the new reward
            // would wait in line and rewardAmount would still be the old one.
            f.H.Host.StepSeconds(0.4f);
        }

        // Twenty different amounts are possible, 20 to 39. More than 5 seen in forty offers is a
        // low bar that an even draw clears easily and a fixed amount fails.
        Assert.True(seen.Count > 5, "the amounts hardly vary");
        // The sum is compared without tolerance because it adds whole numbers up to at most 40 x
        // 39 = 1560, which a float holds exactly.
        Assert.Equal(total, Setting.GetResource(ResourceType.gold));
    }

    [Fact]
    public void A_prop_is_added_when_it_is_shown_and_closing_adds_nothing_more()
    {
        using var f = new BattleFixture();
        var p = Offer(f, ResourceType.propTimeBack, 1, "");
        // No button has been pressed yet: a prop is paid by being shown. That is why the panel is
        // already in style 0 and the video button carries no label.
        Assert.Equal(1f, Setting.GetResource(ResourceType.propTimeBack));
        Assert.Equal(0, p.style!.curApplyIndex);
        Assert.Equal(("x1", "Undo"), (p.itemDisplay!.numText!.Value, p.itemDisplay.name!.Value));
        Assert.Equal("", p.UIbtn!.adPiontName);

        p.GetPrimaryButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.Equal(1f, Setting.GetResource(ResourceType.propTimeBack));
    }

    /// <summary>
    /// Gold and cash are each tried with and without the game-over panel, as that panel has
    /// counters of its own and the icons must pick the right pair.
    /// </summary>
    [Theory]
    [InlineData(true, ResourceType.gold)]
    [InlineData(false, ResourceType.gold)]
    [InlineData(true, ResourceType.cash)]
    [InlineData(false, ResourceType.cash)]
    public void Collected_icons_fly_to_the_game_over_counters_while_that_panel_shows(bool gameOver, ResourceType type)
    {
        using var f = new BattleFixture();
        var p = UIManager.TryGetPanel<GetPropPanel>()!;
        var mainPanel = UIManager.TryGetPanel<MainPanel>()!;
        var over = UIManager.TryGetPanel<GameOverPanel>()!;
        Setting.SetResource(type, 10f);
        var mainText = type == ResourceType.gold ? mainPanel.goldText! : mainPanel.cashText!;
        var overText = type == ResourceType.gold ? over.goldText! : over.cashText!;
        if (gameOver)
        {
            f.Battle.gameState = Core.GameSate.GameOver;
            f.Battle.GameOver();
            f.H.Host.StepSeconds(0.3f);
            Assert.Equal("10", overText.Value);
            // The reward panel must hold the very same text object as the game-over panel; an
            // equal value in another object would leave the visible counter still.
            Assert.Same(overText, type == ResourceType.gold ? p.goldText2 : p.cashText2);
        }

        // Kept for the rows without a game over, where the landing icons must leave this counter
        // as it was.
        var overBefore = overText.Value;
        Offer(f, type, 5, "test");
        p.UIbtn!.EventClick(0);
        f.H.Host.StepSeconds(0.5f);
        p.GetBackButton()!.Click();
        f.H.Host.StepSeconds(0.3f);
        // The panel is already inactive while all its icons are still in the air, so the flight
        // must not depend on the panel staying active.
        Assert.Equal((ItemTweenGroup.IconCount, false), (p.group!.Flying, p.IsActiveAndEnabled));
        Assert.True(f.H.Host.StepUntil(() => p.group.Flying == 0, 600), "the icons never landed");

        // The video was taken on an offer of 5 over a balance of 10: gold doubles, 10 + 5 x 2 =
        // 20, and cash does not, 10 + 5 = 15.
        var total = type == ResourceType.gold ? "20" : "15";
        Assert.Equal(gameOver ? total : overBefore, overText.Value);

        // The HUD under the game-over card shows the store's balance too (the cash counter once cash mode shows it).
        NonCoreSystemMgr.Instance!.IsCashModel = true;
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);
        f.H.Step();
        Assert.Equal(total, mainText.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_callback_runs_once(bool video)
    {
        using var f = new BattleFixture();
        var calls = 0;
        var p = Offer(f, ResourceType.gold, 0, "");
        // The extra name and the callback are set after SetPanel and belong to that reward. The
        // empty point name and the added one each bring an underscore, hence the double one in the
        // label.
        p.AddPiontName("flyGift");
        p.SetCloseCallBack(() => calls++);
        Assert.Equal("Get Gold X2__flyGift", p.UIbtn!.adPiontName);

        if (video)
        {
            p.UIbtn.EventClick(0);
            f.H.Host.StepSeconds(0.5f);
            // On the video path the callback has run by the time the paid result shows, so the
            // click that closes the result must not run it again.
            Assert.Equal(1, calls);
            p.GetPrimaryButton()!.Click();
        }
        else
        {
            f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
            p.commceGet!.Click();
        }

        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(1, calls);

        // The next reward starts without it.
        Offer(f, ResourceType.propBomb, 1, "");
        p.GetPrimaryButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Three rewards are lined up: gold 60 showing, gold 25 and a bomb waiting. Each must keep its
    /// own amount, label and callback until its turn, and be paid in that order.
    /// </summary>
    [Fact]
    public void A_reward_offered_while_another_is_open_waits_and_each_is_paid_once()
    {
        using var f = new BattleFixture();
        var p = Offer(f, ResourceType.gold, 60, "gameover");
        var giftClosed = 0;

        // The flying gift's pattern, while the first offer is still open.
        UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(ResourceType.gold, 25, "");
        // These two calls must land on the reward just put in line, not on the one showing; the
        // label check below and the giftClosed count tell them apart.
        p.AddPiontName("flyGift");
        p.SetCloseCallBack(() => giftClosed++);
        UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(ResourceType.propBomb, 1, "");
        Assert.Equal(2, p.Waiting);
        Assert.Equal("x60", p.itemDisplay!.numText!.Value);
        Assert.Equal("Get Gold X2_gameover", p.UIbtn!.adPiontName);
        // A prop is paid when it shows, so one that is still waiting must not be in the balance
        // yet.
        Assert.Equal(0f, Setting.GetResource(ResourceType.propBomb));

        // First: 60 by video, 120 paid; the gift's callback is not the first offer's.
        p.UIbtn.EventClick(0);
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(0, giftClosed);
        p.GetPrimaryButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(120f, Setting.GetResource(ResourceType.gold));

        // Second: the gift, with its own label and callback.
        Assert.True(p.IsActiveAndEnabled);
        Assert.Equal("x25", p.itemDisplay.numText.Value);
        Assert.Equal("Get Gold X2__flyGift", p.UIbtn.adPiontName);
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
        p.commceGet!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(1, giftClosed);
        // The 120 from the first reward plus the gift's plain 25 make 145; the gift was collected
        // without a video and is not doubled.
        Assert.Equal(145f, Setting.GetResource(ResourceType.gold));

        // Third: the bomb, added when it shows.
        Assert.True(p.IsActiveAndEnabled);
        Assert.Equal(1f, Setting.GetResource(ResourceType.propBomb));
        p.GetPrimaryButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.Equal(0, p.Waiting);
        Assert.Equal((145f, 1f, 1), (Setting.GetResource(ResourceType.gold), Setting.GetResource(ResourceType.propBomb), giftClosed));
        Assert.True(UIManager.Instance!.IsResume());
    }

    [Fact]
    public void Two_marked_block_rewards_before_the_first_is_taken_each_pay_once()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        var p = UIManager.TryGetPanel<GetPropPanel>()!;

        // Two chains that each met a marked block, the second before the first reward was taken.
        f.Battle.collectedBlockType = Core.BlockType.gold;
        f.Shoot(0, 2);
        // Read now because rewardAmount will hold the second reward's amount once that one takes
        // the panel.
        var first = p.rewardAmount;
        f.Battle.collectedBlockType = Core.BlockType.gold;
        // The state is put back by hand so that the second shot can be taken while the first
        // reward is still open.
        f.Battle.gameState = Core.GameSate.WaittingInput;
        f.Shoot(1, 4);
        Assert.Equal(1, p.Waiting);

        var paid = first;
        for (var i = 0; i < 2; i++)
        {
            f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
            // The first round collects the amount saved in first. The second amount is known only
            // when its reward shows, so it is added in the second round, just before the click.
            if (i == 1)
            {
                paid += p.rewardAmount;
            }

            p.commceGet!.Click();
            f.H.Host.StepSeconds(0.5f);
        }

        Assert.Equal(paid, Setting.GetResource(ResourceType.gold));
        Assert.False(p.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collect_pressed_twice_quickly_pays_once(bool video)
    {
        using var f = new BattleFixture();
        var p = Offer(f, ResourceType.gold, 60, "gameover");
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
        if (video)
        {
            p.UIbtn!.EventClick(0);
            p.UIbtn.EventClick(0);
            p.commceGet!.Click();
            f.H.Host.StepSeconds(0.5f);
            p.GetPrimaryButton()!.Click();
            // After the first click the panel may offer no primary button any more, so the second
            // click allows for null.
            p.GetPrimaryButton()?.Click();
        }
        else
        {
            p.commceGet!.Click();
            p.commceGet.Click();
            // One step between the clicks covers a press that comes a frame later, when the first
            // has been handled but the panel may still be closing.
            f.H.Step();
            p.commceGet.Click();
            p.UIbtn!.EventClick(0);
        }

        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        // Any second payment shows in the sum: the plain row would exceed 60 and the video row
        // 120.
        Assert.Equal(video ? 120f : 60f, Setting.GetResource(ResourceType.gold));
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 120f)]
    public void A_panel_taken_away_at_once_pays_what_was_earned_and_the_waiting_reward_still_shows(bool video, float paid)
    {
        using var f = new BattleFixture();
        var p = Offer(f, ResourceType.gold, 60, "gameover");
        UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(ResourceType.propBomb, 1, "");
        if (video)
        {
            p.UIbtn!.EventClick(0);
            // A single step after the video click means the panel is taken away long before the
            // 0.5 s other tests allow for the result.
            f.H.Step();
        }

        // Taking the panel away counts as collecting: the plain row is paid its 60 though no
        // button was clicked, and the video row its full 120.
        UIManager.DisablePanel<GetPropPanel>(true);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.Equal(paid, Setting.GetResource(ResourceType.gold));

        // The next offer brings the waiting bomb first.
        UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(ResourceType.gold, 30, "test");
        f.H.Host.StepSeconds(0.3f);
        // The bomb was in line first, so it shows and is paid, while the new gold 30 is the one
        // now waiting.
        Assert.Equal((ResourceType.propBomb, 1f, 1), (p.rewardType, Setting.GetResource(ResourceType.propBomb), p.Waiting));
        p.GetPrimaryButton()!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal("x30", p.itemDisplay!.numText!.Value);
    }

    [Fact]
    public void Progression_rewards_are_handed_to_the_reward_panel()
    {
        using var f = new BattleFixture();
        // The three arrays are read by the same index: 0 gives 50 gold and 1 gives 0.25 cash.
        var row = new SingleData { targets = [1, 2], rewardTypes = [ResourceType.gold, ResourceType.cash], rewardNums = [50f, 0.25f] };
        row.GetRewardByIndex(0, "sign");
        f.H.Host.StepSeconds(0.3f);
        var p = Assert.IsType<GetPropPanel>(UIManager.Instance!.TopPanel);
        Assert.Equal(("x50", "Get Gold X2_sign"), (p.itemDisplay!.numText!.Value, p.UIbtn!.adPiontName));

        // The online box behind it waits its turn, with its amount as the table gives it.
        row.GetRewardByIndex(1, "online");
        Assert.Equal(1, p.Waiting);
        // No extra 0.1 s is needed here, since the 0.3 s stepped above already counts towards the
        // reveal.
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds);
        p.commceGet!.Click();
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal(("$0.25", "Get Cash_online"), (p.itemDisplay.numText.Value, p.UIbtn.adPiontName));
        Assert.Equal(50f, Setting.GetResource(ResourceType.gold));
    }

    [Fact]
    public void On_a_gold_offer_enter_asks_for_the_video_and_escape_collects_once_the_plain_collect_shows()
    {
        using var f = new BattleFixture();
        var p = Offer(f, ResourceType.gold, 60, "gameover");
        // Before the reveal there is no back button for Escape to press, so the offer must stay
        // open.
        PropShopTests.Press(f, Engine.Key.Escape);
        f.H.Host.StepSeconds(0.3f);
        Assert.True(p.IsActiveAndEnabled);

        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds);
        Assert.NotNull(p.GetBackButton());
        var asked = 0;
        // Enter is expected only to ask for the video, so the test counts the button's event. The
        // balance stays 0 and the panel open, unlike after EventClick(0), which leads to the paid
        // result.
        p.UIbtn!.ImmediatelyPointDownEvent.AddListener(() => asked++);
        PropShopTests.Press(f, Engine.Key.Enter);
        f.H.Host.StepSeconds(0.3f);
        Assert.Equal(1, asked);
        Assert.Equal(0f, Setting.GetResource(ResourceType.gold));
        Assert.True(p.IsActiveAndEnabled);

        PropShopTests.Press(f, Engine.Key.Escape);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.Equal(60f, Setting.GetResource(ResourceType.gold));
    }

    /// <summary>
    /// CallPanel comes first and SetPanel then fills the panel it returns. If a reward is still
    /// open the new one waits, and the returned panel shows the older one; tests that want this
    /// call SetPanel themselves.
    /// </summary>
    private static GetPropPanel Offer(BattleFixture f, ResourceType type, float amount, string point)
    {
        var p = UIManager.CallPanel<GetPropPanel>(true)!;
        p.SetPanel(type, amount, point);
        f.H.Host.StepSeconds(0.3f);
        Assert.True(p.IsActiveAndEnabled);
        return p;
    }
}
