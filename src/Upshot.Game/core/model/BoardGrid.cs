namespace Upshot.Core.Model;

/// <summary>
/// The board as numbers: 20 rows of 5 cells, row 0 at the top. In every column the occupied cells
/// form one run from row 0; a shot lands under it and a removal closes its gap upwards. Each block
/// keeps an id while it moves, and its mark under that id.
/// </summary>
public sealed class BoardGrid
{
    public const int Rows = BoardTuning.Rows;
    public const int Columns = BoardTuning.Columns;

    private readonly BoardCell[,] cells = new BoardCell[Rows, Columns];

    // Index: block id. Id 0 is the empty cell's.
    private readonly List<BlockType> marks = new(Rows * Columns * 2);

    public BoardGrid() => marks.Add(BlockType.commoce);

    public BoardCell this[int row, int col] => cells[row, col];

    /// <summary>Empties every cell and forgets every id.</summary>
    public void Clear()
    {
        Array.Clear(cells);
        marks.Clear();
        marks.Add(BlockType.commoce);
    }

    /// <summary>Puts a numbered block into a cell; its id.</summary>
    public int PutBlock(int row, int col, int number, BlockType mark = BlockType.commoce) => Put(row, col, number, false, mark);

    /// <summary>Puts a coin cell; its id.</summary>
    public int PutCoin(int row, int col) => Put(row, col, 0, true, BlockType.commoce);

    /// <summary>Puts what a cell of the scene holds: a coin keeps whatever number its object has.</summary>
    public int Put(int row, int col, int number, bool isCoin, BlockType mark)
    {
        var id = marks.Count;
        marks.Add(mark);
        cells[row, col] = new BoardCell(id, number, isCoin);
        return id;
    }

    public void Empty(int row, int col) => cells[row, col] = default;

    public BlockType MarkOf(int id) => id > 0 && id < marks.Count ? marks[id] : BlockType.commoce;

    public void SetMark(int id, BlockType mark)
    {
        if (id > 0 && id < marks.Count)
        {
            marks[id] = mark;
        }
    }

    /// <summary>The first row from the top that is empty or holds a coin; -1 when the column is full.</summary>
    public int LandingRow(int col)
    {
        for (var r = 0; r < Rows; r++)
        {
            var cell = cells[r, col];
            if (cell.IsEmpty || cell.IsCoin)
            {
                return r;
            }
        }

        return -1;
    }

    /// <summary>The highest row index holding a numbered block; -1 when none.</summary>
    public int LowestBlockRow()
    {
        for (var r = Rows - 1; r >= 0; r--)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (cells[r, c].IsBlock)
                {
                    return r;
                }
            }
        }

        return -1;
    }

    /// <summary>The lowest row of a column holding a numbered block, -1 when none.</summary>
    public int LowestBlockRowIn(int col)
    {
        for (var r = Rows - 1; r >= 0; r--)
        {
            if (cells[r, col].IsBlock)
            {
                return r;
            }
        }

        return -1;
    }

    /// <summary>The cell holding the block with this id, or (-1, -1). Scans row by row, as there is no index.</summary>
    public (int Row, int Col) Find(int id)
    {
        if (id <= 0)
        {
            return (-1, -1);
        }

        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (cells[r, c].Id == id)
                {
                    return (r, c);
                }
            }
        }

        return (-1, -1);
    }

    /// <summary>Whether the cell holds a numbered block with this number.</summary>
    public bool Matches(int row, int col, int number) => cells[row, col] is { IsBlock: true } cell && cell.Number == number;

    internal void SetNumber(int row, int col, int number) => cells[row, col] = cells[row, col] with { Number = number };

    /// <summary>Every cell from the row down takes the one under it; the lowest cell empties.</summary>
    public void ShiftColumnUp(int row, int col)
    {
        for (var r = row; r < Rows - 1; r++)
        {
            cells[r, col] = cells[r + 1, col];
        }

        cells[Rows - 1, col] = default;
    }
}
