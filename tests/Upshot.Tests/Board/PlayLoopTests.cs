/*
 * Plays the board through real input and stepped frames: pointer and keys aim and fire, the
 * ceiling creeps down, and the game ends at the bottom line. The state moves from WaittingStart to
 * WaittingInput on the first press, to ProcessingInput while a shot resolves and back, with Pause
 * and GameOver as the ways out of play. The tests follow this state next to the board position and
 * the bullet. Input is seen only when a frame is stepped, so a press or release is followed by a
 * Step. The last two tests cover allocation in steady play and the day change on return.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Screens;

namespace Upshot.Tests.Board;

public class PlayLoopTests
{
    [Fact]
    public void The_press_that_starts_a_game_aims_and_the_release_fires_there()
    {
        using var f = new BattleFixture();
        var bullet = f.Battle.bulletBlock!;
        var number = bullet.curNumber;
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);

        f.H.Host.PointerDown(f.ScreenOverColumn(4));
        f.H.Step();
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.False(f.Battle.IsStartTextShown);
        Assert.Equal(BattleCtrl.GetColumnX(4), bullet.Transform.Position.X, 4);

        // Dragging over the gap beyond the last column keeps the last column aimed at.
        f.H.Host.PointerMove(f.H.Host.ScreenOf(new Vector3(7f, -5f, 0f)));
        // The pointer at x = 7 is over no column, but one was aimed at before, so the aim holds
        // and the release still fires. Compare the next test, where the press itself starts
        // outside.
        f.H.Step();
        f.H.Host.PointerUp(f.H.Host.ScreenOf(new Vector3(7f, -5f, 0f)));
        f.H.Step();
        f.SettleChain();

        // The bullet object itself becomes the block in the grid, and a different one takes its
        // place at the centre, x = 0.
        Assert.Same(bullet, f.Battle.grid[0, 4]);
        Assert.Equal(number, f.Battle.grid[0, 4]!.curNumber);
        Assert.NotSame(bullet, f.Battle.bulletBlock);
        Assert.Equal(0f, f.Battle.bulletBlock!.Transform.Position.X, 4);
    }

    /// <summary>
    /// With the game already started, a press beside the columns sets no aim, so its release must
    /// leave both state and grid untouched.
    /// </summary>
    [Fact]
    public void A_release_with_no_column_aimed_fires_nothing()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        var outside = f.H.Host.ScreenOf(new Vector3(-7f, -5f, 0f));
        f.H.Host.PointerDown(outside);
        f.H.Step();
        f.H.Host.PointerUp(outside);
        f.H.Step(2);

        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.All(f.Numbers(20), row => Assert.All(row, n => Assert.Equal(0, n)));
    }

    [Fact]
    public void The_board_stands_still_until_the_first_tap_then_creeps_down()
    {
        using var f = new BattleFixture();
        var board = f.Battle.boardTrans;
        var y0 = board.Position.Y;
        f.H.Step(120);
        Assert.Equal(y0, board.Position.Y);

        f.StartPlaying();
        f.H.Step(60);
        // 60 frames are one second, and 0.30 a second scaled by 6/7 lowers the board by about
        // 0.257.
        Assert.Equal(y0 - (60f / 60f * 0.30f * 6f / 7f), board.Position.Y, 3);
    }

    [Fact]
    public void An_empty_board_ends_when_the_ceiling_reaches_the_bottom_line()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        var line = f.Battle.buttomRect.Position.Y;
        var top = f.Battle.topPlaceholder!;

        // Just above the line: the ceiling's lower edge is 0.01 higher.
        var board = f.Battle.boardTrans;
        // Moves the board by target minus current position, so the placeholder's centre ends 1.23
        // above the line. Its lower edge is 1.22 below the centre, which leaves the gap of 0.01.
        board.Position += new Vector3(0f, line + 1.22f + 0.01f - top.Transform.Position.Y, 0f);
        // At about 0.0043 of creep a frame, one step does not close the gap of 0.01; a few more
        // do.
        f.H.Step();
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);

        f.H.Host.StepUntil(() => f.Battle.gameState == GameSate.GameOver, 120);
        Assert.Equal(GameSate.GameOver, f.Battle.gameState);
        Assert.True(top.Transform.Position.Y - 1.22f <= line);
        Assert.True(f.H.Log.Contains(LogLevel.Information, "GameOver"));

        // After the camera shake the continue is offered; unanswered, it gives way to the game-over card, which offers a restart.
        Assert.True(f.H.Host.StepUntil(() => BattlePanels.OpenHeading == ContinuePanel.Title, 120));
        // Twelve seconds of frames, time for the unanswered offer to run out.
        Assert.True(f.H.Host.StepUntil(() => BattlePanels.OpenHeading == "Game over", 12 * 60));
        BattlePanels.PressPrimary();
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Equal(BattleCtrl.BoardRestartPosition, board.Position);
    }

    [Fact]
    public void The_game_over_test_waits_for_the_chain_to_end()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        for (var r = 0; r < 8; r++)
        {
            // Alternating numbers keep the column from holding a merge.
            f.Put(r, 3, r % 2 == 0 ? 2 : 4);
        }

        // Row 7 already hangs below the line, but the state is busy resolving.
        f.Battle.gameState = GameSate.ProcessingInput;
        // The state is set by hand to stand for a running chain. Ten frames must not end the game,
        // while a single frame in WaittingInput does.
        f.H.Step(10);
        Assert.Equal(GameSate.ProcessingInput, f.Battle.gameState);

        f.Battle.gameState = GameSate.WaittingInput;
        f.H.Step();
        Assert.Equal(GameSate.GameOver, f.Battle.gameState);
    }

    /// <summary>
    /// Before the first tap a panel only hides achieveTx, since there is no play to pause and the
    /// state must stay WaittingStart.
    /// </summary>
    [Fact]
    public void Panels_pause_the_board_and_resume_it_except_before_the_first_tap()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        b.CortrollGame(true);
        Assert.Equal(GameSate.WaittingStart, b.gameState);
        Assert.False(b.achieveTx!.ActiveSelf);
        b.CortrollGame(false);
        Assert.Equal(GameSate.WaittingStart, b.gameState);
        Assert.True(b.achieveTx.ActiveSelf);

        f.StartPlaying();
        b.CortrollGame(true);
        // Pausing twice must not count twice or remember Pause as the state to return to: a single
        // false below brings back WaittingInput.
        b.CortrollGame(true);
        Assert.Equal(GameSate.Pause, b.gameState);
        var y = b.boardTrans.Position.Y;
        f.H.Step(30);
        Assert.Equal(y, b.boardTrans.Position.Y);
        b.CortrollGame(false);
        Assert.Equal(GameSate.WaittingInput, b.gameState);
    }

    [Fact]
    public void The_pause_menu_stops_game_time_and_escape_toggles_it()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        f.H.World.Keyboard.Press(Key.Escape);
        f.H.Step();
        // The key has to be released before it can be pressed anew; a key still held would not be
        // a second press.
        f.H.World.Keyboard.Release(Key.Escape);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
        Assert.Equal(0f, f.H.World.Time.TimeScale);
        Assert.Equal("Paused", BattlePanels.OpenHeading);

        f.H.World.Keyboard.Press(Key.Escape);
        f.H.Step();
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal(1f, f.H.World.Time.TimeScale);
        Assert.Null(BattlePanels.OpenHeading);
    }

    [Fact]
    public void Arrow_keys_aim_one_column_at_a_time_and_space_fires()
    {
        using var f = new BattleFixture();
        var k = f.H.World.Keyboard;
        var bullet = f.Battle.bulletBlock!;
        // The first arrow press both starts the game and aims, stepping from the centre column 2
        // to column 1.
        k.Press(Key.Left);
        f.H.Step();
        k.Release(Key.Left);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal(BattleCtrl.GetColumnX(1), bullet.Transform.Position.X, 4);
        k.Press(Key.Left);
        f.H.Step();
        k.Release(Key.Left);
        // The previous press already reached column 0, so this one checks that the aim stops at
        // the edge and does not wrap around.
        k.Press(Key.Left);
        f.H.Step();
        k.Release(Key.Left);
        Assert.Equal(BattleCtrl.GetColumnX(0), bullet.Transform.Position.X, 4);

        k.Press(Key.Space);
        f.H.Step();
        f.SettleChain();
        Assert.Same(bullet, f.Battle.grid[0, 0]);
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        // The ads answer their start-up loads in the stepped clock, before the frames measured: on
        // their own thread they came after 1.5 real seconds, inside the measured frames on a slow machine.
        using var f = new BattleFixture(steppedAds: true);
        f.H.StepUntilAdsLoaded();
        f.StartPlaying();
        f.Put(0, 0, 2);
        f.Put(0, 1, 4);
        // The pointer is held down and never released, so the frames measured contain aiming and
        // creeping but no shot. The 60 frames before the measurement let first-use allocations
        // happen outside it.
        f.H.Host.PointerDown(f.ScreenOverColumn(0));
        f.H.Step(60);
        // The counter only grows and covers this thread alone, so the difference is what the
        // stepped frames allocated here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Moves to the next column every 10 frames, so the 300 frames sweep the five columns
            // six times.
            f.H.Host.PointerMove(f.ScreenOverColumn(i / 10 % 5));
            f.H.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
    }

    /// <summary>
    /// The clock starts at 23:00, so two hours away end at 01:00 the next day, while zero hours
    /// stay within the same day.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void Coming_back_on_another_day_runs_the_day_change_once(int hoursAway, int dayChanges)
    {
        var zone = TimeZoneInfo.Utc;
        var now = new DateTimeOffset(2026, 12, 29, 23, 0, 0, TimeSpan.Zero);
        using var f = new BattleFixture();
        // The lambda captures the variable, not its value, so changing now later moves the clock
        // the game reads.
        Upshot.Platform.LocalClock.Set(() => now, zone);
        f.StartPlaying();
        f.H.World.SetPaused(true);
        now = now.AddHours(hoursAway);
        f.H.World.SetPaused(false);
        // Leaving and returning again on the same day must not run the day change a second time.
        f.H.World.SetPaused(true);
        f.H.World.SetPaused(false);

        Assert.Equal(dayChanges, f.H.Log.Lines.Count(l => l.Message == "暂停刷新"));
    }
}
