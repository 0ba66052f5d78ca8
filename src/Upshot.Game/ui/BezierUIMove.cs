/*
 * SetPos captures the start point, builds the four control points and turns the duration into a
 * speed; Update then advances the distance each frame until the fraction reaches 1. A non-null
 * movePoint together with a non-zero moveLength marks a flight in progress. ClearPos abandons it
 * without the callback and returns to the position recorded in Start.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;

namespace Upshot.UI;

/// <summary>Flies its object along a cubic Bézier path that bulges sideways; in half the time with reduce motion on.</summary>
public sealed class BezierUIMove : Component
{
    private readonly Vector3[] path = new Vector3[4];

    public int Intensity { get; set; } = 30;

    /// <summary>Speed factor by travelled fraction; constant 1 when not set.</summary>
    public EaseCurve? speedCurve { get; set; }

    public float moveSpeed { get; set; } = 3f;

    public float moveTime { get; set; } = 1f;

    public float bezierHeight { get; set; } = 4f;

    public bool rotationByPath { get; set; }

    public float addRotationZAngle { get; set; }

    public Vector3[]? movePoint { get; private set; }

    public float moveLength { get; private set; }

    public float distanceTravelled { get; private set; }

    public Vector3 initPos { get; private set; }

    public Action? cb { get; private set; }

    /// <summary>Starts a flight to <paramref name="target"/>; a running one is replaced without its callback.</summary>
    public void SetPos(Vector3 target, float time, Action? callback)
    {
        var from = Transform.Position;
        moveTime = Progression.GameSettings.MotionSeconds(time);
        cb = callback;
        var mid = (from + target) / 2f;
        // Both inner control points share this X. From x 0 to 100 with height 4 it is 50 + 100 *
        // 0.5 * 4 = 250, and the curve's midpoint reaches x 200. A purely vertical flight has no
        // bulge.
        var side = mid.X + (MathF.Abs(from.X - target.X) * 0.5f * bezierHeight);
        path[0] = from;
        path[1] = path[2] = new Vector3(side, mid.Y, mid.Z);
        path[3] = target;
        movePoint = path;
        moveLength = BezierMathf.GetBezierLength(path, Intensity);
        distanceTravelled = 0f;
        // With no duration the speed is so large that the first advancing frame passes the end.
        moveSpeed = moveTime > 0f ? moveLength / moveTime : float.MaxValue;
    }

    public void ClearPos()
    {
        movePoint = null;
        moveLength = 0f;
        distanceTravelled = 0f;
        cb = null;
        Transform.Position = initPos;
    }

    protected override void Start() => initPos = Transform.Position;

    protected override void Update()
    {
        if (movePoint is null || moveLength == 0f)
        {
            return;
        }

        var factor = speedCurve?.Evaluate(distanceTravelled / moveLength) ?? 1f;
        distanceTravelled += moveSpeed * Time.DeltaTime * factor;
        var fraction = distanceTravelled / moveLength;
        // The fraction serves directly as the curve parameter, so on-screen speed varies along the
        // path; EvaluateCurve clamps it, so an overshoot lands on the target.
        var point = BezierMathf.EvaluateCurve(movePoint, fraction);
        if (fraction >= 1f)
        {
            // State is cleared before the callback runs, so a flight started inside it is not
            // wiped.
            movePoint = null;
            moveLength = 0f;
            distanceTravelled = 0f;
            var done = cb;
            cb = null;
            done?.Invoke();
        }

        var current = Transform.Position;
        if (rotationByPath && point != current)
        {
            var d = point - current;
            Transform.Rotation = (MathF.Atan2(d.Y, d.X) * 57.29578f) + addRotationZAngle;
        }

        Transform.Position = point;
    }
}
