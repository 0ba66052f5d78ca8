using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;

namespace Upshot.Screens;

/// <summary>
/// "New best!" on the game-over card: the ribbon pops in where the "Score" label stands, a burst
/// turns in behind the score, and the score and the crown give a little jump.
/// </summary>
public sealed class NewBestFlourish : Component
{
    public const float Delay = 0.25f;
    public const float BurstAlpha = 0.4f;

    public RectTransform? ribbon { get; set; }

    /// <summary>The plain "Score" label the ribbon takes the place of.</summary>
    public GameObject? label { get; set; }

    public Image? burst { get; set; }

    public RectTransform? score { get; set; }

    public RectTransform? crown { get; set; }

    /// <summary>Whether the flourish is set for a new best.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Sets the card for a new best, or for a plain score; nothing moves yet.</summary>
    public void Prepare(bool isNewBest)
    {
        Stop();
        IsShown = isNewBest;
        ribbon?.GameObject.SetActive(isNewBest);
        label?.SetActive(!isNewBest);
        burst?.GameObject.SetActive(isNewBest);
        ribbon?.LocalScale = Vector3.Zero;
        burst?.Color = burst.Color.WithAlpha(0f);
    }

    /// <summary>Plays the flourish of a new best as the card comes into view.</summary>
    public void Play()
    {
        if (!IsShown)
        {
            return;
        }

        ribbon?.DoScale(1f, 0.45f).SetDelay(Delay).SetEase(Ease.OutBack).SetUpdate(true);
        burst?.DoFade(BurstAlpha, 0.6f).SetDelay(Delay).SetEase(Ease.OutSine).SetUpdate(true);
        // Plain tweens, no punches: a punch draws on the game's random source.
        if (score is not null)
        {
            var jump = Tween.Sequence();
            jump.AppendInterval(Delay + 0.1f);
            jump.Append(score.DoScale(1.18f, 0.15f).SetEase(Ease.OutSine));
            jump.Append(score.DoScale(1f, 0.4f).SetEase(Ease.OutBack));
            jump.SetTarget(score).SetUpdate(true);
        }

        if (crown is not null)
        {
            var rock = Tween.Sequence();
            rock.AppendInterval(Delay + 0.2f);
            rock.Append(crown.DoLocalRotate(-14f, 0.12f).SetEase(Ease.OutSine));
            rock.Append(crown.DoLocalRotate(10f, 0.16f).SetEase(Ease.InOutSine));
            rock.Append(crown.DoLocalRotate(0f, 0.22f).SetEase(Ease.OutBack));
            rock.SetTarget(crown).SetUpdate(true);
        }
    }

    /// <summary>Stops the motion and leaves everything at rest.</summary>
    public void Stop()
    {
        KillAndRest(ribbon);
        if (burst is not null)
        {
            Tween.Kill(burst);
        }

        KillAndRest(score);
        if (crown is not null)
        {
            Tween.Kill(crown);
            crown.LocalRotation = 0f;
        }

        ribbon?.LocalScale = IsShown ? Vector3.One : Vector3.Zero;
    }

    protected override void OnDestroy() => Stop();

    private static void KillAndRest(RectTransform? rect)
    {
        if (rect is not null)
        {
            Tween.Kill(rect);
            rect.LocalScale = Vector3.One;
        }
    }
}
