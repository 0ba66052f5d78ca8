/*
 * Base for the tween tests: it builds a fixed-seed headless host, fetches the tween manager of
 * that host's world, and offers helpers that step frames and start linear tweens on a plain probe.
 */
using System.Numerics;
using Upshot.Engine.Tweening;

namespace Upshot.Engine.Tests.Tweening;

/// <summary>A headless world stepped at 60 frames a second, and a plain object to tween.</summary>
public abstract class TweenFixture
{
    protected TweenFixture()
    {
        Host = new HeadlessHost(new WorldOptions { Seed = 20261229 });
        Tweens = TweenManager.For(World);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected TweenManager Tweens { get; }

    protected Probe Subject { get; } = new();

    /// <summary>
    /// Rounds instead of truncating, so a product that lands just below a whole number, as 0.7
    /// times 60 can, doesn't lose a frame.
    /// </summary>
    protected static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    protected void Step(int frames = 1) => Host.Step(frames);

    protected void StepSeconds(float seconds) => Host.Step(Frames(seconds));

    /// <summary>A linear tween of <see cref="Probe.X"/> to <paramref name="end"/>.</summary>
    protected Tween MoveX(float end, float duration) =>
        Tweens.To(Subject, static p => p.X, static (p, v) => p.X = v, end, duration).SetEase(Ease.Linear);

    protected Tween MoveX(Probe probe, float end, float duration) =>
        Tweens.To(probe, static p => p.X, static (p, v) => p.X = v, end, duration).SetEase(Ease.Linear);

    protected Transform NewTransform(string name = "thing") => new GameObject(name, World).Transform;

    /// <summary>
    /// Public mutable fields let the static getter and setter lambdas work without capturing
    /// anything.
    /// </summary>
    public sealed class Probe
    {
        public float X;
        public Vector2 V2;
        public Vector3 V3;
        public Color C;
    }
}
