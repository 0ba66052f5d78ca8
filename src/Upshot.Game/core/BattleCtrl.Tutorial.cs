using System.Numerics;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The tutorial hand: shown at the first game's tap-to-start, over the place to press, until the game starts.</summary>
public sealed partial class BattleCtrl
{
    /// <summary>Written once, when the first game of the install starts.</summary>
    public const string KeyTutorialDone = "Battle_KeyTutorialDone";

    /// <summary>Seconds between two taps of the hand while it waits.</summary>
    public const float TutorialTapEvery = 1.6f;

    /// <summary>Where the hand taps: a column right of the waiting block, above the shooter line, so the block and the hint stay in view.</summary>
    public static readonly Vector2 TutorialTapOffset = new(CellPitch, 2f);

    private static readonly Action<HandTapAnimCtrl> ReleaseHand = static h => PoolCtrl.Instance.ReleaseObject(h.GameObject);

    /// <summary>The hand on the board, or null.</summary>
    public HandTapAnimCtrl? tutorialHand { get; private set; }

    /// <summary>No game of this install has started yet and none is being restored.</summary>
    public bool IsFirstGameOfInstall => World.Store.GetInt(KeyTutorialDone, 0) == 0 && curGameData is null;

    /// <summary>Takes the hand from the pool and shows it tapping over the shooter line.</summary>
    public void Test()
    {
        if (tutorialHand is { IsShowing: true })
        {
            tutorialHand.Show();
            return;
        }

        var go = PoolCtrl.Instance.GetObject(EntityType.TutorialHand);
        if (go?.GetComponent<HandTapAnimCtrl>() is not { } hand)
        {
            return;
        }

        var at = bulletBlock?.Transform.Position.X ?? 0f;
        go.Transform.Position = new Vector3(at + TutorialTapOffset.X, shooterLineY + TutorialTapOffset.Y, 0f);
        hand.repeatEvery = TutorialTapEvery;
        hand.onStopped = ReleaseHand;
        hand.Show();
        tutorialHand = hand;
    }

    private void ShowTutorialOnFirstGame()
    {
        if (IsFirstGameOfInstall)
        {
            Test();
        }
    }

    // The first tap: the hand fades and the install has had its first game.
    private void StopTutorialHand()
    {
        if (tutorialHand is not { } hand)
        {
            return;
        }

        tutorialHand = null;
        World.Store.SetInt(KeyTutorialDone, 1);
        if (hand.IsShowing)
        {
            hand.Stop();
        }
    }
}
