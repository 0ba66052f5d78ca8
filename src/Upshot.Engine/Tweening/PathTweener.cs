/*
 * Plays a tween along a polyline or smooth curve whose first point is only known once the tween
 * starts. Setup stores the accessors and waypoints, CaptureStart fills in the start and, for
 * constant speed, measures the path into a length table, and Apply turns progress into a point
 * through At and PointOn. PathType and ConstantSpeed must be settled before CaptureStart, because
 * the table's layout depends on them. ClearForPool empties the instance for its next use.
 */
using System.Numerics;

namespace Upshot.Engine.Tweening;

/// <summary>Moves a target from where it is through a list of points.</summary>
internal sealed class PathTweener<TTarget> : TweenCore
    where TTarget : class
{
    /// <summary>
    /// More samples per curved segment make the speed more even, at the cost of a longer table and
    /// more work at the start.
    /// </summary>
    private const int CurveSamples = 16;

    // Point 0 is the start, read when the tween starts; the rest are the waypoints.
    private readonly List<Vector3> points = [];

    // Path length from the start to each sample, for constant speed.
    private readonly List<float> lengths = [];

    private TTarget target = null!;
    private Func<TTarget, Vector3> getter = null!;
    private Action<TTarget, Vector3> setter = null!;

    internal PathType PathType;
    internal bool ConstantSpeed;

    internal void Setup(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, ReadOnlySpan<Vector3> waypoints)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        Target = target;
        points.Clear();
        // Holds index 0 for the start, so the waypoints begin at 1. With no waypoints this is the
        // only point and the target stays at its start.
        points.Add(default);
        points.AddRange(waypoints);
    }

    protected override void CaptureStart()
    {
        points[0] = getter(target);
        // Lengths measured from an earlier start would no longer fit. Left empty, the table tells
        // At to share time equally between segments.
        lengths.Clear();
        var segments = points.Count - 1;
        if (!ConstantSpeed || segments == 0)
        {
            return;
        }

        var samples = SamplesPerSegment;
        var total = 0f;
        var previous = points[0];
        // The leading zero makes entry s * samples + j belong to segment s at j / samples, which
        // At reverses.
        lengths.Add(0f);
        for (var s = 0; s < segments; s++)
        {
            for (var j = 1; j <= samples; j++)
            {
                var p = PointOn(s, (float)j / samples);
                total += Vector3.Distance(previous, p);
                lengths.Add(total);
                previous = p;
            }
        }
    }

    internal override void Apply(int loop, double frac)
    {
        // The clamp holds the target at the path's ends when an ease such as OutBack overshoots.
        var u = Math.Clamp(EasedProgress(loop, frac), 0f, 1f);
        var p = At(u);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Shifts the path by its whole start-to-end displacement per finished loop: a path
            // from x = 0 to 10 runs from 20 to 30 when loop is 2.
            p += (points[^1] - points[0]) * loop;
        }

        setter(target, p);
    }

    protected override void ClearForPool()
    {
        // Dropping the references keeps a pooled tweener from holding the target and delegates
        // alive.
        target = null!;
        getter = null!;
        setter = null!;
        points.Clear();
        lengths.Clear();
        PathType = PathType.Linear;
        ConstantSpeed = false;
    }

    /// <summary>
    /// A straight segment covers distance evenly in t, so its end alone is enough.
    /// </summary>
    private int SamplesPerSegment => PathType == PathType.Linear ? 1 : CurveSamples;

    /// <summary>The point at progress <paramref name="u"/> along the whole path.</summary>
    private Vector3 At(float u)
    {
        var segments = points.Count - 1;
        if (segments == 0 || u <= 0f)
        {
            return points[0];
        }

        if (u >= 1f)
        {
            return points[^1];
        }

        var total = lengths.Count > 0 ? lengths[^1] : 0f;
        // A zero total means the samples all coincide, so equal time per segment is used instead
        // of distance.
        if (total > 0f)
        {
            // The sample span holding this distance, then straight across it.
            var distance = u * total;
            var lo = 0;
            var hi = lengths.Count - 1;
            // Keeps lengths[lo] at or below the distance while closing in on the neighbouring
            // entry hi.
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (lengths[mid] <= distance)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            var span = lengths[hi] - lengths[lo];
            var f = span > 0f ? (distance - lengths[lo]) / span : 0f;
            var samples = SamplesPerSegment;
            // Turns the table position back into segment and fraction: with 16 samples, lo = 20
            // and f = 0.5 give 1.28125, so segment 1 at 0.28125.
            var along = (lo + f) / samples;
            var segment = Math.Min((int)along, segments - 1);
            return PointOn(segment, along - segment);
        }

        var x = u * segments;
        // With 4 segments, u = 0.6 gives 2.4, so segment 2 at 0.4. The cap keeps segment + 1 a
        // valid point if rounding reaches the end.
        var index = Math.Min((int)x, segments - 1);
        return PointOn(index, x - index);
    }

    private Vector3 PointOn(int segment, float t)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (PathType == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }

        // Uniform Catmull-Rom; past the ends the neighbour is mirrored.
        var last = points.Count - 1;
        // Mirroring supplies the missing outer neighbour, and with just two points it makes the
        // curve a straight line.
        var p0 = segment > 0 ? points[segment - 1] : (2f * p1) - p2;
        var p3 = segment + 2 <= last ? points[segment + 2] : (2f * p2) - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        // Gives p1 at t = 0 and p2 at t = 1, so neighbouring segments join at the waypoints.
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * t)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
