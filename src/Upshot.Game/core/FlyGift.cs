using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>
/// The flying gift: a smooth path through <see cref="pathPoints"/> (canvas units from the canvas
/// middle) at an even speed, walked by <see cref="progress"/> from 0 to 1, and a little life of
/// its own while it shows: the box bobs and rocks, its glow breathes and two sparkles twinkle.
/// </summary>
public sealed class FlyGift : Component
{
    private const int SamplesPerSegment = 16;

    private readonly Tween[] life = new Tween[6];
    private float[] lengths = [];
    private float progressValue;

    /// <summary>The path; the first point is where the gift appears.</summary>
    public Vector2[] pathPoints { get; set; } = [];

    /// <summary>Seconds from the path's start to its end.</summary>
    public float pathSeconds { get; set; } = 14f;

    /// <summary>The generous, invisible hit area that carries the button.</summary>
    public UIButton button { get; set; } = null!;

    public RectTransform box { get; set; } = null!;

    public RectTransform? glow { get; set; }

    public RectTransform[] sparkles { get; set; } = [];

    public RectTransform Rect => (RectTransform)Transform;

    public float PathLength { get; private set; }

    /// <summary>How far along the path the gift is, 0 at its start and 1 at its end.</summary>
    public float progress
    {
        get => progressValue;
        set
        {
            progressValue = value;
            Rect.AnchoredPosition = Evaluate(value);
        }
    }

    /// <summary>The point at a fraction of the path's length.</summary>
    public Vector2 Evaluate(float fraction)
    {
        var segments = pathPoints.Length - 1;
        if (segments < 1)
        {
            return pathPoints.Length == 1 ? pathPoints[0] : Vector2.Zero;
        }

        var target = Math.Clamp(fraction, 0f, 1f) * PathLength;
        var count = lengths.Length;
        var i = 1;
        while (i < count - 1 && lengths[i] < target)
        {
            i++;
        }

        var span = lengths[i] - lengths[i - 1];
        var local = span > 0f ? (target - lengths[i - 1]) / span : 0f;
        var u = (i - 1 + local) / SamplesPerSegment;
        var segment = Math.Min((int)u, segments - 1);
        return CatmullRom(segment, u - segment);
    }

    protected override void Awake() => Measure();

    protected override void OnEnable()
    {
        KillLife();
        box.AnchoredPosition = Vector2.Zero;
        box.LocalRotation = -5f;
        if (Progression.GameSettings.ReduceMotion)
        {
            box.LocalRotation = 0f;
            return;
        }

        life[0] = box.DoAnchorPosY(14f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        life[1] = box.DoLocalRotate(5f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (glow is not null)
        {
            glow.LocalScale = new Vector3(0.88f, 0.88f, 1f);
            life[2] = glow.DoScale(1.08f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            glow.LocalRotation = 0f;
            life[3] = glow.DoLocalRotate(360f, 8f, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        for (var s = 0; s < sparkles.Length && s < 2; s++)
        {
            var sparkle = sparkles[s];
            sparkle.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            life[4 + s] = sparkle.DoScale(1f, 0.55f + (0.2f * s)).SetDelay(0.3f * s).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable() => KillLife();

    protected override void OnDestroy() => KillLife();

    private void KillLife()
    {
        for (var i = 0; i < life.Length; i++)
        {
            life[i].Kill();
            life[i] = default;
        }
    }

    // Cumulative length at each sample along the curve, for an even speed.
    private void Measure()
    {
        var segments = pathPoints.Length - 1;
        if (segments < 1)
        {
            lengths = [0f];
            PathLength = 0f;
            return;
        }

        lengths = new float[(segments * SamplesPerSegment) + 1];
        var previous = pathPoints[0];
        var total = 0f;
        for (var k = 1; k < lengths.Length; k++)
        {
            var u = (float)k / SamplesPerSegment;
            var segment = Math.Min((int)u, segments - 1);
            var p = CatmullRom(segment, u - segment);
            total += Vector2.Distance(previous, p);
            lengths[k] = total;
            previous = p;
        }

        PathLength = total;
    }

    private Vector2 CatmullRom(int segment, float t)
    {
        var last = pathPoints.Length - 1;
        var p0 = pathPoints[Math.Max(segment - 1, 0)];
        var p1 = pathPoints[segment];
        var p2 = pathPoints[Math.Min(segment + 1, last)];
        var p3 = pathPoints[Math.Min(segment + 2, last)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
