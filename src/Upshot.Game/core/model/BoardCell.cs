namespace Upshot.Core.Model;

/// <summary>One cell of the board model: empty (id 0), a numbered block or a coin.</summary>
/// <param name="Id">The block's identity on the board, kept while it moves; 0 for an empty cell.</param>
public readonly record struct BoardCell(int Id, int Number, bool IsCoin)
{
    public bool IsEmpty => Id == 0;

    /// <summary>A numbered block (not empty, not a coin).</summary>
    public bool IsBlock => Id != 0 && !IsCoin;
}
