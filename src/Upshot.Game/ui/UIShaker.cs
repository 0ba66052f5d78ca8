/*
 * Runs one endless coroutine per enable: after an optional first delay, each cycle turns from 0 to
 * -alpha, across to +alpha and back to 0, resting delayTime after the first two turns. Shake picks
 * the angles and pauses, and Turn moves the rotation frame by frame.
 */
using System.Collections;
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.UI;

/// <summary>Swings its element about the depth axis, pausing between swings, while enabled; still while reduce motion is on.</summary>
public sealed class UIShaker : Component
{
    public float duration { get; set; } = 0.3f;

    public float alpha { get; set; } = 30f;

    public float delayTime { get; set; } = 0.3f;

    /// <summary>
    /// Read only between cycles, so clearing it lets the running swing finish at 0.
    /// </summary>
    public bool enableAnimate { get; set; } = true;

    public float preDelay { get; set; }

    protected override void OnEnable() => StartRoutine(Shake());

    private IEnumerator Shake()
    {
        if (preDelay > 0f)
        {
            yield return new WaitForSeconds(preDelay);
        }

        while (true)
        {
            if (!enableAnimate || GameSettings.ReduceMotion)
            {
                Transform.LocalRotation = 0f;
                // Gives the frame back; without it this branch would loop forever inside one
                // frame.
                yield return null;
                continue;
            }

            yield return Turn(0f, -alpha, duration);
            yield return new WaitForSeconds(delayTime);
            // Twice the angle in twice the time keeps the speed even: 30 in 0.3 s, then 60 in 0.6
            // s.
            yield return Turn(-alpha, alpha, 2f * duration);
            yield return new WaitForSeconds(delayTime);
            yield return Turn(alpha, 0f, duration);
        }
    }

    private IEnumerator Turn(float from, float to, float seconds)
    {
        var elapsed = 0f;
        while (!GameSettings.ReduceMotion)
        {
            elapsed += Time.DeltaTime;
            // A zero or negative duration jumps straight to the end angle instead of dividing by
            // it.
            var k = seconds <= 0f ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f);
            Transform.LocalRotation = from + ((to - from) * k);
            if (k >= 1f)
            {
                yield break;
            }

            yield return null;
        }

        Transform.LocalRotation = 0f;
    }
}
