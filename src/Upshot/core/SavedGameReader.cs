/*
 * Turns saved-game text into a SavedGameData, treating damage at two levels. Read parses the text
 * and takes the top-level values first, where a wrong kind ends the read with null. ReadBlocks
 * then fills the block list, where a bad entry costs only itself. The pending shot is matched
 * last, because it must name a block that survived that filtering. Problems go into the caller's
 * list, so a non-null result can still come with complaints.
 */
using System.Numerics;
using System.Text.Json;

namespace Upshot.Core;

/// <summary>
/// Reads a stored saved game leniently: missing members read as 0 or false. A text that is not
/// a JSON object, or a top-level member of the wrong kind, gives no game. A bad block is skipped,
/// and so is every block that would hang below a gap in its column. What was wrong is collected
/// for one warning.
/// </summary>
public static class SavedGameReader
{
    /// <summary>The document, or null for a new game (also for a JSON null, which is no problem).</summary>
    public static SavedGameData? Read(string text, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            problems.Add("the text is not JSON");
            return null;
        }

        // Elements are views into the document's memory, so they are valid only inside this block;
        // the result holds plain copied values and outlives it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add("the document is not an object");
                return null;
            }

            var data = new SavedGameData();
            // The chain stops at the first failure, so at most one bad top-level member is
            // reported per read.
            if (!TryInt(root, "score", out var score, problems)
                || !TryFloat(root, "boardPos", out var boardPos, problems)
                || !TryFloat(root, "boardMoveDownSpeed", out var speed, problems)
                || !TryInt(root, "congratsNum", out var congrats, problems)
                || !TryBool(root, "didUseContinue", out var usedContinue, problems)
                || !TryInt(root, "curBulletVal", out var bullet, problems))
            {
                return null;
            }

            // A negative score or congratsNum is raised to 0 without a problem entry.
            data.score = Math.Max(0, score);
            data.boardPos = boardPos;
            data.boardMoveDownSpeed = speed;
            data.congratsNum = Math.Max(0, congrats);
            data.didUseContinue = usedContinue;
            // Only a positive number that is no block number is reported, such as 6; zero and
            // negative values become 0 silently below.
            if (bullet > 0 && !IsBlockNumber(bullet))
            {
                problems.Add($"curBulletVal {bullet} is not a power of two");
                bullet = 0;
            }

            data.curBulletVal = Math.Max(0, bullet);
            // Any negative speed is stored as -1, so -0.5 and -7 give the same result; the game
            // itself is kept.
            if (speed < 0f)
            {
                problems.Add($"boardMoveDownSpeed {speed} is negative");
                data.boardMoveDownSpeed = -1f;
            }

            if (root.TryGetProperty("blocks", out var blocks) && blocks.ValueKind != JsonValueKind.Null)
            {
                if (blocks.ValueKind != JsonValueKind.Array)
                {
                    problems.Add("blocks is not an array");
                    return null;
                }

                ReadBlocks(blocks, data.blocks, problems);
            }

            // Must follow ReadBlocks: the cell is looked up among the kept blocks, so a shot
            // naming a skipped block, a dropped block or a coin is reported and left unset, while
            // the rest of the game is still returned.
            if (root.TryGetProperty("shootedBullet", out var shot) && shot.ValueKind != JsonValueKind.Null)
            {
                if (shot.ValueKind == JsonValueKind.Object
                    && shot.TryGetProperty("row", out var r) && r.TryGetInt32(out var row)
                    && shot.TryGetProperty("col", out var c) && c.TryGetInt32(out var col)
                    && data.blocks.Exists(b => b.row == row && b.col == col && !b.isCoin))
                {
                    data.shootedBullet = new SavedCellData { row = row, col = col };
                }
                else
                {
                    problems.Add("shootedBullet does not name a block on the board");
                }
            }

            return data;
        }
    }

    /// <summary>
    /// The lower bound shuts out 1, which is a power of two, as well as 0 and negatives: 2, 4 and
    /// 1024 pass, 1 and 6 do not.
    /// </summary>
    public static bool IsBlockNumber(int n) => n >= 2 && BitOperations.IsPow2(n);

    private static void ReadBlocks(JsonElement blocks, List<SavedBlockData> into, List<string> problems)
    {
        // Marks cells of accepted blocks only, so a rejected entry leaves its cell free for a
        // later one, and of two valid blocks in one cell the first wins.
        var taken = new bool[BattleCtrl.Rows, BattleCtrl.Columns];
        var index = -1;
        foreach (var e in blocks.EnumerateArray())
        {
            index++;
            if (e.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"block {index} is not an object");
                continue;
            }

            // Member problems are gathered separately so that they can be reported with the
            // block's index in front.
            var local = new List<string>();
            if (!TryInt(e, "row", out var row, local) || !TryInt(e, "col", out var col, local)
                || !TryBool(e, "isCoin", out var isCoin, local) || !TryInt(e, "curNumber", out var number, local)
                || !TryInt(e, "type", out var type, local))
            {
                problems.Add($"block {index}: {string.Join(", ", local)}");
                continue;
            }

            // Has to come before the lookup in taken, which would throw for a cell outside the
            // grid.
            if (row is < 0 or >= BattleCtrl.Rows || col is < 0 or >= BattleCtrl.Columns)
            {
                problems.Add($"block {index} lies outside the grid ({row}, {col})");
                continue;
            }

            if (taken[row, col])
            {
                problems.Add($"block {index} is a second block in cell ({row}, {col})");
                continue;
            }

            // A coin's number is not checked and is stored as read.
            if (!isCoin && !IsBlockNumber(number))
            {
                problems.Add($"block {index} has the number {number}, not a power of two");
                continue;
            }

            if (type is < 0 or > 2)
            {
                problems.Add($"block {index} has an unknown mark {type}");
                continue;
            }

            taken[row, col] = true;
            into.Add(new SavedBlockData { row = row, col = col, isCoin = isCoin, curNumber = number, type = type });
        }

        // Every column's run starts at row 0 with no gap: drop what would hang below one.
        for (var c = 0; c < BattleCtrl.Columns; c++)
        {
            // With rows 0, 1, 3 and 4 filled, the gap is at 2 and the blocks in rows 3 and 4 go.
            // With row 0 empty the whole column goes. A full column keeps -1 and is left alone.
            var gapAt = -1;
            for (var r = 0; r < BattleCtrl.Rows; r++)
            {
                if (!taken[r, c])
                {
                    gapAt = r;
                    break;
                }
            }

            if (gapAt < 0)
            {
                continue;
            }

            var dropped = into.RemoveAll(b => b.col == c && b.row > gapAt);
            if (dropped > 0)
            {
                problems.Add($"{dropped} block(s) of column {c} hang below a gap at row {gapAt}");
            }
        }

        // Orders by row, then column, whatever the stored order; cells are unique by now, so no
        // two entries tie.
        into.Sort(static (a, b) => a.row != b.row ? a.row.CompareTo(b.row) : a.col.CompareTo(b.col));
    }

    /// <summary>
    /// False means present but unusable: a string, a fraction such as 1.5, or a number beyond the
    /// int range such as 3000000000. Missing and null succeed with 0.
    /// </summary>
    private static bool TryInt(JsonElement o, string name, out int value, List<string> problems)
    {
        value = 0;
        if (!o.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value))
        {
            return true;
        }

        problems.Add($"{name} is not a whole number");
        return false;
    }

    private static bool TryFloat(JsonElement o, string name, out float value, List<string> problems)
    {
        value = 0f;
        if (!o.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        // The finite check refuses a number too large for a float, such as 1e60, which can parse
        // as infinity.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value) && float.IsFinite(value))
        {
            return true;
        }

        problems.Add($"{name} is not a number");
        return false;
    }

    private static bool TryBool(JsonElement o, string name, out bool value, List<string> problems)
    {
        value = false;
        if (!o.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        // Only the JSON literals count; 1 or "true" in quotes is a problem.
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = e.GetBoolean();
            return true;
        }

        problems.Add($"{name} is not true or false");
        return false;
    }
}
