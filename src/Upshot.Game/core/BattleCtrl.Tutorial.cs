using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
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

    /// <summary>How many half rows the hand may rise to keep off a control.</summary>
    public const int TutorialRaiseSteps = 6;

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

        // Right of the waiting block; higher up the board, half a row at a time, where a control
        // (the cross-promotion in cash mode, say) would be under the hand.
        var at = bulletBlock?.Transform.Position.X ?? 0f;
        for (var step = 0; step <= TutorialRaiseSteps; step++)
        {
            go.Transform.Position = new Vector3(at + TutorialTapOffset.X, shooterLineY + TutorialTapOffset.Y + (step * CellPitch * 0.5f), 0f);
            if (!CoversControl(hand))
            {
                break;
            }

            if (step == TutorialRaiseSteps)
            {
                go.Transform.Position = new Vector3(at + TutorialTapOffset.X, shooterLineY + TutorialTapOffset.Y, 0f);
            }
        }

        hand.repeatEvery = TutorialTapEvery;
        hand.onStopped = ReleaseHand;
        hand.Show();
        tutorialHand = hand;
    }

    // Whether a press-taking element of the canvas lies under any part of the hand.
    private bool CoversControl(HandTapAnimCtrl hand)
    {
        if (m_sceneCamera is not { } camera)
        {
            return false;
        }

        var canvas = Engine.UI.Canvas.For(World);
        foreach (var part in (ReadOnlySpan<SpriteRenderer>)[hand.hand, hand.handTap, hand.circle])
        {
            var b = part.Bounds;
            for (var i = 0; i <= 4; i++)
            {
                for (var j = 0; j <= 4; j++)
                {
                    var s = camera.WorldToScreenPoint(new Vector3(b.X + (b.Width * i / 4f), b.Y + (b.Height * j / 4f), 0f));
                    if (canvas.Raycast(new Vector2(s.X, s.Y)) is not null)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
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
