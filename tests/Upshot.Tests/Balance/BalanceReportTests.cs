/*
 * Checks the games played automatically for balancing and the report built from them.
 * BalanceRun.PlayHere plays whole games from a seed, BalanceGame.Play plays one and calls back at
 * its start and end, and BalanceReport.From turns the resulting GameRecords into percentiles,
 * counts and a printed table, which BalanceChart draws as a picture. One test holds a record
 * against what the running game and its store say. The table test uses made-up records instead, so
 * its figures can be worked out by hand.
 */
using System.Text.Json;
using Upshot.App;
using Upshot.App.Balance;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Balance;

public class BalanceReportTests
{
    [Fact]
    public void The_same_seed_plays_the_same_games_and_prints_the_same_report()
    {
        var first = BalanceRun.PlayHere(3, seed: 5);
        var again = BalanceRun.PlayHere(3, seed: 5);
        var other = BalanceRun.PlayHere(1, seed: 6);

        // Games are compared as JSON, so a difference in any serialized figure shows, not just one
        // in the score.
        Assert.Equal(Lines(first), Lines(again));
        Assert.Equal(Table(first, 5), Table(again, 5));
        // Guards against a seed that is ignored, which would pass the equality checks above.
        Assert.NotEqual(Lines(first)[0], Lines(other)[0]);
        Assert.All(first, g =>
        {
            Assert.True(g.Finished, $"game {g.Index} did not reach its game-over panel");
            Assert.Equal(0, g.Errors);
            Assert.Equal(1, g.Continues);
        });
    }

    [Fact]
    public void A_games_figures_agree_with_the_board_the_store_and_the_records()
    {
        // The figures start at -1, which no real count or balance has, so a callback that never
        // ran makes the comparisons below fail instead of passing on zeros.
        var merges = 0;
        var mergedTotal = 0L;
        var startGold = -1f;
        var shots = -1;
        var storeGold = -1f;
        var best = -1;
        var scoreRecord = -1;
        var propRecords = -1;
        var videoRecord = -1;
        var record = BalanceGame.Play(
            seed: 2,
            index: 0,
            onStart: _ =>
            {
                startGold = Setting.GetResource(ResourceType.gold);
                // Counts merges from the game's own event, independently of the record that is
                // being checked.
                BattleCtrl.Instance.Merged += n =>
                {
                    merges++;
                    mergedTotal += n;
                };
            },
            onEnd: (world, _) =>
            {
                // Read inside the callback because the world is handed over only there; the
                // figures are compared after Play has returned.
                shots = world.FindObjectOfType<AutoPlayer>()!.Shots;
                storeGold = Setting.GetResource(ResourceType.gold);
                best = Setting.GetRecord();
                scoreRecord = BalanceGame.Records(RecordType.Scorce);
                propRecords = BalanceGame.Records(RecordType.UseBomb) + BalanceGame.Records(RecordType.UseTimeBack);
                videoRecord = BalanceGame.Records(RecordType.WatchTV);
            });

        Assert.True(record.Finished);
        Assert.Equal(shots, record.Shots);
        // A game that ended after a few shots could satisfy the equalities below without testing
        // much.
        Assert.True(record.Shots > 20, $"only {record.Shots} shots");

        // Every merge scores its product: the merges add up to the score the store keeps as the best.
        Assert.Equal(merges, record.Merges);
        Assert.Equal(mergedTotal, record.Score);
        Assert.Equal(record.Score, best);
        Assert.Equal(record.Score, scoreRecord);
        Assert.InRange(record.LongestChain, 1, record.Merges);

        // Gold in, less gold out, is what the store holds; all of it came through the reward panel.
        Assert.Equal(0f, startGold);
        // The last argument compares to three decimals, since the store holds a float and sums of
        // fractions may differ slightly.
        Assert.Equal(storeGold, record.Gold - record.GoldSpent, 3);
        Assert.Equal(record.RewardGold, record.Gold, 3);
        Assert.True(record.Gold >= 2 * Screens.GameOverPanel.RewardGold, $"{record.Gold} gold: the game-over reward was not doubled");
        Assert.Equal(1, record.Rewards[Screens.GameOverPanel.RewardPointName]);
        Assert.Equal(propRecords, record.PropsUsed);
        Assert.Equal(videoRecord, record.Videos);
        Assert.True(record.Videos >= 2, "the continue and the game-over reward are both taken by video");

        // The curve rises to the gold earned, a point every ten seconds and one at the end.
        Assert.Equal(record.Gold, record.GoldCurve[^1]);
        // The range leaves room for a point at the start and one at the end: with a ten-second
        // step a game of 95 s has 9 full steps, so 10 to 12 points pass.
        Assert.InRange(record.GoldCurve.Count, (int)(record.Seconds / GameRecord.CurveStepSeconds) + 1, (int)(record.Seconds / GameRecord.CurveStepSeconds) + 3);
        // Pairs each point with the next. The curve follows gold earned, not gold held, so
        // spending must not make it fall.
        Assert.True(record.GoldCurve.Zip(record.GoldCurve.Skip(1)).All(static p => p.Second >= p.First));
    }

    /// <summary>
    /// The rank is p times the count, rounded up, and at least 1. With ten values 0.5 takes the
    /// 5th, 50, while 0.0 would give rank 0 and takes the 1st, 10.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.1, 10)]
    [InlineData(0.9, 90)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 10)]
    public void Percentiles_take_the_nearest_rank(double p, double expected)
    {
        // The values go in from 100 down to 10, so Percentile has to sort them itself.
        var values = Enumerable.Range(1, 10).Select(static i => i * 10.0).Reverse();
        Assert.Equal(expected, BalanceReport.Percentile(values, p));
    }

    [Fact]
    public void The_table_counts_blocks_rewards_and_rates_from_the_games()
    {
        // Shots, merges and continues are the same in each game to keep the sums easy; the longest
        // chain is index + 2, so game 2 holds the record of 4.
        GameRecord Game(int index, int score, int biggest, double seconds, double gold, params (string, int)[] rewards) => new()
        {
            Index = index,
            Finished = true,
            Score = score,
            Biggest = biggest,
            Shots = 100,
            Merges = 50,
            LongestChain = index + 2,
            Seconds = seconds,
            Gold = gold,
            Continues = 1,
            Rewards = rewards.ToDictionary(static r => r.Item1, static r => r.Item2),
        };
        var report = BalanceReport.From(
            [
                Game(2, 9000, 2048, 1800, 300, ("gameover", 1), ("flyGift", 3)),
                Game(0, 1000, 256, 900, 100, ("gameover", 1)),
                Game(1, 5000, 1024, 900, 200, ("gameover", 1), ("block", 2)),
            ],
            seed: 9);

        // The games were passed in as 2, 0, 1; the report puts them in index order.
        Assert.Equal([0, 1, 2], report.Games.Select(static g => g.Index));
        // Reached counts the games whose biggest block is at least the given one: 256, 1024 and
        // 2048 all reach 256, and two of them reach 1024.
        Assert.Equal(3, report.Reached(256));
        Assert.Equal(2, report.Reached(1024));
        Assert.Equal(1, report.Reached(2048));
        Assert.Equal(0, report.Reached(4096));
        Assert.Equal(5000, report.ScorePercentile(0.5));
        Assert.Equal(9000, report.Best);
        Assert.Equal(4, report.LongestChain);
        // Totals over the games, largest first; flyGift and gameover tie at 3 and come out in name
        // order.
        Assert.Equal([("flyGift", 3), ("gameover", 3), ("block", 2)], report.Rewards());

        var table = Print(report);
        // Worked by hand: 2 of 3 games is 66.7%, 150 merges over 300 shots is 0.500, and 600 gold
        // over 3 games is 200. The games last 3600 s together, so 600 gold is also the hourly
        // rate.
        Assert.Contains(Row("games reaching a 1024 block", "2 (66.7%)"), table);
        Assert.Contains(Row("merges per shot", "0.500"), table);
        Assert.Contains(Row("gold earned per game", "200.0"), table);
        Assert.Contains(Row("gold earned per hour of play", "600"), table);
        Assert.Contains(Row("reward paid: flyGift", "3 (1.00 per game)"), table);
        Assert.Contains(Row("continues used (all games)", "3"), table);
    }

    [Fact]
    public void The_chart_is_a_png_of_the_reports_size()
    {
        var report = BalanceReport.From(BalanceRun.PlayHere(2, seed: 3), seed: 3);
        // The random part of the name keeps test runs at the same time from writing to the same
        // file.
        var path = Path.Combine(Path.GetTempPath(), "upshot-balance-test-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            BalanceChart.Write(report, path);
            // Decoding the file again shows that a readable image was written, not just a file of
            // some kind.
            using var bitmap = SkiaSharp.SKBitmap.Decode(path);
            Assert.Equal(BalanceChart.Width, bitmap.Width);
            Assert.Equal(BalanceChart.Height, bitmap.Height);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Must match the layout BalanceReport.Print uses: the figure padded to 48 characters on the
    /// left, a space, and the value aligned right in 22.
    /// </summary>
    private static string Row(string figure, string value) => $"{figure,-48} {value,22}";

    private static string[] Lines(IEnumerable<GameRecord> games) =>
        [.. games.Select(static g => JsonSerializer.Serialize(g, BalanceJson.Default.GameRecord))];

    private static string Table(IEnumerable<GameRecord> games, int seed) => Print(BalanceReport.From(games, seed));

    private static string Print(BalanceReport report)
    {
        using var o = new StringWriter();
        report.Print(o);
        return o.ToString();
    }
}
