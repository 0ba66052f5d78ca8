/*
 * Tests the rating request at three levels: the card with its answers, the rule in
 * RatePrompt.ShouldOffer, and the game-over panel that brings the card up after a delay. The rule
 * needs a new best, at least three games, no earlier answer and no showing in the same run. Games
 * and LoseWithBest set up those conditions, and ShowThird opens the card directly with all its
 * buttons. Showings and answers live in the world's store, while ShownThisRun covers the run, so
 * both are checked.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The rating request: never on every third showing, what each answer stores, the keys, and when the game over brings it.</summary>
public sealed class RatePanelTests
{
    [Fact]
    public void The_never_button_shows_on_the_third_and_sixth_showing_as_the_count_goes_up()
    {
        using var f = new BattleFixture();
        var seen = new List<(int Count, bool Never)>();
        for (var i = 0; i < 6; i++)
        {
            // Each pass calls the panel again, and Show itself raises the count: the first pass
            // reads 1, the third reads 3 and has the never button.
            var p = UIManager.CallPanel<RatePanel>(true)!;
            p.Show();
            seen.Add((SocialUtil.GetRateDialogDisplayNum(), p.neverRateBtn!.GameObject.ActiveSelf));
            p.laterBtn!.Click();
            // The card needs time to leave before the next call, and Shown must be back to null by
            // then.
            f.H.Host.StepSeconds(0.3f);
            Assert.Null(RatePanel.Shown);
        }

        Assert.Equal([(1, false), (2, false), (3, true), (4, false), (5, false), (6, true)], seen);
        Assert.Equal(6, f.H.World.Store.GetInt(SocialUtil.KeyRateDialogDisplayNum));
    }

    /// <summary>
    /// Enter stands for the rate button, while Escape and the close control store nothing, just
    /// like later.
    /// </summary>
    [Theory]
    [InlineData("rate", true, false, true)]
    [InlineData("later", false, false, false)]
    [InlineData("never", false, true, false)]
    [InlineData("enter", true, false, true)]
    [InlineData("escape", false, false, false)]
    [InlineData("close", false, false, false)]
    public void Each_answer_closes_the_card_and_stores_only_its_own_choice(string answer, bool rated, bool never, bool storeOpened)
    {
        using var f = new BattleFixture();
        var platform = (HeadlessPlatformServices)f.H.World.Platform;
        // The third showing is needed because the never button is hidden on the first two, and one
        // of the rows presses it.
        var p = ShowThird(f);
        Assert.True(p.neverRateBtn!.GameObject.ActiveSelf);
        Assert.Same(p, UIManager.Instance!.TopPanel);

        switch (answer)
        {
            case "rate": p.rateBtn!.Click(); break;
            case "later": p.laterBtn!.Click(); break;
            case "never": p.neverRateBtn.Click(); break;
            case "close": p.closeButton!.Click(); break;
            case "enter": Press(f, Key.Enter); break;
            case "escape": Press(f, Key.Escape); break;
        }

        f.H.Host.StepSeconds(0.3f);
        Assert.Null(RatePanel.Shown);
        Assert.False(p.IsActiveAndEnabled);
        // Both flags are compared in every row, so an answer that also stored the other choice
        // would fail.
        Assert.Equal((rated, never), (SocialUtil.IsRated(), SocialUtil.IsNeverRate()));
        Assert.Equal(storeOpened ? [SocialUtil.StoreListingAddress] : [], platform.OpenedAddresses);
        // Still 3: answering the card does not count as another showing.
        Assert.Equal(3, SocialUtil.GetRateDialogDisplayNum());
        Assert.True(UIManager.Instance.IsResume(), "the board is not back after the card closed");
    }

    [Fact]
    public void A_second_press_while_the_card_leaves_is_no_second_answer()
    {
        using var f = new BattleFixture();
        var platform = (HeadlessPlatformServices)f.H.World.Platform;
        var p = ShowThird(f);
        // The three clicks come without a step between them, so the card is still there for the
        // last two. The first answer has to win, and later stores nothing.
        p.laterBtn!.Click();
        p.rateBtn!.Click();
        p.neverRateBtn!.Click();
        f.H.Host.StepSeconds(0.3f);
        Assert.Empty(platform.OpenedAddresses);
        Assert.False(SocialUtil.IsRated());
        Assert.False(SocialUtil.IsNeverRate());
    }

    /// <summary>
    /// The first two rows pass and each of the next five spoils one condition: 2 or 0 games, no
    /// record, rated, never. The row with 7 games shows that three is a lower limit and not an
    /// exact number.
    /// </summary>
    [Theory]
    [InlineData(3, true, false, false, false, true)]
    [InlineData(7, true, false, false, false, true)]
    [InlineData(2, true, false, false, false, false)]
    [InlineData(0, true, false, false, false, false)]
    [InlineData(3, false, false, false, false, false)]
    [InlineData(3, true, true, false, false, false)]
    [InlineData(3, true, false, true, false, false)]
    [InlineData(3, true, false, false, true, false)]
    [InlineData(12, false, true, true, true, false)]
    public void The_rule_asks_after_a_new_record_from_the_third_game_unless_answered_or_shown_this_run(int games, bool newRecord, bool rated, bool never, bool shownThisRun, bool offered) =>
        Assert.Equal(offered, RatePrompt.ShouldOffer(games, newRecord, rated, never, shownThisRun));

    [Fact]
    public void The_game_over_of_a_new_best_in_the_third_game_brings_the_request_once_a_run()
    {
        using var f = new BattleFixture();
        Games(3);
        var over = LoseWithBest(f, 900);
        // Two cover fades and a small margin bring the panel to its revealed state, and that must
        // come before the request does.
        f.H.Host.StepSeconds(GameOverPanel.CoverFadeSeconds * 2f + 0.2f);
        Assert.True(over.IsRevealed);
        Assert.Null(RatePanel.Shown);

        // Only now does the prompt delay run out, so the wait is split in two to prove the order.
        f.H.Host.StepSeconds(GameOverPanel.RatePromptDelay);
        var p = RatePanel.Shown;
        Assert.NotNull(p);
        Assert.Same(p, UIManager.Instance!.TopPanel);
        Assert.Equal(1, SocialUtil.GetRateDialogDisplayNum());
        Assert.True(RatePrompt.ShownThisRun);

        // Later, a restart, and a better game over again: not in the same run.
        p.laterBtn!.Click();
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(over, UIManager.Instance.TopPanel);
        over.OnClickRestart();
        f.H.Step();
        // One more game and a higher best keep the rest of the rule satisfied, so the showing
        // earlier in the run is what holds the request back.
        Games(1);
        LoseWithBest(f, 1800);
        f.H.Host.StepSeconds(3f);
        Assert.Null(RatePanel.Shown);
        Assert.Equal(1, SocialUtil.GetRateDialogDisplayNum());
    }

    [Fact]
    public void A_real_loss_of_the_third_game_with_a_new_best_brings_the_request_over_the_game_over_panel()
    {
        using var f = new BattleFixture();
        Games(3);
        f.StartPlaying();
        // Marks the continue as used, so that the loss leads to the game-over panel and not to the
        // continue offer.
        f.Battle.didUseContinue = true;
        f.Battle.curScore = 640;
        // The record is set equal to the score, which is the state in which the panel reports a
        // new best.
        Setting.SetRecord(640);

        // The ceiling at the bottom line: the shake, then the game-over panel, then the request.
        f.Battle.boardTrans.Position -= new System.Numerics.Vector3(0f, 30f, 0f);
        // Waiting on a condition with a limit avoids guessing how long the shake takes, and a
        // panel that does not open fails with a clear message.
        Assert.True(f.H.Host.StepUntil(() => GameOverPanel.Shown is not null, 120), "the game-over panel never opened");
        var over = GameOverPanel.Shown!;
        Assert.True(over.IsNewBest);
        Assert.True(f.H.Host.StepUntil(() => RatePanel.Shown is not null, 300), "the request never came");
        // The request lies over the game-over panel without closing it, so the panel is still
        // there when the card goes.
        Assert.True(over.GameObject.ActiveInHierarchy);
        Assert.Same(RatePanel.Shown, UIManager.Instance!.TopPanel);

        // Escape answers later and leaves the game-over panel on top, whose Enter restarts.
        Press(f, Key.Escape);
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(over, UIManager.Instance.TopPanel);
        Press(f, Key.Enter);
        f.H.Host.StepSeconds(0.3f);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.False(SocialUtil.IsRated() || SocialUtil.IsNeverRate());
    }

    /// <summary>
    /// The first four reasons break the rule itself. The last two satisfy it but change the scene
    /// during the delay, before the request is due.
    /// </summary>
    [Theory]
    [InlineData("second game")]
    [InlineData("no new best")]
    [InlineData("rated")]
    [InlineData("never")]
    [InlineData("reward opened")]
    [InlineData("restarted")]
    public void The_game_over_brings_no_request_when_the_rule_or_the_moment_says_no(string why)
    {
        using var f = new BattleFixture();
        Games(why == "second game" ? 2 : 3);
        switch (why)
        {
            // Written straight to the store, so no rate button has to be pressed to reach the
            // rated state.
            case "rated": f.H.World.Store.SetInt(SocialUtil.KeyRated, 1); break;
            case "never": SocialUtil.NeverRate(); break;
        }

        GameOverPanel over;
        if (why == "no new best")
        {
            // A record of 5000 stands above the score of 900, so the panel sees no new best.
            Setting.SetRecord(5000);
            f.Battle.gameState = GameSate.GameOver;
            over = UIManager.CallPanel<GameOverPanel>(true)!;
            over.Show(900, false);
            Assert.False(over.IsNewBest);
        }
        else
        {
            over = LoseWithBest(f, 900);
        }

        // Stops after the reveal but before the prompt delay ends, so that the action below falls
        // while the request is still pending.
        f.H.Host.StepSeconds(GameOverPanel.CoverFadeSeconds * 2f + 0.1f);
        switch (why)
        {
            case "reward opened": over.OnTouchBtnReward(); break;
            case "restarted": over.OnClickRestart(); break;
        }

        // Waits a second past the moment the request would have come, so that a late one is caught
        // as well.
        f.H.Host.StepSeconds(GameOverPanel.RatePromptDelay + 1f);
        Assert.Null(RatePanel.Shown);
        // A count of 0 shows that the card was not opened at any point, even briefly.
        Assert.Equal(0, SocialUtil.GetRateDialogDisplayNum());
        Assert.False(RatePrompt.ShownThisRun);
    }

    [Fact]
    public void Restart_from_under_the_request_closes_it_and_the_new_game_waits_for_its_tap()
    {
        using var f = new BattleFixture();
        Games(3);
        LoseWithBest(f, 900);
        Assert.True(f.H.Host.StepUntil(() => RatePanel.Shown is not null, 300), "the request never came");
        // The restart goes through the battle while two panels are up, so it has to clear both the
        // request and the game-over panel beneath it.
        f.Battle.OnClickRestart();
        f.H.Host.StepSeconds(0.3f);
        Assert.Null(RatePanel.Shown);
        Assert.True(UIManager.Instance!.IsResume());
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
    }

    /// <summary>
    /// Stores two earlier showings, so that Show raises the count to 3 and the never button
    /// appears. The wait lets the card finish opening.
    /// </summary>
    private static RatePanel ShowThird(BattleFixture f)
    {
        f.H.World.Store.SetInt(SocialUtil.KeyRateDialogDisplayNum, 2);
        var p = UIManager.CallPanel<RatePanel>(true)!;
        p.Show();
        f.H.Host.StepSeconds(0.3f);
        return p;
    }

    // Games begun over the install, counted as the board counts them at each first tap.
    private static void Games(int n) => NonCoreSystemMgr.Instance!.AddRecord(RecordType.StartTime, n, false);

    /// <summary>
    /// Sets the record to the score before Show, because the panel compares the two: 900 against
    /// 900 is a new best, 900 against 5000 is not. Nothing is played on the board, and the check at
    /// the end guards the setup.
    /// </summary>
    private static GameOverPanel LoseWithBest(BattleFixture f, int score)
    {
        Setting.SetRecord(score);
        f.Battle.curScore = score;
        f.Battle.gameState = GameSate.GameOver;
        var p = UIManager.CallPanel<GameOverPanel>(true)!;
        p.Show(score, false);
        Assert.True(p.IsNewBest);
        return p;
    }

    /// <summary>
    /// The key is down for one step and then let go; the caller has to step on for the result to
    /// settle.
    /// </summary>
    private static void Press(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
    }
}
