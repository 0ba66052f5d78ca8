/*
 * Lets an AutoPlayer fire 3000 shots at a fixed seed and checks the board after each chain. The
 * Merged handler sums the merges, and the ChainEnded handler passes that sum to
 * BoardInvariants.Check and looks at the game state. Problems are collected rather than thrown,
 * and asserted at the end.
 */
using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Soak;

public class SoakTests
{
    private static readonly GameSate[] AfterChain = [GameSate.WaittingInput, GameSate.WaittingStart, GameSate.Pause, GameSate.GameOver];

    [Fact]
    public void Three_thousand_autoplayed_shots_keep_the_board_sound()
    {
        using var f = new BattleFixture(seed: 2024);
        var battle = f.Battle;
        var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(p => p.seed = 99);
        var merged = 0L;
        var failures = new List<string>();
        battle.Merged += n => merged += n;
        player.ChainEnded += () =>
        {
            // A zero score means a new game with no merges yet, so the sum of the previous game
            // must be dropped or it would be held against the new score.
            if (battle.curScore == 0)
            {
                merged = 0;
            }

            var problem = BoardInvariants.Check(battle, merged);
            // At most five failures are kept, as one broken board would otherwise repeat itself
            // for the remaining shots.
            if (problem is not null && failures.Count < 5)
            {
                failures.Add($"shot {player.Shots}: {problem}");
            }

            if (Array.IndexOf(AfterChain, battle.gameState) < 0 && failures.Count < 5)
            {
                failures.Add($"shot {player.Shots}: state {battle.gameState} after a chain");
            }
        };

        f.H.Host.FrameSeconds = 1f / 30f;
        // The second number caps the frames, so a stuck game fails instead of hanging.
        Assert.True(f.H.Host.StepUntil(() => player.Shots >= 3000, 3_000_000), $"only {player.Shots} shots were played");

        Assert.Empty(failures);
        Assert.True(player.GamesOver >= 2, $"only {player.GamesOver} games ended in 3000 shots");
        Assert.Equal(0, f.H.Log.Count(LogLevel.Error));

        // Ordinary play says nothing on the console (it shows warnings and errors): no pool grows, no warning at all.
        Assert.Empty(f.H.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).Distinct());
    }
}
