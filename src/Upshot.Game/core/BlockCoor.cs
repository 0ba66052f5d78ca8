namespace Upshot.Core;

/// <summary>A board cell: row 0 at the top to 19, column 0 at the left to 4.</summary>
public sealed class BlockCoor(int row, int col)
{
    public int row { get; set; } = row;

    public int col { get; set; } = col;

    public override string ToString() => "(" + row + ", " + col + ")";
}
