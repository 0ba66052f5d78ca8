/*
 * Checks the --dev-board option from the command line through to a board in play. The parsing
 * tests need only CommandLine, and the merge check reads DeveloperBoard.Layout as plain rows. The
 * others go through Load, which builds a BattleFixture for the named board and compares its grid
 * with that layout before the test plays on. Cells are addressed by row and then column, row 0 at
 * the top, and 0 marks an empty cell.
 */
using Upshot.App;
using Upshot.Core;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>The prepared boards of --dev-board: the names it takes and what each board is good for.</summary>
public class DeveloperBoardTests
{
    /// <summary>
    /// The bare option falls back to congrats, also when another option follows it: in "--dev-board
    /// --seed 3" the next word is not taken as a board name.
    /// </summary>
    [Theory]
    [InlineData("--dev-board", "congrats")]
    [InlineData("--dev-board congrats", "congrats")]
    [InlineData("--dev-board near-loss", "near-loss")]
    [InlineData("--dev-board=props", "props")]
    [InlineData("--dev-board --seed 3", "congrats")]
    [InlineData("--seed 3", null)]
    public void The_option_takes_an_optional_board_name(string line, string? board)
    {
        var options = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(board, options!.DevBoard);
        Assert.Equal(board is not null, options.Developer);
    }

    /// <summary>
    /// An empty name after "=" is refused and does not fall back to the default, and names are
    /// case-sensitive, so "Props" fails where "props" passes.
    /// </summary>
    [Theory]
    [InlineData("--dev-board nope")]
    [InlineData("--dev-board=")]
    [InlineData("--dev-board Props")]
    public void An_unknown_board_is_refused_in_one_line_naming_the_boards(string line)
    {
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.StartsWith("--dev-board takes congrats, near-loss, props", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// Configure runs through the fixture's before hook. The caller owns the returned fixture and
    /// must dispose it.
    /// </summary>
    private static BattleFixture Load(string board)
    {
        var f = new BattleFixture(before: w => DeveloperBoard.Configure(w, board, null));
        var layout = DeveloperBoard.Layout(board);
        Assert.Equal(layout, f.Numbers(layout.Length));
        return f;
    }

    [Theory]
    [InlineData("congrats")]
    [InlineData("near-loss")]
    [InlineData("props")]
    public void Every_board_is_laid_out_and_waits_for_its_first_tap(string board)
    {
        using var f = Load(board);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Contains(f.H.Log.Lines, l => l.Message == "Developer board " + board);
    }

    [Theory]
    [InlineData("near-loss")]
    [InlineData("props")]
    public void The_boards_hold_no_merge_of_their_own(string board)
    {
        var rows = DeveloperBoard.Layout(board);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                var n = rows[r][c];
                // Looking only right and down still meets each touching pair once. Empty cells are
                // skipped, or two zeros side by side would count as a match.
                Assert.False(n != 0 && c + 1 < BattleCtrl.Columns && rows[r][c + 1] == n, $"{n} beside {n} in row {r}");
                Assert.False(n != 0 && r + 1 < rows.Length && rows[r + 1][c] == n, $"{n} over {n} in column {c}");
            }
        }
    }

    [Fact]
    public void Near_loss_ends_the_game_within_seconds_of_play_and_a_shot_under_it_ends_it_at_once()
    {
        using var f = Load(DeveloperBoard.NearLoss);
        f.StartPlaying();
        var seconds = 0f;
        // The 30 s limit turns a game that never ends into a failed range check instead of an
        // endless loop.
        while (f.Battle.gameState != GameSate.GameOver && seconds < 30f)
        {
            f.H.Step();
            seconds += 1f / 60f;
        }

        Assert.InRange(seconds, 2f, 8f);

        // Once more from the start: a shot that lands under the six rows crosses the line.
        f.Dispose();
        using var g = Load(DeveloperBoard.NearLoss);
        g.StartPlaying();
        // 2 << 6 is 128.
        g.Shoot(0, 2 << 6);
        g.H.Step(2);
        Assert.Equal(GameSate.GameOver, g.Battle.gameState);
    }

    [Fact]
    public void Props_has_a_last_shot_to_take_back_and_a_block_worth_a_bomb()
    {
        using var f = Load(DeveloperBoard.Props);
        Setting.AddResource(ResourceType.propTimeBack, 1f, true);
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        f.StartPlaying();

        f.Battle.OnUsePropBtn(BattleCtrl.PropTimeBack);
        Assert.True(f.H.Host.StepUntil(() => f.Battle.gameState == GameSate.WaittingInput, 300));
        Assert.Null(f.Battle.grid[3, 3]);
        Assert.Equal(0f, Setting.GetResource(ResourceType.propTimeBack));

        // The 2 between the 8s of the second column: its removal starts a chain that scores.
        f.Battle.OnUsePropBtn(BattleCtrl.PropBomb);
        // The cell position is relative to the board, so the board's current position is added
        // before converting to screen coordinates. Computed any earlier, the point would miss a
        // board that has since moved.
        var at = f.H.Host.ScreenOf(f.Battle.boardTrans.Position + BattleCtrl.GetCellPosition(1, 1));
        f.H.Host.PointerDown(at);
        f.H.Step();
        f.H.Host.PointerUp(at);
        f.H.Step();
        Assert.True(f.H.Host.StepUntil(() => f.Battle.gameState == GameSate.WaittingInput, 600));
        // 8 into 8 (16), 32 beside 32 (64), 16 beside the new 16 (32): 112 points.
        Assert.Equal([[4, 32, 4, 64, 32], [2, 64, 16, 8, 16], [0, 0, 0, 4, 2]], f.Numbers(3));
        Assert.Equal(112, f.Battle.curScore);
        Assert.True(UIManager.Instance!.IsResume());
    }
}
