/*
 * Maps between cells and positions, in both directions, for the rest of the board code. Row 0 is
 * the top row and y falls as the row index grows; cell positions are local to the board, so they
 * stay valid while the board moves. The pointer lookups go the other way, from screen to world to
 * a column or row, and read the board's current height on each call. The searches scan the shared
 * grid, and everything here reports "nothing found" as -1.
 */
using System.Numerics;
using Upshot.Core.Model;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>Where the cells are: column and row positions, the placeholders, the cell under the pointer, finding a block.</summary>
public sealed partial class BattleCtrl
{
    private readonly GameObject?[] shooterPlaceholders = new GameObject?[Columns];

    /// <summary>
    /// Serves both as board-local x and, for the shooter placeholders and the pointer, as world x;
    /// the two agree only while the board stands at x 0.
    /// </summary>
    public static float GetColumnX(int column) => (column * CellPitch) - Column0X;

    /// <summary>Board-local centre of a cell.</summary>
    public static Vector3 GetCellPosition(int row, int column) => new(GetColumnX(column), Row0TopY - ((row * CellPitch) + HalfPitch), 0f);

    public void CreatePlaceholders()
    {
        var pools = PoolCtrl.Instance;
        // Negative rows use the ordinary cell formula: row -1 lies one CellPitch above row 0, row
        // -2 two.
        for (var n = -1; n >= -BoardTuning.PlaceholderRowsAbove; n--)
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
            // With no parent and a world position, this row stays at the shooter line while the
            // board moves.
            p.Transform.SetParent(null, worldPositionStays: false);
            p.Transform.Position = new Vector3(GetColumnX(c), shooterLineY, 0f);
            p.Transform.LocalScale = Vector3.One;
            shooterPlaceholders[c] = p;
        }
    }

    /// <summary>The column whose band holds the pointer, or -1.</summary>
    public int GetColumnUnderPointer()
    {
        var p = PointerWorld();
        for (var c = 0; c < Columns; c++)
        {
            var x = GetColumnX(c);
            // The band is half-open, so a pointer on the border of two columns belongs to the
            // right one only.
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
            // Cell heights are board-local, so the board's height is added before comparing with
            // the world pointer.
            var y = boardY + GetCellPosition(r, 0).Y;
            if (p.Y >= y - HalfPitch && p.Y < y + HalfPitch)
            {
                row = r;
                break;
            }
        }

        return (column, row);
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
        // Scanning from the bottom makes the first hit the answer. Continue counts up from it:
        // with 6 it clears row 3 and everything below.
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

    /// <summary>
    /// Compares by reference, since several blocks may carry the same number. Callers test for a
    /// negative row, as a queued block may have left the grid.
    /// </summary>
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
}
