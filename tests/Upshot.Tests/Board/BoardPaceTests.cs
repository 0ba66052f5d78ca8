/*
 * Checks the numbers behind the board's movement without a scene. BoardBump is driven by hand:
 * Start takes the current y with a push, and Step returns the new y until IsBumping turns false.
 * BoardPace is called as plain functions from score, record or congratulation count to a speed.
 */
using Upshot.Core.Model;

namespace Upshot.Tests.Board;

/// <summary>The bump and the speeds, as plain numbers.</summary>
public class BoardPaceTests
{
    /// <summary>Board y, then pushes as (seconds before the push, amount, duration); the y after the last push has run out.</summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 0.3f, 0.15f }, 0.3f * 6f / 7f)]
    [InlineData(0f, new[] { 0f, 0.3f, 0.15f, 0.05f, 0.3f, 0.2f }, 0.6f * 6f / 7f)]
    [InlineData(1.4f, new[] { 0f, 0.3f, 0.15f }, 1.48f)]
    [InlineData(-3f, new[] { 0f, 0.3f, 0f }, -3f + (0.3f * 6f / 7f))]
    public void Pushes_add_up_and_never_lift_the_board_above_its_highest_y(float y, float[] pushes, float expected)
    {
        var bump = new BoardBump();
        for (var i = 0; i < pushes.Length; i += 3)
        {
            var wait = pushes[i];
            // Steps through the wait at 60 frames a second, so a push after 0.05 s arrives while
            // the first one of 0.15 s still runs, and both must count in full.
            while (wait > 0f && bump.IsBumping)
            {
                y = bump.Step(MathF.Min(wait, 1f / 60f));
                wait -= 1f / 60f;
            }

            bump.Start(y, pushes[i + 1], pushes[i + 2]);
        }

        var steps = 0;
        while (bump.IsBumping)
        {
            y = bump.Step(1f / 60f);
            Assert.True(y <= BoardTuning.HighestBoardY);
            Assert.True(++steps < 100, "the bump never ended");
        }

        // A push moves the board by 6/7 of its amount, even with a duration of zero: 0.3 gives
        // about 0.257. From 1.4 that would reach 1.657, so the board stops at 1.48.
        Assert.Equal(expected, y, 4);
    }

    [Theory]
    [InlineData(0.30f, 2000, 0.30f)]
    [InlineData(0.30f, 3750, 0.315f)]
    [InlineData(0.30f, 9000, 0.33f)]
    [InlineData(0.33f, 0, 0.33f)]
    [InlineData(0.38f, 3750, 0.38f)]
    public void Below_the_fast_descent_a_merge_sets_the_speed_from_the_score(float speed, int score, float expected) =>
        Assert.Equal(expected, BoardPace.DescentSpeedAfterMerge(speed, score), 5);

    [Theory]
    [InlineData(4999, BoardTuning.SlowDescentSpeed)]
    [InlineData(5000, BoardTuning.FastDescentSpeed)]
    public void A_game_starts_fast_once_the_record_reaches_5000(int record, float expected) =>
        Assert.Equal(expected, BoardPace.StartDescentSpeed(record));

    [Fact]
    public void Congratulations_speed_up_the_descent_and_the_shots_up_to_their_caps()
    {
        Assert.Equal(0.38f, BoardPace.DescentSpeedAfterCongrats(1));
        Assert.Equal(0.46f, BoardPace.DescentSpeedAfterCongrats(2));
        Assert.Equal(0.46f, BoardPace.DescentSpeedAfterCongrats(5));
        var speeds = new List<float> { BoardTuning.InitialShotSpeedUnitsPerSecond };
        for (var i = 0; i < 3; i++)
        {
            // Each result feeds the next call: 45, 60, then 70, where it stays.
            speeds.Add(BoardPace.ShotSpeedAfterCongrats(speeds[^1]));
        }

        Assert.Equal([45f, 60f, 70f, 70f], speeds);
    }
}
