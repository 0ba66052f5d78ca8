namespace Upshot.Progression;

/// <summary>
/// The figures of the statistics card, worked out from the history and the records: lifetime
/// counts from the sums, the median and the average over the kept games, the scores of the last
/// <see cref="RecentCount"/> games and how often each biggest block was reached.
/// </summary>
public sealed record GameStatistics(
    int Games,
    int Seconds,
    int BestScore,
    int BestBlock,
    double MedianScore,
    double AverageScore,
    int Merges,
    int LongestChain,
    int Gold,
    int Continues,
    int PropsUsed,
    IReadOnlyList<int> RecentScores,
    IReadOnlyList<(int Block, int Games)> BlockCounts)
{
    public const int RecentCount = 100;

    public bool IsEmpty => Games == 0 && RecentScores.Count == 0;

    /// <summary>Where the best of <see cref="RecentScores"/> stands (its latest if tied); -1 when there is none.</summary>
    public int BestRecentIndex
    {
        get
        {
            var best = -1;
            for (var i = 0; i < RecentScores.Count; i++)
            {
                if (best < 0 || RecentScores[i] >= RecentScores[best])
                {
                    best = i;
                }
            }

            return best;
        }
    }

    /// <summary>The figures of the kept games (oldest first), the lifetime sums and the stored best score.</summary>
    public static GameStatistics From(IReadOnlyList<FinishedGame> games, GameTotals totals, int record)
    {
        var scores = new int[games.Count];
        var bestScore = Math.Max(0, record);
        var bestBlock = totals.BestBlock;
        var chain = totals.LongestChain;
        long sum = 0;
        var counts = new SortedDictionary<int, int>();
        for (var i = 0; i < games.Count; i++)
        {
            var g = games[i];
            scores[i] = g.Score;
            sum += g.Score;
            bestScore = Math.Max(bestScore, g.Score);
            bestBlock = Math.Max(bestBlock, g.BiggestBlock);
            chain = Math.Max(chain, g.LongestChain);
            if (g.BiggestBlock > 0)
            {
                counts[g.BiggestBlock] = counts.GetValueOrDefault(g.BiggestBlock) + 1;
            }
        }

        var recent = scores[Math.Max(0, scores.Length - RecentCount)..];
        Array.Sort(scores);
        var n = scores.Length;
        var median = n == 0 ? 0d : n % 2 == 1 ? scores[n / 2] : (scores[(n / 2) - 1] + (double)scores[n / 2]) / 2d;
        var blocks = new List<(int, int)>(counts.Count);
        foreach (var (block, count) in counts)
        {
            blocks.Add((block, count));
        }

        // The sums never count fewer games than the history holds (they may have been worked out again).
        return new GameStatistics(
            Math.Max(totals.Games, n),
            totals.Seconds,
            bestScore,
            bestBlock,
            median,
            n == 0 ? 0d : sum / (double)n,
            totals.Merges,
            chain,
            totals.Gold,
            totals.Continues,
            totals.PropsUsed,
            recent,
            blocks);
    }

    /// <summary>Reads the history and the records from the store.</summary>
    public static GameStatistics Read(GameHistory history, int record)
    {
        var (games, totals) = history.Read();
        return From(games, totals, record);
    }
}
