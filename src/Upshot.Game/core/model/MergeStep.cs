namespace Upshot.Core.Model;

/// <summary>
/// One merge of a chain, in the cells the board has when it starts: the consumed cells slide into
/// the target, which takes the product; then the gaps close with the step's moves.
/// </summary>
/// <param name="TargetRow">Row of the block that takes the product.</param>
/// <param name="TargetCol">Column of the block that takes the product.</param>
/// <param name="ConsumedStart">First of the step's consumed cells in <see cref="MergeChain.Consumed"/>.</param>
/// <param name="ConsumedCount">1 to 4 consumed cells; the product is the target's number doubled once for each.</param>
/// <param name="MoveStart">First of the step's gap moves in <see cref="MergeChain.Moves"/>.</param>
/// <param name="MoveCount">How many blocks move up when the step's gaps close.</param>
/// <param name="Product">The target's new number; also the points the step scores.</param>
/// <param name="ScoreAfter">The chain's score once the step has scored.</param>
/// <param name="Congratulates">The product reaches twice the last congratulated number.</param>
/// <param name="LostBefore">Queued blocks that were gone from the board when their turn came, just before this step.</param>
public readonly record struct MergeStep(
    int TargetRow,
    int TargetCol,
    int ConsumedStart,
    int ConsumedCount,
    int MoveStart,
    int MoveCount,
    int Product,
    int ScoreAfter,
    bool Congratulates,
    int LostBefore);
