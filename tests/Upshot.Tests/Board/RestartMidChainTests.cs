using Upshot.Core;
using Upshot.Tests.Soak;

namespace Upshot.Tests.Board;

/// <summary>Restart from the pause menu while a shot flies or its chain runs: the old chain never reaches the new board.</summary>
public class RestartMidChainTests
{
    // Frames after the shot: in flight, just landed, sliding into the merge, in the pop, closing the gap.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(40)]
    public void A_restart_mid_chain_leaves_a_clean_new_game(int frames)
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        f.Put(0, 1, 4);
        f.Put(1, 1, 2);
        f.Put(0, 2, 2);
        f.Battle.bulletBlock!.SetNumber(2);
        f.Battle.gameState = GameSate.ProcessingInput;
        f.Battle.Shoot(1);
        f.H.Step(frames);
        Assert.True(f.Battle.IsChainRunning, "the chain should still run");

        f.Battle.OnClickPause();
        f.Battle.OnClickRestart();
        f.H.Step(120);

        Assert.False(f.Battle.IsChainRunning);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Equal(0, f.Battle.curScore);
        Assert.All(f.Numbers(20), row => Assert.All(row, n => Assert.Equal(0, n)));
        Assert.Equal("", f.H.World.Store.GetString("Setting_KeySavedGameData"));

        // The new game plays as any other.
        f.StartPlaying();
        f.Shoot(3, 8);
        f.Shoot(3, 8);
        Assert.Equal(16, f.Battle.grid[0, 3]?.curNumber);
        Assert.Equal(16, f.Battle.curScore);
        Assert.Null(BoardInvariants.Check(f.Battle, 16));
        Assert.All(f.Numbers(20), (row, r) => Assert.All(row, (n, c) => Assert.Equal(r == 0 && c == 3 ? 16 : 0, n)));
    }
}
