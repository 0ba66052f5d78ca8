using System.Globalization;
using Upshot.Core;
using Upshot.Core.Model;

namespace Upshot.Tests.Board;

/// <summary>
/// Boards written as text, one string per row from row 0: five cells apart by spaces, "." empty,
/// "c" a coin, a number a block, with "$" for a cash mark and "g" for a gold one ("8$").
/// </summary>
internal static class BoardText
{
    public static BoardGrid Parse(params string[] rows)
    {
        var board = new BoardGrid();
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(BoardGrid.Columns, cells.Length);
            for (var c = 0; c < cells.Length; c++)
            {
                var t = cells[c];
                if (t == ".")
                {
                    continue;
                }

                if (t == "c")
                {
                    board.PutCoin(r, c);
                    continue;
                }

                var mark = t[^1] switch { '$' => BlockType.cash, 'g' => BlockType.gold, _ => BlockType.commoce };
                board.PutBlock(r, c, int.Parse(mark == BlockType.commoce ? t : t[..^1], CultureInfo.InvariantCulture), mark);
            }
        }

        return board;
    }

    /// <summary>The first rows of the board in the same text (marks left out).</summary>
    public static string[] Rows(BoardGrid board, int count)
    {
        var rows = new string[count];
        for (var r = 0; r < count; r++)
        {
            var cells = new string[BoardGrid.Columns];
            for (var c = 0; c < BoardGrid.Columns; c++)
            {
                var cell = board[r, c];
                cells[c] = cell.IsEmpty ? "." : cell.IsCoin ? "c" : cell.Number.ToString(CultureInfo.InvariantCulture);
            }

            rows[r] = string.Join(' ', cells);
        }

        return rows;
    }

    /// <summary>The rows the board holds a block or coin in, at least one.</summary>
    public static int UsedRows(BoardGrid board)
    {
        for (var r = BoardGrid.Rows - 1; r > 0; r--)
        {
            for (var c = 0; c < BoardGrid.Columns; c++)
            {
                if (!board[r, c].IsEmpty)
                {
                    return r + 1;
                }
            }
        }

        return 1;
    }
}
