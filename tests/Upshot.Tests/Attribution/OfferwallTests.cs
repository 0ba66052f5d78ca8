/*
 * Drives MyTapJoy's offerwall against a simulated service through connecting, loading content,
 * showing, closing and loading again. An OfferwallWorld connects after 0.5 s and has content a
 * second later unless given other settings, so the seconds a test waits choose the phase in which
 * the button is pressed. A press during loading is kept in showWhenReady and served on arrival,
 * while a press before the connection is dropped. Gold earned on the wall goes to a reward panel
 * after the wall closes and reaches the balance when collected there. Keys and pad buttons go to
 * the wall while it shows.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.UI;

namespace Upshot.Tests.Attribution;

public class OfferwallTests
{
    /// <summary>
    /// Logged when a remembered press is served; counting this line shows that one press opens the
    /// wall once.
    /// </summary>
    private const string Arrived = "Offerwall shown as its content arrived";

    [Fact]
    public void Before_the_connection_the_offerwall_button_does_nothing_and_nothing_opens_later()
    {
        // The world has only stepped a few frames by now, well short of the 0.5 s connection, so
        // there is no placement yet.
        using var w = new OfferwallWorld();
        Assert.Null(w.TapJoy.offerwallPlacement);

        w.TapJoy.ShowOfferwall();
        // Unlike a press during loading, this one is not remembered, which is why nothing opens
        // when the content arrives later.
        Assert.False(w.TapJoy.showWhenReady);
        Assert.DoesNotContain(w.Messages, m => m.StartsWith("Offerwall content available:", StringComparison.Ordinal));

        // Three seconds covers the connection and the loading (0.5 + 1), so a remembered press
        // would have opened the wall by now.
        w.Seconds(3f);
        Assert.Equal(MyTapJoy.OfferwallUnit, w.TapJoy.offerwallPlacement?.Name);
        Assert.True(w.TapJoy.offerwallPlacement!.IsContentAvailable());
        Assert.Null(w.Service.Overlay);
        Assert.Equal(0, w.Service.Shows);
    }

    [Fact]
    public void Asked_while_loading_it_opens_by_itself_once_its_content_arrives_and_not_at_the_next_arrival()
    {
        using var w = new OfferwallWorld();
        // 0.7 s lies between the connection at 0.5 s and the content at about 1.5 s: the placement
        // exists and its content has been requested but is not there.
        w.Seconds(0.7f);
        Assert.NotNull(w.TapJoy.offerwallPlacement);
        Assert.Equal(1, w.Service.ContentRequests);

        w.TapJoy.ShowOfferwall();
        Assert.Contains("Offerwall content available: False", w.Messages);
        Assert.True(w.TapJoy.showWhenReady);
        Assert.Null(w.Service.Overlay);

        // Brings the time to about 1.7 s, just past the arrival of the content.
        w.Seconds(1f);
        Assert.NotNull(w.Service.Overlay);
        // The flag is cleared when the wall opens; left set, it would open the wall again at the
        // next arrival.
        Assert.False(w.TapJoy.showWhenReady);
        Assert.Single(w.Messages, m => m == Arrived);

        // Leaving it asks for content again; that arrival shows nothing.
        w.Service.Overlay!.Close();
        // Long enough for the second request, made on closing, to deliver its content after 1 s.
        w.Seconds(2f);
        Assert.Equal(2, w.Service.ContentRequests);
        Assert.Contains("Offerwall placement offerwall_unit closed", w.Messages);
        Assert.True(w.TapJoy.offerwallPlacement!.IsContentAvailable());
        Assert.Null(w.Service.Overlay);
        Assert.Equal(1, w.Service.Shows);
        Assert.Single(w.Messages, m => m == Arrived);
    }

    [Fact]
    public void When_ready_it_opens_at_once_and_a_running_game_is_paused_behind_it()
    {
        using var w = new OfferwallWorld();
        w.UntilBoardReady();
        w.Seconds(2f);
        var battle = Core.BattleCtrl.Instance;
        // The state is set by hand so that the wall finds a game in play, which is what has to be
        // paused.
        battle.gameState = Core.GameSate.WaittingInput;

        w.TapJoy.ShowOfferwall();
        Assert.Contains("Offerwall content available: True", w.Messages);
        var wall = Assert.IsType<SimulatedOfferwallOverlay>(w.Service.Overlay);
        Assert.Equal(SimulatedOfferwall.Offers.Count, wall.OfferButtons.Count);
        Assert.True(w.H.World.IsPaused);
        // The pause panel opens within these frames although the world itself is paused.
        w.H.Step(30);
        Assert.True(BattlePanels.IsPauseOpen);
        Assert.Equal(Core.GameSate.Pause, battle.gameState);

        wall.CloseButton!.Click();
        Assert.Null(w.Service.Overlay);
        Assert.False(w.H.World.IsPaused);
        // Closing the wall lifts the world's pause only. The game's own pause panel stays open, so
        // play does not resume by itself.
        Assert.True(BattlePanels.IsPauseOpen);
    }

    [Fact]
    public void A_manager_made_after_the_connection_still_gets_its_offerwall_and_the_old_one_hears_nothing()
    {
        using var w = new OfferwallWorld();
        // The first manager is connected and has its content before the scene is loaded again and
        // replaces it. The new one is made too late to see the connection happen and must still
        // get a placement.
        w.Seconds(2f);
        var old = w.TapJoy;
        w.H.World.Scenes.LoadScene(Startup.BattleScene.Name);
        w.H.Step(2);
        var fresh = MyTapJoy.Instance!;
        Assert.NotSame(old, fresh);

        w.Seconds(2f);
        Assert.True(fresh.offerwallPlacement?.IsContentAvailable());
        fresh.ShowOfferwall();
        Assert.NotNull(w.Service.Overlay);
        w.Service.Overlay!.Close();
        w.Seconds(0.5f);
        // The two managers share one log, so a second closed line would mean that the old one was
        // still listening.
        Assert.Single(w.Messages, m => m == "Offerwall placement offerwall_unit closed");
    }

    [Fact]
    public void Currency_earned_on_the_wall_reaches_the_reward_once_the_wall_is_left()
    {
        using var w = new OfferwallWorld();
        w.UntilBoardReady();
        w.Seconds(2f);
        var gold = Setting.GetCoin();

        w.TapJoy.ShowOfferwall();
        var wall = w.Service.Overlay!;
        wall.OfferButtons[0].Click();
        wall.OfferButtons[2].Click();
        // The second click on the same offer earns nothing: the expected sum counts offer 2 once.
        wall.OfferButtons[2].Click();
        var earned = SimulatedOfferwall.Offers[0].Gold + SimulatedOfferwall.Offers[2].Gold;
        Assert.Equal(earned, w.Service.EarnedSinceCheck);
        // The service keeps the earnings to itself while the wall is open; the balance has not
        // moved.
        Assert.Equal(gold, Setting.GetCoin());

        wall.Close();
        w.Seconds(0.5f);
        Assert.Contains("Offerwall earned currency: Gold " + earned, w.Messages);
        Assert.Equal("You earned " + earned + " Gold!", w.Service.Notice?.Message?.Value);

        // The reward panel offers the earned gold; it is paid when collected.
        var reward = UIManager.TryGetPanel<GetPropPanel>();
        Assert.True(reward is { IsActiveAndEnabled: true });
        Assert.Equal((ResourceType.gold, (float)earned), (reward!.rewardType, reward.rewardAmount));
        Assert.Equal(gold, Setting.GetCoin());
        // Waits until the panel's collect choice has been revealed before pressing it, with half a
        // second to spare.
        w.Seconds(GetPropPanel.CollectRevealSeconds + 0.5f);
        // With false the panel pays exactly the amount it shows, as the balance below confirms.
        reward.OnClickGet(false);
        w.Seconds(1f);
        Assert.Equal(gold + earned, Setting.GetCoin());

        // Done offers stay done; a visit that completes nothing earns nothing.
        w.Seconds(3f);
        w.TapJoy.ShowOfferwall();
        Assert.False(w.Service.Overlay!.OfferButtons[0].GameObject.GetComponent<Engine.UI.Image>()!.RaycastTarget);
        w.Service.Overlay.Close();
        w.Seconds(1f);
        Assert.Equal(gold + earned, Setting.GetCoin());
        // Still one line after two visits: closing the wall with nothing newly earned must not
        // report the earlier gold again.
        Assert.Single(w.Messages, m => m.StartsWith("Offerwall earned currency", StringComparison.Ordinal));
    }

    [Fact]
    public void The_keys_belong_to_the_wall_while_it_shows()
    {
        using var w = new OfferwallWorld();
        w.UntilBoardReady();
        w.Seconds(2f);
        var gold = Setting.GetCoin();
        w.TapJoy.ShowOfferwall();
        var wall = w.Service.Overlay!;
        // The first offer has the focus when the wall opens, and the moves below count from there.
        Assert.Same(wall.OfferButtons[0], wall.Focused);

        Press(w, Key.Down);
        Assert.Same(wall.OfferButtons[1], wall.Focused);
        Press(w, Key.Enter);
        Assert.True(w.Service.IsCompleted(1));
        // Completing offer 1 takes it out of the focus order, so the focus moves on to offer 2
        // instead of staying on a done offer.
        Assert.Same(wall.OfferButtons[2], wall.Focused);

        // A done offer is passed over.
        Press(w, Key.Up);
        Assert.Same(wall.OfferButtons[0], wall.Focused);
        Press(w, Key.Up);
        Assert.Same(wall.CloseButton, wall.Focused);

        // Escape leaves the wall and nothing else: no pause menu opens under it.
        Press(w, Key.Escape);
        Assert.Null(w.Service.Overlay);
        Assert.False(BattlePanels.IsPauseOpen);
        w.Seconds(0.5f);
        // The balance is unchanged because the gold waits in the reward panel, whose amount is
        // checked next.
        Assert.Equal(gold, Setting.GetCoin());
        Assert.Equal(SimulatedOfferwall.Offers[1].Gold, UIManager.TryGetPanel<GetPropPanel>()?.rewardAmount);
    }

    [Fact]
    public void The_pad_belongs_to_the_wall_while_it_shows()
    {
        using var w = new OfferwallWorld();
        var pad = new SimulatedGamepad();
        w.H.World.Gamepad.Source = pad;
        w.UntilBoardReady();
        w.Seconds(2f);
        w.TapJoy.ShowOfferwall();
        var wall = w.Service.Overlay!;

        // One step down from the first offer, the same move the Down key makes.
        Tap(w, pad, PadButton.Down);
        Assert.Same(wall.OfferButtons[1], wall.Focused);
        Tap(w, pad, PadButton.A);
        Assert.True(w.Service.IsCompleted(1));

        // B leaves the wall and nothing else: no pause menu opens under it.
        Tap(w, pad, PadButton.B);
        Assert.Null(w.Service.Overlay);
        Assert.False(BattlePanels.IsPauseOpen);
    }

    [Fact]
    public void A_failed_request_is_logged_and_the_wall_never_opens()
    {
        // The connection comes at 0.5 s and the failure about half a second after it, so the press
        // at 0.7 s falls while the request is still open.
        using var w = new OfferwallWorld(new OfferwallSettings { connectDelay = 0.5f, contentDelay = 0.5f, failRequest = true });
        w.Seconds(0.7f);
        w.TapJoy.ShowOfferwall();
        w.Seconds(3f);

        // A failure does not clear the remembered press, and the single request counted below
        // shows that no new one is made within these seconds.
        Assert.True(w.TapJoy.showWhenReady);
        Assert.Null(w.Service.Overlay);
        Assert.Contains("Offerwall request failed", w.Messages);
        Assert.Contains("Offerwall placement offerwall_unit: " + SimulatedOfferwall.FailureText, w.Messages);
        Assert.Equal(1, w.Service.ContentRequests);
    }

    [Fact]
    public void The_settings_switch_to_failed_requests_and_slow_content()
    {
        Assert.True(OfferwallSettings.Load(null, _ => null, null, OfferwallSettings.Fail).failRequest);
        Assert.Equal(OfferwallSettings.SlowContentDelay, OfferwallSettings.Load(null, _ => null, null, OfferwallSettings.Slow).contentDelay);
        // Environment values are text: "4" must become 4 seconds and "1" must become true.
        var env = new Dictionary<string, string> { [OfferwallSettings.ContentDelayVariable] = "4", [OfferwallSettings.FailVariable] = "1" };
        var s = OfferwallSettings.Load(null, n => env.GetValueOrDefault(n), null);
        Assert.Equal((4f, true), (s.contentDelay, s.failRequest));
        Assert.Equal((1f, false), (new OfferwallSettings().contentDelay, new OfferwallSettings().failRequest));
    }

    /// <summary>
    /// Press and release each get a frame of their own, because both within one frame could leave
    /// the game no frame in which the button is down.
    /// </summary>
    private static void Tap(OfferwallWorld w, SimulatedGamepad pad, PadButton button)
    {
        pad.Press(button);
        w.H.Step();
        pad.Release(button);
        w.H.Step();
    }

    /// <summary>
    /// The keyboard counterpart of Tap, with the same frame between press and release.
    /// </summary>
    private static void Press(OfferwallWorld w, Key key)
    {
        w.H.World.Keyboard.Press(key);
        w.H.Step();
        w.H.World.Keyboard.Release(key);
        w.H.Step();
    }
}
