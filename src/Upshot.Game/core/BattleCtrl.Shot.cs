/*
 * Carries a numbered block from the shooter line into the board's grid. Shoot takes the waiting
 * block, starts its flight and puts the next block in its place at once. When the flight ends,
 * OnShotArrived writes the block into the grid and saves, then OnShotSettled hands it to the
 * merges. WireShot must run before the first shot, since the tweens call the delegates it sets.
 */
using System.Numerics;
using Upshot.Core.Model;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The waiting block and the shot: its number, the aim, the flight to the landing cell and the landing.</summary>
public sealed partial class BattleCtrl
{
    /// <summary>
    /// The block in flight and its target cell, kept apart from bulletBlock, which already holds
    /// the next block by then.
    /// </summary>
    private BlockCtrl? shotBlock;
    private int shotColumn = -1;
    private int shotRow = -1;
    private Action onShotArrived = null!;
    private Action onShotSettled = null!;

    public void CreateBullet()
    {
        var go = PoolCtrl.Instance.GetObject(EntityType.Block)!;
        go.Transform.SetParent(null, worldPositionStays: true);
        go.Transform.Position = new Vector3(0f, shooterLineY, 0f);
        go.Transform.LocalScale = Vector3.One;
        var block = go.GetComponent<BlockCtrl>()!;
        block.SetNumber(NewBulletNumber());
        block.SetSortingLayerBeforeShooting();
        bulletBlock = block;
    }

    public void MoveBulletToColumn(int column)
    {
        using var entry = Replay.Enter(this, BoardInput.Aim, column);
        if (entry.Blocked)
        {
            return;
        }

        if (column == -1 || bulletBlock is null)
        {
            return;
        }

        bulletBlock.Transform.Position = new Vector3(GetColumnX(column), shooterLineY, 0f);
    }

    /// <summary>The first row from the top that is empty or holds a coin; -1 when the column is full.</summary>
    public int GetLandingRow(int column)
    {
        // The row is read from chain.Board, so the board is loaded before each query.
        LoadBoard();
        return chain.Board.LandingRow(column);
    }

    public void Shoot(int column)
    {
        if (column == -1 || bulletBlock is null)
        {
            ResolveMerges();
            return;
        }

        var row = GetLandingRow(column);
        if (row == -1)
        {
            // A full column takes no shot: the waiting block stays and the play state returns.
            ResolveMerges();
            return;
        }

        var block = bulletBlock;
        block.SetSortingLayerAfterShooting();
        block.Transform.Position = new Vector3(GetColumnX(column), shooterLineY, 0f);
        // Parented to the board before the distance is taken, so start and target are both
        // board-local and the flight follows a moving board.
        block.Transform.SetParent(boardTrans, worldPositionStays: true);
        var target = GetCellPosition(row, column);
        // Speed is constant, so time grows with distance: 5 units at 10 units per second take 0.5
        // s.
        var duration = Vector3.Distance(block.Transform.LocalPosition, target) / shootSpeed;

        if (shotFx is not null)
        {
            var bottom = block.bottomRect is not null ? block.bottomRect.Position : block.Transform.Position;
            shotFx.AnchoredPosition = GetUIPos(bottom);
            shotFx.GameObject.SetActive(true);
            shotFx.DoAnchorPos(GetUIPos(target), duration).SetEase(moveCurve).SetId(ChainTweenId);
        }

        IsChainRunning = true;
        shotBlock = block;
        shotColumn = column;
        shotRow = row;
        block.Transform.DoLocalMove(target, duration).SetEase(moveCurve).SetId(ChainTweenId).OnComplete(onShotArrived);
        CreateBullet();
    }

    /// <summary>
    /// Leaves the coin's grid cell as it is; OnShotArrived overwrites it with the landed block.
    /// </summary>
    public void CollectCoin(BlockCtrl coin)
    {
        AudioCtrl.Instance?.PlayEffect(AudioCtrl.Instance.coin, 0f);
        PoolCtrl.Instance.ReleaseObject(coin.GameObject);
        Setting.IncreaseCoin(1);
    }

    /// <summary>
    /// A power of two: exponent 3 gives 1 &lt;&lt; 3 = 8.
    /// </summary>
    private int NewBulletNumber() => 1 << World.BoardRandom.Range(BoardTuning.MinBulletExponent, BoardTuning.MaxBulletExponent + 1);

    private void WireShot()
    {
        onShotArrived = OnShotArrived;
        onShotSettled = OnShotSettled;
    }

    private void OnShotArrived()
    {
        shotFx?.GameObject.SetActive(false);
        AudioCtrl.Instance?.PlayEffect(AudioCtrl.Instance.shoot, 0f);
        var block = shotBlock!;
        // The coin must be collected before the cell is overwritten, or the grid's reference to it
        // is lost.
        if (grid[shotRow, shotColumn] is { isCoin: true } coin)
        {
            CollectCoin(coin);
        }

        grid[shotRow, shotColumn] = block;
        // Saved after the grid write, with this cell as pending, so a game killed before its
        // merges runs them again on restore.
        KeepCurGameData(shotRow, shotColumn);
        BumpBoard(BoardTuning.LandingBumpUnits, BoardTuning.LandingBumpSeconds);
        // Column first, the reverse of the grid's [row, column].
        lastShotCell = (shotColumn, shotRow);

        // The merges start on the next tween step.
        Tween.Sequence().AppendInterval(0f).SetId(ChainTweenId).OnComplete(onShotSettled);
    }

    private void OnShotSettled()
    {
        var block = shotBlock;
        shotBlock = null;
        mergeQueue.Enqueue(block);
        ResolveMerges();
    }
}
