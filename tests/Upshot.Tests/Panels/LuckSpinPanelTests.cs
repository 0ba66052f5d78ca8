/*
 * Opens the lucky wheel in a headless battle, spins it by click, key or video callback, and runs
 * time on until the reward panel takes over. Open shows the wheel, Config gives the live reward
 * tables that tests overwrite before a spin, and Luck reads today's count of spins. The draw is
 * settled as the spin starts, so curIndex and TargetAngle can be read at once, while the reward
 * panel needs a wait of Settle seconds. Panels, settings and records are reached through statics,
 * so each test creates its BattleFixture first.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The lucky wheel: free once a day then by video, the weighted draw, the turn, and the reward paid once.</summary>
public class LuckSpinPanelTests
{
    /// <summary>
    /// The whole turn plus 0.6 seconds for the wheel to close and the reward panel to open.
    /// </summary>
    private const float Settle = LuckSpinPanel.TurnSeconds + 0.6f;

    [Fact]
    public void The_first_spin_of_the_day_is_free_and_the_next_opening_asks_for_a_video()
    {
        using var f = new BattleFixture();
        var p = Open(f);
        Assert.False(p.spinBtn!.AdOr);
        Assert.Equal(LuckSpinPanel.FreeLook, p.spinStyle!.curApplyIndex);
        Assert.True(p.idleTx!.ActiveSelf);
        Assert.False(p.LuckTx!.ActiveSelf);

        p.spinBtn.Click();
        Assert.True(p.IsTurning);
        Assert.True(p.mask!.ActiveSelf);
        Assert.True(p.LuckTx.ActiveSelf);
        Assert.False(p.idleTx.ActiveSelf);
        f.H.Host.StepSeconds(Settle);

        // The wheel closed and the reward panel offers the drawn segment.
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.False(p.IsActiveAndEnabled);
        Assert.True(reward.IsActiveAndEnabled);
        // curIndex outlives the closing of the wheel, so it can still be matched with the reward
        // on offer.
        Assert.Equal(Config(f).LuckRewardData.rewardTypes[p.curIndex], reward.rewardType);
        Assert.Equal(1, Luck(f));

        var again = Open(f);
        Assert.Same(p, again);
        Assert.True(p.spinBtn.AdOr);
        Assert.Equal(LuckSpinPanel.VideoLook, p.spinStyle.curApplyIndex);
        // Reopening puts the wheel back to 0, though the last spin left it some six turns back.
        Assert.Equal(0f, p.spinObj!.LocalRotation);

        // A watched video spins.
        p.spinBtn.EventClick(0);
        Assert.True(p.IsTurning);
        f.H.Host.StepSeconds(Settle);
        Assert.Equal(2, Luck(f));
    }

    [Fact]
    public void A_failed_video_does_not_turn_the_wheel()
    {
        using var f = new BattleFixture();
        // One recorded use takes today's free spin, so the wheel opens in its video state without
        // having been turned.
        NonCoreSystemMgr.Instance!.AddRecord(RecordType.Luck, 1, false);
        var tips = new List<string>();
        UIHooks.SmallTip = tips.Add;
        var p = Open(f);
        Assert.True(p.spinBtn!.AdOr);

        p.spinBtn.Click();
        // The click may leave the button waiting for a video or may already have failed; only a
        // waiting button gets the failure delivered by hand.
        if (p.spinBtn.isWaitingForAd)
        {
            p.spinBtn.ErrorEventClick(0);
        }

        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsTurning);
        Assert.Equal(0f, p.spinObj!.LocalRotation);
        Assert.True(p.idleTx!.ActiveSelf);
        Assert.False(p.mask!.ActiveSelf);
        Assert.True(p.IsActiveAndEnabled);
        Assert.Contains(UIButton.FailedTip, tips);
        // The 1 is the record added at the start: a failed video is not counted as a spin.
        Assert.Equal(1, Luck(f));
    }

    [Fact]
    public void Weights_on_segment_0_alone_stop_every_spin_on_it_after_six_backward_turns_out_quint_on_real_time()
    {
        using var f = new BattleFixture();
        // A single non-zero weight makes the random draw certain.
        Config(f).LuckPros = [10, 0, 0, 0, 0, 0, 0, 0];
        // Scaled time stands still, so the wheel can only arrive if it turns on unscaled time.
        f.H.World.Time.TimeScale = 0f;
        for (var spin = 0; spin < 6; spin++)
        {
            var p = Open(f);
            // The first round is the free spin; the other five are started through the video
            // callback.
            if (p.spinBtn!.AdOr)
            {
                p.spinBtn.EventClick(0);
            }
            else
            {
                p.spinBtn.Click();
            }

            Assert.Equal(0, p.curIndex);
            // Six turns backward are -2160 degrees, and the stop may lie up to 12.5 degrees to
            // either side: -2172.5 to -2147.5.
            Assert.InRange(p.TargetAngle, -2172.5f, -2147.5f);

            // One second in, an out-quint turn has covered 1 - 0.75^5 of its way.
            f.H.Host.StepSeconds(1f);
            // 0.75^5 is about 0.237, so about 0.763 of the way is done; the range leaves room for
            // frame steps.
            Assert.InRange(p.spinObj!.LocalRotation / p.TargetAngle, 0.72f, 0.80f);
            f.H.Host.StepSeconds(Settle - 1f);
            Assert.False(p.IsTurning);
            Assert.InRange(p.spinObj.LocalRotation, -2172.5f, -2147.5f);

            var reward = UIManager.TryGetPanel<GetPropPanel>()!;
            Assert.Equal((ResourceType.gold, 20f), (reward.rewardType, reward.rewardAmount));
            Assert.EndsWith("_" + LuckSpinPanel.PointName, reward.UIbtn!.adPiontName);
            reward.SetPanelActive(false);
            f.H.Host.StepSeconds(0.5f);
        }

        Assert.Equal(6, Luck(f));
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(150f, 3)]
    [InlineData(194f, 3)]
    [InlineData(195f, 5)]
    [InlineData(5000f, 5)]
    public void Up_to_194_gold_draws_from_the_first_weights_above_from_the_second(float gold, int segment)
    {
        using var f = new BattleFixture();
        // Each table can draw only one segment, 3 or 5, so the index drawn tells which table was
        // used. 194 gold still gives 3, and 195 gives 5.
        Config(f).LuckPros = [0, 0, 0, 10, 0, 0, 0, 0];
        Config(f).LuckPros2 = [0, 0, 0, 0, 0, 10, 0, 0];
        Setting.SetResource(ResourceType.gold, gold);
        var p = Open(f);
        p.spinBtn!.Click();
        Assert.Equal(segment, p.curIndex);
        Assert.Same(segment == 3 ? Config(f).LuckPros : Config(f).LuckPros2, p.LastWeights);
    }

    /// <summary>
    /// The amount depends on the cash already held: from nothing it lies between 1.2 and 1.8, while
    /// at 199.8 it has to be exactly 0, since both bounds are 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 1.8f)]
    [InlineData(199.8f, 0f, 0f)]
    public void A_cash_segment_of_amount_0_pays_the_cash_of_one_cash_reward(float cash, float low, float high)
    {
        using var f = new BattleFixture();
        // Checks the premise first: segment 3 is cash with a configured amount of 0, so a sum paid
        // out must have been worked out at the time of the reward.
        Assert.Equal((ResourceType.cash, 0f), (Config(f).LuckRewardData.rewardTypes[3], Config(f).LuckRewardData.rewardNums[3]));
        Config(f).LuckPros = [0, 0, 0, 10, 0, 0, 0, 0];
        Setting.SetResource(ResourceType.cash, cash);
        var p = Open(f);
        p.spinBtn!.Click();
        f.H.Host.StepSeconds(Settle);
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.Equal(ResourceType.cash, reward.rewardType);
        Assert.InRange(reward.rewardAmount, low, high);
    }

    [Fact]
    public void A_spin_pressed_while_the_wheel_turns_does_nothing_and_the_reward_is_offered_once()
    {
        using var f = new BattleFixture();
        var p = Open(f);
        p.spinBtn!.Click();
        var target = p.TargetAngle;
        f.H.Host.StepSeconds(0.5f);
        var turned = p.spinObj!.LocalRotation;

        p.spinBtn.Click();
        p.ClickSpin();
        p.spinBtn.EventClick(0);
        // While the wheel turns the panel names no main or back button, which leaves Space and
        // Escape with nothing to press.
        Assert.Null(p.GetPrimaryButton());
        Assert.Null(p.GetBackButton());
        PropShopTests.Press(f, Key.Space);
        PropShopTests.Press(f, Key.Escape);
        p.OnClickClose();

        Assert.Equal(target, p.TargetAngle);
        // The wheel turns toward negative angles, so a value no higher than before means that it
        // was not set back to the start.
        Assert.True(p.spinObj.LocalRotation <= turned);
        Assert.True(p.IsActiveAndEnabled);
        f.H.Host.StepSeconds(Settle);

        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.True(reward.IsActiveAndEnabled);
        // No second reward is queued behind the one shown, and the single record below confirms
        // that the extra presses did not count.
        Assert.Equal(0, reward.Waiting);
        Assert.Equal(1, Luck(f));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_spins_and_escape_closes(Key key)
    {
        using var f = new BattleFixture();
        var p = Open(f);
        PropShopTests.Press(f, Key.Escape);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.Equal(0, Luck(f));

        // The result can be ignored because the panel is reused: p is still the wheel that has
        // just been reopened.
        Open(f);
        PropShopTests.Press(f, key);
        Assert.True(p.IsTurning);
        f.H.Host.StepSeconds(Settle);
        Assert.IsType<GetPropPanel>(UIManager.Instance!.TopPanel);
    }

    [Fact]
    public void Segment_i_is_under_the_pointer_after_a_turn_of_i_times_45_degrees()
    {
        using var f = new BattleFixture();
        var p = Open(f);
        var pointer = p.center!.Find("pointer")!;
        Assert.Equal(LuckSpinPanel.Segments, p.items.Count);
        for (var turn = 0; turn < LuckSpinPanel.Segments; turn++)
        {
            // 2160 is six full turns, so only turn times 45 degrees matters: for turn 3 the angle
            // is -2025, which looks the same as 135.
            p.spinObj!.LocalRotation = (turn * LuckSpinPanel.SegmentDegrees) - 2160f;
            f.H.Step();
            var nearest = -1;
            var best = float.MaxValue;
            for (var i = 0; i < p.items.Count; i++)
            {
                var d = Vector3.Distance(p.items[i].Transform.Position, pointer.Position);
                if (d < best)
                {
                    (best, nearest) = (d, i);
                }
            }

            Assert.Equal(turn, nearest);
            // Being nearest would still allow a tilt of almost half a segment; this holds the item
            // centred under the pointer to within one unit.
            Assert.InRange(p.items[turn].Transform.Position.X - pointer.Position.X, -1f, 1f);
        }
    }

    [Fact]
    public void The_segments_show_their_rewards_with_an_amount_only_on_gold()
    {
        using var f = new BattleFixture();
        var p = Open(f);
        var data = Config(f).LuckRewardData;
        for (var i = 0; i < LuckSpinPanel.Segments; i++)
        {
            var d = p.items[i];
            Assert.Equal(ItemDisplay.NameOf(data.rewardTypes[i]), d.name!.Value);
            Assert.Equal(data.rewardTypes[i] == ResourceType.gold, d.numText!.GameObject.ActiveSelf);
            Assert.NotNull(d.icon!.Sprite);
        }

        Assert.Equal("300", p.items[6].numText!.Value);
    }

    [Fact]
    public void Many_openings_add_no_listeners()
    {
        using var f = new BattleFixture();
        var p = Open(f);
        // Counts are taken after the first opening, so listeners added once at set-up are included
        // and only growth with each reopening would show.
        var before = (p.spinBtn!.OnPointDownEvent.Count, p.closeButton!.OnPointDownEvent.Count, p.spinBtn.OnAdsErrorEvent.Count);
        for (var i = 0; i < 40; i++)
        {
            p.SetPanelActive(false);
            f.H.Host.StepSeconds(0.3f);
            Open(f);
        }

        Assert.Equal(before, (p.spinBtn.OnPointDownEvent.Count, p.closeButton.OnPointDownEvent.Count, p.spinBtn.OnAdsErrorEvent.Count));
    }

    [Fact]
    public void The_main_panels_entry_shows_with_its_badge_and_opens_the_wheel()
    {
        using var f = new BattleFixture();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var entry = main.Entry("luckBtn")!.Button;
        Assert.True(entry.GameObject.ActiveSelf);
        Assert.True(main.IsTipActive(4));

        entry.Click();
        f.H.Host.StepSeconds(0.3f);
        var p = UIManager.TryGetPanel<LuckSpinPanel>()!;
        Assert.True(p.IsActiveAndEnabled);
        // Opening the wheel is enough to clear the badge; the free spin is still unused, as AdOr
        // shows below.
        Assert.False(main.IsTipActive(4));
        Assert.False(p.spinBtn!.AdOr);
    }

    /// <summary>
    /// Runs 0.3 seconds after the call so that the wheel is ready for input, and fails here if it
    /// did not open. Repeated calls return the same panel object.
    /// </summary>
    private static LuckSpinPanel Open(BattleFixture f)
    {
        var p = UIManager.CallPanel<LuckSpinPanel>(true)!;
        f.H.Host.StepSeconds(0.3f);
        Assert.True(p.IsActiveAndEnabled);
        return p;
    }

    /// <summary>
    /// Returns the live configuration, so a table assigned to it takes effect in the next draw. The
    /// fixture is not read; asking for it makes callers create one before the static instance is
    /// used.
    /// </summary>
    private static AchieveLocalData Config(BattleFixture f)
    {
        _ = f;
        return NonCoreSystemMgr.Instance!.localData;
    }

    /// <summary>
    /// A missing record means that no spin was counted yet and gives 0.
    /// </summary>
    private static int Luck(BattleFixture f)
    {
        _ = f;
        return NonCoreSystemMgr.Instance!.recordData.DataDic.TryGetValue(RecordType.Luck, out var r) ? r.todayNum : 0;
    }
}
