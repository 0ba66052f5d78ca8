/*
 * Turns the stored text of a game into a SavedGameData whose blocks can be put straight on the
 * grid. Read drives one forward pass: ReadGame dispatches each root member, ReadBlocks and
 * ReadCell handle the nested values, and DropHangingBlocks then repairs the columns as a whole.
 * The reader is passed by ref throughout, so each helper must consume exactly its own value before
 * the next member is asked for. The taken grid links block reading to the column repair, and the
 * problems list gathers what was wrong along the way.
 */
using System.Globalization;
using System.Text.Json;
using Upshot.Progression;

namespace Upshot.Core;

/// <summary>
/// Reads a stored saved game member by member: a missing member reads as 0 or false, a bad one
/// takes its default and the rest is kept. A text that is not JSON, or not a JSON object, gives
/// no game. A bad block is skipped, and so is every block that would hang below a gap in its
/// column. What was wrong is collected for one warning.
/// </summary>
public static class SavedGameReader
{
    /// <summary>
    /// These are positions in Members, and the switch in ReadGame picks its case by them. A member
    /// added, removed or moved must change in both places, or a value would be read into the wrong
    /// property.
    /// </summary>
    private const int Score = 0;
    private const int BoardPos = 1;
    private const int Speed = 2;
    private const int Congrats = 3;
    private const int UsedContinue = 4;
    private const int Bullet = 5;
    private const int Blocks = 6;
    private const int Shot = 7;

    private static readonly string[] Members =
    [
        nameof(SavedGameData.score), nameof(SavedGameData.boardPos), nameof(SavedGameData.boardMoveDownSpeed), nameof(SavedGameData.congratsNum),
        nameof(SavedGameData.didUseContinue), nameof(SavedGameData.curBulletVal), nameof(SavedGameData.blocks), nameof(SavedGameData.shootedBullet),
    ];

    /// <summary>
    /// The switch in ReadBlocks uses these positions as bare numbers 0 to 4, so the order here must
    /// stay in step with its cases.
    /// </summary>
    private static readonly string[] BlockMembers =
    [
        nameof(SavedBlockData.row), nameof(SavedBlockData.col), nameof(SavedBlockData.isCoin), nameof(SavedBlockData.curNumber), nameof(SavedBlockData.type),
    ];

    /// <summary>
    /// ReadCell takes position 0 as the row and any other as the column.
    /// </summary>
    private static readonly string[] CellMembers = [nameof(SavedCellData.row), nameof(SavedCellData.col)];

    /// <summary>The document, or null for a new game (also for a JSON null, which is no problem).</summary>
    public static SavedGameData? Read(string text, List<string> problems)
    {
        try
        {
            var r = StoredJson.Reader(text);
            if (!StoredJson.Root(ref r, problems))
            {
                return null;
            }

            // The cell is handed out apart from the data, since it can only be judged once the
            // blocks are final: the text may name it before the blocks, and a block it names may
            // be dropped as hanging.
            var data = ReadGame(ref r, problems, out var shot);
            StoredJson.End(ref r);
            if (shot is { } cell)
            {
                // The cell must hold a numbered block that survived the reading; an empty cell or
                // a coin leaves shootedBullet null, and the rest of the game is kept.
                if (data.blocks.Exists(b => b.row == cell.Row && b.col == cell.Col && !b.isCoin))
                {
                    data.shootedBullet = new SavedCellData { row = cell.Row, col = cell.Col };
                }
                else
                {
                    problems.Add("shootedBullet does not name a block on the board");
                }
            }

            return data;
        }
        catch (JsonException)
        {
            // Broken text may show itself only after some members were read. The half-filled game
            // is then given up, while problems noted before the break stay in the list.
            problems.Add("the text is not JSON");
            return null;
        }
    }

    public static bool IsBlockNumber(int n) => StoredValues.IsBlockNumber(n);

    private static SavedGameData ReadGame(ref Utf8JsonReader r, List<string> problems, out (int Row, int Col)? shot)
    {
        var data = new SavedGameData();
        // Marks the cells of accepted blocks. ReadBlocks fills it to refuse a second block in a
        // cell, and DropHangingBlocks searches it for gaps.
        var taken = new bool[BattleCtrl.Rows, BattleCtrl.Columns];
        var seen = 0;
        shot = null;
        while (StoredJson.NextMember(ref r))
        {
            switch (StoredJson.Which(ref r, Members, ref seen, "", problems))
            {
                case Score:
                    if (StoredJson.Int(ref r, Members[Score], problems, out var score) == Member.Read)
                    {
                        data.score = StoredValues.Score(score);
                        Check(data.score, score, Members[Score], " is out of range", problems);
                    }

                    break;
                case BoardPos:
                    if (StoredJson.Float(ref r, Members[BoardPos], problems, out var y) == Member.Read)
                    {
                        data.boardPos = BoardBounds.BoardY(y);
                        // The position BoardY gives back is the one kept; a difference from the
                        // stored value only adds the problem.
                        if (data.boardPos != y)
                        {
                            problems.Add(Members[BoardPos] + " " + y.ToString("R", CultureInfo.InvariantCulture) + " is off the board");
                        }
                    }

                    break;
                case Speed:
                    data.boardMoveDownSpeed = ReadSpeed(ref r, problems);
                    break;
                case Congrats:
                    data.congratsNum = StoredJson.Count(ref r, Members[Congrats], problems);
                    break;
                case UsedContinue:
                    StoredJson.Bool(ref r, Members[UsedContinue], problems, out var used);
                    data.didUseContinue = used;
                    break;
                case Bullet:
                    // A stored 0 leaves curBulletVal at 0 and is not reported, unlike other values
                    // that BlockNumber changes.
                    if (StoredJson.Int(ref r, Members[Bullet], problems, out var bullet) == Member.Read && bullet != 0)
                    {
                        data.curBulletVal = StoredValues.BlockNumber(bullet);
                        Check(data.curBulletVal, bullet, Members[Bullet], " is not a block number", problems);
                    }

                    break;
                case Blocks:
                    if (StoredJson.Array(ref r, Members[Blocks], problems) == Member.Read)
                    {
                        ReadBlocks(ref r, data.blocks, taken, problems);
                    }

                    break;
                case Shot:
                    shot = ReadCell(ref r, problems);
                    break;
            }
        }

        // Runs after the last member because a gap can be known only when every block has been
        // read. Without a blocks member the grid is empty and nothing is dropped.
        DropHangingBlocks(data.blocks, taken, problems);
        return data;
    }

    // Out of range it is -1: the board keeps the speed it starts with.
    private static float ReadSpeed(ref Utf8JsonReader r, List<string> problems)
    {
        var name = Members[Speed];
        var read = StoredJson.Float(ref r, name, problems, out var speed);
        if (read == Member.Bad)
        {
            return -1f;
        }

        if (speed is < 0f or > BoardBounds.MaxBoardSpeed)
        {
            problems.Add(name + " " + speed.ToString("R", CultureInfo.InvariantCulture) + " is out of range");
            return -1f;
        }

        return speed;
    }

    private static (int Row, int Col)? ReadCell(ref Utf8JsonReader r, List<string> problems)
    {
        // A null cell is the normal state when no shot was pending, so it adds no problem.
        if (r.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (r.TokenType != JsonTokenType.StartObject)
        {
            // Moves past a whole array, if that is what stands here, so that the caller goes on at
            // the next root member.
            r.Skip();
            problems.Add("shootedBullet is not a cell");
            return null;
        }

        int row = 0, col = 0, seen = 0;
        var good = true;
        while (StoredJson.NextMember(ref r))
        {
            var i = StoredJson.Which(ref r, CellMembers, ref seen, "shootedBullet.", problems);
            if (i >= 0)
            {
                // The &= always evaluates its right side, so the value is consumed even after an
                // earlier bad one. A missing coordinate is not bad and stays 0: a cell with only
                // col 2 reads as (0, 2).
                good &= StoredJson.Int(ref r, "shootedBullet." + CellMembers[i], problems, out var v) != Member.Bad;
                if (i == 0)
                {
                    row = v;
                }
                else
                {
                    col = v;
                }
            }
        }

        return good ? (row, col) : null;
    }

    private static void ReadBlocks(ref Utf8JsonReader r, List<SavedBlockData> into, bool[,] taken, List<string> problems)
    {
        // Member problems of a single block gather here first, so they reach the caller's list as
        // one entry with the block's index.
        var local = new List<string>();
        // The index also counts skipped elements, so a message names the block's position in the
        // stored array.
        for (var index = 0; StoredJson.NextElement(ref r); index++)
        {
            if (r.TokenType != JsonTokenType.StartObject)
            {
                r.Skip();
                problems.Add($"block {index} is not an object");
                continue;
            }

            local.Clear();
            int row = 0, col = 0, number = 0, type = 0, seen = 0;
            var isCoin = false;
            var good = true;
            while (StoredJson.NextMember(ref r))
            {
                switch (StoredJson.Which(ref r, BlockMembers, ref seen, "", local))
                {
                    case 0:
                        good &= StoredJson.Int(ref r, BlockMembers[0], local, out row) != Member.Bad;
                        break;
                    case 1:
                        good &= StoredJson.Int(ref r, BlockMembers[1], local, out col) != Member.Bad;
                        break;
                    case 2:
                        good &= StoredJson.Bool(ref r, BlockMembers[2], local, out isCoin) != Member.Bad;
                        break;
                    case 3:
                        good &= StoredJson.Int(ref r, BlockMembers[3], local, out number) != Member.Bad;
                        break;
                    case 4:
                        // A bad mark is no mark; the block is kept.
                        StoredJson.Int(ref r, BlockMembers[4], local, out type);
                        break;
                }
            }

            if (!good)
            {
                problems.Add($"block {index}: {string.Join(", ", local)}");
                continue;
            }

            if (local.Count > 0)
            {
                problems.Add($"block {index}: {string.Join(", ", local)}");
            }

            // Must come before the look into taken, which a row or column outside the grid would
            // overrun.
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

            // Only numbered blocks need a block number; a coin keeps whatever number was stored.
            if (!isCoin)
            {
                var n = StoredValues.BlockNumber(number);
                if (n == 0)
                {
                    problems.Add($"block {index} has the number {number}, not a block number");
                    continue;
                }

                if (n != number)
                {
                    problems.Add($"block {index} has the number {number}, above the highest; it is {n}");
                    number = n;
                }
            }

            if (type is < 0 or > 2)
            {
                problems.Add($"block {index} has an unknown mark {type}; it has none");
                type = 0;
            }

            // Set only once the block has passed every check, so a rejected block does not claim
            // its cell and a later good one may still take it. Of two good blocks in one cell the
            // first wins.
            taken[row, col] = true;
            into.Add(new SavedBlockData { row = row, col = col, isCoin = isCoin, curNumber = number, type = type });
        }
    }

    // Every column's run starts at row 0 with no gap: drop what would hang below one.
    private static void DropHangingBlocks(List<SavedBlockData> blocks, bool[,] taken, List<string> problems)
    {
        for (var c = 0; c < BattleCtrl.Columns; c++)
        {
            // Stays -1 for a full column, which has nothing to drop. With rows 0, 1 and 3 taken
            // the gap is at 2, so the block in row 3 goes; with row 0 empty the whole column goes.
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

            var dropped = blocks.RemoveAll(b => b.col == c && b.row > gapAt);
            if (dropped > 0)
            {
                problems.Add($"{dropped} block(s) of column {c} hang below a gap at row {gapAt}");
            }
        }

        // Restores the row by row order that SavedGameData.blocks promises, whatever order the
        // text had. No two blocks share a cell, so the order is fully determined.
        blocks.Sort(static (a, b) => a.row != b.row ? a.row.CompareTo(b.row) : a.col.CompareTo(b.col));
    }

    /// <summary>
    /// Reports a value only when the kept one differs from the one read; the caller has already
    /// stored the kept one.
    /// </summary>
    private static void Check(int kept, int read, string name, string why, List<string> problems)
    {
        if (kept != read)
        {
            problems.Add(name + " " + read.ToString(CultureInfo.InvariantCulture) + why);
        }
    }
}
