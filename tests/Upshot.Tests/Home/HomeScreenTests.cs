/*
 * Drives the home scene with simulated mouse, keyboard and gamepad input and reads the result from
 * its labels, the active scene, the quit flag and the log. Each test builds its own HomeFixture,
 * with a record or a saved game where the case needs one, and disposes it when it ends. Input goes
 * in through the fixture's Press and Click or through the helpers here, and has taken effect when
 * they return. The tests of the merge loop send no input: they step the world by whole loops and
 * watch the shot, its target and the memory allocated.
 */
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Home;

/// <summary>What the home screen offers: Play or Continue, the best score, the quit question, its loop.</summary>
public class HomeScreenTests
{
    /// <summary>
    /// Just null and the empty string count as no saved game. Text that is no saved game at all
    /// still gives Continue, so the label goes by whether something is stored and not by whether it
    /// can be read.
    /// </summary>
    [Theory]
    [InlineData(null, HomeCtrl.PlayText)]
    [InlineData("", HomeCtrl.PlayText)]
    [InlineData("{\"score\":12}", HomeCtrl.ContinueText)]
    [InlineData("not a saved game", HomeCtrl.ContinueText)]
    public void The_button_says_continue_when_a_saved_game_waits(string? saved, string label)
    {
        using var f = new HomeFixture(savedGame: saved);
        Assert.Equal(label, f.Home.playLabel!.Value);
        // The hint is derived from the expected label, so button and hint must change together.
        Assert.Contains(label == HomeCtrl.PlayText ? "to play" : "to continue", f.Home.hintText!.Value, StringComparison.Ordinal);

        f.Click(f.Home.playButton!);
        Assert.Equal(BattleScene.Name, f.H.World.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData(0, "BEST 0")]
    [InlineData(2048, "BEST 2048")]
    [InlineData(1234567, "BEST 1234567")]
    public void The_best_score_is_shown_beside_the_crown(int record, string text)
    {
        using var f = new HomeFixture(record: record);
        var best = f.Home.bestText!;
        Assert.Equal(text, best.Value);
        var crown = f.Home.crown!.RectTransform.CanvasBounds();
        var words = best.RectTransform.CanvasBounds();
        // XMax is the right edge and X the left one, so the two may touch but not overlap.
        Assert.True(crown.XMax <= words.X, $"the crown {crown} runs into the text {words}");
        // The crown and the text are centred as one group: the middle between the crown's left
        // edge and the text's right edge stays within 12 units of 540. A crown starting at 400
        // with a text ending at 690 gives 545 and passes. One digit and seven digits must both
        // hold, so the crown has to move with the text's width.
        Assert.Equal(540f, (crown.X + words.XMax) / 2f, 12f);
    }

    [Fact]
    public void Escape_asks_to_quit_escape_takes_it_back_and_enter_quits()
    {
        using var f = new HomeFixture();
        Assert.False(f.Card.IsOpen);

        f.Press(Key.Escape);
        Assert.True(f.Card.IsOpen);
        f.Press(Key.Escape);
        Assert.False(f.Card.IsOpen);
        Assert.False(f.H.World.QuitRequested);

        // The second Escape closed the card, so it has to be opened again before Enter can answer
        // it.
        f.Press(Key.Escape);
        f.Press(Key.Enter);
        Assert.True(f.H.World.QuitRequested);
        // Staying on the home scene shows that Enter went to the question and did not also press
        // Play behind it.
        Assert.Equal(HomeScene.Name, f.H.World.Scenes.ActiveScene);
        Assert.True(f.H.Log.Contains(LogLevel.Information, "Quit from the home screen"));
    }

    [Fact]
    public void Space_on_the_question_quits_and_never_starts_a_game()
    {
        using var f = new HomeFixture();
        f.Press(Key.Escape);
        f.Press(Key.Space);
        Assert.True(f.H.World.QuitRequested);
        Assert.Equal(HomeScene.Name, f.H.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_mouse_asks_cancels_and_quits_with_the_buttons()
    {
        using var f = new HomeFixture();
        f.Click(f.Home.quitButton!);
        Assert.True(f.Card.IsOpen);

        // Behind the card the play button takes no click.
        f.Click(f.Home.playButton!);
        Assert.Equal(HomeScene.Name, f.H.World.Scenes.ActiveScene);

        f.Click(f.Card.cancelButton!);
        Assert.False(f.Card.IsOpen);
        Assert.False(f.H.World.QuitRequested);

        f.Click(f.Home.quitButton!);
        f.Click(f.Card.quitButton!);
        Assert.True(f.H.World.QuitRequested);
    }

    [Fact]
    public void Tab_and_Shift_Tab_walk_the_focus_over_the_home_buttons_and_Enter_presses_the_focused_one()
    {
        using var f = new HomeFixture();
        var focus = PanelFocus.For(f.H.World);
        // Nothing is focused before the first move. That empty state matters, because Enter then
        // means Play.
        Assert.Null(focus.Focused);

        // Reading order from the first move: Settings at the top right, Play, Statistics, Quit, wrapping both ways.
        var settings = f.H.World.FindObjectOfType<Screens.HomeSettings>()!.button;
        f.Press(Key.Tab);
        Assert.Same(settings, focus.Focused);
        f.Press(Key.Tab);
        Assert.Same(f.Home.playButton, focus.Focused);
        Assert.True(RingShows(f.Home.playButton!));
        f.Press(Key.Tab);
        Assert.Same(f.Home.statsButton, focus.Focused);
        f.Press(Key.Tab);
        Assert.Same(f.Home.quitButton, focus.Focused);
        Assert.True(RingShows(f.Home.quitButton!));
        f.Press(Key.Tab);
        Assert.Same(settings, focus.Focused);
        ShiftTab(f);
        Assert.Same(f.Home.quitButton, focus.Focused);

        // Enter presses Quit, not Play: the question comes up, its Quit focused on the first move.
        f.Press(Key.Enter);
        Assert.True(f.Card.IsOpen);
        Assert.Equal(HomeScene.Name, f.H.World.Scenes.ActiveScene);
        // Opening the card clears the focus, so the next Tab starts at the card's first button
        // instead of going on through the home buttons.
        Assert.Null(focus.Focused);
        f.Press(Key.Tab);
        Assert.Same(f.Card.quitButton, focus.Focused);
        f.Press(Key.Tab);
        Assert.Same(f.Card.cancelButton, focus.Focused);

        // Enter on Cancel takes the question back and quits nothing.
        f.Press(Key.Enter);
        Assert.False(f.Card.IsOpen);
        Assert.False(f.H.World.QuitRequested);

        // The d-pad moves it too, and A presses Play.
        var pad = new SimulatedGamepad();
        f.H.World.Gamepad.Source = pad;
        // Closing the card left the focus empty again, so two moves reach Play just as two Tabs
        // did at the start: Settings, then Play.
        PressPad(f, pad, PadButton.Down);
        PressPad(f, pad, PadButton.Down);
        Assert.Same(f.Home.playButton, focus.Focused);
        PressPad(f, pad, PadButton.A);
        Assert.Equal(BattleScene.Name, f.H.World.Scenes.ActiveScene);
    }

    [Fact]
    public void A_press_of_the_mouse_drops_the_home_focus_and_Enter_plays_again()
    {
        using var f = new HomeFixture();
        var focus = PanelFocus.For(f.H.World);
        // From an empty focus the four Tabs pass Settings, Play and Statistics and end on Quit, a
        // button whose effect differs from Play's.
        f.Press(Key.Tab);
        f.Press(Key.Tab);
        f.Press(Key.Tab);
        f.Press(Key.Tab);
        Assert.Same(f.Home.quitButton, focus.Focused);
        f.H.Host.Tap(new System.Numerics.Vector2(5f, 5f));
        f.H.Step();
        Assert.Null(focus.Focused);
        Assert.False(RingShows(f.Home.quitButton!));
        // With the focus gone Enter falls back to Play. Had Quit kept it, the question would open
        // and the scene would stay the home one.
        f.Press(Key.Enter);
        Assert.Equal(BattleScene.Name, f.H.World.Scenes.ActiveScene);
    }

    /// <summary>
    /// Looks through the button's direct children for the first one named "focusRing".
    /// ActiveInHierarchy makes a ring under a hidden parent count as not shown, and a button
    /// without a ring gives false.
    /// </summary>
    private static bool RingShows(UIButton button)
    {
        for (var i = 0; i < button.Transform.ChildCount; i++)
        {
            var c = button.Transform.GetChild(i).GameObject;
            if (c.Name == "focusRing")
            {
                return c.ActiveInHierarchy;
            }
        }

        return false;
    }

    /// <summary>
    /// Shift is held while Tab is pressed, so both are down in the same step. It must be released
    /// afterwards, or later Tabs would walk backwards too.
    /// </summary>
    private static void ShiftTab(HomeFixture f)
    {
        f.H.World.Keyboard.Press(Key.Shift);
        f.Press(Key.Tab);
        f.H.World.Keyboard.Release(Key.Shift);
    }

    /// <summary>
    /// The step after the release lets the world see the button up. Without it a second press of
    /// the same button, as in the two Downs above, would look like one long hold.
    /// </summary>
    private static void PressPad(HomeFixture f, SimulatedGamepad pad, PadButton button)
    {
        pad.Press(button);
        f.H.Step();
        pad.Release(button);
        f.H.Step();
    }

    [Fact]
    public void The_shot_merges_into_sixteen_and_the_loop_starts_again()
    {
        using var f = new HomeFixture();
        var loop = f.Loop;
        // Turns the loop's length into steps at 60 a second: a loop of 3 seconds would be 180
        // steps, and three loops 540.
        var frames = (int)(HomeMergeLoop.LoopSeconds * 60f);
        var seen = new HashSet<int>();
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < frames * 3; i++)
        {
            f.H.Step();
            seen.Add(loop.target!.curNumber);
            var y = loop.shot!.Transform.LocalPosition.Y;
            lowest = Math.Min(lowest, y);
            highest = Math.Max(highest, y);
        }

        // Sorted and compared as a whole, so the target must have shown both numbers, the shot's
        // being the lower, and no third one.
        Assert.Equal([HomeMergeLoop.ShotNumber, HomeMergeLoop.MergedNumber], seen.Order());
        // Three loop lengths should bring about three merges. One more or less is allowed for
        // where in its cycle the loop starts.
        Assert.InRange(loop.Merges, 2, 4);
        // The height is sampled once a step, so the shot must really stand at each end on some
        // step, to three decimals.
        Assert.Equal(HomeScene.WaitY, lowest, 3);
        Assert.Equal(HomeScene.CeilingY, highest, 3);
        Assert.Equal(0, f.H.Log.Count(LogLevel.Warning) + f.H.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_loop_allocates_nothing_once_warmed_up()
    {
        using var f = new HomeFixture(record: 512, savedGame: "{}");
        var loop = f.Loop;
        // Two whole loops run first, so that allocations made once on first use fall outside the
        // measurement.
        f.H.Step(2 * (int)(HomeMergeLoop.LoopSeconds * 60f));
        var merges = loop.Merges;

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.H.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below: a loop that stood still would allocate nothing either.
        Assert.True(loop.Merges > merges, "nothing merged while measured");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_statistics_card_opens_by_mouse_and_by_keyboard_reads_the_store_and_Escape_closes_it_alone()
    {
        using var f = new HomeFixture(record: 900);
        var card = (Upshot.Screens.HomeStatsCard)f.Home.statsCard!;

        // A fresh store: the friendly empty state, no charts.
        f.Click(f.Home.statsButton!);
        f.H.Step();
        Assert.True(card.IsOpen);
        Assert.True(card.content!.EmptyState!.ActiveSelf);
        f.Press(Key.Escape);
        Assert.False(card.IsOpen);
        // One Escape closes just the statistics card. If the home screen took the same key as
        // well, the quit question would be open now.
        Assert.False(f.Card.IsOpen);

        // A finished game in the store: its figures, on a keyboard opening.
        new GameHistory(f.H.World.Store, f.H.World.Log).Append(new FinishedGame(1_790_000_000_000, 640, 128, 12, 4, 95, 20, 1, 2));
        var focus = PanelFocus.For(f.H.World);
        f.Press(Key.Tab);
        f.Press(Key.Tab);
        f.Press(Key.Tab);
        Assert.Same(f.Home.statsButton, focus.Focused);
        f.Press(Key.Enter);
        Assert.True(card.IsOpen);
        Assert.False(card.content.EmptyState.ActiveSelf);
        // The 95 seconds read as 1m 35s, and 900 is the record given to the fixture, not this
        // game's 640. The count of 1 shows that the card read the game appended after its first
        // opening.
        Assert.Equal(["1", "1m 35s", "900", "128", "640", "640", "12", "4", "20", "1", "2"], card.content.Values.Select(v => v.Value));

        // Inside, the focus walks the card's own close; Enter on it closes; Play stays put.
        f.Press(Key.Tab);
        Assert.Same(card.content.closeButton, focus.Focused);
        f.Press(Key.Enter);
        Assert.False(card.IsOpen);
        Assert.Equal(HomeScene.Name, f.H.World.Scenes.ActiveScene);
    }
}
