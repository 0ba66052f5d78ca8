using System.Diagnostics;
using System.Globalization;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// The start-up figures a window prints when it quits after its first frame: the lines
/// "first frame N ms" (from process start) and "peak memory N MiB", always on standard output.
/// </summary>
public static class FirstFrameReport
{
    public const string FirstFramePrefix = "first frame ";
    public const string PeakMemoryPrefix = "peak memory ";

    /// <summary>Real seconds since this process started.</summary>
    public static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    public static void Print(double firstFrameSeconds)
    {
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FirstFramePrefix}{firstFrameSeconds * 1000:F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{PeakMemoryPrefix}{peak:F1} MiB"));
        Console.Out.Flush();
    }

    /// <summary>Reads N from a "first frame N ms" or "peak memory N MiB" line; null for any other line.</summary>
    public static double? Parse(string line, string prefix, string unit)
    {
        if (!line.StartsWith(prefix, StringComparison.Ordinal) || !line.EndsWith(unit, StringComparison.Ordinal))
        {
            return null;
        }

        var number = line.AsSpan(prefix.Length, line.Length - prefix.Length - unit.Length).Trim();
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }
}
