using System.Globalization;

namespace Upshot.Core;

/// <summary>Cached "+N" texts of the point popups: merge products are powers of two, so the set stays small.</summary>
internal static class PointText
{
    private static readonly Dictionary<int, string> Cache = [];

    public static string Of(int points)
    {
        if (!Cache.TryGetValue(points, out var text))
        {
            text = "+" + points.ToString(CultureInfo.InvariantCulture);
            Cache[points] = text;
        }

        return text;
    }
}
