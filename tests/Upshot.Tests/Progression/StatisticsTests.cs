/*
 * Checks how finished games are counted, stored and turned into figures. GameTally collects one
 * running game and hands over a FinishedGame row, GameHistory appends rows to a ring beside
 * lifetime sums, and GameStatistics reads both together with the stored record. The tests build on
 * an in-memory store and a log sink from Fresh, so damaged data can be planted by key and the
 * warnings counted.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

/// <summary>The history of finished games in the store and the figures the statistics card shows from it.</summary>
public sealed class StatisticsTests
{
    /// <summary>
    /// One fixed end time for the sample rows. Tests that need an order of games add small offsets
    /// to it.
    /// </summary>
    private const long Noon = 1_790_000_000_000;

    // Each game is "score/biggest block"; "!text" stores a damaged row in the next slot instead.
    public static TheoryData<string, string[], int, (int Games, int Best, double Median, double Average, string Blocks)> Histories() => new()
    {
        { "empty", [], 0, (0, 0, 0, 0, "") },
        { "empty, a record from before the history", [], 700, (0, 700, 0, 0, "") },
        { "one game", ["500/64"], 0, (1, 500, 500, 500, "64x1") },
        { "odd count", ["100/16", "900/128", "300/16"], 0, (3, 900, 300, 1300 / 3d, "16x2 128x1") },
        { "even count", ["100/16", "400/32", "200/16", "1000/256"], 0, (4, 1000, 300, 425, "16x2 32x1 256x1") },
        { "the record above every kept game", ["100/16", "200/32"], 5000, (2, 5000, 150, 150, "16x1 32x1") },
        { "a damaged row dropped, the rest kept", ["100/16", "!1,1790000000000,abc,16,1,1,1,0,0,0", "300/64"], 0, (2, 300, 200, 200, "16x1 64x1") },
        { "rows that lie dropped", ["!1,1790000000000,50,48,1,1,1,0,0,0", "!1,1790000000000,50,16,1,5,1,0,0,0", "!9,1,2", "80/8"], 0, (1, 80, 80, 80, "8x1") },
    };

    /// <summary>
    /// Median and average use the kept rows, while the best score also considers the record. For
    /// 100, 400, 200 and 1000 the median is (200 + 400) / 2 = 300 and the average 1700 / 4 = 425.
    /// Rows made wholly of numbers can be refused too, such as one with a block of 48 or one with a
    /// chain of 5 from a single merge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void The_figures_come_from_the_kept_games_and_the_record(string name, string[] games, int record, (int Games, int Best, double Median, double Average, string Blocks) expected)
    {
        var (store, log, lines) = Fresh();
        var damaged = 0;
        foreach (var g in games)
        {
            if (g.StartsWith('!'))
            {
                // A damaged row takes its slot as a real game would: the sums count it.
                new GameHistory(store, log).Append(Game(1, 2));
                // Totals.Games counts the row just appended, so one less is its slot while the
                // ring has not wrapped. The slice removes the "!" mark before the text overwrites
                // the good row.
                store.SetString(GameHistory.RowKey(new GameHistory(store, log).Read().Totals.Games - 1), g[1..]);
                damaged++;
                continue;
            }

            var parts = g.Split('/');
            new GameHistory(store, log).Append(Game(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Reading the history inside the loop can already log dropped rows. Clearing here leaves
        // the warnings of the one read below, which must equal the number of damaged rows.
        lines.Clear();
        var s = GameStatistics.Read(new GameHistory(store, log), record);
        Assert.Equal((expected.Games, expected.Best), (s.RecentScores.Count, s.BestScore));
        Assert.Equal(expected.Median, s.MedianScore, 6);
        Assert.Equal(expected.Average, s.AverageScore, 6);
        Assert.Equal(expected.Blocks, string.Join(' ', s.BlockCounts.Select(b => b.Block + "x" + b.Games)));
        Assert.Equal(expected.Games == 0, s.IsEmpty);
        Assert.Equal(damaged, lines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("dropped", StringComparison.Ordinal)));
        _ = name;
    }

    [Fact]
    public void The_lifetime_figures_add_up_every_game_and_the_best_is_marked_among_the_last_100()
    {
        var (store, log, _) = Fresh();
        var history = new GameHistory(store, log);
        // The arguments after the end time are score, biggest block, merges, longest chain,
        // seconds, gold, continues and props. Seconds add up to 125 + 60 + 3600 = 3785, but block
        // and chain take the maximum: 1024 comes from the lowest-scoring game and 9 from the last.
        history.Append(new FinishedGame(Noon, 900, 512, 40, 6, 125, 30, 1, 2));
        history.Append(new FinishedGame(Noon + 1, 400, 1024, 20, 3, 60, 12, 0, 1));
        history.Append(new FinishedGame(Noon + 2, 900, 64, 10, 9, 3600, 0, 1, 0));

        var s = GameStatistics.Read(history, 900);
        Assert.Equal(
            (3, 3785, 900, 1024, 70, 9, 42, 2, 3),
            (s.Games, s.Seconds, s.BestScore, s.BestBlock, s.Merges, s.LongestChain, s.Gold, s.Continues, s.PropsUsed));
        Assert.Equal([900, 400, 900], s.RecentScores);

        // A tie marks the later game.
        Assert.Equal(2, s.BestRecentIndex);
    }

    [Fact]
    public void The_ring_keeps_the_last_games_only_while_the_sums_count_them_all_and_lost_sums_are_worked_out_again()
    {
        var (store, log, lines) = Fresh();
        var history = new GameHistory(store, log, capacity: 5);
        // Twelve games go into five slots, so scores 80 to 120 stay and slots 0 to 4 are in use; a
        // row under key 5 would mean the ring had grown. The sums still count all twelve.
        for (var i = 1; i <= 12; i++)
        {
            history.Append(Game(i * 10, 4) with { EndedAt = Noon + i });
        }

        var (games, totals) = history.Read();
        Assert.Equal([80, 90, 100, 110, 120], games.Select(g => g.Score));
        Assert.Equal((12, 12), (totals.Games, totals.Merges));
        Assert.False(store.HasKey(GameHistory.RowKey(5)));

        // Damaged sums: worked out from the kept rows; the next game still replaces the oldest.
        store.SetString(GameHistory.TotalsKey, "1,x");
        // Appending has to rebuild the sums first: five kept rows plus this game make 6, not 13.
        // The shorter count must not disturb the ring order, so 80, the oldest score, is the one
        // that leaves.
        history.Append(Game(130, 8) with { EndedAt = Noon + 13 });
        (games, totals) = history.Read();
        Assert.Equal([90, 100, 110, 120, 130], games.Select(g => g.Score));
        Assert.Equal(6, totals.Games);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("totals did not read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two largest units are shown and the second is padded to two digits. 4020 seconds is 1h
    /// 07m with the seconds dropped, and hours do not roll over into days, so 90 hours stays 90h.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(65, "1m 05s")]
    [InlineData(3600 + 420, "1h 07m")]
    [InlineData(90 * 3600, "90h 00m")]
    public void Time_played_reads_hours_first(int seconds, string text) => Assert.Equal(text, StatsText.Duration(seconds));

    [Fact]
    public void A_game_tally_counts_merges_chains_gold_and_props_and_hands_its_row_over_once()
    {
        var tally = new GameTally();
        // Begin sets the starting balance for the gold count and the biggest block so far. The
        // merge to 64 later beats the 32 already on the board.
        tally.Begin(goldBalance: 100f, biggestOnBoard: 32);
        tally.Merge(8);
        tally.Merge(16);
        // EndChain closes a run of merges. The runs here are 2 and 1 long, so the longest chain is
        // 2 while all three merges are counted.
        tally.EndChain();
        tally.Merge(64);
        tally.EndChain();
        // Gold earned is the sum of the rises between balances: 100 to 160 gives 60, the fall to
        // 150 is ignored, and the rise to 155 gives 5, which makes 65.
        tally.GoldBalance(160f);
        tally.GoldBalance(150f);
        tally.GoldBalance(155f);
        tally.PropUsed();
        tally.Continue();
        tally.Play(30.4f);
        // Negative time is ignored. If it were subtracted, the row would hold 25 seconds instead
        // of 30.
        tally.Play(-5f);

        Assert.Equal(new FinishedGame(Noon, 777, 64, 3, 2, 30, 65, 1, 1), tally.Finish(Noon, 777));
        // The null keeps one game from being stored twice. From here GoldBalance returns late gold
        // for the finished row, counted from the last balance of 155: 215 gives 60, 200 gives 0,
        // 260.5 gives 60 with 0.5 held back, and 261 completes that half to 1.
        Assert.Null(tally.Finish(Noon, 777));

        // After the row: the game-over card's payouts come back whole, a fraction carried, a spend ignored.
        Assert.Equal((60, 0, 60, 1), (tally.GoldBalance(215f), tally.GoldBalance(200f), tally.GoldBalance(260.5f), tally.GoldBalance(261f)));
        // A new game is running again, so the rise from 261 to 300 belongs to its own tally and
        // nothing is returned for the previous row.
        tally.Begin(goldBalance: 261f, biggestOnBoard: 0);
        Assert.Equal(0, tally.GoldBalance(300f));
    }

    [Fact]
    public void Gold_paid_after_a_row_was_stored_goes_to_that_row_and_the_sums()
    {
        var (store, log, lines) = Fresh();
        var history = new GameHistory(store, log, capacity: 3);
        // With no row to receive it, the gold is ignored and no row is created. The final sum of
        // 120 shows that these 50 were not kept aside either.
        history.AddNewestGold(50);
        Assert.Empty(history.Read().Games);
        foreach (var g in new[] { Game(100, 8), Game(200, 16), Game(300, 32), Game(400, 64) })
        {
            history.Append(g);
        }

        // Four games in three slots have wrapped the ring, so the newest row must be found by age
        // and not by the highest slot. The negative amount after it changes neither the row nor
        // the sums.
        history.AddNewestGold(120);
        history.AddNewestGold(-5);

        var (games, totals) = history.Read();
        Assert.Equal([0, 0, 120], games.Select(static g => g.Gold));
        Assert.Equal(400, games[^1].Score);
        Assert.Equal((4, 120), (totals.Games, totals.Gold));
        Assert.Empty(lines.Lines);
    }

    /// <summary>
    /// One merge, a chain of one and 60 seconds per game, so that sums of merges equal the number
    /// of games.
    /// </summary>
    private static FinishedGame Game(int score, int block) => new(Noon, score, block, 1, 1, 60, 0, 0, 0);

    private static (MemoryKeyValueStore Store, Log Log, MemoryLogSink Lines) Fresh()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (new MemoryKeyValueStore(), log, lines);
    }
}
