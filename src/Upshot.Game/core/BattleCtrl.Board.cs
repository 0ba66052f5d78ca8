using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The board: geometry, the waiting block, the shot, the merge chain, the bump.</summary>
public sealed partial class BattleCtrl
{
    /// <summary>Point popups made up front; the point pool starts with as many.</summary>
    public const int PointPopupsReady = 8;

    // Every tween of a shot and its merge chain carries this id, so a restart can stop them all.
    private const string ChainTweenId = "chain";

    private readonly List<(int Row, int Col)> mergeCells = new(4);
    private readonly List<BlockCtrl> mergeSliders = new(4);
    private readonly List<(int Row, int Col)> gapCells = new(Rows * Columns);
    private readonly List<BlockCtrl> gapMovers = new(Rows * Columns);
    private readonly List<PointPopup> popups = new(PointPopupsReady);
    private readonly GameObject?[] shooterPlaceholders = new GameObject?[Columns];
    private BlockCtrl? mergeTarget;
    private BlockCtrl? shotBlock;
    private int shotColumn = -1;
    private int shotRow = -1;
    private int gapColumn = -1;
    private int gapRow = -1;
    private Action onShotArrived = null!;
    private Action onShotSettled = null!;
    private Action onSlidesDone = null!;
    private Action onMergeEffect = null!;
    private Action onPopStarted = null!;
    private Action onPopPeak = null!;
    private Action onPopDone = null!;
    private Action onGapsClosed = null!;
    private Action onGapBelowClosed = null!;

    /// <summary>Raised with the product of every merge, as it scores.</summary>
    public event Action<int>? Merged;

    public static float GetColumnX(int column) => (column * CellPitch) - Column0X;

    /// <summary>Board-local centre of a cell.</summary>
    public static Vector3 GetCellPosition(int row, int column) => new(GetColumnX(column), Row0TopY - ((row * CellPitch) + HalfPitch), 0f);

    public void CreatePlaceholders()
    {
        var pools = PoolCtrl.Instance;
        for (var n = -1; n >= -PlaceholderRowsAbove; n--)
        {
            for (var c = 0; c < Columns; c++)
            {
                var p = pools.GetObject(EntityType.BlockPlaceholder)!;
                p.Transform.SetParent(boardTrans, worldPositionStays: false);
                p.Transform.LocalPosition = GetCellPosition(n, c);
                p.Transform.LocalScale = Vector3.One;
                if (n == -1 && c == 0)
                {
                    topPlaceholder = p;
                }
            }
        }

        for (var c = 0; c < Columns; c++)
        {
            var p = pools.GetObject(EntityType.BlockPlaceholder)!;
            p.Transform.SetParent(null, worldPositionStays: false);
            p.Transform.Position = new Vector3(GetColumnX(c), shooterLineY, 0f);
            p.Transform.LocalScale = Vector3.One;
            shooterPlaceholders[c] = p;
        }
    }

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
        if (column == -1 || bulletBlock is null)
        {
            return;
        }

        bulletBlock.Transform.Position = new Vector3(GetColumnX(column), shooterLineY, 0f);
    }

    /// <summary>The first row from the top that is empty or holds a coin; -1 when the column is full.</summary>
    public int GetLandingRow(int column)
    {
        for (var r = 0; r < Rows; r++)
        {
            var b = grid[r, column];
            if (b is null || b.isCoin)
            {
                return r;
            }
        }

        return -1;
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
        block.Transform.SetParent(boardTrans, worldPositionStays: true);
        var target = GetCellPosition(row, column);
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

    /// <summary>Works through the merge queue; ends the chain when it is empty.</summary>
    public void ResolveMerges()
    {
        while (mergeQueue.Count > 0)
        {
            var block = mergeQueue.Dequeue();
            if (block is null)
            {
                continue;
            }

            var (r, c) = FindCell(block);
            if (r < 0)
            {
                Log.Info("Invalid row/col in merge");
                continue;
            }

            var n = block.curNumber;
            mergeCells.Clear();
            var sideMatched = false;
            var target = block;
            if (c >= 1 && Matches(r, c - 1, n))
            {
                mergeCells.Add((r, c - 1));
                sideMatched = true;
            }

            if (c <= Columns - 2 && Matches(r, c + 1, n))
            {
                mergeCells.Add((r, c + 1));
                sideMatched = true;
            }

            if (r <= Rows - 2 && Matches(r + 1, c, n))
            {
                mergeCells.Add((r + 1, c));
            }

            if (r >= 1 && Matches(r - 1, c, n))
            {
                if (sideMatched)
                {
                    mergeCells.Add((r - 1, c));
                }
                else
                {
                    mergeCells.Add((r, c));
                    target = grid[r - 1, c]!;
                }
            }

            if (mergeCells.Count > 0)
            {
                MergeBlocks(target, mergeCells);
                lastShotCell = (-1, -1);
                return;
            }
        }

        EndChain();
    }

    /// <summary>Slides the blocks of the listed cells into the target, then doubles it once per block.</summary>
    public void MergeBlocks(BlockCtrl target, List<(int Row, int Col)> cells)
    {
        SDKManager.SDKShake(3);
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
            seq.Join(b.Transform.DoLocalMove(to, MergeSlideDuration).SetEase(Ease.InQuart));
        }

        seq.InsertCallback(MergeEffectDelay, onMergeEffect).OnComplete(onSlidesDone);
    }

    /// <summary>Moves every block under the listed cells up and re-checks them.</summary>
    public void CloseGaps(List<(int Row, int Col)> cells)
    {
        if (!ReferenceEquals(cells, gapCells))
        {
            gapCells.Clear();
            gapCells.AddRange(cells);
        }

        gapMovers.Clear();
        var seq = Tween.Sequence().SetId(ChainTweenId);
        var any = false;
        for (var i = 0; i < gapCells.Count; i++)
        {
            var (r, c) = gapCells[i];
            for (var row = r + 1; row < Rows; row++)
            {
                var b = grid[row, c];
                if (b is null)
                {
                    continue;
                }

                mergeQueue.Enqueue(b);
                if (IsMoving(b))
                {
                    continue;
                }

                // It ends one pitch higher for every listed cell above it in its column.
                var shifts = 0;
                for (var j = 0; j < gapCells.Count; j++)
                {
                    if (gapCells[j].Col == c && gapCells[j].Row < row)
                    {
                        shifts++;
                    }
                }

                gapMovers.Add(b);
                seq.Join(b.Transform.DoLocalMove(GetCellPosition(row - shifts, c), MergeSlideDuration));
                any = true;
            }
        }

        if (!any)
        {
            seq.AppendInterval(0f);
        }

        seq.OnComplete(onGapsClosed);
    }

    // By reference, as the grid holds blocks: no equality comparer is made mid-game.
    private bool IsMoving(BlockCtrl b)
    {
        foreach (var m in gapMovers)
        {
            if (ReferenceEquals(m, b))
            {
                return true;
            }
        }

        return false;
    }

    public void RemoveBlockAt((int x, int y) cell)
    {
        var (c, r) = cell;
        if (c < 0 || r < 0 || c >= Columns || r >= Rows || grid[r, c] is null)
        {
            return;
        }

        // A chain runs from here to its end, as after a shot: a restart stops it.
        IsChainRunning = true;
        PoolCtrl.Instance.ReleaseObject(grid[r, c]!.GameObject);
        grid[r, c] = null;
        CloseGapBelow(r, c);
    }

    public void CloseGapBelow(int row, int column)
    {
        gapRow = row;
        gapColumn = column;
        var seq = Tween.Sequence().SetId(ChainTweenId);
        var any = false;
        for (var r = row + 1; r < Rows; r++)
        {
            var b = grid[r, column];
            if (b is null)
            {
                continue;
            }

            mergeQueue.Enqueue(b);
            seq.Join(b.Transform.DoLocalMove(GetCellPosition(r - 1, column), MergeSlideDuration));
            any = true;
        }

        if (!any)
        {
            seq.AppendInterval(0f);
        }

        seq.OnComplete(onGapBelowClosed);
    }

    /// <summary>The cell holding this very block, or (-1, -1).</summary>
    public BlockCoor FindBlockCoor(BlockCtrl block)
    {
        var (r, c) = FindCell(block);
        return new BlockCoor(r, c);
    }

    /// <summary>The highest row index holding a block that is not a coin; -1 when none.</summary>
    public int GetLowestBlockRow()
    {
        for (var r = Rows - 1; r >= 0; r--)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (grid[r, c] is { isCoin: false })
                {
                    return r;
                }
            }
        }

        return -1;
    }

    public void BumpBoard(float amount, float duration)
    {
        var offset = amount * SpeedFactor;
        var y = boardTrans.Position.Y;
        bumpTargetY = (isBoardBumping ? bumpTargetY : y) + offset;
        bumpStartY = y;
        bumpDuration = duration;
        bumpElapsed = 0f;
        isBoardBumping = true;
    }

    public void UpdateBoardBump()
    {
        bumpElapsed += Time.DeltaTime;
        var t = bumpDuration > 0f ? Math.Clamp(bumpElapsed / bumpDuration, 0f, 1f) : 1f;
        var p = boardTrans.Position;
        boardTrans.Position = new Vector3(p.X, MathF.Min(HighestBoardY, bumpStartY + ((bumpTargetY - bumpStartY) * t)), p.Z);
        if (bumpElapsed >= bumpDuration)
        {
            isBoardBumping = false;
        }
    }

    /// <summary>The column whose band holds the pointer, or -1.</summary>
    public int GetColumnUnderPointer()
    {
        var p = PointerWorld();
        for (var c = 0; c < Columns; c++)
        {
            var x = GetColumnX(c);
            if (p.X >= x - HalfPitch && p.X < x + HalfPitch)
            {
                return c;
            }
        }

        return -1;
    }

    /// <summary>The cell under the pointer as (x = column, y = row), each -1 when outside.</summary>
    public (int x, int y) GetCellUnderPointer()
    {
        var p = PointerWorld();
        var column = GetColumnUnderPointer();
        var row = -1;
        var boardY = boardTrans.Position.Y;
        for (var r = 0; r < Rows; r++)
        {
            var y = boardY + GetCellPosition(r, 0).Y;
            if (p.Y >= y - HalfPitch && p.Y < y + HalfPitch)
            {
                row = r;
                break;
            }
        }

        return (column, row);
    }

    /// <summary>
    /// Shows "+points" just above a merged cell: inside the board, under the HUD band, and clear of
    /// every popup still showing (a chain's popups stack instead of piling up).
    /// </summary>
    public void ShowPointPopup(int row, int column, int points)
    {
        PointPopup? popup = null;
        for (var i = 0; i < popups.Count; i++)
        {
            if (!popups[i].Busy)
            {
                popup = popups[i];
                break;
            }
        }

        if (popup is null)
        {
            popup = new PointPopup();
            popups.Add(popup);
        }

        popup.Take(boardTrans, NumberTexts.Points(points));
        var centre = GetCellPosition(row, column);
        var boardY = boardTrans.Position.Y;

        // The board may bump up while the popup shows; its top row never rises past the HUD band.
        var top = HighestBoardY + Row0TopY - MathF.Min(HighestBoardY, boardY + LandingBumpAmount + MergeBumpAmount);
        var bottom = MathF.Max(buttomRect.Position.Y - boardY, centre.Y + PointPopup.MergedNumberTop);
        var x = PointPopupPlacer.ClampX(centre.X, popup.Width);
        var (start, end) = PointPopupPlacer.Place(popups, popup, x, popup.Width, popup.Height, centre.Y + PointPopup.StartAbove, bottom, top);
        popup.Play(x, start, end);
    }

    /// <summary>The point popups showing now (for tests and tools).</summary>
    public int PointPopupsShown(Span<GameObject?> into)
    {
        var n = 0;
        for (var i = 0; i < popups.Count && n < into.Length; i++)
        {
            if (popups[i].Shown is { } go)
            {
                into[n++] = go;
            }
        }

        return n;
    }

    public void CollectCoin(BlockCtrl coin)
    {
        AudioCtrl.Instance?.PlayEffect(AudioCtrl.Instance.coin, 0f);
        PoolCtrl.Instance.ReleaseObject(coin.GameObject);
        Setting.IncreaseCoin(1);
    }

    private int NewBulletNumber() => 1 << World.Random.Range(MinBulletExponent, MaxBulletExponent + 1);

    private bool Matches(int r, int c, int n) => grid[r, c] is { isCoin: false } b && b.curNumber == n;

    private (int Row, int Col) FindCell(BlockCtrl block)
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (ReferenceEquals(grid[r, c], block))
                {
                    return (r, c);
                }
            }
        }

        return (-1, -1);
    }

    private Vector3 PointerWorld()
    {
        var s = World.Pointer.Position;
        return m_sceneCamera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0f));
    }

    private void CacheCallbacks()
    {
        onShotArrived = OnShotArrived;
        onShotSettled = OnShotSettled;
        onSlidesDone = OnSlidesDone;
        onMergeEffect = OnMergeEffect;
        onPopStarted = OnPopStarted;
        onPopPeak = OnPopPeak;
        onPopDone = OnPopDone;
        onGapsClosed = OnGapsClosed;
        onGapBelowClosed = OnGapBelowClosed;

        // As many popups as the pool starts with points, so a chain of merges makes none mid-game.
        for (var i = 0; i < PointPopupsReady; i++)
        {
            popups.Add(new PointPopup());
        }
    }

    private void OnShotArrived()
    {
        shotFx?.GameObject.SetActive(false);
        AudioCtrl.Instance?.PlayEffect(AudioCtrl.Instance.shoot, 0f);
        var block = shotBlock!;
        if (grid[shotRow, shotColumn] is { isCoin: true } coin)
        {
            CollectCoin(coin);
        }

        grid[shotRow, shotColumn] = block;
        KeepCurGameData(shotRow, shotColumn);
        BumpBoard(LandingBumpAmount, LandingBumpDuration);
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
            if (collectedBlockType == BlockType.commoce)
            {
                collectedBlockType = b.blockType;
            }

            PoolCtrl.Instance.ReleaseObject(b.GameObject);
            if (ReferenceEquals(grid[r, c], b))
            {
                grid[r, c] = null;
            }
        }

        var target = mergeTarget!;
        // The product stops at the highest block number, whose digits still fit a block; the score stops at its bound.
        var number = StoredValues.MergeProduct(target.curNumber, mergeCells.Count);
        curScore = StoredValues.AddScore(curScore, number);
        Merged?.Invoke(number);
        if (collectedBlockType == BlockType.commoce)
        {
            collectedBlockType = target.blockType;
        }

        target.SetNumber(number);
        target.SetSortingLayerAfterShooting();
        target.SetGoldAndMoney(true);
        ShowScore();
        if (curScore > Setting.GetRecord())
        {
            Setting.SetRecord(curScore);
            ShowRecord(curScore);
        }

        if (number >= 2 * lastCongratsNumber)
        {
            pendingCongrats = true;
            lastCongratsNumber = number;
        }

        if (boardMoveDownSpeed < FastBaseSpeed)
        {
            var t = Math.Clamp((curScore - SpeedScoreStart) / (float)SpeedScoreStart, 0f, 1f);
            boardMoveDownSpeed = BaseSpeed + (0.03f * t);
        }

        mergeQueue.Enqueue(target);
        var tr = target.Transform;
        Tween.Sequence()
            .SetId(ChainTweenId)
            .AppendCallback(onPopStarted)
            .Append(tr.DoScale(MergePopScale, MergePopHalfDuration))
            .AppendCallback(onPopPeak)
            .Append(tr.DoScale(1f, MergePopHalfDuration))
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

        BumpBoard(MergeBumpAmount, MergeBumpDuration);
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
        if (pendingCongrats)
        {
            pendingCongrats = false;
            congratsNum++;
            var wasSlow = boardMoveDownSpeed < LaterCongratsSpeed;
            boardMoveDownSpeed = congratsNum < 2 ? FirstCongratsSpeed : LaterCongratsSpeed;
            shootSpeed = MathF.Min(MaxShootSpeed, shootSpeed + ShootSpeedStep);
            SetPlayState(GameSate.Pause);
            BattlePanels.ShowTip(lastCongratsNumber, wasSlow);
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
            UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(collectedBlockType == BlockType.cash ? ResourceType.cash : ResourceType.gold, 0, "block");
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
        mergeTarget = null;
        mergeCells.Clear();
        mergeSliders.Clear();
        gapCells.Clear();
        gapMovers.Clear();
        pendingCongrats = false;
        collectedBlockType = BlockType.commoce;
        IsChainRunning = false;
    }

    /// <summary>Sets the play state now when no panel is open, else the state to return to.</summary>
    private void SetPlayState(GameSate state)
    {
        if (UIManager.Instance!.IsResume())
        {
            // A panel that closes later returns to this state, not to one kept before the chain.
            stateBeforePause = state;
            gameState = state;
        }
        else
        {
            // The board waits paused for the panels to close. Were it left in ProcessingInput (a
            // restored shot resolved under the loading cover), the next panel to open would keep
            // that stale state as the one to return to, and the board would never take input again.
            stateBeforePause = state;
            gameState = GameSate.Pause;
        }
    }
}
