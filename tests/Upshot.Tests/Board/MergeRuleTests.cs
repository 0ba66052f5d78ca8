/*
 * Pins down what a shot does to the board: where it lands, which neighbours it consumes, how the
 * product moves and merges on, and what it scores. Tests lay out blocks with Put, start play, fire
 * with Shoot and then read the grid, score and state directly, which relies on Shoot having run
 * the chain to its end. A merge doubles the number once per consumed neighbour and scores the
 * product. The last test leaves shots aside and covers the upward bumps of the board.
 */
using Upshot.Core;

namespace Upshot.Tests.Board;

public class MergeRuleTests
{
    /// <summary>Board rows from row 0 down, five cells each, "." for empty; the shot; the rows afterwards; the points scored.</summary>
    public static TheoryData<string, string[], int, int, string[], int> Cases => new()
    {
        { "side neighbours are both consumed", ["8 . 8 . ."], 1, 8, [". 32 . . .", ". . . . ."], 32 },
        { "the only match above takes the shot", [". . 4 . ."], 2, 4, [". . 8 . .", ". . . . ."], 8 },
        { "side and above are both consumed, then the product moves up", [". 2 4 . .", ". 4 . . ."], 2, 4, [". 2 16 . .", ". . . . ."], 16 },
        { "a product merges again with its neighbour", [". . 4 8 ."], 2, 4, [". . 16 . .", ". . . . ."], 24 },
        { "blocks under a consumed cell move up and merge", ["4 2 . . .", "8 . . . ."], 1, 2, [". 16 . . .", ". . . . ."], 28 },
        { "three consumed cells multiply by eight", ["2 2 2 . .", "2 . 2 . ."], 1, 2, ["2 16 2 . .", ". . . . ."], 16 },
        { "unequal neighbours leave the shot where it landed", ["2 4 8 . ."], 1, 16, ["2 4 8 . .", ". 16 . . ."], 0 },
    };

    /// <summary>
    /// Turns "." into 0. Cells must be separated by exactly one space, since a double space would
    /// yield an empty token that int.Parse rejects.
    /// </summary>
    private static int[][] Parse(string[] rows) =>
        rows.Select(r => r.Split(' ').Select(t => t == "." ? 0 : int.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToArray();

    /// <summary>
    /// Example, "4 2" over "8" with a 2 shot into column 1: it joins the 2 above to make 4, takes
    /// the 4 beside it to make 8, the old 8 moves up into the gap and joins to make 16. Points are
    /// 4 + 8 + 16 = 28.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Merges_follow_the_neighbour_rules(string why, string[] before, int column, int number, string[] after, int points)
    {
        using var f = new BattleFixture();
        var setup = Parse(before);
        for (var r = 0; r < setup.Length; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                if (setup[r][c] != 0)
                {
                    // Put starts no merges. The case with three consumed cells relies on this, as
                    // its 2s already touch before the shot and two of them are still there
                    // afterwards.
                    f.Put(r, c, setup[r][c]);
                }
            }
        }

        f.StartPlaying();
        f.Shoot(column, number);

        // Arrays compare by reference, so the rows need RowComparer to be compared by content.
        Assert.True(Parse(after).SequenceEqual(f.Numbers(after.Length), new RowComparer()), why + ": got " + string.Join(" / ", f.Numbers(after.Length).Select(r => string.Join(' ', r))));
        Assert.Equal(points, f.Battle.curScore);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Empty(f.Battle.mergeQueue);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void A_shot_lands_under_the_lowest_block_of_its_column(int blocksInColumn, int expectedRow)
    {
        using var f = new BattleFixture();
        for (var r = 0; r < blocksInColumn; r++)
        {
            // Gives 2, 4, 8 going down. No two neighbours match, and 1024 matches none of them, so
            // the shot stays where it lands.
            f.Put(r, 4, 2 << r);
        }

        Assert.Equal(expectedRow, f.Battle.GetLandingRow(4));
        f.StartPlaying();
        f.Shoot(4, 1024);
        var landed = f.Battle.grid[expectedRow, 4]!;
        Assert.Equal(1024, landed.curNumber);
        Assert.Equal(BattleCtrl.GetCellPosition(expectedRow, 4), landed.Transform.LocalPosition);
        // Rows are 2.44 apart, going down from 7.23: row 3 lies at 7.23 - 7.32 = -0.09.
        Assert.Equal(7.23f - (2.44f * expectedRow), landed.Transform.LocalPosition.Y, 4);
        // lastShotCell holds column first and then row, the reverse of the grid's index order.
        Assert.Equal((4, expectedRow), f.Battle.lastShotCell);
    }

    /// <summary>
    /// (-1, -1) stands for no cell.
    /// </summary>
    [Fact]
    public void A_merge_clears_the_last_shot_cell()
    {
        using var f = new BattleFixture();
        f.Put(0, 0, 4);
        f.StartPlaying();
        f.Shoot(0, 4);
        Assert.Equal((-1, -1), f.Battle.lastShotCell);
    }

    [Fact]
    public void A_shot_into_a_coin_collects_it_and_takes_the_cell()
    {
        using var f = new BattleFixture();
        f.Put(0, 2, 8);
        // The coin sits right under the 8, in the cell where the shot lands; it does not block the
        // column as a block would.
        var coin = f.PutCoin(1, 2);
        f.StartPlaying();
        f.Shoot(2, 2);

        Assert.Equal(1f, Upshot.Progression.Setting.GetResource(Upshot.Progression.ResourceType.gold));
        Assert.Equal(2, f.Battle.grid[1, 2]!.curNumber);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_full_column_takes_no_shot_and_play_goes_on()
    {
        using var f = new BattleFixture();
        for (var r = 0; r < BattleCtrl.Rows; r++)
        {
            // Alternating numbers fill the column without any two that could merge.
            f.Put(r, 1, r % 2 == 0 ? 2 : 4);
        }

        var bullet = f.Battle.bulletBlock;
        var before = f.Numbers(BattleCtrl.Rows);
        f.StartPlaying();
        f.Shoot(1, 8);

        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        // The refused shot is not spent: the same bullet stays loaded.
        Assert.Same(bullet, f.Battle.bulletBlock);
        Assert.True(before.SequenceEqual(f.Numbers(BattleCtrl.Rows), new RowComparer()));
    }

    [Fact]
    public void Bumps_add_up_but_never_lift_the_board_above_its_cap()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        f.StartPlaying();
        for (var i = 0; i < 12; i++)
        {
            // Two frames are shorter than the 0.15 s bump, so the bumps overlap. Twelve of them
            // ask for 3.6 in total, well beyond the cap of 1.48.
            b.BumpBoard(0.3f, 0.15f);
            f.H.Step(2);
        }

        f.H.Host.StepUntil(() => !b.isBoardBumping);
        Assert.Equal(1.48f, b.boardTrans.Position.Y, 4);

        b.boardTrans.Position = new System.Numerics.Vector3(0f, 0f, 0f);
        b.BumpBoard(0.3f, 0.15f);
        f.H.Host.StepUntil(() => !b.isBoardBumping);
        // A bump is scaled by 6/7, as the creep of the board is: 0.3 becomes about 0.257.
        Assert.Equal(0.3f * 6f / 7f, b.boardTrans.Position.Y, 3);
    }

    private sealed class RowComparer : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? x, int[]? y) => x!.SequenceEqual(y!);

        /// <summary>
        /// A constant is valid here because equal rows must share a hash, and SequenceEqual calls
        /// only Equals.
        /// </summary>
        public int GetHashCode(int[] obj) => 0;
    }
}
