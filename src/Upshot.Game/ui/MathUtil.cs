using System.Numerics;
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>Random picks, signs, vectors and line intersections.</summary>
public static class MathUtil
{
    private static GameRandom Random => World.Current.Random;

    /// <summary>A new list with the same elements in random order; the input is kept.</summary>
    public static List<T> GetShuffle<T>(List<T> list)
    {
        var pool = new List<T>(list);
        var result = new List<T>(list.Count);
        while (pool.Count > 0)
        {
            var k = Random.Range(0, pool.Count);
            result.Add(pool[k]);
            pool.RemoveAt(k);
        }

        return result;
    }

    public static T[] GetShuffle<T>(T[] array) => [.. GetShuffle(new List<T>(array))];

    public static T GetRandomItem<T>(List<T> list) => list[Random.Range(0, list.Count)];

    public static T GetRandomItem<T>(T[] array) => array[Random.Range(0, array.Length)];

    /// <summary>min + step × k, k uniform over 0 .. truncate((max − min) / step), both ends included.</summary>
    public static float GetRandomValue(float min, float max, float step)
    {
        var n = (int)((max - min) / step);
        return min + (step * Random.Range(0, n + 1));
    }

    public static int GetRandomSign() => Random.Value() < 0.5f ? 1 : -1;

    public static float GetSign(float v) => v / MathF.Abs(v);

    public static Vector2 Abs(Vector2 v) => Vector2.Abs(v);

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    public static Vector2 Multi(Vector2 a, Vector2 b) => a * b;

    public static Vector3 Multi(Vector3 a, Vector3 b) => a * b;

    public static void Swap(ref float a, ref float b) => (a, b) = (b, a);

    public static void Swap(ref Vector2 a, ref Vector2 b) => (a, b) = (b, a);

    public static void Swap(ref Vector3 a, ref Vector3 b) => (a, b) = (b, a);

    /// <summary>Whether segments a1–a2 and b1–b2 meet in x and y; touching ends count, parallel ones never do.</summary>
    public static bool CheckLineSegmentIntersection(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2)
    {
        var a = a2 - a1;
        var b = b1 - b2;
        var c = a1 - b1;
        var den = (a.Y * b.X) - (a.X * b.Y);
        if (den == 0f)
        {
            return false;
        }

        var alpha = (b.Y * c.X) - (b.X * c.Y);
        var beta = (a.X * c.Y) - (a.Y * c.X);
        return den > 0f
            ? alpha >= 0f && alpha <= den && beta >= 0f && beta <= den
            : alpha <= 0f && alpha >= den && beta <= 0f && beta >= den;
    }

    /// <summary>Where the lines through a1–a2 and b1–b2 meet (z = 0); zero when they are parallel.</summary>
    public static Vector3 GetLineIntersectionPoint(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2)
    {
        var aVertical = a1.X == a2.X;
        var bVertical = b1.X == b2.X;
        if (aVertical && bVertical)
        {
            return Vector3.Zero;
        }

        if (aVertical)
        {
            var kb = (b2.Y - b1.Y) / (b2.X - b1.X);
            return new Vector3(a1.X, b1.Y + (kb * (a1.X - b1.X)), 0f);
        }

        var ka = (a2.Y - a1.Y) / (a2.X - a1.X);
        if (bVertical)
        {
            return new Vector3(b1.X, a1.Y + (ka * (b1.X - a1.X)), 0f);
        }

        var k = (b2.Y - b1.Y) / (b2.X - b1.X);
        if (ka == k)
        {
            return Vector3.Zero;
        }

        var x = ((ka * a1.X) - (k * b1.X) + b1.Y - a1.Y) / (ka - k);
        return new Vector3(x, a1.Y + (ka * (x - a1.X)), 0f);
    }
}
