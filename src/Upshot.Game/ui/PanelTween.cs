using Upshot.Engine;
using Upshot.Engine.Tweening;

namespace Upshot.UI;

/// <summary>
/// A configured tween placed in a panel: the panels play them by <see cref="id"/> in groups.
/// The tween itself is made by <see cref="make"/> from the target each time it plays.
/// </summary>
public sealed class PanelTween : Component
{
    private Tween tween;

    public string id { get; set; } = "";

    public float duration { get; set; } = 0.3f;

    public float delay { get; set; }

    /// <summary>The object it animates; its own object when not set.</summary>
    public GameObject? target { get; set; }

    /// <summary>Makes the prepared tween on the target over <see cref="duration"/>.</summary>
    public Func<PanelTween, Tween>? make { get; set; }

    /// <summary>Called once before each play, to put the target at the tween's start.</summary>
    public Action<PanelTween>? rewind { get; set; }

    public GameObject Target => target ?? GameObject;

    public bool IsPlaying => tween.IsPlaying;

    /// <summary>Rewinds and plays from the beginning, including the delay.</summary>
    public Tween Restart(bool ignoreTimeScale, Action? onComplete)
    {
        tween.Kill();
        rewind?.Invoke(this);
        tween = make is null
            ? Tween.To(this, static t => 0f, static (t, v) => { }, 1f, duration)
            : make(this);
        tween.SetDelay(delay).SetUpdate(ignoreTimeScale).OnComplete(onComplete);
        return tween;
    }

    /// <summary>Puts the target back to its start and stops.</summary>
    public void Rewind()
    {
        tween.Kill();
        rewind?.Invoke(this);
    }

    protected override void OnDestroy() => tween.Kill();
}
