using Upshot.Core.Model;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>
/// The merge chain played back: <see cref="MergeChain"/> works out the chain's steps from the board
/// as it stands, and each step plays as the slides into the target, the product with its score,
/// mark and pop, and the gaps closing, before the next one starts.
/// </summary>
public sealed partial class BattleCtrl
{
    // Every tween of a shot and its merge chain carries this id, so a restart can stop them all.
    private const string ChainTweenId = "chain";

    private const int MergeVibrationLevel = 3;

    private readonly MergeChain chain = new(new BoardGrid());
    private readonly List<(int Row, int Col)> mergeCells = new(4);
    private readonly List<BlockCtrl> mergeSliders = new(4);
    private readonly List<(int Row, int Col)> gapCells = new(4);
    private bool chainPlanned;
    private int stepIndex = -1;
    private BlockCtrl? mergeTarget;
    private int gapColumn = -1;
    private int gapRow = -1;
    private Action onSlidesDone = null!;
    private Action onMergeEffect = null!;
    private Action onPopStarted = null!;
    private Action onPopPeak = null!;
    private Action onPopDone = null!;
    private Action onGapsClosed = null!;
    private Action onGapBelowClosed = null!;

    /// <summary>Raised with the product of every merge, as it scores.</summary>
    public event Action<int>? Merged;

    /// <summary>Plays the chain's next merge; ends the chain when none is left. A chain not yet worked out starts from the blocks in <see cref="mergeQueue"/>.</summary>
    public void ResolveMerges()
    {
        if (!chainPlanned)
        {
            PlanChainFromQueue();
        }

        var next = stepIndex + 1;
        if (next < chain.Steps.Count)
        {
            var step = chain.Steps[next];
            LogLostBlocks(step.LostBefore);
            if (grid[step.TargetRow, step.TargetCol] is not { } target)
            {
                // Only a change to the board from outside the chain gets here.
                Log.Warning("Merge chain out of step with the board; it ends here");
                EndChain();
                return;
            }

            stepIndex = next;
            mergeCells.Clear();
            for (var i = 0; i < step.ConsumedCount; i++)
            {
                mergeCells.Add(chain.Consumed[step.ConsumedStart + i]);
            }

            MergeBlocks(target, mergeCells);
            lastShotCell = (-1, -1);
            return;
        }

        LogLostBlocks(chain.LostAtEnd);
        EndChain();
    }

    /// <summary>Plays the current step's merge: the blocks of the listed cells slide into the target, which then takes the product.</summary>
    public void MergeBlocks(BlockCtrl target, List<(int Row, int Col)> cells)
    {
        SDKManager.SDKShake(MergeVibrationLevel);
        mergeTarget = target;
        if (!ReferenceEquals(cells, mergeCells))
        {
            mergeCells.Clear();
            mergeCells.AddRange(cells);
        }

        mergeSliders.Clear();
        var to = target.Transform.LocalPosition;
        var seq = Tween.Sequence().SetId(ChainTweenId);
        for (var i = 0; i < mergeCells.Count; i++)
        {
            var (r, c) = mergeCells[i];
            var b = grid[r, c]!;
            mergeSliders.Add(b);
            seq.Join(b.Transform.DoLocalMove(to, BoardTuning.MergeSlideSeconds).SetEase(Ease.InQuart));
        }

        seq.InsertCallback(BoardTuning.MergeEffectDelaySeconds, onMergeEffect).OnComplete(onSlidesDone);
    }

    /// <summary>Closes the current step's gaps: the blocks under the listed cells move up as the step's moves say, then the next step plays.</summary>
    public void CloseGaps(List<(int Row, int Col)> cells)
    {
        if (!ReferenceEquals(cells, gapCells))
        {
            gapCells.Clear();
            gapCells.AddRange(cells);
        }

        var step = chain.Steps[stepIndex];
        var seq = Tween.Sequence().SetId(ChainTweenId);
        PlayMoves(seq, step.MoveStart, step.MoveCount);
        seq.OnComplete(onGapsClosed);
    }

    /// <summary>Takes a block off the board (the props): the blocks under it move up and the merges they make play.</summary>
    public void RemoveBlockAt((int x, int y) cell)
    {
        var (c, r) = cell;
        if (c < 0 || r < 0 || c >= Columns || r >= Rows || grid[r, c] is null)
        {
            return;
        }

        // A chain runs from here to its end, as after a shot: a restart stops it.
        IsChainRunning = true;
        LoadBoard();
        chain.Begin(curScore, lastCongratsNumber);
        chain.Remove(r, c);
        chain.Resolve();
        chainPlanned = true;
        stepIndex = -1;
        PoolCtrl.Instance.ReleaseObject(grid[r, c]!.GameObject);
        grid[r, c] = null;
        CloseGapBelow(r, c);
    }

    /// <summary>Moves the blocks under a removed cell up one row, then plays the chain's first step.</summary>
    public void CloseGapBelow(int row, int column)
    {
        gapRow = row;
        gapColumn = column;
        var seq = Tween.Sequence().SetId(ChainTweenId);
        PlayMoves(seq, 0, chain.OpeningMoveCount);
        seq.OnComplete(onGapBelowClosed);
    }

    /// <summary>Loads the rules' grid from the blocks on the board.</summary>
    private void LoadBoard()
    {
        var board = chain.Board;
        board.Clear();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (grid[r, c] is { } b)
                {
                    board.Put(r, c, b.curNumber, b.isCoin, b.blockType);
                }
            }
        }
    }

    private void PlanChainFromQueue()
    {
        LoadBoard();
        chain.Begin(curScore, lastCongratsNumber);
        while (mergeQueue.Count > 0)
        {
            if (mergeQueue.Dequeue() is not { } block)
            {
                continue;
            }

            var (r, c) = FindCell(block);
            if (r < 0)
            {
                chain.EnqueueLost();
            }
            else
            {
                chain.Enqueue(r, c);
            }
        }

        chain.Resolve();
        chainPlanned = true;
        stepIndex = -1;
    }

    // A block consumed by one merge may still be queued: its turn is skipped.
    private void LogLostBlocks(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Log.Info("Invalid row/col in merge");
        }
    }

    private void PlayMoves(Sequence seq, int start, int count)
    {
        for (var i = start; i < start + count; i++)
        {
            var m = chain.Moves[i];
            var b = grid[m.Row, m.Col]!;
            seq.Join(b.Transform.DoLocalMove(GetCellPosition(m.ToRow, m.Col), BoardTuning.MergeSlideSeconds));
        }

        if (count == 0)
        {
            seq.AppendInterval(0f);
        }
    }

    private void WireChain()
    {
        onSlidesDone = OnSlidesDone;
        onMergeEffect = OnMergeEffect;
        onPopStarted = OnPopStarted;
        onPopPeak = OnPopPeak;
        onPopDone = OnPopDone;
        onGapsClosed = OnGapsClosed;
        onGapBelowClosed = OnGapBelowClosed;
    }

    private void OnMergeEffect()
    {
        if (mergeTx is null || mergeTarget is null)
        {
            return;
        }

        mergeTx.GameObject.SetActive(false);
        mergeTx.PlayAt(GetUIPos(mergeTarget.Transform.Position));
    }

    private void OnSlidesDone()
    {
        // Every slide lasts as long as the others: they arrive together, in list order.
        for (var i = 0; i < mergeCells.Count; i++)
        {
            var (r, c) = mergeCells[i];
            var b = mergeSliders[i];
            PoolCtrl.Instance.ReleaseObject(b.GameObject);
            if (ReferenceEquals(grid[r, c], b))
            {
                grid[r, c] = null;
            }
        }

        var step = chain.Steps[stepIndex];
        var target = mergeTarget!;
        var number = step.Product;
        curScore = step.ScoreAfter;
        Merged?.Invoke(number);
        target.SetNumber(number);
        target.SetSortingLayerAfterShooting();
        target.SetGoldAndMoney(true);
        collectedBlockType = chain.Collect(stepIndex, collectedBlockType, target.blockType);
        ShowScore();
        if (curScore > Setting.GetRecord())
        {
            Setting.SetRecord(curScore);
            ShowRecord(curScore);
        }

        if (step.Congratulates)
        {
            pendingCongrats = true;
            lastCongratsNumber = number;
        }

        boardMoveDownSpeed = BoardPace.DescentSpeedAfterMerge(boardMoveDownSpeed, curScore);
        var tr = target.Transform;
        Tween.Sequence()
            .SetId(ChainTweenId)
            .AppendCallback(onPopStarted)
            .Append(tr.DoScale(BoardTuning.MergePopScale, BoardTuning.MergePopHalfSeconds))
            .AppendCallback(onPopPeak)
            .Append(tr.DoScale(1f, BoardTuning.MergePopHalfSeconds))
            .OnComplete(onPopDone);
    }

    private void OnPopStarted()
    {
        var target = mergeTarget!;
        var (r, c) = FindCell(target);
        if (r >= 0)
        {
            ShowPointPopup(r, c, target.curNumber);
        }

        BumpBoard(BoardTuning.MergeBumpUnits, BoardTuning.MergeBumpSeconds);
    }

    private void OnPopPeak() => AudioCtrl.Instance?.PlayEffect(AudioCtrl.Instance.merge, 0f);

    private void OnPopDone()
    {
        mergeTarget = null;
        gapCells.Clear();
        gapCells.AddRange(mergeCells);
        CloseGaps(gapCells);
    }

    private void OnGapsClosed()
    {
        for (var i = 0; i < gapCells.Count; i++)
        {
            ShiftColumnUp(gapCells[i].Row, gapCells[i].Col);
        }

        ResolveMerges();
    }

    private void OnGapBelowClosed()
    {
        ShiftColumnUp(gapRow, gapColumn);
        ResolveMerges();
    }

    private void ShiftColumnUp(int row, int column)
    {
        for (var r = row; r < Rows - 1; r++)
        {
            grid[r, column] = grid[r + 1, column];
        }

        grid[Rows - 1, column] = null;
    }

    private void EndChain()
    {
        IsChainRunning = false;
        chainPlanned = false;
        stepIndex = -1;
        if (pendingCongrats)
        {
            pendingCongrats = false;
            congratsNum++;
            var wasSlow = boardMoveDownSpeed < BoardTuning.LaterCongratsDescentSpeed;
            boardMoveDownSpeed = BoardPace.DescentSpeedAfterCongrats(congratsNum);
            shootSpeed = BoardPace.ShotSpeedAfterCongrats(shootSpeed);
            SetPlayState(GameSate.Pause);
            Panels.ShowTip(lastCongratsNumber, wasSlow);
        }
        else if (IsStartTextShown)
        {
            SetPlayState(GameSate.WaittingStart);
        }
        else
        {
            SetPlayState(GameSate.WaittingInput);
        }

        KeepCurGameData(-1, -1);
        if (collectedBlockType != BlockType.commoce)
        {
            RewardScreen.Open(collectedBlockType == BlockType.cash ? ResourceType.cash : ResourceType.gold, 0, "block");
        }
    }

    // A restart while a shot flies or a chain runs: its tweens stop, so no callback of the old
    // chain reaches the new board; the blocks left in the grid are released by the restart.
    private void CancelChain()
    {
        if (!IsChainRunning)
        {
            return;
        }

        Tween.KillById(ChainTweenId);
        if (shotBlock is not null && !(shotRow >= 0 && ReferenceEquals(grid[shotRow, shotColumn], shotBlock)))
        {
            PoolCtrl.Instance.ReleaseObject(shotBlock.GameObject);
        }

        shotBlock = null;
        shotFx?.GameObject.SetActive(false);
        mergeQueue.Clear();
        chainPlanned = false;
        stepIndex = -1;
        mergeTarget = null;
        mergeCells.Clear();
        mergeSliders.Clear();
        gapCells.Clear();
        pendingCongrats = false;
        collectedBlockType = BlockType.commoce;
        IsChainRunning = false;
    }
}
