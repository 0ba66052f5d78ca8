using Upshot.Progression;

namespace Upshot.Core.Model;

/// <summary>
/// Resolves a merge chain on a <see cref="BoardGrid"/> into its steps, in the order they play:
/// a queued block whose equal neighbours match takes them in, the gaps close upwards, and the
/// product and the moved blocks are checked again until the queue is empty. The grid is left as
/// the chain ends. Marks are drawn as the steps play, so they are settled step by step with
/// <see cref="Collect"/>. Every list is kept and reused: planning a chain allocates nothing.
/// </summary>
public sealed class MergeChain
{
    // A queued block that was not on the board when it was queued.
    private const int LostId = -1;

    private readonly Queue<int> queue = new(Rows * Columns);
    private readonly List<MergeStep> steps = new(64);
    private readonly List<(int Row, int Col)> consumed = new(256);
    private readonly List<int> consumedIds = new(256);
    private readonly List<int> targetIds = new(64);
    private readonly List<GapMove> moves = new(Rows * Columns * 4);
    private readonly List<int> movingIds = new(Rows * Columns);
    private int lost;

    private const int Rows = BoardGrid.Rows;
    private const int Columns = BoardGrid.Columns;

    public MergeChain(BoardGrid board) => Board = board;

    public BoardGrid Board { get; }

    public IReadOnlyList<MergeStep> Steps => steps;

    /// <summary>Every step's consumed cells, in the order they are checked: left, right, below, then above or the block's own cell.</summary>
    public IReadOnlyList<(int Row, int Col)> Consumed => consumed;

    /// <summary>Every step's gap moves; a removal's come first (<see cref="OpeningMoveCount"/>).</summary>
    public IReadOnlyList<GapMove> Moves => moves;

    /// <summary>The moves of the gap a removal leaves, before the first step.</summary>
    public int OpeningMoveCount { get; private set; }

    /// <summary>Queued blocks that were gone when their turn came, after the last step.</summary>
    public int LostAtEnd { get; private set; }

    /// <summary>The score once every step has scored.</summary>
    public int Score { get; private set; }

    /// <summary>The last congratulated number once every step has played.</summary>
    public int LastCongratsNumber { get; private set; }

    /// <summary>Whether a step congratulates.</summary>
    public bool Congratulates { get; private set; }

    /// <summary>Starts a new chain on the board as it stands, from the running score and the last congratulated number.</summary>
    public void Begin(int score, int lastCongratsNumber)
    {
        queue.Clear();
        steps.Clear();
        consumed.Clear();
        consumedIds.Clear();
        targetIds.Clear();
        moves.Clear();
        OpeningMoveCount = 0;
        LostAtEnd = 0;
        lost = 0;
        Score = score;
        LastCongratsNumber = lastCongratsNumber;
        Congratulates = false;
    }

    /// <summary>Queues the block in a cell for checking; an empty cell queues nothing.</summary>
    public void Enqueue(int row, int col)
    {
        var id = Board[row, col].Id;
        if (id != 0)
        {
            queue.Enqueue(id);
        }
    }

    /// <summary>Queues a block that is no longer on the board: its turn is skipped and counted.</summary>
    public void EnqueueLost() => queue.Enqueue(LostId);

    /// <summary>
    /// A shot into a column: it lands in the first cell from the top that is empty or holds a coin
    /// (the coin is collected) and is queued. The landing row, or -1 for a full column, which
    /// takes no shot.
    /// </summary>
    public int Land(int col, int number, out bool collectedCoin)
    {
        var row = Board.LandingRow(col);
        collectedCoin = row >= 0 && Board[row, col].IsCoin;
        if (row >= 0)
        {
            Board.PutBlock(row, col, number);
            Enqueue(row, col);
        }

        return row;
    }

    /// <summary>Takes a cell's block off the board: the blocks under it move up one row and are queued.</summary>
    public void Remove(int row, int col)
    {
        Board.Empty(row, col);
        for (var r = row + 1; r < Rows; r++)
        {
            var id = Board[r, col].Id;
            if (id == 0)
            {
                continue;
            }

            queue.Enqueue(id);
            moves.Add(new GapMove(r, col, r - 1));
        }

        Board.ShiftColumnUp(row, col);
        OpeningMoveCount = moves.Count;
    }

    /// <summary>Works through the queue until it is empty, adding one step per merge.</summary>
    public void Resolve()
    {
        while (queue.Count > 0)
        {
            var id = queue.Dequeue();
            var (r, c) = Board.Find(id);
            if (r < 0)
            {
                lost++;
                continue;
            }

            var n = Board[r, c].Number;
            var start = consumed.Count;
            var sideMatched = false;
            var targetRow = r;
            if (c >= 1 && Board.Matches(r, c - 1, n))
            {
                Consume(r, c - 1);
                sideMatched = true;
            }

            if (c <= Columns - 2 && Board.Matches(r, c + 1, n))
            {
                Consume(r, c + 1);
                sideMatched = true;
            }

            if (r <= Rows - 2 && Board.Matches(r + 1, c, n))
            {
                Consume(r + 1, c);
            }

            if (r >= 1 && Board.Matches(r - 1, c, n))
            {
                if (sideMatched)
                {
                    Consume(r - 1, c);
                }
                else
                {
                    // The only match above: the block moves into it.
                    Consume(r, c);
                    targetRow = r - 1;
                }
            }

            if (consumed.Count > start)
            {
                Merge(targetRow, c, start);
            }
        }

        LostAtEnd = lost;
        lost = 0;
    }

    /// <summary>
    /// Settles the marks of a step as it plays: the chain's mark (<paramref name="collected"/>) is
    /// the first marked block a merge met, consumed or merged into; the product then carries the
    /// mark it was drawn. The chain's mark after the step.
    /// </summary>
    public BlockType Collect(int step, BlockType collected, BlockType productMark)
    {
        var s = steps[step];
        for (var i = s.ConsumedStart; i < s.ConsumedStart + s.ConsumedCount && collected == BlockType.commoce; i++)
        {
            collected = Board.MarkOf(consumedIds[i]);
        }

        var target = targetIds[step];
        if (collected == BlockType.commoce)
        {
            collected = Board.MarkOf(target);
        }

        Board.SetMark(target, productMark);
        return collected;
    }

    private void Consume(int row, int col)
    {
        consumed.Add((row, col));
        consumedIds.Add(Board[row, col].Id);
    }

    private void Merge(int targetRow, int targetCol, int start)
    {
        var count = consumed.Count - start;
        var target = Board[targetRow, targetCol];
        var product = StoredValues.MergeProduct(target.Number, count);
        Score = StoredValues.AddScore(Score, product);
        var congratulates = product >= 2 * LastCongratsNumber;
        if (congratulates)
        {
            Congratulates = true;
            LastCongratsNumber = product;
        }

        for (var i = start; i < consumed.Count; i++)
        {
            Board.Empty(consumed[i].Row, consumed[i].Col);
        }

        Board.SetNumber(targetRow, targetCol, product);
        queue.Enqueue(target.Id);
        var moveStart = moves.Count;
        CloseGaps(start);
        steps.Add(new MergeStep(targetRow, targetCol, start, count, moveStart, moves.Count - moveStart, product, Score, congratulates, lost));
        targetIds.Add(target.Id);
        lost = 0;
    }

    // Every block under a consumed cell moves up, one row for each consumed cell above it in its
    // column, and is queued (twice under two consumed cells); the columns then shift in list order,
    // the lower of two cells of a column first, so every block ends in the right cell.
    private void CloseGaps(int start)
    {
        movingIds.Clear();
        for (var i = start; i < consumed.Count; i++)
        {
            var (r, c) = consumed[i];
            for (var row = r + 1; row < Rows; row++)
            {
                var id = Board[row, c].Id;
                if (id == 0)
                {
                    continue;
                }

                queue.Enqueue(id);
                if (movingIds.Contains(id))
                {
                    continue;
                }

                var shifts = 0;
                for (var j = start; j < consumed.Count; j++)
                {
                    if (consumed[j].Col == c && consumed[j].Row < row)
                    {
                        shifts++;
                    }
                }

                movingIds.Add(id);
                moves.Add(new GapMove(row, c, row - shifts));
            }
        }

        for (var i = start; i < consumed.Count; i++)
        {
            Board.ShiftColumnUp(consumed[i].Row, consumed[i].Col);
        }
    }
}
