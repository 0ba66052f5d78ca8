/*
 * Checks what the battle scene does when a chain of merges has ended: congratulate, store a
 * record, set the speeds. Tests leave the tap-to-start state with StartPlaying, lay out blocks and
 * fire with Shoot, which returns once the state is no longer ProcessingInput. The state then tells
 * the outcome: Pause for a congratulation, WaittingInput for ordinary play.
 */
using Upshot.Core;
using Upshot.Progression;

namespace Upshot.Tests.Board;

public class ChainEndTests
{
    /// <summary>
    /// Makes one product of twice the number: the shot lands under the block in row 0 and merges
    /// with it.
    /// </summary>
    private static void Merge(BattleFixture f, int number)
    {
        f.Put(0, 0, number);
        f.Shoot(0, number);
    }

    private static void Confirm(BattleFixture f)
    {
        // The congratulation's OK returns the board to the tap-to-start state.
        Assert.Equal("Congratulations!", Upshot.Screens.BattlePanels.OpenHeading);
        Upshot.Screens.BattlePanels.PressPrimary();
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        f.StartPlaying();
        f.ClearBoard();
    }

    [Fact]
    public void Congratulations_come_at_2048_then_at_twice_the_last_one()
    {
        using var f = new BattleFixture();
        f.StartPlaying();

        Merge(f, 1024);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
        Assert.Equal(1, f.Battle.congratsNum);
        Assert.Equal(0.38f, f.Battle.boardMoveDownSpeed);
        Assert.Equal(60f, f.Battle.shootSpeed);
        Assert.Equal(2048, f.Battle.lastCongratsNumber);

        Confirm(f);
        // A second 2048 only equals the last congratulated number, so play goes on; the next one
        // needs 4096.
        Merge(f, 1024);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal(1, f.Battle.congratsNum);

        f.ClearBoard();
        Merge(f, 2048);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
        Assert.Equal(2, f.Battle.congratsNum);
        Assert.Equal(0.46f, f.Battle.boardMoveDownSpeed);
        Assert.Equal(70f, f.Battle.shootSpeed);
    }

    [Fact]
    public void A_restart_keeps_the_congratulation_threshold_and_the_shot_speed()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        Merge(f, 1024);
        // Restarts straight from the congratulation's pause, without pressing its button.
        f.Battle.OnClickRestart();

        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Equal(2048, f.Battle.lastCongratsNumber);
        Assert.Equal(60f, f.Battle.shootSpeed);
        Assert.Equal(1, f.Battle.congratsNum);
        Assert.Equal(0, f.Battle.curScore);
        Assert.All(f.Numbers(20), row => Assert.All(row, n => Assert.Equal(0, n)));

        f.StartPlaying();
        Merge(f, 1024);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Merge(f, 2048);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
        // The speed is that of a second congratulation, not 0.38 again, because the count also
        // survived the restart.
        Assert.Equal(0.46f, f.Battle.boardMoveDownSpeed);
    }

    [Fact]
    public void A_score_past_the_record_is_stored_and_shown_at_once()
    {
        using var f = new BattleFixture();
        Setting.SetRecord(10);
        f.StartPlaying();
        f.Put(0, 0, 4);
        f.Shoot(0, 4);
        // The first merge scores 8, still below the record of 10. The next adds 16, and the total
        // of 24 replaces it without the game having to end.
        Assert.Equal(10, Setting.GetRecord());

        f.Put(0, 1, 8);
        f.Shoot(1, 8);
        Assert.Equal(24, f.Battle.curScore);
        Assert.Equal(24, Setting.GetRecord());
        Assert.Equal("24", f.Battle.recordTxt!.Value);
        Assert.Equal("24", f.Battle.scoreTxt!.Value);
    }

    /// <summary>
    /// The speed follows the score after the merge: 3742 plus the product 8 is 3750, which gives
    /// 0.315. A board already at 0.33 or faster keeps its speed.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 3742, 0.315f)]
    [InlineData(0.30f, 2000, 0.30f)]
    [InlineData(0.30f, 9000, 0.33f)]
    [InlineData(0.33f, 3742, 0.33f)]
    [InlineData(0.38f, 100, 0.38f)]
    public void Merges_below_the_fast_speed_follow_the_score(float speed, int scoreBefore, float expected)
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        f.Battle.boardMoveDownSpeed = speed;
        f.Battle.curScore = scoreBefore;
        f.Put(0, 0, 4);
        f.Shoot(0, 4);
        Assert.Equal(expected, f.Battle.boardMoveDownSpeed, 4);
    }

    [Theory]
    [InlineData(4999, 0.30f)]
    [InlineData(5000, 0.33f)]
    public void A_restart_starts_at_the_speed_of_the_record(int record, float speed)
    {
        using var f = new BattleFixture();
        Setting.SetRecord(record);
        // The record is set after the scene has started, so it takes the restart to bring it into
        // the speed and the text.
        f.Battle.OnClickRestart();
        Assert.Equal(speed, f.Battle.boardMoveDownSpeed);
        Assert.Equal(record.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Battle.recordTxt!.Value);
    }
}
