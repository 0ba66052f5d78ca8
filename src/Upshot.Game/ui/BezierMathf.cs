using System.Numerics;

namespace Upshot.UI;

/// <summary>Cubic Bézier points and lengths.</summary>
public static class BezierMathf
{
    public static Vector3 EvaluateCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    /// <summary>The curve through the first four points; zero with fewer.</summary>
    public static Vector3 EvaluateCurve(Vector3[]? points, float t) =>
        points is { Length: >= 4 } p ? EvaluateCurve(p[0], p[1], p[2], p[3], t) : Vector3.Zero;

    /// <summary>The length of the polyline through <paramref name="segments"/> + 1 points of the curve; 0 below 2 segments.</summary>
    public static float GetBezierLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int segments)
    {
        if (segments < 2)
        {
            return 0f;
        }

        var length = 0f;
        var last = p0;
        for (var i = 1; i <= segments; i++)
        {
            var point = EvaluateCurve(p0, p1, p2, p3, i / (float)segments);
            length += Vector3.Distance(last, point);
            last = point;
        }

        return length;
    }

    public static float GetBezierLength(Vector3[] points, int segments) => GetBezierLength(points[0], points[1], points[2], points[3], segments);
}
