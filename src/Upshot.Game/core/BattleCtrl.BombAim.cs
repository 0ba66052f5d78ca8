using Upshot.Engine;

namespace Upshot.Core;

/// <summary>The bomb's aim from the keyboard: the column it points at, the block it would hit and the frame around it.</summary>
public sealed partial class BattleCtrl
{
    private BlockCtrl? bombTarget;

    /// <summary>The frame around the block the keyboard aims the bomb at; a child of the board.</summary>
    public SpriteRenderer? bombMarker { get; set; }

    /// <summary>The column the keyboard aims the bomb at while it waits, -1 none.</summary>
    public int bombColumn { get; private set; } = -1;

    private void AimBomb(int column)
    {
        bombColumn = column;
        var row = column == -1 ? -1 : LowestBlockRowIn(column);
        var target = row == -1 ? null : grid[row, column];
        if (!ReferenceEquals(target, bombTarget))
        {
            bombTarget?.SetCloseHighlight(false);
            bombTarget = target;
            target?.SetCloseHighlight(true);
        }

        if (bombMarker is not null)
        {
            bombMarker.GameObject.SetActive(target is not null);
            if (target is not null)
            {
                bombMarker.Transform.LocalPosition = GetCellPosition(row, column);
            }
        }
    }

    private void ClearBombAim()
    {
        bombTarget?.SetCloseHighlight(false);
        bombTarget = null;
        bombColumn = -1;
        bombMarker?.GameObject.SetActive(false);
    }

    // The column with a block that is nearest to the given one, the given one first; -1 on an empty board.
    private int NearestBombColumn(int from)
    {
        for (var d = 0; d < Columns; d++)
        {
            if (from - d >= 0 && LowestBlockRowIn(from - d) != -1)
            {
                return from - d;
            }

            if (from + d < Columns && LowestBlockRowIn(from + d) != -1)
            {
                return from + d;
            }
        }

        return -1;
    }

    // The next column with a block in that direction; the same column when there is none.
    private int NextBombColumn(int from, int delta)
    {
        if (from == -1)
        {
            return NearestBombColumn(Columns / 2);
        }

        for (var c = from + delta; c >= 0 && c < Columns; c += delta)
        {
            if (LowestBlockRowIn(c) != -1)
            {
                return c;
            }
        }

        return from;
    }

    /// <summary>The lowest row of a column holding a numbered block, -1 when none.</summary>
    public int LowestBlockRowIn(int column)
    {
        for (var r = Rows - 1; r >= 0; r--)
        {
            if (grid[r, column] is { isCoin: false })
            {
                return r;
            }
        }

        return -1;
    }
}
