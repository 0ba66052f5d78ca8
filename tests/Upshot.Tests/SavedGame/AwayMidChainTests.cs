/*
 * Plays whole games with the autoplayer and checks two rules after every stepped frame: the game
 * must not wait for input while a chain runs, and the stored board must have no hole in a column.
 * One test restores a game that has a pending shot and leaves it four times in mid-chain. The
 * other passes one store through ten short runs, each starting from what the last left. Both
 * gather problems in a list and stop stepping at the first, so the failure names the frame where
 * it began.
 */
using System.Text.Json;
using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.SavedGame;

/// <summary>
/// A game killed with a shot pending starts again, re-runs that chain under the loading cover and
/// plays itself on; the window is left and comes back while chains run, and the autoplayer answers
/// the pause menu. No shot may be fired while a chain runs, and no stored game may hold a gap.
/// </summary>
public class AwayMidChainTests
{
    private const string Key = "Setting_KeySavedGameData";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(23)]
    public void A_restored_game_left_mid_chain_never_fires_into_a_running_chain(int seed)
    {
        var store = new MemoryKeyValueStore();
        using var first = new BattleFixture(seed, store);
        var firstPlayer = new GameObject("AutoPlayer", first.H.World).AddComponent<AutoPlayer>(p => p.seed = seed);

        // Killed just after a landing of the first game: the store holds a shot whose chain is to run.
        Assert.True(
            first.H.Host.StepUntil(() => firstPlayer.Shots >= 6 && store.GetString(Key).Contains("\"shootedBullet\":{", StringComparison.Ordinal), 60 * 60 * 3),
            "the first game never stored a pending shot");

        // Ends the first game without a pause or a quit, leaving only the store to carry it over.
        // The second game gets other seeds, so it depends on the stored board and not on repeating
        // the same play.
        first.Dispose();
        using var h = new GameHarness(Upshot.Startup.BattleScene.Name, seed + 100, store);
        var b = BattleCtrl.Instance;
        var player = new GameObject("AutoPlayer", h.World).AddComponent<AutoPlayer>(p => p.seed = seed + 1);
        var random = new Random(seed);
        var problems = new List<string>();
        var frame = 0;
        var leaves = 0;
        // Taken again after each return of the window, so that only shots fired after the last one
        // count towards the fifteen required.
        var shotsAtLastLeave = 0;

        void Check()
        {
            frame++;
            // The "or" belongs to the pattern, so this reads as a running chain together with
            // either of the two waiting states.
            if (b.IsChainRunning && b.gameState is GameSate.WaittingInput or GameSate.WaittingStart)
            {
                problems.Add($"frame {frame}: {b.gameState} while a chain runs");
            }

            if (Gap(store.GetString(Key)) is { } gap)
            {
                problems.Add($"frame {frame}: the store holds {gap}");
            }
        }

        void Step(int frames)
        {
            for (var i = 0; i < frames && problems.Count == 0; i++)
            {
                h.Step();
                Check();
            }
        }

        // Runs until four leaves and fifteen further shots are done. The limit of 60 * 60 * 4 is
        // 14,400 frames, four minutes at sixty a second, and the checks after the loop tell which
        // part was not reached.
        while (problems.Count == 0 && frame < 60 * 60 * 4 && (leaves < 4 || player.Shots < shotsAtLastLeave + 15))
        {
            Step(1);

            // Left while a chain runs, at a seeded moment of it, once the board shows.
            if (leaves < 4 && b.IsChainRunning && UIManager.Instance!.IsResume() && random.Next(6) == 0)
            {
                // Each frame that qualifies has one chance in six, which spreads the leaves over
                // different moments of a chain while the seed keeps them repeatable.
                leaves++;
                h.World.SetPaused(true);
                // The checks go on while the window is away, for 1 to 39 frames, and for 1 to 9
                // after its return.
                Step(random.Next(1, 40));
                h.World.SetPaused(false);
                Step(random.Next(1, 10));
                shotsAtLastLeave = player.Shots;
            }
        }

        Assert.Empty(problems);
        Assert.Equal(4, leaves);
        Assert.True(player.Shots >= shotsAtLastLeave + 15, $"the autoplayer stopped shooting after the window came back: {b.gameState}, before pause {b.stateBeforePause}, chain {b.IsChainRunning}, queue {b.mergeQueue.Count}, time scale {h.World.Time.TimeScale}, resume {UIManager.Instance!.IsResume()}, shots {player.Shots}, games over {player.GamesOver}\n{string.Join("\n", h.Log.Lines.TakeLast(15).Select(l => l.Message.Length > 120 ? l.Message[..120] : l.Message))}");
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Runs_killed_in_play_with_every_other_one_left_keep_sound_boards(int sweep)
    {
        // Shared by all ten runs, so a fault stored by one is met by the next.
        var store = new MemoryKeyValueStore();
        var random = new Random(sweep);
        var problems = new List<string>();
        for (var run = 1; run <= 10 && problems.Count == 0; run++)
        {
            // Disposed at the end of each pass, which is the kill. Sweep 3, run 10 gets seed 310,
            // and no two runs of the eight sweeps share one.
            using var h = new GameHarness(Upshot.Startup.BattleScene.Name, (sweep * 100) + run, store, 360, 640);
            var b = BattleCtrl.Instance;
            var player = new GameObject("AutoPlayer", h.World).AddComponent<AutoPlayer>(p => p.seed = run);
            var frame = 0;
            void Step(int frames)
            {
                for (var i = 0; i < frames && problems.Count == 0; i++)
                {
                    h.Step();
                    frame++;
                    if (b.IsChainRunning && b.gameState is GameSate.WaittingInput or GameSate.WaittingStart)
                    {
                        problems.Add($"run {run} frame {frame}: {b.gameState} while a chain runs");
                    }

                    if (Gap(store.GetString(Key)) is { } gap)
                    {
                        problems.Add($"run {run} frame {frame}: the store holds {gap}");
                    }
                }
            }

            // Waits up to 900 frames for the board to show, so that the random stretch below is
            // spent in play and not under the loading cover.
            for (var i = 0; i < 900 && !UIManager.Instance!.IsResume(); i++)
            {
                Step(1);
            }

            Step(random.Next(30, 600));
            // Even runs are left for 18 frames and played on before the kill; odd runs are killed
            // without having been left.
            if (run % 2 == 0)
            {
                h.World.SetPaused(true);
                Step(18);
                h.World.SetPaused(false);
                Step(random.Next(30, 300));
            }

            // Up to 53 more frames move the kill to an arbitrary point of a shot or chain.
            Step(random.Next(0, 54));
        }

        Assert.Empty(problems);
    }

    public static TheoryData<int> Sweeps()
    {
        var d = new TheoryData<int>();
        for (var i = 0; i < 8; i++)
        {
            d.Add(i);
        }

        return d;
    }

    // The first column with an empty cell above a filled one, or null for a sound board.
    private static string? Gap(string text)
    {
        // An empty text holds no game, and parsing it as JSON would throw.
        if (text.Length == 0)
        {
            return null;
        }

        using var doc = JsonDocument.Parse(text);
        var cells = new bool[BattleCtrl.Rows, BattleCtrl.Columns];
        foreach (var e in doc.RootElement.GetProperty("blocks").EnumerateArray())
        {
            // Coins fill a cell just as numbers do, so isCoin is not looked at.
            cells[e.GetProperty("row").GetInt32(), e.GetProperty("col").GetInt32()] = true;
        }

        for (var c = 0; c < BattleCtrl.Columns; c++)
        {
            // Blocks hang from row 0, so each filled cell from row 1 on needs a filled one at r -
            // 1. A block in row 2 with row 1 empty is a gap.
            for (var r = 1; r < BattleCtrl.Rows; r++)
            {
                if (cells[r, c] && !cells[r - 1, c])
                {
                    return $"a gap in column {c} above row {r}: {text}";
                }
            }
        }

        return null;
    }
}
