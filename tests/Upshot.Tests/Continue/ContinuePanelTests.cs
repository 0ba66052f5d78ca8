/*
 * Steps a lost battle through simulated time and checks what the continue offer shows, when its
 * count runs out and which way out leads to a running or a finished game. A test builds a
 * ContinueFixture, calls LoseGame and then moves the clock with Seconds, so the times in a test
 * add up from the moment of the loss. Tests that play a video hand AdSettings to the fixture,
 * which sets up a simulated ad service; its answers reach the panel after Settle. Fill, Press and
 * WatchVideo at the end hold the steps that several tests share.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Continue;

/// <summary>The continue offer: its entrance, its ten-second count, the video that continues and every way out of it.</summary>
public class ContinuePanelTests
{
    /// <summary>
    /// The checks bracket the three moments closely: the steps add up to 0.45, 0.55, 1.05, 1.15,
    /// 1.85 and 1.95 s, so a change that comes 0.1 s early or late fails.
    /// </summary>
    [Fact]
    public void The_card_shows_at_half_a_second_the_offer_and_timer_at_1_1_and_the_close_at_1_9()
    {
        using var c = new ContinueFixture();
        c.LoseGame();
        var p = c.Panel;
        // The timer is shown and hidden through the parent of the filled image, so the parent's
        // flag is the one to read.
        var timer = p.filledTimerImage!.Transform.Parent!.GameObject;
        (bool Bg, bool Offer, bool Timer, bool Close) Seen() =>
            (p.bg!.ActiveSelf, p.withAdsBtn!.GameObject.ActiveSelf, timer.ActiveSelf, p.closeBtn!.GameObject.ActiveSelf);

        c.Seconds(0.45f);
        Assert.Equal((false, false, false, false), Seen());
        c.Seconds(0.1f);
        Assert.Equal((true, false, false, false), Seen());
        c.Seconds(0.5f);
        Assert.Equal((true, false, false, false), Seen());
        c.Seconds(0.1f);
        Assert.Equal((true, true, true, false), Seen());
        Assert.False(p.freeAdsBtn!.GameObject.ActiveSelf);
        c.Seconds(0.7f);
        Assert.False(p.closeBtn!.GameObject.ActiveSelf);
        c.Seconds(0.1f);
        Assert.Equal((true, true, true, true), Seen());

        // Faded in over 0.2 s.
        c.Seconds(0.25f);
        // The clock stands at 2.2 s here, past the end of the fade at 1.9 + 0.2 = 2.1 s.
        Assert.Equal(1f, p.closeBtn.GameObject.GetComponent<Upshot.Engine.UI.CanvasGroup>()!.Alpha, 3);
    }

    /// <summary>
    /// The ten seconds start when the timer shows at 1.1 s and not at the loss, so the end is due
    /// at 11.1 s. The checks fall at 1.1, 6.1, 11.0 and 11.2 s.
    /// </summary>
    [Fact]
    public void The_game_ends_ten_seconds_after_the_timer_shows_and_the_fill_drains_evenly_over_them()
    {
        using var c = new ContinueFixture();
        c.LoseGame();
        var p = c.Panel;
        c.Seconds(1.1f);
        Assert.Equal(1f, p.filledTimerImage!.FillAmount, 2);
        Assert.Equal("10", p.secondsText!.Value);

        c.Seconds(5f);
        // Five of ten seconds have run, so half is left; the margin of 0.02 absorbs the rounding
        // of time to frames.
        Assert.InRange(p.filledTimerImage.FillAmount, 0.48f, 0.52f);
        Assert.Equal("5", p.secondsText.Value);
        c.Seconds(4.9f);
        // 1.1 + 5 + 4.9 = 11.0 s: a tenth of a second before the end the offer must still stand.
        Assert.True(c.OfferShown);
        Assert.False(ContinueFixture.GameOverShown);

        c.Seconds(0.2f);
        Assert.Equal(0f, p.filledTimerImage.FillAmount);
        Assert.False(c.OfferShown);
        Assert.True(ContinueFixture.GameOverShown);
        Assert.True(c.F.H.Log.Contains(LogLevel.Information, "Continue timed out"));
        c.AssertRunningOrFinished();
    }

    [Fact]
    public void While_the_waiting_veil_shows_the_count_and_the_fill_stand_still_and_go_on_afterwards()
    {
        using var c = new ContinueFixture();
        c.LoseGame();
        var p = c.Panel;
        c.Seconds(3.6f);
        var (left, fill) = (p.secondsLeft, p.filledTimerImage!.FillAmount);
        p.waitingPanel!.SetActive(true);
        // Five seconds would take the count from 7.5 to 2.5 if the veil did not hold it.
        c.Seconds(5f);
        Assert.Equal((left, fill), (p.secondsLeft, p.filledTimerImage.FillAmount));
        Assert.True(c.OfferShown);

        // 2.5 s had run, 7.5 are left, counted from where it stopped in whole seconds.
        p.waitingPanel.SetActive(false);
        c.Seconds(7f);
        Assert.True(c.OfferShown);
        // 7.5 - 7 leaves about half a second of ten, a fill near 0.05.
        Assert.InRange(p.filledTimerImage.FillAmount, 0.01f, 0.08f);
        // Makes 8.1 s since the veil went, enough for the 7.5 s left and also for eight whole
        // seconds if the broken one starts over.
        c.Seconds(1.1f);
        Assert.True(ContinueFixture.GameOverShown);
    }

    [Fact]
    public void Closing_at_five_seconds_ends_the_game_once()
    {
        using var c = new ContinueFixture();
        var opened = new List<string>();
        // Listens before the game is lost, so that the opening of the offer itself is recorded
        // too.
        UIManager.Instance!.OnPanelEnable.AddListener(p => opened.Add(p.GetType().Name));
        c.LoseGame();
        c.Seconds(5f);
        c.Panel.closeBtn!.Click();
        Assert.True(ContinueFixture.GameOverShown);
        // Runs well past 11.1 s, when the count would have ended: a countdown that survived the
        // close would log a timeout or open a second panel by now.
        c.Seconds(12f);

        Assert.Equal([nameof(ContinuePanel), nameof(GameOverPanel)], opened);
        Assert.Single(c.F.H.Log.Lines, l => l.Message == "Continue declined");
        Assert.DoesNotContain(c.F.H.Log.Lines, l => l.Message == "Continue timed out");
        c.AssertRunningOrFinished();
    }

    [Fact]
    public void A_second_opening_in_a_later_game_starts_again_from_ten_with_the_video_offered()
    {
        using var c = new ContinueFixture();
        c.LoseGame();
        var p = c.Panel;
        c.Seconds(6f);
        // Leaves through the button the panel names for going back, so the first offer ends with
        // time still on its count.
        p.GetBackButton()!.Click();
        c.Seconds(0.5f);
        c.Battle.OnClickRestart();
        c.Seconds(0.5f);
        Assert.False(c.Battle.didUseContinue);

        c.F.StartPlaying();
        c.LoseGame();
        // Read before any frame has run: the count and the fill are reset as the panel opens, not
        // when the timer appears 1.1 s later. Without that reset the values left from the first
        // offer would still stand here.
        Assert.Equal((10, 1f), (p.secondsLeft, p.filledTimerImage!.FillAmount));
        Assert.Same(p.withAdsBtn, p.offeredBtn);
        c.Seconds(1.2f);
        Assert.True(p.withAdsBtn!.GameObject.ActiveSelf);
        Assert.False(p.freeAdsBtn!.GameObject.ActiveSelf);
        Assert.Equal("10", p.secondsText!.Value);
        // 1.2 + 9.8 = 11.0 s, just before the end at 11.1 s; the next step goes to 11.3 s. A
        // shortened second count would already have closed the offer.
        c.Seconds(9.8f);
        Assert.True(c.OfferShown);
        c.Seconds(0.3f);
        Assert.True(ContinueFixture.GameOverShown);
    }

    [Fact]
    public void The_timer_takes_the_themes_continue_colour()
    {
        using var c = new ContinueFixture();
        var themes = ThemeCtrl.Instance!;
        // No game is lost here, so the colour must reach the panel without the offer being opened.
        // Two themes in turn check that it follows a change of theme.
        foreach (var id in new[] { ThemeId.Default, (ThemeId)3 })
        {
            themes.SetTheme(id);
            UIManager.Instance!.ApplyCurTheme();
            Assert.Equal(themes.CurTheme.continueColor, c.Panel.filledTimerImage!.Color);
        }
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; a less accessible type would
    /// not compile there.
    /// </summary>
    public enum Way
    {
        Video,
        Close,
        Countdown,
        Escape,
        Enter,
    }

    /// <summary>
    /// The board is filled down to row 9, which tells the two endings apart: a continue clears rows
    /// 6 to 9 and leaves row 5 lowest, a finished game leaves row 9 in place.
    /// </summary>
    [Theory]
    [InlineData(Way.Video, true)]
    [InlineData(Way.Enter, true)]
    [InlineData(Way.Close, false)]
    [InlineData(Way.Countdown, false)]
    [InlineData(Way.Escape, false)]
    public void Every_way_out_of_the_offer_ends_in_a_running_or_finished_game(Way way, bool continues)
    {
        using var c = new ContinueFixture(new AdSettings { videoSeconds = 1f });
        Fill(c, 9);
        c.LoseGame();
        // Past 1.9 s, when the close button shows; before that Close and Escape would have nothing
        // to act on.
        c.Seconds(2f);
        switch (way)
        {
            case Way.Video:
                c.Panel.withAdsBtn!.Click();
                WatchVideo(c, true);
                break;
            case Way.Enter:
                Press(c, Key.Enter);
                WatchVideo(c, true);
                break;
            case Way.Close:
                c.Panel.closeBtn!.Click();
                break;
            case Way.Countdown:
                // 2 + 9.5 = 11.5 s, past the end of the count at 11.1 s.
                c.Seconds(9.5f);
                break;
            case Way.Escape:
                Press(c, Key.Escape);
                break;
        }

        c.Seconds(0.5f);
        c.AssertRunningOrFinished();
        Assert.Equal(!continues, ContinueFixture.GameOverShown);
        Assert.Equal(continues, c.Battle.didUseContinue);
        Assert.Equal(continues ? 5 : 9, c.Battle.GetLowestBlockRow());
    }

    [Fact]
    public void Escape_and_Enter_wait_for_their_buttons_to_show()
    {
        using var c = new ContinueFixture(new AdSettings { videoSeconds = 1f });
        c.LoseGame();
        // Neither button has shown yet, so both keys must be ignored. The two presses take four
        // frames, and the half second after them lands between 1.1 and 1.9 s: Enter has its button
        // by then, Escape does not.
        c.Seconds(0.8f);
        Press(c, Key.Escape);
        Press(c, Key.Enter);
        Assert.True(c.OfferShown);
        Assert.Equal(0, c.Service!.VideosShown);

        // The offer shows at 1.1 s, the close at 1.9 s.
        c.Seconds(0.5f);
        Press(c, Key.Escape);
        Assert.True(c.OfferShown);
        Press(c, Key.Enter);
        Assert.Equal(1, c.Service.VideosShown);
        Assert.True(c.Panel.IsWaiting);

        // Under the video the back key closes the video early: its outcome decides, the offer stays.
        c.Seconds(0.5f);
        Press(c, Key.Escape);
        Assert.Null(c.Service.Overlay);
        // The overlay goes at once, but the outcome comes through the ad service, so the panel is
        // checked for having stopped waiting after this.
        c.Settle();
        Assert.True(c.OfferShown);
        Assert.False(c.Panel.IsWaiting);
        Assert.False(ContinueFixture.GameOverShown);
    }

    /// <summary>
    /// The video runs five seconds, far longer than the few frames the key presses take, so it
    /// cannot play out during the loop.
    /// </summary>
    [Fact]
    public void While_a_video_shows_the_keys_are_its_own_and_nothing_under_it_sees_them()
    {
        using var c = new ContinueFixture(new AdSettings { videoSeconds = 5f });
        c.LoseGame();
        c.Seconds(2f);
        c.Panel.withAdsBtn!.Click();
        var video = c.Service!.Overlay!;
        var keys = c.F.H.World.Keyboard;
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Tab, Key.Left })
        {
            keys.Press(key);
            c.F.H.Step();
            Assert.False(keys.WentDown(key), key + " reached the screens under the video");
            keys.Release(key);
            c.F.H.Step();
        }

        // The same overlay and a count of one show that Enter and Space did not start a second
        // video; the empty focus shows that Tab and Left did not move among the buttons below.
        Assert.Same(video, c.Service.Overlay);
        Assert.Null(PanelFocus.For(c.F.H.World).Focused);
        Assert.Equal(1, c.Service.VideosShown);

        // Escape is the close control: closed early, the video earns nothing and the offer waits on.
        keys.Press(Key.Escape);
        c.F.H.Step();
        Assert.False(keys.WentDown(Key.Escape));
        keys.Release(Key.Escape);
        // The overlay may be destroyed or just switched off; either counts as gone.
        Assert.True(video.IsDestroyed || !video.GameObject.ActiveSelf);
        Assert.Null(c.Service.Overlay);
        c.Settle();
        Assert.True(c.OfferShown);
        Assert.False(c.Battle.didUseContinue);
        Assert.False(ContinueFixture.GameOverShown);
    }

    /// <summary>
    /// NoReward and FailedToPlay become settings of the ad service, while Watched and ClosedEarly
    /// differ in how long the test lets the video run before closing it.
    /// </summary>
    public enum Outcome
    {
        Watched,
        ClosedEarly,
        NoReward,
        FailedToPlay,
    }

    [Theory]
    [InlineData(Outcome.Watched, true)]
    [InlineData(Outcome.ClosedEarly, false)]
    [InlineData(Outcome.NoReward, false)]
    [InlineData(Outcome.FailedToPlay, false)]
    public void The_count_running_out_under_a_video_leaves_the_decision_to_the_video(Outcome outcome, bool continues)
    {
        var ads = new AdSettings { videoSeconds = 4f, noReward = outcome == Outcome.NoReward, failPlay = outcome == Outcome.FailedToPlay };
        using var c = new ContinueFixture(ads);
        var tips = new List<string>();
        // The hook is process-wide and is cleared when the fixture's world ends, so the test does
        // not reset it.
        UIHooks.SmallTip = tips.Add;
        Fill(c, 9);
        c.LoseGame();

        // The last second: the count is at zero, the next tick would end the game.
        c.Seconds(10.5f);
        // The field already reads 0 with 0.6 s still to run, since 10.5 - 1.1 = 9.4 s of the ten
        // have passed.
        Assert.Equal(0, c.Panel.secondsLeft);
        c.Panel.withAdsBtn!.Click();
        if (outcome == Outcome.FailedToPlay)
        {
            c.Settle();
            Assert.False(c.Panel.IsWaiting);
            Assert.Equal([UIButton.FailedTip], tips);
            // No video covers the offer, so the count goes on and its last 0.6 s run out here.
            c.Seconds(1.1f);
        }
        else
        {
            Assert.True(c.Panel.IsWaiting);
            // Two seconds cut a four-second video short, 4.2 let it play out. Both are longer than
            // the 0.6 s left on the count, so the offer survives because the count is held under
            // the video.
            c.Seconds(outcome == Outcome.ClosedEarly ? 2f : 4.2f);
            Assert.True(c.OfferShown);
            Assert.False(ContinueFixture.GameOverShown);
            c.Service!.Overlay!.Close();
            c.Settle();
            // Gives the count time to finish after a video without a reward; after a watched one
            // the game has already gone on.
            c.Seconds(1.1f);
        }

        c.AssertRunningOrFinished();
        Assert.Equal(!continues, ContinueFixture.GameOverShown);
        Assert.Equal(continues ? 5 : 9, c.Battle.GetLowestBlockRow());
    }

    [Fact]
    public void An_offer_opened_with_the_clock_stopped_still_counts_down()
    {
        using var c = new ContinueFixture();
        c.F.H.World.Time.TimeScale = 0f;
        c.LoseGame();
        // Passes 11.1 s of host time although the game's time scale is zero. The check that
        // follows expects the scale back at 1, so the way out must also restart the clock.
        c.Seconds(11.3f);
        c.AssertRunningOrFinished();
        Assert.True(ContinueFixture.GameOverShown);
    }

    /// <summary>
    /// Needs a fixture with an ad service and a video that has just been started. A video that has
    /// played out still stays up until it is closed, so Close is called in both cases; the 0.1 s
    /// extra makes sure the full length has passed.
    /// </summary>
    private static void WatchVideo(ContinueFixture c, bool toEnd)
    {
        Assert.True(c.Panel.IsWaiting);
        var overlay = c.Service!.Overlay!;
        if (toEnd)
        {
            c.Seconds(c.Service.Settings.videoSeconds + 0.1f);
        }

        overlay.Close();
        c.Settle();
    }

    /// <summary>
    /// Takes two frames, one with the key down and one after its release, so that the next press of
    /// the same key counts as a new one.
    /// </summary>
    private static void Press(ContinueFixture c, Key key)
    {
        c.F.H.World.Keyboard.Press(key);
        c.F.H.Step();
        c.F.H.World.Keyboard.Release(key);
        c.F.H.Step();
    }

    // Rows of 2s and 4s down to the given row, no two neighbours equal.
    private static void Fill(ContinueFixture c, int lowest)
    {
        // The bound is a row index and is included: Fill(c, 9) sets ten rows, 0 to 9.
        for (var r = 0; r <= lowest; r++)
        {
            for (var col = 0; col < BattleCtrl.Columns; col++)
            {
                c.F.Put(r, col, (r + col) % 2 == 0 ? 2 : 4);
            }
        }
    }
}
