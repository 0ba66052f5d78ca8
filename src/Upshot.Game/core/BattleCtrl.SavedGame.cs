using System.Numerics;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>
/// The saved game: the document is rebuilt and written to the store at every landing and chain
/// end, and again when the app goes to the background or quits, or a prop is used, so a killed
/// game loses at most the shot in flight.
/// </summary>
public sealed partial class BattleCtrl
{
    // A full board of ten-digit numbers is under 7 KB: the buffers never grow in play.
    private const int SavedTextCapacity = 8192;

    private readonly List<SavedBlockData> spareBlocks = [];
    private readonly SavedCellData pendingCell = new();
    private readonly DocumentWriter savedText = new(SavedTextCapacity);
    private SavedGameData? document;

    /// <summary>The running game's document; null when no game is running, after a restart or a game over.</summary>
    public SavedGameData? curGameData { get; private set; }

    /// <summary>Writes the running game to the store, or empties it for a lost game.</summary>
    /// <remarks>
    /// Waiting for a tap is two states: before the first tap of a new game there is nothing to
    /// keep (no document), after a congratulation or a restore the game goes on and is written.
    /// </remarks>
    public void SaveGameData() => SaveGameData(LogLevel.Information);

    /// <summary>As <see cref="SaveGameData()"/>, the document logged at <paramref name="level"/>: the saves of every landing and chain end at debug, so the log does not grow with play.</summary>
    private void SaveGameData(LogLevel level)
    {
        if (gameState == GameSate.GameOver)
        {
            curGameData = null;
            ClearGameData();
            return;
        }

        if (curGameData is null)
        {
            return;
        }

        curGameData.boardPos = boardTrans.Position.Y;
        try
        {
            savedText.Write(curGameData, SavedGameJson.Default.SavedGameData);
        }
        catch (Exception e)
        {
            // The store keeps the last document that could be written.
            Log.Error("Saved game not written: " + e.Message);
            return;
        }

        // Logged before it is stored: the store always holds one of the last two texts logged.
        Log.Write(level, savedText.Text);
        World.Store.SetUtf8(Setting.KeySavedGameData, savedText.Utf8);
    }

    /// <summary>Forgets the saved game, in the store and in memory.</summary>
    public void ClearGameData()
    {
        Setting.SetSavedGameData("");
        curGameData = null;

        // Between games: every landing and chain end grew the store's log, fold it in now.
        World.Store.Checkpoint();
    }

    private SavedGameData NewDocument() => WithEntriesForEveryCell(new SavedGameData());

    // Makes entries up front so that the document and its spares hold one for every cell.
    private SavedGameData WithEntriesForEveryCell(SavedGameData d)
    {
        d.blocks.EnsureCapacity(Rows * Columns);
        spareBlocks.EnsureCapacity(Rows * Columns);
        while (d.blocks.Count + spareBlocks.Count < Rows * Columns)
        {
            spareBlocks.Add(new SavedBlockData());
        }

        return d;
    }

    /// <summary>Rebuilds the document from the board and writes it; the pending cell (-1, -1 for none) names a landed shot whose chain runs.</summary>
    private void KeepCurGameData(int pendingRow, int pendingCol)
    {
        UpdateCurGameData(pendingRow, pendingCol);
        SaveGameData(LogLevel.Debug);
    }

    /// <summary>Rebuilds the in-memory document from the board; the pending cell (-1, -1 for none) names a landed shot whose chain runs.</summary>
    private void UpdateCurGameData(int pendingRow, int pendingCol)
    {
        // One document is reused, with an entry for every cell made up front: rebuilding it allocates nothing.
        var d = document ??= NewDocument();
        d.score = curScore;
        d.boardPos = boardTrans.Position.Y;
        d.boardMoveDownSpeed = boardMoveDownSpeed;
        d.congratsNum = congratsNum;
        d.didUseContinue = didUseContinue;
        d.curBulletVal = bulletBlock?.curNumber ?? 0;
        spareBlocks.AddRange(d.blocks);
        d.blocks.Clear();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (grid[r, c] is not { } b)
                {
                    continue;
                }

                SavedBlockData e;
                if (spareBlocks.Count > 0)
                {
                    e = spareBlocks[^1];
                    spareBlocks.RemoveAt(spareBlocks.Count - 1);
                }
                else
                {
                    e = new SavedBlockData();
                }

                e.row = r;
                e.col = c;
                e.isCoin = b.isCoin;
                e.curNumber = b.curNumber;
                e.type = (int)b.blockType;
                d.blocks.Add(e);
            }
        }

        if (pendingRow < 0)
        {
            d.shootedBullet = null;
        }
        else
        {
            pendingCell.row = pendingRow;
            pendingCell.col = pendingCol;
            d.shootedBullet = pendingCell;
        }

        curGameData = d;
    }

    /// <summary>Rebuilds a stored game at battle start; a pending shot's merges run again.</summary>
    private void CheckAndRestoreSavedGameData()
    {
        var text = Setting.GetSavedGameData();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var problems = new List<string>();
        var data = SavedGameReader.Read(text, problems);

        // The record is at least the running score in a sound store: a higher restored score is no new
        // best, unless the record itself was lost or damaged.
        var record = Setting.GetRecord();
        if (data is not null && data.score > record && StoredRecord.Damage(World.Store) is { } damage)
        {
            ShowRecord(StoredRecord.Repair(damage, data.score, Log));
        }
        else if (data is not null && data.score > record)
        {
            problems.Add("score " + data.score + " is above the record " + record + "; it is restored as " + record);
            data.score = record;
        }

        if (problems.Count > 0)
        {
            var kept = StoredBackup.KeepAside(World.Store, Setting.KeySavedGameData, text);
            Log.Warning("Saved game: " + StoredBackup.Describe(problems) + (data is null ? "; a new game begins" : "; the rest is restored") + "; " + kept);
        }

        if (data is null)
        {
            return;
        }

        document = WithEntriesForEveryCell(data);
        curGameData = data;
        curScore = data.score;
        ShowScore();
        var p = boardTrans.Position;
        boardTrans.Position = new Vector3(p.X, data.boardPos, p.Z);
        if (data.boardMoveDownSpeed >= 0f)
        {
            boardMoveDownSpeed = data.boardMoveDownSpeed;
        }

        congratsNum = data.congratsNum;
        didUseContinue = data.didUseContinue;
        var pools = PoolCtrl.Instance;
        foreach (var e in data.blocks)
        {
            var go = pools.GetObject(e.isCoin ? EntityType.Coin : EntityType.Block)!;
            go.Transform.SetParent(boardTrans, worldPositionStays: true);
            go.Transform.LocalPosition = GetCellPosition(e.row, e.col);
            go.Transform.LocalScale = Vector3.One;
            var block = go.GetComponent<BlockCtrl>()!;
            if (!e.isCoin)
            {
                block.SetNumber(e.curNumber);
                block.SetSortingLayerAfterShooting();
                block.SetTopSprite((BlockType)e.type);
            }

            grid[e.row, e.col] = block;
        }

        if (data.curBulletVal > 0 && bulletBlock is not null)
        {
            bulletBlock.SetNumber(data.curBulletVal);
            bulletBlock.SetSortingLayerBeforeShooting();
        }

        Log.Info("Saved game restored: " + data.blocks.Count + " blocks, score " + data.score);
        if (data.shootedBullet is { } shot)
        {
            gameState = GameSate.ProcessingInput;
            IsChainRunning = true;
            mergeQueue.Enqueue(grid[shot.row, shot.col]);
            ResolveMerges();
        }
    }
}
