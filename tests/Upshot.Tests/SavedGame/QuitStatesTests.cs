using System.Text.Json;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.SavedGame;

/// <summary>
/// Whatever state a game is in when the app quits or goes to the background for good, the next
/// start on the same store brings back the game the player left, as long as it can still be played.
/// </summary>
public class QuitStatesTests
{
    private const string Key = "Setting_KeySavedGameData";

    public enum Moment
    {
        Playing,
        MidChain,
        CongratulationShown,
        WaitingAfterCongratulation,
        RewardCardOpen,
        PauseMenu,
        WaitingAfterRestore,
        WaitingAfterRestoredChain,
    }

    public enum Exit
    {
        Quit,
        BackgroundThenKilled,
    }

    public static TheoryData<Moment, Exit> Cases()
    {
        var data = new TheoryData<Moment, Exit>();
        foreach (var m in Enum.GetValues<Moment>())
        {
            foreach (var e in Enum.GetValues<Exit>())
            {
                data.Add(m, e);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_start_restores_the_game_that_was_left(Moment moment, Exit exit)
    {
        // A chain cut short is resolved at the next start: expect what it would have made.
        var expected = (Numbers: Array.Empty<int[]>(), Score: 0);
        if (moment == Moment.MidChain)
        {
            using var twin = Reach(new BattleFixture(7, new MemoryKeyValueStore()), moment);
            twin.SettleChain();
            expected = (twin.Numbers(BattleCtrl.Rows), twin.Battle.curScore);
        }

        using var f = Reach(new BattleFixture(7, new MemoryKeyValueStore()), moment);
        var store = f.H.World.Store;
        var b = f.Battle;
        var (numbers, score) = moment == Moment.MidChain ? expected : (f.Numbers(BattleCtrl.Rows), b.curScore);
        Assert.Contains(numbers, row => Array.Exists(row, n => n > 0));
        var (y, bullet) = (b.boardTrans.Position.Y, b.bulletBlock!.curNumber);
        Leave(f, exit);

        // The store holds the game as it was left: the board's height, and no pending shot once its chain ended.
        var stored = store.GetString(Key);
        Assert.Equal(JsonSerializer.Serialize(b.curGameData, SavedGameJson.Default.SavedGameData), stored);
        if (moment != Moment.MidChain)
        {
            Assert.EndsWith("\"shootedBullet\":null}", stored);
        }

        f.Dispose();
        using var again = new BattleFixture(8, store);
        var a = again.Battle;
        if (moment == Moment.MidChain)
        {
            again.SettleChain();
        }
        else
        {
            Assert.Equal(y, a.boardTrans.Position.Y);
        }

        Assert.Equal(numbers, again.Numbers(BattleCtrl.Rows));
        Assert.Equal(score, a.curScore);
        Assert.Equal(bullet, a.bulletBlock!.curNumber);
        Assert.NotNull(a.curGameData);
    }

    private static void Leave(BattleFixture f, Exit exit)
    {
        if (exit == Exit.Quit)
        {
            f.H.World.Quit();
        }
        else
        {
            f.H.World.SetPaused(true);
        }
    }

    /// <summary>Brings a game into the moment; returns the fixture that holds it (a restored one for the last moment).</summary>
    private static BattleFixture Reach(BattleFixture f, Moment moment)
    {
        var b = f.Battle;
        f.StartPlaying();
        switch (moment)
        {
            case Moment.Playing:
                f.Shoot(0, 2);
                f.Shoot(2, 8);
                f.H.Step(45);
                break;
            case Moment.MidChain:
                f.LandShotWithMergesToRun();
                f.H.Step(3);
                Assert.Equal(GameSate.ProcessingInput, b.gameState);
                break;
            case Moment.CongratulationShown:
            case Moment.WaitingAfterCongratulation:
                f.Put(0, 1, 1024);
                f.Put(0, 3, 2);
                f.Shoot(1, 1024);
                Assert.Equal("Congratulations!", BattlePanels.OpenHeading);
                if (moment == Moment.WaitingAfterCongratulation)
                {
                    BattlePanels.PressPrimary();
                    f.H.Step(20);
                    Assert.Equal(GameSate.WaittingStart, b.gameState);
                    Assert.True(b.IsStartTextShown);
                }

                break;
            case Moment.RewardCardOpen:
                f.Shoot(1, 16);
                f.H.Step(30); // the ceiling moves on after the chain end that was written
                UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(Upshot.Progression.ResourceType.gold, 25, "test");
                f.H.Step(20);
                Assert.Equal(GameSate.Pause, b.gameState);
                break;
            case Moment.PauseMenu:
                f.Shoot(4, 32);
                f.H.Step(30); // the ceiling moves on after the chain end that was written
                b.OnClickPause();
                f.H.Step(20);
                Assert.True(BattlePanels.IsPauseOpen);
                break;
            case Moment.WaitingAfterRestore:
                // A game left once comes back waiting for its tap; left again in that state, it is still there.
                f.Shoot(0, 64);
                f.Shoot(3, 2);
                f.H.Step(30);
                f.H.World.Quit();
                var store = f.H.World.Store;
                f.Dispose();
                var restored = new BattleFixture(9, store);
                Assert.Equal(GameSate.WaittingStart, restored.Battle.gameState);
                Assert.NotNull(restored.Battle.curGameData);
                return restored;
            case Moment.WaitingAfterRestoredChain:
                // Killed after a landing: the next start resolves the shot's chain before the first tap.
                f.Put(0, 2, 16);
                b.bulletBlock!.SetNumber(16);
                b.gameState = GameSate.ProcessingInput;
                b.Shoot(2);
                Assert.True(f.H.Host.StepUntil(() => b.curGameData?.shootedBullet is not null, 120), "the shot never landed");
                var kept = f.H.World.Store;
                f.Dispose();
                var resolved = new BattleFixture(9, kept);
                Assert.Equal(GameSate.WaittingStart, resolved.Battle.gameState);
                Assert.Equal(32, resolved.Battle.grid[0, 2]!.curNumber);
                return resolved;
        }

        return f;
    }
}
