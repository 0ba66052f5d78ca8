/*
 * Drives the game-over panel through a stepped battle and checks what it shows, pays and stores at
 * given moments. Lose puts the battle in its game-over state and opens the panel at time zero, for
 * tests that measure the reveal; Revealed goes on until the cover is gone, for tests that press
 * buttons. Time passes only through the fixture's steps, so the short waits in the tests bracket
 * the panel's own delays. Stored values that the battle reads at its start are written to a
 * key-value store before the fixture is built.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The game-over panel: its cover and reveal, the interstitial's chance, the 60-gold offer, the switches and entries, its listeners and the restart.</summary>
public sealed class GameOverPanelTests
{
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.9f)]
    public void The_content_shows_under_the_opaque_cover_after_half_a_second_or_0_9_after_a_used_continue(bool afterContinue, float revealAt)
    {
        using var f = new BattleFixture();
        var p = Lose(f, 480, afterContinue);
        // The alpha is forced to 1 on the cover's side, so this compares only the hue; the opacity
        // is checked just before the reveal.
        Assert.Equal(ThemeCtrl.Instance!.CurTheme.bgColor, p.cover!.Color.WithAlpha(1f));
        Assert.False(p.IsRevealed);
        Assert.True(p.cover!.GameObject.ActiveSelf);
        // With no primary button, Enter has nothing to press while the content is hidden.
        Assert.Null(p.GetPrimaryButton());

        // Two samples bracket the reveal: for the 0.5 case they fall at 0.45 s, still hidden, and
        // at 0.55 s, revealed.
        f.H.Host.StepSeconds(revealAt - 0.05f);
        Assert.False(p.IsRevealed);
        Assert.True(p.cover.Color.A > 0.9f, "the cover is not opaque before the reveal");
        f.H.Host.StepSeconds(0.1f);
        Assert.True(p.IsRevealed);
        Assert.Equal(("480", "+ 60"), (p.scoreTxt!.Value, p.rewardCoinTxt!.Value));
        Assert.True(p.rewardBtnContainer!.ActiveSelf);
        Assert.Equal(0f, p.btnsContainer!.AnchoredPosition.Y);
        Assert.Same(p.restartButton, p.GetPrimaryButton());

        // The cover clears in half a second and goes.
        f.H.Host.StepSeconds(0.35f);
        // The reveal was about 0.05 s ago at the last check, so this is about 0.4 s into the
        // half-second fade: still there but mostly clear. The next 0.15 s take it past the end.
        Assert.True(p.cover.GameObject.ActiveSelf);
        Assert.InRange(p.cover.Color.A, 0.01f, 0.5f);
        f.H.Host.StepSeconds(0.15f);
        Assert.False(p.cover.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_cover_and_the_crown_wear_the_theme_chosen_before_the_battle(int theme)
    {
        // The theme is stored before the fixture exists, so the battle starts with it; the check
        // on look.id confirms that it was picked up.
        var store = new MemoryKeyValueStore();
        store.SetInt(Setting.KeyThemeId, theme);
        using var f = new BattleFixture(store: store);
        var look = ThemeCtrl.Instance!.CurTheme;
        Assert.Equal(theme, (int)look.id);
        var p = Lose(f, 12, false);
        Assert.Equal(look.bgColor, p.cover!.Color.WithAlpha(1f));
        Assert.Equal(look.crownColor, p.crownImg!.Color);
    }

    [Fact]
    public void A_second_loss_after_the_continue_opens_the_panel_after_the_shake_with_the_longer_wait()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        // With the continue already used, the loss leads straight to the game-over panel instead
        // of another continue offer.
        f.Battle.didUseContinue = true;
        f.Battle.curScore = 96;
        // Lowering the board is what loses the game here; the test never calls Show itself, so the
        // battle must pass on the score and the used continue.
        f.Battle.boardTrans.Position -= new System.Numerics.Vector3(0f, 30f, 0f);
        Assert.True(f.H.Host.StepUntil(() => GameOverPanel.Shown is not null, 120), "the game-over panel never opened");
        var p = GameOverPanel.Shown!;
        Assert.Equal("96", p.scoreTxt!.Value);
        // Still hidden at 0.85 s and revealed at 0.95 s, which only the longer 0.9 s wait
        // satisfies.
        f.H.Host.StepSeconds(0.85f);
        Assert.False(p.IsRevealed);
        f.H.Host.StepSeconds(0.1f);
        Assert.True(p.IsRevealed);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void The_interstitial_is_asked_for_from_the_second_run_of_the_battle_on(int playsBefore, int loads)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Setting.KeyPlayCount, playsBefore);
        using var f = new BattleFixture(store: store);
        // Building the fixture counts as a play, so a stored 0 becomes 1, the first run, which
        // asks for no ad; a stored 1 becomes 2 and does.
        Assert.Equal(playsBefore + 1, Setting.GetPlayCount());
        var ads = AdCtrl.Instance!;

        var p = Lose(f, 10, false);
        f.H.Host.StepSeconds(0.45f);
        // No load is requested before the reveal, even on a run that will ask for one.
        Assert.Equal(0, ads.InterstitialLoads);
        f.H.Host.StepSeconds(0.1f);
        Assert.True(p.IsRevealed);

        // None is ever loaded through the facade, so none shows.
        Assert.Equal((loads, 0), (ads.InterstitialLoads, ads.InterstitialShows));
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 120f)]
    public void The_reward_fades_in_its_place_leaving_every_button_where_it_was_and_pays_60_or_120_by_video_into_this_panels_counter(bool video, float paid)
    {
        using var f = new BattleFixture();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var p = Revealed(f, 300);
        Assert.Equal("0", p.goldText!.Value);
        // The bounds are taken before the press, to be compared once the offer has faded; a layout
        // that closed the gap would move these buttons.
        var restartAt = p.restartButton!.GameObject.GetComponent<Image>()!.RectTransform.CanvasBounds();
        var entryAt = p.Entries[0].Button.GameObject.GetComponent<Image>()!.RectTransform.CanvasBounds();

        p.rewardBtn!.GetComponent<UIButton>()!.Click();
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.Same(reward, UIManager.Instance!.TopPanel);
        Assert.Equal((ResourceType.gold, 60f, "Get Gold X2_gameover"), (reward.rewardType, reward.rewardAmount, reward.UIbtn!.adPiontName));

        // Fading, it takes no second press; faded, it is gone; nothing else has moved.
        f.H.Host.StepSeconds(0.25f);
        // The button is disabled as soon as the fade is under way, which keeps a second press from
        // claiming the reward twice.
        Assert.False(p.rewardBtn.GetComponent<UIButton>()!.Enabled);
        Assert.InRange(p.rewardBtnContainer!.GetComponent<CanvasGroup>()!.Alpha, 0.05f, 0.95f);
        f.H.Host.StepSeconds(0.3f);
        Assert.False(p.rewardBtn.ActiveSelf);
        Assert.False(p.rewardBtnContainer!.ActiveSelf);
        Assert.Equal(restartAt, p.restartButton.GameObject.GetComponent<Image>()!.RectTransform.CanvasBounds());
        Assert.Equal(entryAt, p.Entries[0].Button.GameObject.GetComponent<Image>()!.RectTransform.CanvasBounds());

        if (video)
        {
            reward.UIbtn.EventClick(0);
            f.H.Host.StepSeconds(0.5f);
            reward.GetPrimaryButton()!.Click();
        }
        else
        {
            // More than half a second has already passed since the card opened, so this wait
            // reaches the plain collect with time to spare.
            f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds);
            reward.commceGet!.Click();
        }

        Assert.True(f.H.Host.StepUntil(() => !reward.IsActiveAndEnabled && reward.group!.Flying == 0, 600), "the reward never landed");
        Assert.Equal(paid, Setting.GetResource(ResourceType.gold));
        // The HUD's counter is checked along with the panel's own, although the panel still lies
        // over it.
        Assert.Equal((MainPanel.FormatBalance(paid), MainPanel.FormatBalance(paid)), (p.goldText.Value, main.goldText!.Value));
        Assert.Same(p, UIManager.Instance.TopPanel);

        // The next game over of this run shows the amount again, without its button.
        p.restartButton!.Click();
        // The fade switched the container off, so opening the panel again must bring it back with
        // its amount, while the claimed button stays hidden.
        p = Revealed(f, 20);
        Assert.True(p.rewardBtnContainer!.ActiveSelf);
        Assert.False(p.rewardBtn!.ActiveSelf);
        Assert.Equal(("+ 60", 0f), (p.rewardCoinTxt!.Value, p.btnsContainer!.AnchoredPosition.Y));
    }

    [Fact]
    public void The_sound_switch_pressed_twice_comes_back_as_it_was_and_is_stored()
    {
        using var f = new BattleFixture();
        var p = Revealed(f, 40);
        var sound = p.Entry("soundBtn")!.Button;
        Assert.True(sound.GameObject.ActiveSelf);
        Assert.Equal((true, false), (p.soundOnImg!.Enabled, p.soundOffImg!.Enabled));

        sound.Click();
        // The default passed is the opposite of the value expected, here and after the second
        // press, so a setting that was never written fails the check.
        Assert.Equal(0, f.H.World.Store.GetInt(AudioCtrl.KeyEnableEffect, 1));
        Assert.False(AudioCtrl.Instance!.enableEffect);
        Assert.Equal((false, true), (p.soundOnImg.Enabled, p.soundOffImg.Enabled));

        sound.Click();
        Assert.Equal(1, f.H.World.Store.GetInt(AudioCtrl.KeyEnableEffect, 0));
        Assert.Equal((true, false), (p.soundOnImg.Enabled, p.soundOffImg.Enabled));
    }

    [Fact]
    public void Its_listeners_live_only_while_it_shows()
    {
        using var f = new BattleFixture();
        var bus = EventCtrl.Instance!;
        // Counts are taken before the panel opens because other objects listen too; only the
        // difference says anything about this panel.
        var resources = NonCoreSystemMgr.OnResoureChangeEvent.ListenerCount;
        var money = bus.ListenerCount(EventCtrl.REFRESHMONEY);

        var p = Revealed(f, 40);
        // The panel adds one REFRESHMONEY listener and none for resource changes, yet its gold
        // counter still follows the store in the checks below.
        Assert.Equal((resources, money + 1), (NonCoreSystemMgr.OnResoureChangeEvent.ListenerCount, bus.ListenerCount(EventCtrl.REFRESHMONEY)));
        Setting.AddResource(ResourceType.gold, 250f, true);
        Setting.AddResource(ResourceType.cash, 1.5f, true);
        f.H.Step();
        Assert.Equal("250", p.goldText!.Value);
        // Changing the mode is not enough for the panel to restyle itself here: the event is
        // raised by hand, and the listener then applies the cash style.
        NonCoreSystemMgr.Instance!.IsCashModel = true;
        bus.TriggerEvent(EventCtrl.REFRESHMONEY);
        Assert.Equal(1, p.moneyStyle!.curApplyIndex);
        Assert.True(p.cashCounter!.GameObject.ActiveSelf);
        Assert.Equal("1.5", p.cashText!.Value);

        p.restartButton!.Click();
        f.H.Step(5);
        Assert.Null(GameOverPanel.Shown);
        Assert.Equal((resources, money), (NonCoreSystemMgr.OnResoureChangeEvent.ListenerCount, bus.ListenerCount(EventCtrl.REFRESHMONEY)));
        Setting.AddResource(ResourceType.gold, 5f, true);
        // The store now holds 255 but the closed panel still reads 250, so it no longer follows
        // the balance.
        Assert.Equal("250", p.goldText.Value);
    }

    [Fact]
    public void Restart_starts_a_new_game_that_waits_for_its_first_tap()
    {
        using var f = new BattleFixture();
        // Two blocks are placed so that the empty grid checked at the end is the work of the
        // restart.
        f.Put(0, 0, 64);
        f.Put(0, 1, 8);
        var p = Revealed(f, 72);

        p.restartButton!.Click();
        f.H.Step(2);
        Assert.False(p.IsActiveAndEnabled);
        // The panel must also give up its hold on the game: the UI reports resumed and the time
        // scale is back at 1.
        Assert.True(UIManager.Instance!.IsResume());
        Assert.Equal((GameSate.WaittingStart, 0, false), (f.Battle.gameState, f.Battle.curScore, f.Battle.didUseContinue));
        Assert.Equal(BattleCtrl.BoardRestartPosition, f.Battle.boardTrans.Position);
        Assert.All(f.Numbers(), row => Assert.All(row, n => Assert.Equal(0, n)));
        Assert.Equal(1f, f.H.World.Time.TimeScale);
    }

    [Fact]
    public void Enter_restarts_only_once_the_content_shows_and_Escape_leaves_the_panel_as_it_is()
    {
        using var f = new BattleFixture();
        var p = Lose(f, 64, false);
        // Pressed right after opening, when the cover is still opaque, so it must not restart the
        // game.
        Press(f, Key.Enter);
        Assert.True(p.IsActiveAndEnabled);
        Assert.Equal(GameSate.GameOver, f.Battle.gameState);

        // 0.6 s is past the 0.5 s reveal of a loss without a continue, so keys now reach the
        // panel.
        f.H.Host.StepSeconds(0.6f);
        Press(f, Key.Escape);
        // The extra steps give a close or restart wrongly set off by Escape time to show.
        f.H.Step(10);
        Assert.Same(p, UIManager.Instance!.TopPanel);
        Assert.Equal(GameSate.GameOver, f.Battle.gameState);

        Press(f, Key.Enter);
        f.H.Step(2);
        Assert.Null(GameOverPanel.Shown);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
    }

    [Fact]
    public void Every_entry_shows_and_the_live_ones_work()
    {
        using var f = new BattleFixture();
        var p = Revealed(f, 10);
        foreach (var name in new[] { "themeBtn", "rateBtn", "soundBtn", "offerwallBtn", "luckBtn", "taskBtn", "achieveBtn", "signBtn" })
        {
            Assert.True(p.Entry(name)!.Button.GameObject.ActiveSelf, name + " is hidden");
        }

        // Each row centred, its buttons clear of each other.
        var rows = new SortedDictionary<float, List<float>>();
        foreach (var e in p.Entries)
        {
            if (e.Button.GameObject.ActiveSelf)
            {
                var at = ((RectTransform)e.Button.Transform).AnchoredPosition;
                if (!rows.TryGetValue(at.Y, out var row))
                {
                    rows[at.Y] = row = [];
                }

                row.Add(at.X);
            }
        }

        foreach (var xs in rows.Values)
        {
            // A row centred on zero has ends that cancel out, such as -150 and 150. This takes the
            // first and last entries as the ends, so Entries must list a row from one side to the
            // other. A lone button must sit at 0.
            Assert.Equal(0f, xs[0] + xs[^1], 3);
        }

        p.Entry("rateBtn")!.Button.Click();
        // The headless platform records the address instead of opening it, and Single also fails
        // if one click opened it twice.
        Assert.Equal(SocialUtil.StoreListingAddress, Assert.Single(((HeadlessPlatformServices)f.H.World.Platform).OpenedAddresses));
        Assert.True(SocialUtil.IsRated());

        // Outside cash mode the balances open nothing.
        var shown = UIManager.Instance!.currentPanels.Count;
        // The fixture is not in cash mode, so the number of current panels must stay the same
        // after both clicks.
        p.goldCounter!.GameObject.GetComponent<UIButton>()!.Click();
        p.cashCounter!.GameObject.GetComponent<UIButton>()!.Click();
        Assert.Equal(shown, UIManager.Instance.currentPanels.Count);

        // The sign-in entry opens the calendar, filled.
        p.Entry("signBtn")!.Button.Click();
        var sign = UIManager.TryGetPanel<SignPanel>()!;
        Assert.True(sign.IsActiveAndEnabled);
        Assert.Equal(signItem.SignableLook, sign.signItems[0].Look);
        Assert.DoesNotContain(f.H.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(900, 500, true)]
    [InlineData(500, 900, false)]
    [InlineData(0, 0, false)]
    public void New_best_shows_its_ribbon_and_burst_only_when_the_score_is_the_record(int score, int earlierRecord, bool newBest)
    {
        using var f = new BattleFixture();
        // The record is stored before the panel shows, at the higher of the two values. A new best
        // therefore means the score equals the record, as with 900 over 500; 0 and 0 are equal
        // too, but a score of zero earns no ribbon.
        Setting.SetRecord(Math.Max(score, earlierRecord));
        var p = Revealed(f, score);
        Assert.Equal(newBest, p.IsNewBest);
        Assert.Equal(Math.Max(score, earlierRecord).ToString(System.Globalization.CultureInfo.InvariantCulture), p.recordTxt!.Value);
        Assert.Equal(newBest, p.newBest!.ribbon!.GameObject.ActiveSelf);
        Assert.Equal(!newBest, p.newBest.label!.ActiveSelf);
        Assert.Equal(newBest, p.newBest.burst!.GameObject.ActiveSelf);
        // The ribbon grows in from nothing, so its scale is read after the animation has had time
        // to finish; without a new best it stays at 0.
        f.H.Host.StepSeconds(1.2f);
        Assert.Equal(newBest ? 1f : 0f, p.newBest.ribbon.LocalScale.X, 3);
    }

    /// <summary>
    /// Returns at once, with the cover still closed, so a caller can count time from the opening.
    /// The score is handed to Show directly and the battle's own curScore is left alone.
    /// </summary>
    private static GameOverPanel Lose(BattleFixture f, int score, bool afterContinue)
    {
        f.Battle.gameState = GameSate.GameOver;
        var p = UIManager.CallPanel<GameOverPanel>(true)!;
        p.Show(score, afterContinue);
        return p;
    }

    /// <summary>
    /// Waits for the cover to go as well as for the reveal, since the content is revealed while the
    /// cover is still fading.
    /// </summary>
    private static GameOverPanel Revealed(BattleFixture f, int score)
    {
        var p = Lose(f, score, false);
        Assert.True(f.H.Host.StepUntil(() => p.IsRevealed && !p.cover!.GameObject.ActiveSelf, 120), "the game-over panel never showed");
        return p;
    }

    /// <summary>
    /// Holds the key for one step, so the game sees a single press.
    /// </summary>
    private static void Press(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
    }
}
