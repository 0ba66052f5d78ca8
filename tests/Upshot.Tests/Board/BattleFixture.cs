using System.Numerics;
using Upshot.Core;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>The battle scene headless, with helpers to lay out a board, shoot and read the result.</summary>
internal sealed class BattleFixture : IDisposable
{
    /// <param name="before">Runs on the world before the battle scene loads (developer options).</param>
    public BattleFixture(int seed = 7, Upshot.Engine.IKeyValueStore? store = null, int width = 1080, int height = 1920, Action<Upshot.Engine.World>? before = null, bool dailySignIn = false)
    {
        H = new GameHarness(before is null ? BattleScene.Name : null, seed, store, width, height, dailySignIn: dailySignIn);
        try
        {
            if (before is not null)
            {
                before(H.World);
                H.World.Scenes.LoadScene(BattleScene.Name);
                H.Step();
            }

            H.Step();
            Battle = BattleCtrl.Instance;

            // The loading cover closes, the main panel opens and the board waits for its first tap.
            Assert.True(H.Host.StepUntil(() => UIManager.Instance!.IsResume(), 900), "the loading cover never closed");
        }
        catch
        {
            H.Dispose();
            throw;
        }
    }

    public GameHarness H { get; }

    public BattleCtrl Battle { get; }

    public void Dispose() => H.Dispose();

    /// <summary>Puts a block with a number into a cell, as a restored board would.</summary>
    public BlockCtrl Put(int row, int col, int number)
    {
        var go = PoolCtrl.Instance.GetObject(EntityType.Block)!;
        go.Transform.SetParent(Battle.boardTrans, worldPositionStays: false);
        go.Transform.LocalPosition = BattleCtrl.GetCellPosition(row, col);
        var b = go.GetComponent<BlockCtrl>()!;
        b.SetNumber(number);
        b.SetSortingLayerAfterShooting();
        Battle.grid[row, col] = b;
        return b;
    }

    public BlockCtrl PutCoin(int row, int col)
    {
        var go = PoolCtrl.Instance.GetObject(EntityType.Coin)!;
        go.Transform.SetParent(Battle.boardTrans, worldPositionStays: false);
        go.Transform.LocalPosition = BattleCtrl.GetCellPosition(row, col);
        var b = go.GetComponent<BlockCtrl>()!;
        Battle.grid[row, col] = b;
        return b;
    }

    /// <summary>Returns every block of the grid to its pool.</summary>
    public void ClearBoard()
    {
        for (var r = 0; r < BattleCtrl.Rows; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                if (Battle.grid[r, c] is { } b)
                {
                    PoolCtrl.Instance.ReleaseObject(b.GameObject);
                    Battle.grid[r, c] = null;
                }
            }
        }
    }

    /// <summary>Leaves the tap-to-start state the way a press would, without firing.</summary>
    public void StartPlaying()
    {
        Battle.gameState = GameSate.WaittingInput;
        Battle.waittingStartTxt!.GameObject.SetActive(false);
    }

    /// <summary>Fires a block with this number into a column and steps until the chain has ended.</summary>
    public void Shoot(int column, int number)
    {
        Battle.bulletBlock!.SetNumber(number);
        Battle.gameState = GameSate.ProcessingInput;
        Battle.Shoot(column);
        SettleChain();
    }

    /// <summary>8 over 4 in column 0 and a 4 shot under them: the shot lands with two merges still to run.</summary>
    public void LandShotWithMergesToRun()
    {
        Put(0, 0, 8);
        Put(1, 0, 4);
        Battle.bulletBlock!.SetNumber(4);
        Battle.gameState = GameSate.ProcessingInput;
        Battle.Shoot(0);
        Assert.True(H.Host.StepUntil(() => Battle.curGameData?.shootedBullet is not null, 120), "the shot never landed");
    }

    public void SettleChain()
    {
        Assert.True(H.Host.StepUntil(() => Battle.gameState != GameSate.ProcessingInput, 600), "the chain never ended");
    }

    /// <summary>The numbers on the board, 0 for an empty cell, -1 for a coin; only the first rows.</summary>
    public int[][] Numbers(int rows = 4)
    {
        var result = new int[rows][];
        for (var r = 0; r < rows; r++)
        {
            result[r] = new int[BattleCtrl.Columns];
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                var b = Battle.grid[r, c];
                result[r][c] = b is null ? 0 : b.isCoin ? -1 : b.curNumber;
            }
        }

        return result;
    }

    /// <summary>Screen point over a column, low on the board where the player drags.</summary>
    public Vector2 ScreenOverColumn(int column) => H.Host.ScreenOf(new Vector3(BattleCtrl.GetColumnX(column), -5f, 0f));
}
