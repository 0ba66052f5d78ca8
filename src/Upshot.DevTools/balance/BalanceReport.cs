/*
 * Turns finished GameRecords into totals, percentiles and milestone counts, and prints them as a
 * table. From is the way in, because the constructor is private, and it sorts the games so that
 * the order in which workers finish does not matter. The totals are not stored: each read goes
 * through Games again by way of Count, Sum or SumD. Print builds its rows from these members, and
 * BalanceChart draws from the same report, Milestones and Percentile.
 */
using System.Globalization;

namespace Upshot.App.Balance;

/// <summary>The figures of a balance run, worked out from its games, and the table that shows them.</summary>
public sealed class BalanceReport
{
    /// <summary>The block sizes the table counts games for.</summary>
    public static readonly int[] Milestones = [256, 512, 1024, 2048, 4096];

    /// <summary>
    /// Keeps the list as given; the ordering by index is done in From.
    /// </summary>
    private BalanceReport(IReadOnlyList<GameRecord> games, int seed, double wallSeconds, int jobs, string? installSource)
    {
        InstallSource = installSource;
        Games = games;
        Seed = seed;
        WallSeconds = wallSeconds;
        Jobs = jobs;
    }

    public IReadOnlyList<GameRecord> Games { get; }

    public int Seed { get; }

    /// <summary>Seconds the run took on the wall clock (not part of what repeats).</summary>
    public double WallSeconds { get; }

    /// <summary>
    /// Only labels the speed row in Print; no figure is divided by it.
    /// </summary>
    public int Jobs { get; }

    /// <summary>What the simulated attribution said brought each install (organic unless chosen).</summary>
    public string? InstallSource { get; }

    public int Finished => Count(static g => g.Finished);

    public int Shots => Sum(static g => g.Shots);

    public int Merges => Sum(static g => g.Merges);

    /// <summary>
    /// Simulated play time added up over all games, which has nothing to do with WallSeconds. Print
    /// derives the hourly rates from it.
    /// </summary>
    public double Seconds => SumD(static g => g.Seconds);

    public double Gold => SumD(static g => g.Gold);

    public double Cash => SumD(static g => g.Cash);

    public int PropsBought => Sum(static g => g.PropsBought);

    public int PropsUsed => Sum(static g => g.PropsUsed);

    public int Continues => Sum(static g => g.Continues);

    public int Videos => Sum(static g => g.Videos);

    public int Errors => Sum(static g => g.Errors);

    /// <summary>
    /// Max throws on an empty sequence of numbers, so no games is answered with 0 here and in Best.
    /// </summary>
    public int LongestChain => Games.Count == 0 ? 0 : Games.Max(static g => g.LongestChain);

    public int Best => Games.Count == 0 ? 0 : Games.Max(static g => g.Score);

    /// <summary>Games in order of their index, whichever worker played them.</summary>
    public static BalanceReport From(IEnumerable<GameRecord> games, int seed, double wallSeconds = 0, int jobs = 1, string? installSource = null) =>
        new([.. games.OrderBy(static g => g.Index)], seed, wallSeconds, jobs, installSource);

    /// <summary>The value below which a share <paramref name="p"/> of the values lie (nearest rank), 0 for none.</summary>
    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0)
        {
            return 0;
        }

        // The rank counts from 1, so one is taken off for the index. Four values with p = 0.5 give
        // rank 2, the lower of the middle two, without averaging. The clamp makes p = 0 return the
        // smallest value.
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double ScorePercentile(double p) => Percentile(Games.Select(static g => (double)g.Score), p);

    /// <summary>Games whose biggest block reached <paramref name="block"/> or more.</summary>
    public int Reached(int block) => Games.Count(g => g.Biggest >= block);

    /// <summary>Games whose biggest block was exactly <paramref name="block"/>.</summary>
    public int EndedAt(int block) => Games.Count(g => g.Biggest == block);

    /// <summary>Payouts of each reward source, most first, then by name.</summary>
    public IReadOnlyList<(string Source, int Paid)> Rewards() =>
        [.. Games.SelectMany(static g => g.Rewards).GroupBy(static kv => kv.Key, StringComparer.Ordinal)
            .Select(static grp => (grp.Key, grp.Sum(static kv => kv.Value)))
            .OrderByDescending(static r => r.Item2).ThenBy(static r => r.Key, StringComparer.Ordinal)];

    /// <summary>The table, one figure a line.</summary>
    public void Print(TextWriter o)
    {
        // At least 1, so the per-game rows of an empty report show 0 instead of NaN.
        var n = Math.Max(1, Games.Count);
        // Zero when nothing was played, which is why the hourly rows below test it before
        // dividing.
        var hours = Seconds / 3600;
        var rows = new List<(string Figure, string Value)>
        {
            ("games played (seed " + Seed.ToString(CultureInfo.InvariantCulture) + ", " + (InstallSource ?? "default") + " installs)", I(Games.Count)),
            ("games that reached their game-over panel", I(Finished)),
            ("shots per game", F(Shots / (double)n, 1)),
            ("game-seconds per game", F(Seconds / n, 1)),
            ("score, median", I((int)ScorePercentile(0.5))),
            ("score, 10th percentile", I((int)ScorePercentile(0.1))),
            ("score, 90th percentile", I((int)ScorePercentile(0.9))),
            ("score, best", I(Best)),
        };
        // The rows overlap: a game that reached 1024 also counts for 256 and 512, so the
        // percentages do not add up to 100.
        foreach (var block in Milestones)
        {
            rows.Add(("games reaching a " + I(block) + " block", I(Reached(block)) + " (" + F(100.0 * Reached(block) / n, 1) + "%)"));
        }

        // Guarded separately from n, because there can be games without a single shot.
        rows.Add(("merges per shot", F(Merges / (double)Math.Max(1, Shots), 3)));
        rows.Add(("longest chain (merges from one shot)", I(LongestChain)));
        rows.Add(("gold earned per game", F(Gold / n, 1)));
        rows.Add(("gold earned per hour of play", F(hours > 0 ? Gold / hours : 0, 0)));
        rows.Add(("cash earned per game", F(Cash / n, 2)));
        rows.Add(("cash earned per hour of play", F(hours > 0 ? Cash / hours : 0, 2)));
        rows.Add(("props bought (all games)", I(PropsBought)));
        rows.Add(("props used (all games)", I(PropsUsed)));
        rows.Add(("continues used (all games)", I(Continues)));
        rows.Add(("videos watched per game", F(Videos / (double)n, 1)));
        // One row for each source that paid out, so the length of the table depends on the games.
        foreach (var (source, paid) in Rewards())
        {
            rows.Add(("reward paid: " + source, I(paid) + " (" + F(paid / (double)n, 2) + " per game)"));
        }

        rows.Add(("errors logged", I(Errors)));
        // Left out when no wall time was given, since From defaults to 0 and the rate would divide
        // by it. 200 games in 30 seconds read as 400 per minute.
        if (WallSeconds > 0)
        {
            rows.Add(("games per minute (" + I(Jobs) + (Jobs == 1 ? " worker)" : " workers)"), F(Games.Count / WallSeconds * 60, 0)));
        }

        o.WriteLine("Upshot balance report");
        o.WriteLine($"{"figure",-48} {"value",22}");
        foreach (var (figure, value) in rows)
        {
            o.WriteLine($"{figure,-48} {value,22}");
        }
    }

    /// <summary>
    /// The invariant culture here and in F keeps the table the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(double v, int digits) => v.ToString("F" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private int Count(Func<GameRecord, bool> f) => Games.Count(f);

    /// <summary>
    /// LINQ's integer Sum is checked, so a total beyond the int range throws an OverflowException
    /// instead of wrapping round.
    /// </summary>
    private int Sum(Func<GameRecord, int> f) => Games.Sum(f);

    private double SumD(Func<GameRecord, double> f) => Games.Sum(f);
}
