namespace Upshot.App;

/// <summary>
/// Frame times counted in bins (by default of one microsecond up to 20 ms, longer ones in the last
/// bin), so a run of any length is measured in fixed memory and without allocating while it runs.
/// </summary>
internal sealed class FrameTimes(double binSeconds = 1e-6, int binCount = 20_000)
{
    private readonly int[] bins = new int[binCount];

    public int Count { get; private set; }

    /// <summary>The longest time added, exactly.</summary>
    public double Max { get; private set; }

    public void Add(double seconds)
    {
        var bin = (int)Math.Clamp(seconds / binSeconds, 0, bins.Length - 1);
        bins[bin]++;
        Count++;
        Max = Math.Max(Max, seconds);
    }

    /// <summary>The time below which this share of the frames fell, at the middle of its bin; NaN when empty.</summary>
    public double Percentile(double share)
    {
        if (Count == 0)
        {
            return double.NaN;
        }

        var rank = Math.Min(Count - 1, (long)(share * Count));
        long seen = 0;
        for (var i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen > rank)
            {
                return (i + 0.5) * binSeconds;
            }
        }

        return bins.Length * binSeconds;
    }
}
