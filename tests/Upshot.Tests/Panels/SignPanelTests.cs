/*
 * Drives the sign-in calendar and the online-time boxes through a battle fixture and checks looks,
 * labels, payouts, keys and listener counts. A test builds its BattleFixture first, because the
 * manager and the panels are reached through static members, then sets signData or onlineData, and
 * then opens the panel so that it draws that state. Paid has to wrap the reward delegate before
 * the tap whose payout is checked. Looks, BoxLooks, Days and Amounts flatten the panel into
 * arrays, so one assertion covers a whole row of tiles or boxes.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The sign-in calendar and today's online boxes: the tiles' looks and days, the taps, the boxes' places and claims.</summary>
public class SignPanelTests
{
    /// <summary>
    /// Time stamps are in milliseconds, so 86,400,000 is 24 hours. As lastSignDate it puts the last
    /// signing before today, which makes the next tile signable.
    /// </summary>
    private static readonly long Yesterday = TimeTool.GetTimeStamp() - 86_400_000L;

    [Fact]
    public void On_the_first_day_ever_day_1_is_framed_and_signable_and_days_2_to_7_wait()
    {
        using var f = new BattleFixture();
        var p = Open();
        // Tile looks run 0 for waiting, SignableLook for the one that can be signed today, and 2
        // for signed. With nothing signed, tile 0 is today's.
        Assert.Equal(
            [signItem.SignableLook, 0, 0, 0, 0, 0, 0],
            Looks(p));
        Assert.Equal(["Day 1", "Day 2", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7"], Days(p));
        Assert.Equal(["X50", "X80", "X100", "X120", "X150", "X200", "X300"], Amounts(p));
        Assert.True(p.tx1!.GameObject.ActiveSelf);
        Assert.False(p.tx7!.GameObject.ActiveSelf);
        Assert.True(p.tx!.GameObject.ActiveSelf);
        var tile = (Engine.UI.RectTransform)p.signItems[0].Transform;
        // The day 1 to 6 frame stands 2 units left of its tile, while tx shares the tile's
        // position exactly.
        Assert.Equal(tile.AnchoredPosition.X - 2f, p.tx1.AnchoredPosition.X);
        Assert.Equal(tile.AnchoredPosition, p.tx.AnchoredPosition);
        // The primary button is today's tile, which is how Enter comes to sign in.
        Assert.Same(p.signItems[0].button, p.GetPrimaryButton());
        _ = f;
    }

    [Fact]
    public void Signing_day_3_pays_it_through_the_reward_panel_once_closes_and_reopens_with_days_1_to_3_signed()
    {
        using var f = new BattleFixture();
        // SignNum counts the days already signed, so 2 makes index 2, day 3, the next one. The
        // date must be before today, or no tile would be signable.
        Mgr.signData.SignNum = 2;
        Mgr.signData.lastSignDate = Yesterday;
        var paid = Paid();
        var p = Open();
        Assert.Equal([2, 2, 1, 0, 0, 0, 0], Looks(p));

        // Two presses in one frame sign once.
        p.signItems[2].button!.Click();
        p.signItems[2].button!.Click();
        // 100 is day 3's amount, shown as X100 on its tile. The second press adds no entry because
        // the first has already used up today's signing.
        Assert.Equal([(ResourceType.gold, 100f, "sign")], paid);
        Assert.Equal(3, Mgr.signData.SignNum);
        Assert.True(p.OnDisableTween, "the calendar did not close");
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.True(reward.IsActiveAndEnabled);
        Assert.Equal(100f, reward.rewardAmount);
        // The new count is in the store as soon as the tile is pressed, before the reward is
        // collected.
        Assert.Contains("\"SignNum\":3", f.H.World.Store.GetString(NonCoreSystemMgr.SignLocal, ""), StringComparison.Ordinal);

        // Collected: the gold is stored.
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.5f);
        reward.commceGet!.Click();
        f.H.Host.StepSeconds(1.5f);
        Assert.Equal(100f, Setting.GetResource(ResourceType.gold));

        var again = Open();
        Assert.Same(p, again);
        // Day 4 stays at 0 rather than turning signable: the count is now 3, but the last signing
        // was today.
        Assert.Equal([2, 2, 2, 0, 0, 0, 0], Looks(p));
        Assert.False(p.tx1!.GameObject.ActiveSelf);
        Assert.False(p.tx7!.GameObject.ActiveSelf);
        Assert.False(p.tx!.GameObject.ActiveSelf);
        Assert.Null(p.GetPrimaryButton());
        // With today used up no tile may pay, so each is pressed, whether signed or waiting.
        foreach (var item in p.signItems)
        {
            item.button!.Click();
        }

        Assert.Single(paid);
        Assert.Equal(3, Mgr.signData.SignNum);
    }

    [Fact]
    public void A_tap_on_a_signed_or_future_tile_does_nothing()
    {
        using var _ = new BattleFixture();
        Mgr.signData.SignNum = 3;
        Mgr.signData.lastSignDate = Yesterday;
        var paid = Paid();
        var p = Open();
        // With three days signed, index 0 is a past day and index 5 a future one; index 3 would be
        // today's.
        p.signItems[0].button!.Click();
        p.signItems[5].button!.Click();
        // ClickItem is called directly, without the button, so the refusal has to come from the
        // tile's own logic and not from a disabled button.
        p.signItems[6].ClickItem();
        Assert.Empty(paid);
        Assert.Equal(3, Mgr.signData.SignNum);
        Assert.True(p.IsActiveAndEnabled);
        Assert.False(p.OnDisableTween);
    }

    /// <summary>
    /// The week is signNum / 7 + 1 and today's tile signNum % 7. For 13 signed days that gives week
    /// 2 and tile 6, with labels from Day 8 to Day 14.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 6, "Day 1")]
    [InlineData(7, 2, 0, "Day 8")]
    [InlineData(13, 2, 6, "Day 8")]
    [InlineData(14, 3, 0, "Day 15")]
    public void The_week_counts_on_over_all_weeks_and_day_7_takes_its_own_frame(int signNum, int week, int today, string first)
    {
        using var _ = new BattleFixture();
        Mgr.signData.SignNum = signNum;
        Mgr.signData.lastSignDate = Yesterday;
        var p = Open();
        var days = Days(p);
        Assert.Equal(first, days[0]);
        Assert.Equal("Day " + (week * 7), days[6]);
        // Only the day labels count on; the amounts start again with each week.
        Assert.Equal(["X50", "X80", "X100", "X120", "X150", "X200", "X300"], Amounts(p));
        Assert.Equal(signItem.SignableLook, p.signItems[today].Look);
        // Tile 6 uses tx7 and the other tiles share tx1, so exactly one of the two frames is
        // active while a day can be signed.
        Assert.Equal(today == 6, p.tx7!.GameObject.ActiveSelf);
        Assert.Equal(today != 6, p.tx1!.GameObject.ActiveSelf);
        Assert.Equal(((Engine.UI.RectTransform)p.signItems[today].Transform).AnchoredPosition, p.tx!.AnchoredPosition);
    }

    [Fact]
    public void The_boxes_sit_along_the_bar_by_their_minutes_never_closer_than_their_labels_need()
    {
        using var _ = new BattleFixture();
        var p = Open();
        Assert.Equal([5, 10, 20, 30], Mgr.localData.onlineData.targets);
        Assert.Equal(4, p.treasures.Count);
        Assert.Equal(4, p.treasureStyles.Count);
        // 10 min would stand 147 units from 5 min, too close: it keeps 190.
        float[] xs = [202.77f, 392.76f, 643.36f, 937.09f];
        string[] labels = ["5min", "10min", "20min", "30min"];
        for (var i = 0; i < 4; i++)
        {
            // The 5, 20 and 30 minute boxes lie on one straight scale of about 29.37 units a
            // minute. On it the 10 minute box would stand near 349.6; it is pushed to 392.76, and
            // the later boxes keep their own places.
            Assert.Equal(xs[i], MathF.Round(p.treasures[i].AnchoredPosition.X, 2));
            Assert.Equal(labels[i], p.treasures[i].Find("time")!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
        }

        // Reopened, the boxes are placed again, not added to.
        Open();
        Assert.Equal(4, p.treasureStyles.Count);
    }

    [Fact]
    public void A_reached_box_is_claimed_once_and_one_not_reached_does_nothing()
    {
        using var f = new BattleFixture();
        // onLineTime is in seconds: 11 minutes pass the 5 and 10 minute targets but not 20, which
        // leaves two boxes reached and two below.
        Mgr.onlineData.onLineTime = 11 * 60;
        var paid = Paid();
        var p = Open();
        Assert.Equal([SignPanel.ReachedLook, SignPanel.ReachedLook, SignPanel.BelowLook, SignPanel.BelowLook], BoxLooks(p));

        p.treasureButtons[2].Click();
        Assert.Empty(paid);

        // Box 1 is taken before box 0 to show that claims need not follow the order of the bar.
        p.treasureButtons[1].Click();
        p.treasureButtons[1].Click();
        Assert.Equal([(ResourceType.gold, 50f, "online")], paid);
        Assert.Equal([SignPanel.ReachedLook, SignPanel.ClaimedLook, SignPanel.BelowLook, SignPanel.BelowLook], BoxLooks(p));

        // Later frames: the claimed box stays claimed, the other still pays.
        f.H.Step();
        p.treasureButtons[1].Click();
        Assert.Single(paid);
        UIManager.TryGetPanel<GetPropPanel>()!.SetPanelActive(false);
        f.H.Host.StepSeconds(0.5f);
        p.treasureButtons[0].Click();
        Assert.Equal((ResourceType.gold, 30f, "online"), paid[^1]);
        // getIndex lists the claimed boxes in the order they were claimed, not sorted.
        Assert.Equal([1, 0], Mgr.onlineData.getIndex);
    }

    [Fact]
    public void While_open_the_time_and_the_bar_count_on_each_second_and_a_box_lights_when_its_minutes_pass()
    {
        using var f = new BattleFixture();
        // Adding the difference makes the total read 298 seconds, two short of the first box,
        // whatever the fixture had already counted.
        Mgr.onlineData.onLineTime += (5 * 60) - 2 - Mgr.GetOnlineTime();
        var p = Open();
        f.H.Step();
        Assert.Equal("04m58s", p.timeTxt!.Value);
        Assert.Equal(SignPanel.BelowLook, p.treasureStyles[0].curApplyIndex);
        var before = p.progressBar!.Value;

        // Three seconds bring 298 to 301, just past the 300 of the first box; the extra 0.05 keeps
        // the third tick from falling on the edge.
        f.H.Host.StepSeconds(3.05f);
        Assert.Equal("05m01s", p.timeTxt.Value);
        Assert.Equal(SignPanel.ReachedLook, p.treasureStyles[0].curApplyIndex);
        Assert.True(p.progressBar.Value > before);
        // The bar is full at 1800 seconds, the 30 minutes of the last box, so 301 seconds fill
        // about 0.167 of it.
        Assert.Equal(Mgr.GetOnlineTime() / 1800f, p.progressBar.Value, 3);

        // Closed, the count-down stops.
        p.SetPanelActive(false);
        f.H.Host.StepSeconds(0.5f);
        // The text is read half a second after closing, so that what is compared is a panel
        // already shut.
        var shown = p.timeTxt.Value;
        f.H.Host.StepSeconds(2f);
        Assert.Equal(shown, p.timeTxt.Value);
    }

    [Fact]
    public void Enter_signs_today_in_and_Escape_closes()
    {
        using var f = new BattleFixture();
        var paid = Paid();
        var p = Open();
        f.H.Host.StepSeconds(0.3f);
        Press(f, Key.Enter);
        Assert.Single(paid);
        Assert.Equal(1, Mgr.signData.SignNum);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);

        UIManager.TryGetPanel<GetPropPanel>()!.SetPanelActive(false);
        f.H.Host.StepSeconds(0.5f);
        Open();
        f.H.Host.StepSeconds(0.3f);
        // Today is signed by now, so there is no primary button: Enter neither pays nor closes,
        // and the calendar stays up for Escape.
        Press(f, Key.Enter);
        Assert.Single(paid);
        Assert.True(p.IsActiveAndEnabled);
        Press(f, Key.Escape);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Many_openings_leave_the_listeners_as_they_were()
    {
        using var f = new BattleFixture();
        Open();
        f.H.Host.StepSeconds(0.3f);
        var p = UIManager.TryGetPanel<SignPanel>()!;
        p.SetPanelActive(false);
        f.H.Host.StepSeconds(0.5f);
        var bus = EventCtrl.Instance!;
        string[] events = [EventCtrl.REFRESHSign, NonCoreSystemMgr.OnLineLocal, EventCtrl.ZEROREFRESH, EventCtrl.REFRESHTASK];
        // The baseline is taken after one full opening and closing, so listeners that are added
        // just once at creation do not count as growth.
        var counts = Array.ConvertAll(events, bus.ListenerCount);
        var taps = p.signItems.ConvertAll(i => i.button!.OnPointDownEvent.Count);
        var boxes = p.treasureButtons.ConvertAll(b => b.OnPointDownEvent.Count);

        // Were one listener left behind at each opening, a count would end 30 higher.
        for (var i = 0; i < 30; i++)
        {
            Open();
            f.H.Host.StepSeconds(0.25f);
            p.SetPanelActive(false);
            f.H.Host.StepSeconds(0.25f);
        }

        Assert.Equal(counts, Array.ConvertAll(events, bus.ListenerCount));
        Assert.Equal(taps, p.signItems.ConvertAll(i => i.button!.OnPointDownEvent.Count));
        Assert.Equal(boxes, p.treasureButtons.ConvertAll(b => b.OnPointDownEvent.Count));
        Assert.Equal(4, p.treasureStyles.Count);
    }

    [Fact]
    public void On_the_first_start_of_a_day_the_calendar_opens_by_itself_and_the_main_panels_entry_opens_it_again()
    {
        using var f = new BattleFixture(dailySignIn: true);
        Assert.True(f.H.Host.StepUntil(() => UIManager.TryGetPanel<SignPanel>() is { IsActiveAndEnabled: true }, 120), "the calendar did not open by itself");
        var p = UIManager.TryGetPanel<SignPanel>()!;
        Assert.Equal(signItem.SignableLook, p.signItems[0].Look);
        // Opening by itself also stores today's stamp, which keeps the calendar from popping up
        // again the same day.
        Assert.False(TimeTool.IsNewDay(MainPanel.ReadStamp(f.H.World.Store, MainPanel.SignPopKey)));

        p.OnClickClose();
        f.H.Host.StepSeconds(0.5f);
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var entry = main.Entry("signBtn")!.Button;
        Assert.True(entry.GameObject.ActiveSelf, "the sign-in entry is not shown");
        entry.Click();
        f.H.Host.StepSeconds(0.3f);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    [InlineData(-40, true)]
    public void The_calendar_opens_by_itself_only_when_its_last_opening_was_before_today(int daysAgo, bool opens)
    {
        var store = new MemoryKeyValueStore();
        // The stamp goes into the store before the fixture starts the game, because it decides at
        // the start whether the calendar opens.
        store.SetFloat(MainPanel.SignPopKey, DateTimeOffset.UtcNow.AddDays(daysAgo).ToUnixTimeMilliseconds());
        using var f = new BattleFixture(store: store, dailySignIn: true);
        f.H.Host.StepSeconds(1.5f);

        Assert.Equal(opens, UIManager.TryGetPanel<SignPanel>() is { IsActiveAndEnabled: true });
        // The game is resumed exactly when the calendar stays shut; an open calendar holds it.
        Assert.Equal(!opens, UIManager.Instance!.IsResume());
        // Holds in all three cases: a stamp of today stays valid, and an older one is replaced
        // when the calendar opens.
        Assert.False(TimeTool.IsNewDay(MainPanel.ReadStamp(store, MainPanel.SignPopKey)));
    }

    [Fact]
    public void A_developer_runs_fresh_store_counts_as_opened_today()
    {
        var store = new MemoryKeyValueStore();
        // Run before the fixture, on an otherwise empty store, this has the same effect as the
        // case of 0 days ago above.
        App.DeveloperStore.SkipDailySignIn(store);
        using var f = new BattleFixture(store: store, dailySignIn: true);
        f.H.Host.StepSeconds(1.5f);
        Assert.True(UIManager.Instance!.IsResume());
        Assert.False(UIManager.TryGetPanel<SignPanel>() is { IsActiveAndEnabled: true });
    }

    /// <summary>
    /// Looks the instance up at each use instead of keeping it, so it follows the fixture of the
    /// running test.
    /// </summary>
    private static NonCoreSystemMgr Mgr => NonCoreSystemMgr.Instance!;

    // Opens the calendar as the main panel's entry does.
    private static SignPanel Open()
    {
        UIManager.TryGetPanel<MainPanel>()!.OnClickSign();
        return UIManager.TryGetPanel<SignPanel>()!;
    }

    // Records every reward handed over and still shows it on the reward panel.
    private static List<(ResourceType, float, string)> Paid()
    {
        var paid = new List<(ResourceType, float, string)>();
        var real = SingleData.RewardPanel;
        SingleData.RewardPanel = (t, a, n) =>
        {
            paid.Add((t, a, n));
            real(t, a, n);
        };
        return paid;
    }

    private static int[] Looks(SignPanel p) => p.signItems.ConvertAll(i => i.Look).ToArray();

    private static int[] BoxLooks(SignPanel p) => p.treasureStyles.ConvertAll(s => s.curApplyIndex).ToArray();

    private static string[] Days(SignPanel p) => p.signItems.ConvertAll(i => i.dayText!.Value).ToArray();

    private static string[] Amounts(SignPanel p) => p.signItems.ConvertAll(i => i.rewardItemNum!.Value).ToArray();

    /// <summary>
    /// A frame runs while the key is down and another after its release, so the press is seen and a
    /// later press of the same key counts as new.
    /// </summary>
    private static void Press(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
        f.H.Step();
    }
}
