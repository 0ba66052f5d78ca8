/*
 * Animates UI graphics, sprites and transforms over time, with a few direct helpers for colour,
 * pointer and pool work. The animating methods start a coroutine on the runner component and
 * return at once; the private iterators then change the target frame by frame, using Step to turn
 * the runner's frame time into a fraction from 0 to 1. Routines don't cancel one another, so two
 * on the same target both write to it until they end. The static lists are scratch space, filled
 * and emptied within a single call.
 */
using System.Collections;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>Fade, move and scale routines run on a runner component; each stops with its runner.</summary>
public static class ActionUtil
{
    /// <summary>
    /// Reused so that gathering children needs no new list per call. Code that runs while it is
    /// being enumerated must not gather again, since changing a list inside its foreach throws.
    /// </summary>
    private static readonly List<Graphic> Graphics = [];
    private static readonly List<PoolEntityCtrl> Pooled = [];

    public static void FadeUI(Component runner, GameObject go, float duration, float target, float delay)
    {
        if (delay > 0f)
        {
            // The delayed call comes back with a delay of 0, so the graphics are gathered when the
            // fade begins and children added during the wait are included.
            RunAction(runner, delay, () => FadeUI(runner, go, duration, target, 0f));
            return;
        }

        Graphics.Clear();
        go.GetComponentsInChildren(Graphics, includeInactive: true);
        foreach (var g in Graphics)
        {
            // One routine per graphic, so each fades from its own current alpha to the shared
            // target.
            runner.StartRoutine(Fade(runner, g, duration, target));
        }

        // Emptied so the static list doesn't keep the graphics alive after the call.
        Graphics.Clear();
    }

    /// <summary>
    /// Fades to 0 and, unless keepActive is set, deactivates the object after duration + extra: 0.3
    /// and 0.2 give 0.5 seconds. The graphics keep their alpha of 0, so showing the object again
    /// also needs its opacity restored, for example with SetUIOpacity.
    /// </summary>
    public static void FadeOutUI(Component runner, GameObject go, float duration, float extra, bool keepActive)
    {
        FadeUI(runner, go, duration, 0f, 0f);
        if (!keepActive)
        {
            RunAction(runner, duration + extra, () => go.SetActive(false));
        }
    }

    /// <summary>
    /// Gives all graphics under the object the same alpha, inactive ones included, so differences
    /// in transparency between them are lost.
    /// </summary>
    public static void SetUIOpacity(GameObject go, float opacity)
    {
        Graphics.Clear();
        go.GetComponentsInChildren(Graphics, includeInactive: true);
        foreach (var g in Graphics)
        {
            g.Color = g.Color.WithAlpha(opacity);
        }

        Graphics.Clear();
    }

    /// <summary>
    /// Replaces the whole colour, alpha included, unlike SetUIOpacity, which keeps the colour.
    /// </summary>
    public static void SetUIColor(GameObject go, Color color)
    {
        Graphics.Clear();
        go.GetComponentsInChildren(Graphics, includeInactive: true);
        foreach (var g in Graphics)
        {
            g.Color = color;
        }

        Graphics.Clear();
    }

    public static void RunAction(Component runner, float seconds, Action action)
    {
        // Checked here so a null action fails at the caller; Wait is an iterator and would fail
        // only after the delay.
        ArgumentNullException.ThrowIfNull(action);
        runner.StartRoutine(Wait(seconds, action));
    }

    public static void MoveUI(Component runner, RectTransform rt, Vector2 target, float duration) => runner.StartRoutine(Move(runner, rt, target, duration));

    /// <summary>
    /// The current y is read once, at the call, and becomes part of the target, so the move also
    /// pulls y back to that value if something else changes it meanwhile.
    /// </summary>
    public static void MoveXUI(Component runner, RectTransform rt, float x, float duration) => MoveUI(runner, rt, new Vector2(x, rt.AnchoredPosition.Y), duration);

    public static void MoveGameObject(Component runner, GameObject go, Vector3 target, float duration, float delay) =>
        runner.StartRoutine(MoveWorld(runner, go.Transform, target, duration, delay));

    public static void Scale(Component runner, GameObject go, Vector3 scale, float duration, Action? callback) =>
        runner.StartRoutine(ScaleTo(runner, go.Transform, scale, duration, callback));

    /// <summary>Ping-pong: each leg runs from the current start to the end, then they swap.</summary>
    public static void ScaleUI(Component runner, GameObject go, Vector3 scale, float duration, int legs) =>
        runner.StartRoutine(PingPong(runner, go.Transform, scale, duration, legs));

    public static void ScaleGameObject(Component runner, GameObject go, IReadOnlyList<Vector3> scales, IReadOnlyList<float> durations) =>
        runner.StartRoutine(ScaleSteps(runner, go.Transform, scales, durations));

    public static void FadeSpriteRender(Component runner, SpriteRenderer sprite, float target, float duration, Action? callback) =>
        runner.StartRoutine(FadeSprite(runner, sprite, target, duration, callback));

    public static void FadeInOutSprite(Component runner, GameObject go, float duration, float firstWait, float secondWait, bool loop)
    {
        // Looks for a sprite on the object itself, not its children, and does nothing without one.
        if (go.GetComponent<SpriteRenderer>() is { } sprite)
        {
            runner.StartRoutine(InOut(runner, sprite, duration, firstWait, secondWait, loop));
        }
    }

    public static bool IsPointerOverUIObject() => Canvas.For(World.Current).IsPointerOverUI;

    /// <summary>Scales the drag threshold with the screen's density.</summary>
    public static void FixDragThreshold()
    {
        var world = World.Current;
        var threshold = world.Pointer.DragThreshold;
        // The threshold is never lowered: 10 at density 2.5 becomes 25, while at 0.75 the product
        // truncates to 7 and 10 stays. It scales the current value, so a second call at 2.5 would
        // turn 25 into 62.
        world.Pointer.DragThreshold = MathF.Max(threshold, MathF.Truncate(world.Screen.DensityScale * 160f * threshold / 160f));
    }

    /// <summary>Releases to the pools every direct child that is a pooled object.</summary>
    public static void SafeReleaseChildInPool(GameObject go)
    {
        // Children are collected before any is released, so a release that takes a child out of
        // its parent cannot shift the indexes being walked.
        Pooled.Clear();
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            if (go.Transform.GetChild(i).GameObject.GetComponent<PoolEntityCtrl>() is { } p)
            {
                Pooled.Add(p);
            }
        }

        foreach (var p in Pooled)
        {
            PoolCtrl.Instance.ReleaseObject(p.GameObject);
        }

        Pooled.Clear();
    }

    private static IEnumerator Wait(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>
    /// Adds this frame's time to the caller's elapsed and returns the share done. With a duration
    /// of 0.1 and frames of 0.04 it gives 0.4, 0.8, then 1, because 0.12 is clamped; the loops
    /// therefore land exactly on their target. A duration of zero or less returns 1 and avoids the
    /// division.
    /// </summary>
    private static float Step(Component runner, ref float elapsed, float duration)
    {
        elapsed += runner.Time.DeltaTime;
        return duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
    }

    private static IEnumerator Fade(Component runner, Graphic g, float duration, float target)
    {
        var start = g.Color.A;
        var elapsed = 0f;
        // The test includes equality so that a duration of 0 still gets one pass, which sets the
        // target alpha at once. Move relies on the same test.
        while (elapsed <= duration)
        {
            var k = Step(runner, ref elapsed, duration);
            // Starts from the graphic's present colour each frame, so a colour change made during
            // the fade is kept and only alpha is overwritten.
            g.Color = g.Color.WithAlpha(start + ((target - start) * k));
            yield return null;
        }
    }

    private static IEnumerator Move(Component runner, RectTransform rt, Vector2 target, float duration)
    {
        var start = rt.AnchoredPosition;
        var elapsed = 0f;
        while (elapsed <= duration)
        {
            rt.AnchoredPosition = Vector2.Lerp(start, target, Step(runner, ref elapsed, duration));
            yield return null;
        }
    }

    private static IEnumerator MoveWorld(Component runner, Transform t, Vector3 target, float duration, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        // Read after the delay, so the move starts from wherever the object is by then.
        var start = t.Position;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            t.Position = Vector3.Lerp(start, target, Step(runner, ref elapsed, duration));
            yield return null;
        }
    }

    private static IEnumerator ScaleTo(Component runner, Transform t, Vector3 scale, float duration, Action? callback)
    {
        var start = t.LocalScale;
        var elapsed = 0f;
        while (true)
        {
            t.LocalScale = Vector3.Lerp(start, scale, Step(runner, ref elapsed, duration));
            // Tested after the scale is written, so the callback runs in the frame that reaches
            // the target, and a duration of 0 still applies the scale and calls back.
            if (elapsed >= duration)
            {
                callback?.Invoke();
                yield break;
            }

            yield return null;
        }
    }

    private static IEnumerator PingPong(Component runner, Transform t, Vector3 scale, float duration, int legs)
    {
        var from = t.LocalScale;
        var to = scale;
        // An odd number of legs ends at the given scale and an even number back at the starting
        // one: 2 legs go there and return. Zero legs change nothing.
        for (var leg = 0; leg < legs; leg++)
        {
            var elapsed = 0f;
            while (elapsed < duration)
            {
                t.LocalScale = Vector3.Lerp(from, to, Step(runner, ref elapsed, duration));
                yield return null;
            }

            (from, to) = (to, from);
        }
    }

    private static IEnumerator ScaleSteps(Component runner, Transform t, IReadOnlyList<Vector3> scales, IReadOnlyList<float> durations)
    {
        // Stops at the shorter list, so three scales with two durations play two steps. Each step
        // starts from the scale the last one left.
        for (var i = 0; i < scales.Count && i < durations.Count; i++)
        {
            var start = t.LocalScale;
            var elapsed = 0f;
            while (elapsed < durations[i])
            {
                t.LocalScale = Vector3.Lerp(start, scales[i], Step(runner, ref elapsed, durations[i]));
                yield return null;
            }

            // Sets the exact scale even when the loop didn't run, so a step with duration 0 is a
            // jump.
            t.LocalScale = scales[i];
        }
    }

    private static IEnumerator FadeSprite(Component runner, SpriteRenderer sprite, float target, float duration, Action? callback)
    {
        var start = sprite.Color.A;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            sprite.Color = sprite.Color.WithAlpha(start + ((target - start) * Step(runner, ref elapsed, duration)));
            yield return null;
        }

        // Covers a duration of 0, where the loop is skipped, so the callback always finds the
        // target alpha in place.
        sprite.Color = sprite.Color.WithAlpha(target);
        callback?.Invoke();
    }

    private static IEnumerator InOut(Component runner, SpriteRenderer sprite, float duration, float firstWait, float secondWait, bool loop)
    {
        do
        {
            var elapsed = 0f;
            while (elapsed < duration)
            {
                // Rises from 0 to a peak of 0.8, whatever alpha the sprite had before.
                sprite.Color = sprite.Color.WithAlpha(0.8f * Step(runner, ref elapsed, duration));
                yield return null;
            }

            yield return new WaitForSeconds(firstWait);
            // A single run ends here with the sprite left at its peak; the fade back and
            // secondWait apply only when looping, which then goes on until the runner stops it.
            if (!loop)
            {
                yield break;
            }

            elapsed = 0f;
            while (elapsed < duration)
            {
                sprite.Color = sprite.Color.WithAlpha(0.8f * (1f - Step(runner, ref elapsed, duration)));
                yield return null;
            }

            yield return new WaitForSeconds(secondWait);
        }
        while (loop);
    }
}
