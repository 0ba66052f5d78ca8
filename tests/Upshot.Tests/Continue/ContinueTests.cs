/*
 * Checks what a continue does to the board, the score, the saved game and the next loss. The tests
 * lay out a board through BattleFixture, then call Continue on the battle directly or ContinueGame
 * on the panel, so no ad service takes part. Row 0 is the top row and higher indices hang lower,
 * which is why clearing the lowest rows lowers the result of GetLowestBlockRow.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Continue;

/// <summary>The continue itself: the lowest four rows go, a low board moves back up, and the game waits for a tap; once per game.</summary>
public class ContinueTests
{
    /// <summary>
    /// Above row 3 four rows go: from 9 rows 6 to 9 are cleared and 5 stays lowest, from 4 just row
    /// 0 is left. At 3 or less nothing is cleared and the board is lifted instead; -1 stands for an
    /// empty board.
    /// </summary>
    [Theory]
    [InlineData(9, 5, false)]
    [InlineData(4, 0, false)]
    [InlineData(3, 3, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, -1, true)]
    public void The_continue_clears_rows_lowest_minus_3_to_lowest_or_lifts_a_low_board_to_1_48(int lowest, int lowestAfter, bool lifted)
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        for (var r = 0; r <= lowest; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                f.Put(r, c, (r + c) % 2 == 0 ? 2 : 4);
            }
        }

        var b = f.Battle;
        // The odd x shows that a lift changes the height and leaves the sideways position alone.
        b.boardTrans.Position = new Vector3(0.25f, -3f, 0f);
        var score = b.curScore = 1234;
        b.gameState = GameSate.GameOver;
        b.ShowContinueDialog();
        f.H.Host.StepSeconds(2f);
        // Takes the rows that must survive, for 9 the six rows 0 to 5. The minimum of 1 keeps the
        // comparison meaningful on an empty board, where lowest + 1 is 0.
        var upper = lowest > 3 ? f.Numbers(lowest - 3) : f.Numbers(Math.Max(lowest + 1, 1));

        b.Continue();
        f.H.Host.StepSeconds(0.5f);

        Assert.Equal(lowestAfter, b.GetLowestBlockRow());
        Assert.Equal(lifted ? new Vector3(0.25f, BattleCtrl.HighestBoardY, 0f) : new Vector3(0.25f, -3f, 0f), b.boardTrans.Position);
        Assert.Equal(upper, f.Numbers(upper.Length));
        // Starts at the first row that must be empty, 6 for a lowest row of 9, and runs to the end
        // of the grid.
        for (var r = lowest > 3 ? lowest - 3 : lowest + 1; r < BattleCtrl.Rows; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                Assert.Null(b.grid[r, c]);
            }
        }

        Assert.Equal(GameSate.WaittingStart, b.gameState);
        Assert.True(b.IsStartTextShown);
        Assert.True(b.didUseContinue);
        Assert.Equal(score, b.curScore);
        Assert.True(UIManager.Instance!.IsResume());

        // Saved as it goes on, with its continue used.
        Assert.Contains("\"didUseContinue\":true", Setting.GetSavedGameData(), StringComparison.Ordinal);
    }

    [Fact]
    public void Coins_hanging_below_the_lowest_numbered_row_go_with_the_cleared_rows()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        for (var r = 0; r <= 7; r++)
        {
            f.Put(r, 0, r % 2 == 0 ? 2 : 4);
        }

        // The coin hangs in row 8 but the rows are counted from the lowest number, in row 7: rows
        // 4 to 7 go, and the coin below them must go too.
        f.PutCoin(8, 0);
        f.Battle.Continue();
        Assert.Equal(3, f.Battle.GetLowestBlockRow());
        Assert.Null(f.Battle.grid[8, 0]);
        Assert.NotNull(f.Battle.grid[3, 0]);
    }

    [Fact]
    public void After_a_continue_the_next_game_over_goes_straight_to_the_game_over_panel_and_a_restart_offers_it_again()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        f.StartPlaying();
        b.gameState = GameSate.GameOver;
        b.ShowContinueDialog();
        f.H.Host.StepSeconds(2f);
        UIManager.TryGetPanel<ContinuePanel>()!.ContinueGame();
        f.H.Host.StepSeconds(0.5f);
        Assert.True(b.didUseContinue);

        // The next loss: the ceiling reaches the line once the game goes on.
        f.StartPlaying();
        b.boardTrans.Position -= new Vector3(0f, 30f, 0f);
        Assert.True(f.H.Host.StepUntil(() => GetPropPanel.IsGameOverShown(), 120));
        // The fixture stays in the same game, so the used continue sends this loss past the offer.
        Assert.False(UIManager.TryGetPanel<ContinuePanel>()!.IsActiveAndEnabled);

        b.OnClickRestart();
        f.H.Host.StepSeconds(0.5f);
        f.StartPlaying();
        // The same drop as before now has to open the offer, because the restart made the continue
        // available again.
        b.boardTrans.Position -= new Vector3(0f, 30f, 0f);
        Assert.True(f.H.Host.StepUntil(() => UIManager.TryGetPanel<ContinuePanel>()!.IsActiveAndEnabled, 120));
    }
}
