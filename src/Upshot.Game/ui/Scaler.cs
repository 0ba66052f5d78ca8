/*
 * Adds up scaled frame time, blends the scale from one end to the other, then swaps the ends for
 * the way back. Pausing keeps the elapsed time, so movement resumes mid-way.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.UI;

/// <summary>Ping-pongs the scale between two values; holds still while reduce motion is on.</summary>
public sealed class Scaler : Component
{
    public Vector3 fromScale { get; set; } = Vector3.One;

    public Vector3 toScale { get; set; } = new(1.1f);

    public float duration { get; set; } = 1f;

    public bool isAnimating { get; private set; }

    public float elapsed { get; private set; }

    public void SetEnableAnimate(bool flag) => isAnimating = flag;

    protected override void Start()
    {
        Transform.LocalScale = fromScale;
        elapsed = 0f;
        isAnimating = true;
    }

    protected override void Update()
    {
        if (!isAnimating || GameSettings.ReduceMotion)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        // With duration 1 and elapsed 1.02 the clamp gives 1, so the scale lands exactly on
        // toScale.
        Transform.LocalScale = Vector3.Lerp(fromScale, toScale, Math.Clamp(elapsed / duration, 0f, 1f));
        if (elapsed > duration)
        {
            // The overshoot is dropped, and swapping makes the next leg start where this one
            // ended.
            elapsed = 0f;
            (fromScale, toScale) = (toScale, fromScale);
        }
    }
}
