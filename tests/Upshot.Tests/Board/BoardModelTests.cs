/*
 * Checks MergeChain, the planner of merges, on boards written and read back through BoardText. A
 * test parses a board, calls Begin with the starting score and last congratulated number, changes
 * the board with Land or Remove, and calls Resolve to run the merges that follow. The chain then
 * holds the final board, the score and an ordered list of steps, whose consumed cells and moves
 * are slices of lists shared by the whole chain. Marks are worked out after Resolve, by calling
 * Collect step by step.
 */
using Upshot.Core;
using Upshot.Core.Model;
using Upshot.Progression;

namespace Upshot.Tests.Board;

/// <summary>The board's rules on plain boards: no world, no blocks on screen.</summary>
public class BoardModelTests
{
    /// <summary>Board before, the shot (column, number), the rows after, every step's product in order.</summary>
    public static TheoryData<string, string[], int, int, string[], int[]> Shots => new()
    {
        { "side neighbours are both consumed", ["8 . 8 . ."], 1, 8, [". 32 . . .", ". . . . ."], [32] },
        { "the only match above takes the shot in", [". . 4 . ."], 2, 4, [". . 8 . .", ". . . . ."], [8] },
        { "side and above are consumed, the product moves up", [". 2 4 . .", ". 4 . . ."], 2, 4, [". 2 16 . .", ". . . . ."], [16] },
        { "a product merges again with its neighbour", [". . 4 8 ."], 2, 4, [". . 16 . .", ". . . . ."], [8, 16] },
        { "blocks under a consumed cell move up and merge", ["4 2 . . .", "8 . . . ."], 1, 2, [". 16 . . .", ". . . . ."], [4, 8, 16] },
        { "three consumed cells multiply by eight", ["2 2 2 . .", "2 . 2 . ."], 1, 2, ["2 16 2 . .", ". . . . ."], [16] },
        { "four neighbours, the shot on a coin between them, multiply by sixteen", [". 4 . . .", "4 c 4 . .", ". 4 . . ."], 1, 4, [". 64 . . .", ". . . . .", ". . . . ."], [64] },
        { "a block under two consumed cells of its column moves up two rows", ["2 4 . . .", "4 c . . .", ". 4 . . .", ". 8 . . ."], 1, 4, ["2 32 . . .", ". 8 . . .", ". . . . ."], [32] },
        { "unequal neighbours leave the shot where it landed", ["2 4 8 . ."], 1, 16, ["2 4 8 . .", ". 16 . . ."], [] },
        { "a coin beside the shot never merges", ["c . . . .", "4 . . . ."], 1, 2, ["c 2 . . .", "4 . . . ."], [] },
        { "a shot on a coin takes its cell", ["4 . . . .", "c . . . ."], 0, 8, ["4 . . . .", "8 . . . ."], [] },
        { "the product stops at the highest block number", ["1048576 . . . ."], 0, 1048576, ["1048576 . . . .", ". . . . ."], [StoredValues.MaxBlockNumber] },
    };

    /// <summary>
    /// A product is the shot's number doubled once per consumed neighbour, up to the highest block
    /// number: 8 between two 8s gives 8 x 4 = 32. In the row "4 2" over "8", a 2 shot into column 1
    /// joins the 2 above into 4, which takes the 4 on its left and becomes 8. The old 8 has
    /// meanwhile moved up beside it, so a last merge gives 16.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_resolves_into_its_merges(string why, string[] before, int column, int number, string[] after, int[] products)
    {
        var chain = new MergeChain(BoardText.Parse(before));
        // Starting at 100 instead of 0 proves that the chain adds to the score it is given:
        // products 8 and 16 must give 108, then 124.
        chain.Begin(100, BoardTuning.InitialCongratsNumber);
        var row = chain.Land(column, number, out _);
        Assert.True(row >= 0, why);
        chain.Resolve();

        Assert.Equal(after, BoardText.Rows(chain.Board, after.Length));
        Assert.Equal(products, chain.Steps.Select(s => s.Product).ToArray());
        Assert.Equal(products.Sum() + 100, chain.Score);
        var score = 100;
        foreach (var s in chain.Steps)
        {
            score += s.Product;
            Assert.Equal(score, s.ScoreAfter);
        }
    }

    /// <summary>
    /// The search runs down from row 0 and a coin counts as a landing place, so the shot stops at
    /// the coin in row 1 although an 8 lies below it. Resolve is not called, which leaves the
    /// landed 1024 to be read as it is.
    /// </summary>
    [Theory]
    [InlineData(new[] { ". . . . ." }, 0, 0, false)]
    [InlineData(new[] { "2 . . . .", "4 . . . .", "8 . . . ." }, 0, 3, false)]
    [InlineData(new[] { ". 2 . . .", ". c . . .", ". 8 . . ." }, 1, 1, true)]
    public void A_shot_lands_in_the_first_free_or_coin_cell_from_the_top(string[] rows, int column, int expectedRow, bool coin)
    {
        var chain = new MergeChain(BoardText.Parse(rows));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        Assert.Equal(expectedRow, chain.Land(column, 1024, out var collected));
        Assert.Equal(coin, collected);
        // The expected id is copied from the cell itself, so the comparison really tests the
        // number and the flag, not which id the chain gave out.
        Assert.Equal(new BoardCell(chain.Board[expectedRow, column].Id, 1024, false), chain.Board[expectedRow, column]);
    }

    [Fact]
    public void A_full_column_takes_no_shot_and_keeps_the_board()
    {
        // Alternating 2 and 4 keeps equal numbers from touching, so a merge could only come from
        // the refused shot.
        var rows = Enumerable.Range(0, BoardGrid.Rows).Select(r => (r % 2 == 0 ? "2" : "4") + " . . . .").ToArray();
        var chain = new MergeChain(BoardText.Parse(rows));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        Assert.Equal(-1, chain.Land(0, 2, out var collected));
        Assert.False(collected);
        // Resolve after a refused landing must do nothing: a caller that runs it anyway gets no
        // steps and the same board.
        chain.Resolve();
        Assert.Empty(chain.Steps);
        Assert.Equal(rows, BoardText.Rows(chain.Board, BoardGrid.Rows));
    }

    [Fact]
    public void Gap_moves_say_where_every_block_goes_and_steps_name_the_cells_at_their_start()
    {
        // The shot lands on the coin at (1, 1): left, below and above are consumed; the 8 at the
        // bottom sits under two consumed cells of its column.
        var chain = new MergeChain(BoardText.Parse("2 4 . . .", "4 c . . .", ". 4 . . .", ". 8 . . ."));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        chain.Land(1, 4, out _);
        chain.Resolve();

        var step = Assert.Single(chain.Steps);
        // The target is named where the merge began, row 1, although the product ends in row 0
        // because the 4 above it was consumed.
        Assert.Equal((1, 1), (step.TargetRow, step.TargetCol));
        // The order matters to readers of the list: left, then below, then above. Start and count
        // cut this step's part out of the chain's shared list.
        Assert.Equal([(1, 0), (2, 1), (0, 1)], chain.Consumed.Skip(step.ConsumedStart).Take(step.ConsumedCount));
        // A move reads as from row, column, to row. The 8 climbs from row 3 to row 1 past two
        // consumed cells, and the product goes from row 1 to row 0.
        Assert.Equal([new GapMove(3, 1, 1), new GapMove(1, 1, 0)], chain.Moves.Skip(step.MoveStart).Take(step.MoveCount));
    }

    /// <summary>Board, the removed cell (row, column), the rows after, the products of the chain it starts.</summary>
    public static TheoryData<string[], int, int, string[], int[]> Removals => new()
    {
        { ["2 . . . .", "4 . . . .", "2 . . . ."], 1, 0, ["4 . . . .", ". . . . .", ". . . . ."], [4] },
        { ["8 . . . .", "4 . . . .", "c . . . ."], 0, 0, ["4 . . . .", "c . . . .", ". . . . ."], [] },
        { ["2 4 . . .", "8 2 . . ."], 0, 1, ["8 4 . . .", ". . . . ."], [4] },
    };

    /// <summary>
    /// Blocks that move up to close the gap are checked for merges like a landed shot. Removing the
    /// 4 from the column 2, 4, 2 brings the lower 2 under the upper one, and they make 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removals))]
    public void A_removal_closes_its_gap_and_checks_the_moved_blocks(string[] before, int row, int column, string[] after, int[] products)
    {
        var chain = new MergeChain(BoardText.Parse(before));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        chain.Remove(row, column);
        chain.Resolve();

        Assert.Equal(after, BoardText.Rows(chain.Board, after.Length));
        Assert.Equal(products, chain.Steps.Select(s => s.Product).ToArray());
        // Counts only the moves that close the removed cell's own gap, not those of later merges.
        // The formula holds because each case fills the column down to its last row: three rows
        // with row 0 removed give two moves.
        Assert.Equal(before.Length - row - 1, chain.OpeningMoveCount);
    }

    /// <summary>
    /// The product must be twice the last congratulated number. With 2048 as the last one, making
    /// another 2048 does nothing, while 4096 congratulates and becomes the new last number.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, true, 2048)]
    [InlineData(2048, 1024, false, 2048)]
    [InlineData(2048, 2048, true, 4096)]
    [InlineData(1024, 512, false, 1024)]
    public void A_product_of_twice_the_last_congratulated_number_congratulates(int lastCongrats, int shot, bool congratulates, int lastAfter)
    {
        var chain = new MergeChain(BoardText.Parse(shot + " . . . ."));
        chain.Begin(0, lastCongrats);
        chain.Land(0, shot, out _);
        chain.Resolve();

        Assert.Equal(congratulates, chain.Congratulates);
        Assert.Equal(congratulates, chain.Steps[^1].Congratulates);
        Assert.Equal(lastAfter, chain.LastCongratsNumber);
    }

    /// <summary>Board, the shot, the mark each product is drawn, the chain's mark after each step.</summary>
    public static TheoryData<string, string[], int, int, BlockType[], BlockType[]> Marks => new()
    {
        { "the first marked block consumed decides", ["4$ . 4g . ."], 1, 4, [BlockType.commoce], [BlockType.cash] },
        { "a marked target counts when nothing consumed is marked", [". . 4g . ."], 2, 4, [BlockType.commoce], [BlockType.gold] },
        { "a product's drawn mark is met by the next merge into it", [". . 4 8 ."], 2, 4, [BlockType.cash, BlockType.commoce], [BlockType.commoce, BlockType.cash] },
        { "a product that loses its mark gives nothing later", [". . 4$ 8 ."], 2, 4, [BlockType.commoce, BlockType.commoce], [BlockType.cash, BlockType.cash] },
        { "unmarked blocks give nothing", ["8 . 8 . ."], 1, 8, [BlockType.cash], [BlockType.commoce] },
    };

    /// <summary>
    /// The drawn marks are given by the test, one per product, since the chain does not choose
    /// them. Consumed blocks are looked at before the target, and left before right, so "4$ . 4g"
    /// gives cash.
    /// </summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void The_chain_keeps_the_first_mark_a_merge_meets(string why, string[] before, int column, int number, BlockType[] drawn, BlockType[] collectedAfter)
    {
        var chain = new MergeChain(BoardText.Parse(before));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        chain.Land(column, number, out _);
        chain.Resolve();
        Assert.Equal(drawn.Length, chain.Steps.Count);

        var collected = BlockType.commoce;
        for (var i = 0; i < drawn.Length; i++)
        {
            // Steps must be collected in order, each call passing on the mark held so far, because
            // a drawn mark belongs to the product that a later step may meet. For 4 beside 8, cash
            // drawn on the first product is only collected when the second merge meets it.
            collected = chain.Collect(i, collected, drawn[i]);
            Assert.True(collectedAfter[i] == collected, why + ": step " + i + " gave " + collected);
        }
    }

    [Fact]
    public void A_chain_that_already_holds_a_mark_keeps_it()
    {
        var chain = new MergeChain(BoardText.Parse("4$ . . . ."));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        chain.Land(0, 4, out _);
        chain.Resolve();
        // The block met here is a cash one, yet the gold passed in comes back: a mark already held
        // wins over a new one.
        Assert.Equal(BlockType.gold, chain.Collect(0, BlockType.gold, BlockType.commoce));
    }

    [Fact]
    public void A_block_consumed_while_still_queued_is_skipped_and_counted()
    {
        // The 2 in row 1 moves up under the consumed 4 and is queued, then consumed by the shot's
        // second merge before its turn.
        var chain = new MergeChain(BoardText.Parse("4 2 . . .", "8 . . . ."));
        chain.Begin(0, BoardTuning.InitialCongratsNumber);
        chain.Land(1, 2, out _);
        chain.Resolve();
        // The 8 that climbed to row 0 is taken by the merge into 16 while it still waits for its
        // check. The sum accepts the skip in either place, before a later step or after the last.
        Assert.Equal(1, chain.Steps.Sum(s => s.LostBefore) + chain.LostAtEnd);
    }

    /// <summary>
    /// One chain and one board are reused for a shot with three merges, a mark and a removal, so
    /// Begin has to clear the last plan without making new lists.
    /// </summary>
    [Fact]
    public void Planning_a_chain_again_allocates_nothing()
    {
        var chain = new MergeChain(new BoardGrid());
        void Play()
        {
            chain.Board.Clear();
            chain.Board.PutBlock(0, 0, 4);
            chain.Board.PutBlock(0, 1, 2);
            chain.Board.PutBlock(1, 0, 8);
            chain.Board.PutBlock(0, 3, 16);
            chain.Board.PutCoin(1, 3);
            chain.Begin(0, BoardTuning.InitialCongratsNumber);
            chain.Land(1, 2, out _);
            chain.Resolve();
            chain.Collect(0, BlockType.commoce, BlockType.cash);
            chain.Begin(0, BoardTuning.InitialCongratsNumber);
            chain.Remove(0, 3);
            chain.Resolve();
        }

        // The first run is left out of the measurement, as it may still grow buffers. The counter
        // is cumulative for the thread, so garbage already collected would show too.
        Play();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Play();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
