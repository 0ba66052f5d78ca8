/*
 * Follows the tutorial hand through one tap, its stop and fade, and the rule that decides when it
 * appears. The hand consists of three sprites, the open hand, the tapping hand and the ring, and
 * the tests read their alphas to tell which part shows. Tests of the first-game rule share one
 * key-value store between two fixtures, which act as two launches of the same install. The first
 * tap on the board sets a flag in that store, and from then on no battle brings the hand out.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>The tutorial hand: its tap timings, Show and Stop, and that it belongs to the install's first game only.</summary>
public class TutorialHandTests
{
    [Fact]
    public void One_tap_presses_releases_at_a_fifth_of_a_second_and_rests_to_a_second()
    {
        using var f = new BattleFixture();
        var hand = f.Battle.tutorialHand!;
        // With no repeat the sequence runs once and ends, so its rest and its end can be observed.
        hand.repeatEvery = 0f;
        hand.Show();

        // Show: open hand, nothing else, until the sequence's first step.
        Assert.Equal((1f, 0f, 0f), Alphas(hand));

        // The steps add up to 0.1, 0.25, 0.45, 0.55, 0.9 and 1.0 s from Show. The release at 0.2 s
        // falls between the first two readings.
        f.H.Host.StepSeconds(0.1f);
        var (open, tap, ring) = Alphas(hand);
        Assert.Equal((0f, 1f), (open, tap));
        Assert.InRange(ring, 0.6f, 0.9f);

        f.H.Host.StepSeconds(0.15f);
        var pressedRing = ring;
        (open, tap, ring) = Alphas(hand);
        Assert.Equal((1f, 0f), (open, tap));
        // The ring has to be at least 0.1 fainter than at the first reading, which shows it fading
        // after the press and not just being dim.
        Assert.InRange(ring, 0.05f, pressedRing - 0.1f);

        f.H.Host.StepSeconds(0.2f);
        Assert.InRange(Alphas(hand).Ring, 0f, 0.2f);
        f.H.Host.StepSeconds(0.1f);
        Assert.Equal(0f, Alphas(hand).Ring);

        f.H.Host.StepSeconds(0.35f);
        Assert.True(hand.tapSequence.IsPlaying, "the tap ended before its rest");
        f.H.Host.StepSeconds(0.1f);
        Assert.False(hand.tapSequence.IsPlaying);
        // At rest the hand looks as it did right after Show, so a repeat can start without a jump.
        Assert.Equal((1f, 0f, 0f), Alphas(hand));

        // Kept after it ends: Show plays it again from the start.
        hand.Show();
        f.H.Host.StepSeconds(0.1f);
        Assert.Equal(1f, Alphas(hand).Tap);
    }

    [Fact]
    public void Stop_freezes_the_tap_and_fades_every_part_out_in_0_4_seconds()
    {
        using var f = new BattleFixture();
        var hand = f.Battle.tutorialHand!;
        hand.repeatEvery = 0f;
        // Puts an empty handler in place of the one already set, so the test sees the fade alone
        // and nothing else that stopping would set off.
        hand.onStopped = static _ => { };
        hand.Show();
        f.H.Host.StepSeconds(0.1f);
        hand.Stop();
        Assert.False(hand.tapSequence.IsPlaying);

        f.H.Host.StepSeconds(0.2f);
        var (_, tap, ring) = Alphas(hand);
        // Halfway through the 0.4 s fade the tapping hand is partly gone. The wide range leaves
        // room for the shape of the fade.
        Assert.InRange(tap, 0.15f, 0.75f);
        Assert.True(ring < 0.6f);

        // The release at 0.2 s never comes: the tapping hand only fades.
        Assert.Equal(0f, Alphas(hand).Open);
        f.H.Host.StepSeconds(0.25f);
        Assert.Equal((0f, 0f, 0f), Alphas(hand));
    }

    [Fact]
    public void The_hand_shows_at_the_first_games_tap_to_start_taps_again_while_it_waits_and_goes_at_the_first_tap()
    {
        // Kept outside the fixture so that the second launch below reads what the first one wrote.
        var store = new MemoryKeyValueStore();
        using var f = new BattleFixture(store: store);
        var hand = f.Battle.tutorialHand!;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.True(hand.IsShowing);

        // It keeps tapping while the board waits.
        f.H.Host.StepSeconds(BattleCtrl.TutorialTapEvery + 0.1f);
        Assert.True(hand.tapSequence.IsPlaying);

        f.H.Host.Tap(f.ScreenOverColumn(2));
        f.H.Step();
        Assert.NotEqual(GameSate.WaittingStart, f.Battle.gameState);
        // The battle lets go of the hand at once, while the hand itself is still fading. The local
        // variable is what lets the test follow it to its pool.
        Assert.Null(f.Battle.tutorialHand);
        Assert.False(hand.IsShowing);
        // The flag is written at the first tap and not at the end of the game, so quitting halfway
        // still counts as having played.
        Assert.Equal(1, store.GetInt(BattleCtrl.KeyTutorialDone, 0));

        // Faded, it goes back to its pool.
        f.H.Host.StepSeconds(HandTapAnimCtrl.StopFade + 0.05f);
        Assert.False(hand.GameObject.ActiveSelf);
        Assert.Equal(1, PoolCtrl.Instance.GetAvaiableCount(EntityType.TutorialHand));

        // A restart is not a first game.
        f.Battle.OnClickRestart();
        f.H.Host.StepSeconds(1f);
        Assert.Null(f.Battle.tutorialHand);
        Assert.False(hand.GameObject.ActiveSelf);
        f.H.Dispose();

        // Nor is the next launch.
        f.Dispose();
        // The using above disposes f once more when the method ends, so its Dispose has to bear a
        // second call.
        using var again = new BattleFixture(store: store);
        Assert.Null(again.Battle.tutorialHand);
        // The one pooled hand is still in the pool, so the second launch never took it out.
        Assert.Equal(1, PoolCtrl.Instance.GetAvaiableCount(EntityType.TutorialHand));
    }

    [Fact]
    public void A_launch_that_never_started_a_game_shows_the_hand_again()
    {
        var store = new MemoryKeyValueStore();
        using var f = new BattleFixture(store: store);
        Assert.NotNull(f.Battle.tutorialHand);
        // Two seconds pass without a tap. Showing the hand does not set the flag; starting a game
        // does.
        f.H.Host.StepSeconds(2f);
        f.H.Dispose();

        using var again = new BattleFixture(store: store);
        Assert.NotNull(again.Battle.tutorialHand);
        Assert.True(again.Battle.tutorialHand!.IsShowing);
    }

    [Fact]
    public void A_card_opened_while_the_hand_waits_dims_the_hand_with_the_board()
    {
        using var f = new BattleFixture();
        var hand = f.Battle.tutorialHand!;
        f.Battle.OnClickPause();
        f.H.Step(20);
        var panel = UIManager.TryGetPanel<PausePanel>()!;
        var dim = panel.GameObject.GetComponent<Engine.UI.Image>()!;
        Assert.True(hand.IsShowing);

        // The open hand shows; its quad comes before the backdrop's in the frame's drawing.
        var list = f.H.World.DrawList;
        var commands = list.Commands.ToArray();
        var vertices = list.Vertices.ToArray();
        var sprite = hand.hand.Sprite!;
        // Texture and source rectangle are compared together, since several sprites can share one
        // texture.
        var handAt = Array.FindIndex(commands, c => c.Kind == DrawKind.Sprite && c.Texture == sprite.Texture && c.Source == sprite.TextureRect);
        // The backdrop has no texture, so it is found by the colour of its first vertex. Alpha is
        // set to 1 on both sides because the two may differ in opacity.
        var dimAt = Array.FindIndex(commands, c => c.Kind == DrawKind.Triangles && c.Texture is null && vertices[c.VertexStart].Color.WithAlpha(1f) == dim.Color.WithAlpha(1f));
        // FindIndex gives -1 when nothing matches. Without this check a hand that was not drawn
        // would pass the order test below, as -1 is less than any index.
        Assert.True(handAt >= 0, "the hand was not drawn");
        Assert.True(dimAt >= 0, "the backdrop was not drawn");
        Assert.True(handAt < dimAt, $"the hand (command {handAt}) is drawn over the card's backdrop (command {dimAt})");
    }

    private static (float Open, float Tap, float Ring) Alphas(HandTapAnimCtrl h) => (h.hand.Color.A, h.handTap.Color.A, h.circle.Color.A);
}
