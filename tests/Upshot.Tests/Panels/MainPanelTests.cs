/*
 * Runs the main panel inside a small headless game built by MainPanelFixture, which hands over the
 * panel, the store, the battle and, when asked for, a probe sign-in or prop shop screen. Time
 * moves only when a test steps frames (StepSeconds, H.Step) or jumps the calendar (Skip), so
 * delays are checked just before and just after their due moment. Changes reach the panel through
 * Setting, through EventCtrl events or by calling its handlers directly. The singletons
 * (UIManager, NonCoreSystemMgr, EventCtrl, ThemeCtrl) are read after the fixture exists.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The main panel over the board: the daily sign-in opening, badges, counters, the wobble, the guide and the congratulation.</summary>
public sealed class MainPanelTests
{
    [Fact]
    public void The_sign_in_opens_by_itself_half_a_second_after_the_first_opening_of_the_day_and_not_again_that_day()
    {
        using var f = new MainPanelFixture(signPanel: true);
        Assert.Null(f.Sign);

        // 0.4 s is short of the half second and 0.2 s more makes 0.6 s, so the two checks bracket
        // the delay.
        f.StepSeconds(0.4f);
        Assert.Null(f.Sign);
        f.StepSeconds(0.2f);
        Assert.Equal(1, f.Sign!.Inits);
        Assert.True(f.Sign.IsActiveAndEnabled);
        // The stamp is what blocks a repeat: it is stored when the sign-in opens, and IsNewDay
        // compares it with the current day.
        var stamp = MainPanel.ReadStamp(f.Store, MainPanel.SignPopKey);
        Assert.False(TimeTool.IsNewDay(stamp), "signPop does not hold today");

        // The player closes it and plays on; a restart opens the main panel again the same day.
        f.Sign.SetPanelActive(false);
        // Five hours on, the clock is still in the same day. The 2 s after StartGame are four
        // times the delay, so a wrongly scheduled opening would have shown by then.
        f.Skip(TimeSpan.FromHours(5));
        UIManager.Instance!.StartGame();
        f.StepSeconds(2f);
        Assert.Equal(1, f.Sign.Inits);
        Assert.Equal(1, f.Sign.Opens);
    }

    [Fact]
    public void The_day_changing_while_the_game_runs_opens_the_sign_in_once_half_a_second_after_ZEROREFRESH()
    {
        using var f = new MainPanelFixture(signPanel: true);
        // Uses up the opening that belongs to the start of the game, so that the next one counted
        // can come only from the day change.
        f.StepSeconds(1f);
        f.Sign!.SetPanelActive(false);
        f.StepSeconds(1f);
        Assert.Equal(1, f.Sign.Opens);

        // Moving the clock is not enough by itself; the event makes the panel look at the stamp
        // again, and the half-second delay then applies as it does at start.
        f.Skip(TimeSpan.FromDays(1));
        EventCtrl.Instance!.TriggerEvent(EventCtrl.ZEROREFRESH);
        f.StepSeconds(0.4f);
        Assert.Equal(1, f.Sign.Opens);
        f.StepSeconds(0.2f);
        Assert.Equal(2, f.Sign.Opens);
        Assert.Equal(2, f.Sign.Inits);

        // A second day change the same day opens nothing.
        f.Sign.SetPanelActive(false);
        // The opening just before this has stamped the new day, so the repeated event finds
        // nothing due.
        EventCtrl.Instance.TriggerEvent(EventCtrl.ZEROREFRESH);
        f.StepSeconds(1f);
        Assert.Equal(2, f.Sign.Opens);
    }

    [Fact]
    public void Without_a_sign_in_screen_the_daily_opening_leaves_the_board_as_it_is()
    {
        using var f = new MainPanelFixture();
        // One second is past the delay, so the daily check has already run and found no screen to
        // open. It must neither hold the board nor log an error.
        f.StepSeconds(1f);
        Assert.True(UIManager.Instance!.IsResume());
        Assert.False(f.Main.Entry("signBtn")!.Button.GameObject.ActiveSelf);
        Assert.DoesNotContain(f.H.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Resource_changes_update_the_counters_within_the_frame_and_the_prop_badges_at_once()
    {
        using var f = new MainPanelFixture();
        Assert.Equal("0", f.Main.goldText!.Value);
        Setting.AddResource(ResourceType.gold, 1000f, true);
        // Counters are read after one frame, while the prop badges further down are read straight
        // after AddResource with no step between.
        f.H.Step();
        Assert.Equal("1000", f.Main.goldText.Value);
        Setting.AddResource(ResourceType.cash, 12.5f, true);
        f.H.Step();

        // The cash counter shows only in cash mode, and then the store's balance.
        NonCoreSystemMgr.Instance!.IsCashModel = true;
        // The flag alone changes nothing on screen; the event makes the panel apply it. The 12.5
        // was added before the switch, so the counter has to take it from the stored balance.
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);
        f.H.Step();
        Assert.Equal("12.5", f.Main.cashText!.Value);

        // A badge shows "+" at zero stock and the count otherwise. Index 0 is the bomb and index 1
        // is propTimeBack.
        Assert.Equal("+", f.Main.stocks[0]!.Value);
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        Assert.Equal("1", f.Main.stocks[0]!.Value);
        Setting.AddResource(ResourceType.propBomb, -1f, true);
        Assert.Equal("+", f.Main.stocks[0]!.Value);
        Setting.AddResource(ResourceType.propTimeBack, 2f, true);
        Assert.Equal(("+", "2"), (f.Main.stocks[0]!.Value, f.Main.stocks[1]!.Value));

        // The offerwall's own balance is not the gold counter's.
        NonCoreSystemMgr.OnResoureChangeEvent.Invoke(ResourceType.tapjoyGold, 77f);
        Assert.Equal("1000", f.Main.goldText.Value);
    }

    [Fact]
    public void Balances_stored_before_the_game_show_when_the_panel_loads()
    {
        // The callback fills the store before the panel loads, so no change event announces these
        // amounts and the panel has to read them itself. The bomb has no stored value and counts
        // as zero, hence its "+".
        using var f = new MainPanelFixture(before: static s =>
        {
            s.SetFloat(Setting.ResourceKey(ResourceType.gold), 250f);
            s.SetFloat(Setting.ResourceKey(ResourceType.cash), 0.35f);
            s.SetFloat(Setting.ResourceKey(ResourceType.propTimeBack), 1f);
        });
        Assert.Equal("250", f.Main.goldText!.Value);
        Assert.Equal("0.35", f.Main.cashText!.Value);
        Assert.Equal(("+", "1"), (f.Main.stocks[0]!.Value, f.Main.stocks[1]!.Value));
    }

    /// <summary>
    /// Seven significant digits are kept. 1234567 just fits, while 12345678 has eight, so it is
    /// rounded to 1.234568 and written with an exponent. The short decimals show no float noise:
    /// 0.1f reads "0.1".
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1000f, "1000")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(199.8f, "199.8")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    public void Balances_show_in_the_floats_general_form(float amount, string shown) => Assert.Equal(shown, MainPanel.FormatBalance(amount));

    [Fact]
    public void After_REFRESHSign_a_reached_online_tier_lights_the_sign_in_badge_that_the_preload_rule_leaves_off()
    {
        using var f = new MainPanelFixture();
        var mgr = NonCoreSystemMgr.Instance!;
        // Signing in first removes the other reason for the badge, so from here only an online
        // tier can light it.
        mgr.SignToday();
        Assert.False(mgr.CanSignInToday());
        // Tiers are in minutes and online time is in seconds: the first tier of 5 minutes gives 5
        // * 60 + 5 = 305, just past it.
        mgr.onlineData.onLineTime = (mgr.localData.onlineData.targets[0] * 60) + 5;
        Assert.True(f.Main.HasClaimableOnlineReward());

        // SetTip follows the narrower rule and looks only at the daily sign-in, so the badge stays
        // off although a tier is claimable. The event's handler counts the tiers as well.
        f.Main.SetTip();
        Assert.False(f.Main.IsTipActive(5));
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHSign);
        Assert.True(f.Main.IsTipActive(5));

        // Every reached tier claimed: nothing to show.
        for (var i = 0; i < 4; i++)
        {
            // getIndex holds the positions of claimed tiers, and the test keeps a position from
            // being listed twice.
            if (mgr.onlineData.getIndex.IndexOf(i) < 0)
            {
                mgr.onlineData.getIndex.Add(i);
            }
        }

        // Thirty minutes, or 1800 s, reaches all four tiers, so only the claims can explain the
        // badge going off.
        mgr.onlineData.onLineTime = mgr.localData.onlineData.targets[3] * 60;
        Assert.False(f.Main.HasClaimableOnlineReward());
        EventCtrl.Instance.TriggerEvent(EventCtrl.REFRESHSign);
        Assert.False(f.Main.IsTipActive(5));
    }

    /// <summary>
    /// The claimed numbers are tier positions, not minutes. 299 and 1799 are one second short of 5
    /// * 60 and 30 * 60. The last row leaves only the first tier unclaimed at 1800 s: an earlier
    /// tier still counts after later ones were taken.
    /// </summary>
    [Theory]
    [InlineData(299, new int[0], false)]
    [InlineData(300, new int[0], true)]
    [InlineData(300, new[] { 0 }, false)]
    [InlineData(1799, new[] { 0, 1, 2 }, false)]
    [InlineData(1800, new[] { 0, 1, 2 }, true)]
    [InlineData(1800, new[] { 0, 1, 2, 3 }, false)]
    [InlineData(1800, new[] { 1, 2, 3 }, true)]
    public void An_online_tier_is_claimable_once_its_minutes_are_reached_until_it_is_claimed(int seconds, int[] claimed, bool claimable)
    {
        // The shipped tiers: 5, 10, 20 and 30 minutes.
        using var f = new MainPanelFixture();
        var mgr = NonCoreSystemMgr.Instance!;
        Assert.Equal([5, 10, 20, 30], mgr.localData.onlineData.targets);
        // GetOnlineTime adds the running session to the stored seconds. Taking that part off makes
        // the sum exact: with 2 s running, 299 is stored as 297.
        var running = mgr.GetOnlineTime() - mgr.onlineData.onLineTime;
        mgr.onlineData.onLineTime = seconds - running;
        mgr.onlineData.getIndex.Clear();
        mgr.onlineData.getIndex.AddRange(claimed);
        Assert.Equal(seconds, mgr.GetOnlineTime());
        Assert.Equal(claimable, f.Main.HasClaimableOnlineReward());
    }

    [Fact]
    public void The_lucky_spin_badge_shows_on_a_new_day_and_goes_once_the_spin_is_opened_until_the_next()
    {
        using var f = new MainPanelFixture();
        Assert.True(f.Main.IsTipActive(4), "no Luck stamp: the badge should show");

        // The click both stores today's stamp and turns the badge off, without waiting for the
        // next SetTip.
        f.Main.OnClickLuckSpin();
        Assert.False(f.Main.IsTipActive(4));
        Assert.False(TimeTool.IsNewDay(MainPanel.ReadStamp(f.Store, MainPanel.LuckKey)));

        // SetTip works the badge out again from the stamp, which shows that the click did more
        // than hide the icon.
        f.Main.SetTip();
        Assert.False(f.Main.IsTipActive(4));
        f.Skip(TimeSpan.FromDays(1));
        f.Main.SetTip();
        Assert.True(f.Main.IsTipActive(4));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(1e30f)]
    public void A_damaged_stamp_counts_as_never(float stored)
    {
        // The value goes in before the panel loads because the badge is first decided then.
        // ReadStamp turns NaN, a negative and a number too large for a time into Never, and Never
        // counts as a new day.
        using var f = new MainPanelFixture(before: s => s.SetFloat(MainPanel.LuckKey, stored));
        Assert.Equal(StoredValues.Never, MainPanel.ReadStamp(f.Store, MainPanel.LuckKey));
        Assert.True(f.Main.IsTipActive(4));
    }

    [Theory]
    [InlineData(2048, true)]
    [InlineData(4096, false)]
    public void ShowTip_says_the_number_and_fades_in_from_half_over_a_second(int number, bool speedUp)
    {
        using var f = new MainPanelFixture();
        // Pause is set by hand, so the WaittingStart checked at the end has to come from pressing
        // OK.
        f.Battle.gameState = GameSate.Pause;
        f.Main.ShowTip(number, speedUp);

        Assert.True(f.Main.IsTipShown);
        Assert.Equal("Congratulations!\nYou have achieved " + number + ".", f.Main.congratsTxt!.Value);
        // The speed-up line stays hidden for both values of speedUp.
        Assert.False(f.Main.speedUpTxt!.GameObject.ActiveSelf);
        Assert.True(f.Main.popup!.ActiveSelf);
        Assert.False(f.Main.loading!.ActiveSelf);
        Assert.Equal(0.5f, f.Main.canvasGroup!.Alpha, 3);
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Main.TipNumber);

        // Opacity runs from 0.5 to 1 over a second, so an even fade would be at 0.75 here; the
        // range leaves room for easing. The next 0.55 s bring the total to 1.05 s, past the end.
        f.StepSeconds(0.5f);
        Assert.InRange(f.Main.canvasGroup.Alpha, 0.6f, 0.9f);
        f.StepSeconds(0.55f);
        Assert.Equal(1f, f.Main.canvasGroup.Alpha, 3);

        // The overlay's button, and the keys that press it: Enter, Space, and Escape too.
        Assert.Same(f.Main.okButton, f.Main.GetPrimaryButton());
        Assert.Same(f.Main.okButton, f.Main.GetBackButton());
        // The key must stay down over a stepped frame, or the input code would never see it.
        f.H.World.Keyboard.Press(Key.Escape);
        f.H.Step();
        f.H.World.Keyboard.Release(Key.Escape);
        Assert.False(f.Main.IsTipShown);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.True(f.Battle.IsStartTextShown);
        // With the overlay gone there is no primary button, so Enter and Space have nothing to
        // press.
        Assert.Null(f.Main.GetPrimaryButton());
    }

    [Fact]
    public void PlayBomb_swings_both_icons_by_shrinking_angles_and_brings_them_back_at_rest()
    {
        using var f = new MainPanelFixture();
        var bomb = f.Main.bombRect!;
        var achieve = f.Main.ahieveRect!;
        // Stops the panel's own repeating wobble, which could otherwise restart the swing in the
        // middle of the measurements.
        f.Main.CancelInvoke();
        // Frames of 0.01 s make each 0.2 s half swing exactly 20 frames, so the angle is read at
        // its peak.
        f.H.Host.FrameSeconds = 0.01f;
        f.Main.PlayBomb();

        // Swing i reaches -a at 0.4 i + 0.2 s and +a at 0.4 i + 0.4 s, a = 45 * 0.8^i.
        var expected = new[] { 45f, 36f, 28.8f, 23.04f, 18.432f };
        var elapsed = 0f;
        for (var i = 0; i < expected.Length; i++)
        {
            // For i = 2 the peaks fall at 1.0 s and 1.2 s, with 28.8 degrees for the bomb and half
            // of that, 14.4, for the other icon.
            StepTo(0.4f * i + 0.2f);
            Assert.Equal(-expected[i], Angle(bomb), 1);
            Assert.Equal(-expected[i] / 2f, Angle(achieve), 1);
            StepTo(0.4f * i + 0.4f);
            Assert.Equal(expected[i], Angle(bomb), 1);
            Assert.Equal(expected[i] / 2f, Angle(achieve), 1);
        }

        // The fifth swing ends at 2.0 s and the way back to rest takes another 0.2 s, so at 2.1 s
        // the icon is still turned.
        StepTo(2.1f);
        Assert.NotEqual(0f, Angle(bomb), 1);
        StepTo(2.2f);
        Assert.Equal(0f, Angle(bomb), 1);
        Assert.Equal(0f, Angle(achieve), 1);

        void StepTo(float t)
        {
            // Takes a time since PlayBomb, not a duration. Rounding matters because a float
            // quotient such as 19.9999 would lose a frame if cut; elapsed then advances by the
            // frames really stepped.
            var frames = (int)MathF.Round((t - elapsed) / 0.01f);
            f.H.Step(frames);
            elapsed += frames * 0.01f;
        }
    }

    [Fact]
    public void The_wobble_comes_every_five_seconds()
    {
        using var f = new MainPanelFixture();
        var bomb = f.Main.bombRect!;
        // A wobble starts when the icon moves after a second or more at rest.
        var starts = new List<int>();
        // Starting at 60 lets the very first movement count as the start of a wobble.
        var rest = 60;
        // Sixteen seconds of frames leave room for starts near 5, 10 and 15 s, and the bound ends
        // the loop if wobbles stop coming.
        for (var frame = 0; frame < 60 * 16 && starts.Count < 3; frame++)
        {
            f.H.Step();
            var moving = MathF.Abs(Angle(bomb)) > 0.01f;
            // The icon passes through zero within a swing, so a short moment at rest must not
            // count as a new start.
            if (moving && rest >= 60)
            {
                starts.Add(frame);
            }

            rest = moving ? 0 : rest + 1;
        }

        Assert.Equal(3, starts.Count);
        // Five seconds at 60 frames each are 300, with one frame of slack for float time.
        Assert.InRange(starts[1] - starts[0], 299, 301);
        Assert.InRange(starts[2] - starts[1], 299, 301);
    }

    [Theory]
    [InlineData(1, ResourceType.propBomb)]
    [InlineData(2, ResourceType.propTimeBack)]
    public void A_prop_button_opens_the_prop_shop_for_that_prop_when_none_is_in_stock_and_uses_one_that_is(int kind, ResourceType resource)
    {
        using var f = new MainPanelFixture(propShop: true);
        f.Main.OnClickProp(kind);
        Assert.Equal([resource], f.Shop!.Inits);
        Assert.True(f.Shop.IsActiveAndEnabled);
        // The shop is closed first, so that finding it closed after the second click proves the
        // click did not open it.
        f.Shop.SetPanelActive(false);
        f.H.Step();

        // In stock: the board is asked to use it (before the first tap it says it cannot yet).
        Setting.AddResource(resource, 1f, true);
        // With one in stock the click goes to the board instead. Play has not started in this
        // fixture, so the board answers with its tip, and that tip proves the request arrived.
        f.Main.OnClickProp(kind);
        Assert.Single(f.Shop.Inits);
        Assert.False(f.Shop.IsActiveAndEnabled);
        Assert.Contains((LogLevel.Information, "Tip: " + BattleCtrl.PropsBeforeStartTip), f.H.Log.Lines);
    }

    [Fact]
    public void Without_a_prop_shop_an_empty_prop_opens_nothing()
    {
        using var f = new MainPanelFixture();
        f.Main.OnClickProp(1);
        Assert.True(UIManager.Instance!.IsResume());
        Assert.DoesNotContain(f.H.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void REFRESHMONEY_switches_between_the_gold_only_and_the_cash_layout(bool cash)
    {
        // The fixture starts in the opposite mode, so the layout found afterwards must be the work
        // of the event.
        using var f = new MainPanelFixture(cash: !cash);
        NonCoreSystemMgr.Instance!.IsCashModel = cash;
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);

        Assert.Equal(cash ? 1 : 0, f.Main.moneyStyle!.curApplyIndex);
        Assert.True(f.Main.goldCounter!.GameObject.ActiveSelf);
        Assert.Equal(cash, f.Main.cashCounter!.GameObject.ActiveSelf);
        // Anchored positions are in canvas units and HudLayout in board units, so the value is
        // divided back before comparing.
        var goldY = f.Main.goldCounter.AnchoredPosition.Y / BattleLayout.CanvasPerUnit;
        Assert.Equal(cash ? HudLayout.GoldY : HudLayout.GoldOnlyY, goldY, 3);
        if (cash)
        {
            Assert.Equal(HudLayout.CashY, f.Main.cashCounter.AnchoredPosition.Y / BattleLayout.CanvasPerUnit, 3);
        }
    }

    [Fact]
    public void The_gold_counter_does_nothing_outside_cash_mode_and_the_cash_counter_only_hides_the_guide()
    {
        using var f = new MainPanelFixture(cash: true);
        NonCoreSystemMgr.Instance!.IsCashModel = false;
        // The guide is opened first to give the cash counter something to hide. IsResume staying
        // true shows that neither click opened a panel.
        EventCtrl.Instance!.TriggerEvent(EventCtrl.OPEENGUIDE);
        Assert.True(f.Main.IsGuideShown);
        f.Main.OnClickGold();
        Assert.True(UIManager.Instance!.IsResume());
        f.Main.OnClickCash();
        Assert.False(f.Main.IsGuideShown);
        Assert.True(UIManager.Instance.IsResume());
    }

    [Fact]
    public void The_cash_guide_pulses_and_closes_itself_after_eight_seconds()
    {
        using var f = new MainPanelFixture(cash: true);
        EventCtrl.Instance!.TriggerEvent(EventCtrl.OPEENGUIDE);
        var head = f.Main.GuideHeadRect!;
        var ring = f.Main.GuideGuangRect!;
        // Times add up from the event: the head is at 0.75 of its size at 0.5 s, the ring is
        // growing at 0.6 s and full at 0.8 s, and the head is nearly back to full size at 0.95 s.
        f.StepSeconds(0.5f);
        Assert.Equal(0.75f, head.LocalScale.X, 2);
        f.StepSeconds(0.1f);
        Assert.InRange(ring.RectTransform.LocalScale.X, 0.3f, 0.9f);
        f.StepSeconds(0.2f);
        Assert.Equal(1f, ring.RectTransform.LocalScale.X, 2);
        Assert.Equal(0.7f, ring.Color.A, 2);
        Assert.Equal(1f, f.Main.GuideGuangRect2!.Color.A, 2);
        f.StepSeconds(0.15f);
        Assert.InRange(head.LocalScale.X, 0.97f, 1f);

        // The steps so far make 0.95 s; 6.85 s more reach 7.8 s, just before the close, and the
        // next 0.4 s reach 8.2 s.
        f.StepSeconds(6.85f);
        Assert.True(f.Main.IsGuideShown);
        f.StepSeconds(0.4f);
        Assert.False(f.Main.IsGuideShown);
    }

    [Fact]
    public void The_entries_that_work_now_show_and_the_others_wait_for_their_screens()
    {
        using var f = new MainPanelFixture(signPanel: true);
        foreach (var e in f.Main.Entries)
        {
            // An entry shows if it needs no panel or if its panel can be opened, and the sign-in
            // is the only such screen given here. Hidden entries stay in the list, so they can
            // still be looked up by name.
            var live = e.Panel is null || e.Panel == MainPanel.SignPanelName;
            Assert.True(live == e.Button.GameObject.ActiveSelf, $"{e.Button.GameObject.Name} shows: {e.Button.GameObject.ActiveSelf}");
        }

        Assert.NotNull(f.Main.Entry("offerwallBtn"));
        Assert.NotNull(f.Main.Entry("promoBtn"));
    }

    [Fact]
    public void The_cross_promotion_button_opens_the_store_page_and_says_so()
    {
        using var f = new MainPanelFixture();
        f.Main.Entry("promoBtn")!.Button.Click();
        Assert.Contains((LogLevel.Information, "跳转商店"), f.H.Log.Lines);
    }

    [Theory]
    [InlineData(ThemeId.Default)]
    [InlineData(ThemeId.Theme1)]
    [InlineData(ThemeId.Theme2)]
    [InlineData(ThemeId.Theme3)]
    [InlineData(ThemeId.Theme4)]
    [InlineData(ThemeId.Theme5)]
    [InlineData(ThemeId.Theme6)]
    [InlineData(ThemeId.Theme7)]
    public void The_crown_takes_the_themes_colour_and_the_counters_read_in_every_theme(ThemeId id)
    {
        using var f = new MainPanelFixture(cash: true);
        ThemeCtrl.Instance!.SetTheme(id);
        UIManager.Instance!.ApplyCurTheme();
        f.H.Step();
        var theme = ThemeCtrl.Instance.CurTheme;
        Assert.Equal(theme.crownColor, f.Main.crownImg!.Color);

        var band = f.H.World.FindObjectOfType<BattleHud>()!.band!.Color;
        foreach (var text in new[] { f.Main.goldText!, f.Main.cashText! })
        {
            // Pill and text may be partly transparent, so each is blended over what lies behind it
            // before measuring. The text is compared with the pill as seen over the band, and 4.5
            // is the usual minimum for readable body text.
            var pill = Wcag.Over(text.RectTransform.Parent!.GameObject.GetComponent<Upshot.Engine.UI.Image>()!.Color, band);
            var ratio = Wcag.Contrast(Wcag.Over(text.Color, pill), pill);
            Assert.True(ratio >= 4.5f, $"{text.GameObject.Name} has a contrast of {ratio:F2} in {id}");
        }
    }

    private static float Angle(Upshot.Engine.UI.RectTransform r)
    {
        // The remainder keeps its sign, so both sides need folding into -180 to 180: 315 becomes
        // -45 and -270 becomes 90. Without this a swing to the negative side could read as a large
        // positive angle.
        var a = r.LocalRotation % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }
}
