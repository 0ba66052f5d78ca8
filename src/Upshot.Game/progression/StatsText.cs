using System.Globalization;

namespace Upshot.Progression;

/// <summary>How the statistics card writes its figures.</summary>
public static class StatsText
{
    /// <summary>A whole number with thousands separators: 12,345.</summary>
    public static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A mean or a median, rounded to a whole number.</summary>
    public static string Score(double n) => Count((long)Math.Round(n, MidpointRounding.AwayFromZero));

    /// <summary>Seconds, hours first: 45s, 12m 05s, 3h 07m.</summary>
    public static string Duration(int seconds)
    {
        seconds = Math.Max(0, seconds);
        var i = CultureInfo.InvariantCulture;
        return seconds < 60 ? seconds.ToString(i) + "s"
            : seconds < 3600 ? (seconds / 60).ToString(i) + "m " + (seconds % 60).ToString("00", i) + "s"
            : (seconds / 3600).ToString(i) + "h " + (seconds / 60 % 60).ToString("00", i) + "m";
    }

    /// <summary>A block number short enough for a chart's column: 2048, 16K, 1M.</summary>
    public static string Block(int n) =>
        n < 10_000 ? n.ToString(CultureInfo.InvariantCulture)
        : n < 10_000_000 ? (n / 1024).ToString(CultureInfo.InvariantCulture) + "K"
        : (n / 1_048_576).ToString(CultureInfo.InvariantCulture) + "M";
}
