/*
 * Plays the bomb and the time-back on a live board, by direct calls, pointer taps, key presses and
 * panel buttons, and checks cells, game state, stock and use records. Each test builds its own
 * BattleFixture, lays out blocks with Put, starts or arms a prop, and lets SettleProp run the
 * chain out before it reads the final board. In these tests a prop costs one unit and adds one
 * record when it removes a block, while a cancel or refusal leaves both as they were. Stock,
 * records and panels come from static accessors, so the fixture is created before the helpers are
 * used.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>The bomb and the time-back on the board: what they remove, what they use, and the state they leave.</summary>
public class PropTests
{
    /// <summary>
    /// A type with no entry reads as 0, so a test can assert that a prop was not used even when its
    /// record was never created.
    /// </summary>
    private static int Record(RecordType type) =>
        NonCoreSystemMgr.Instance!.recordData.DataDic.TryGetValue(type, out var r) ? r.totalNum : 0;

    private static float Stock(ResourceType t) => Setting.GetResource(t);

    /// <summary>
    /// Assigns the hook instead of adding to it, so a handler that was set before gets no more
    /// tips. The returned list is live: it keeps growing, in the order the tips are raised, which
    /// lets a test compare the whole history.
    /// </summary>
    private static List<string> CatchTips()
    {
        var tips = new List<string>();
        UIHooks.SmallTip = tips.Add;
        return tips;
    }

    private static bool CrossShown(BlockCtrl b) => b.spriteRendererClose!.Enabled;

    /// <summary>
    /// GetCellPosition is relative to the board, so the board's own position is added before the
    /// host turns the point into screen coordinates. The cell need not hold a block, which lets
    /// tests tap empty ones.
    /// </summary>
    private static Vector2 ScreenOfCell(BattleFixture f, int row, int col) =>
        f.H.Host.ScreenOf(f.Battle.boardTrans.Position + BattleCtrl.GetCellPosition(row, col));

    /// <summary>
    /// Press and release each get a frame of their own, so the input code sees two separate
    /// changes. The bomb acts on the release, so a tap is not complete before the second step.
    /// </summary>
    private static void Tap(BattleFixture f, Vector2 at)
    {
        f.H.Host.PointerDown(at);
        f.H.Step();
        f.H.Host.PointerUp(at);
        f.H.Step();
    }

    /// <summary>
    /// Like Tap, one frame with the key down and one with it up, so two calls in a row with the
    /// same key count as two presses.
    /// </summary>
    private static void Press(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
        f.H.Step();
    }

    /// <summary>
    /// Waits for the state to return to WaittingInput and fails past the limit of 600. It also
    /// passes if the prop never started, which is why the longer tests assert UseProp before
    /// calling it.
    /// </summary>
    private static void SettleProp(BattleFixture f) =>
        Assert.True(f.H.Host.StepUntil(() => f.Battle.gameState == GameSate.WaittingInput, 600), "the prop's chain never ended");

    [Fact]
    public void The_time_back_takes_back_a_shot_that_landed_without_merging_once()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        // Two in stock, so that the second press further down is refused for want of a shot and
        // not for want of stock.
        Setting.AddResource(ResourceType.propTimeBack, 2f, true);
        f.Put(0, 0, 8);
        f.Put(0, 1, 16);
        f.Shoot(0, 4);
        // The pair is (column, row), the reverse of grid's [row, column]. The 4 goes up column 0
        // and stops under the 8, in row 1, which gives (0, 1).
        Assert.Equal((0, 1), f.Battle.lastShotCell);
        // The next bullet is already loaded at this point. Its object and number are kept to prove
        // that taking a shot back neither swaps nor renumbers it.
        var waiting = f.Battle.bulletBlock!;
        var waitingNumber = waiting.curNumber;

        f.Battle.OnUsePropBtn(BattleCtrl.PropTimeBack);
        Assert.Equal(GameSate.UseProp, f.Battle.gameState);
        // The cell is forgotten at the moment of use, before the removal has played out, so the
        // same shot cannot be taken back twice.
        Assert.Equal((-1, -1), f.Battle.lastShotCell);
        SettleProp(f);

        // Numbers(2) lists the top two rows, five columns each, with 0 for an empty cell. The shot
        // 4 is gone from row 1 and the placed blocks have not moved.
        Assert.Equal([[8, 16, 0, 0, 0], [0, 0, 0, 0, 0]], f.Numbers(2));
        Assert.Equal((1f, 1), (Stock(ResourceType.propTimeBack), Record(RecordType.UseTimeBack)));
        Assert.Equal(-1, f.Battle.activeProp);
        Assert.Same(waiting, f.Battle.bulletBlock);
        Assert.Equal(waitingNumber, waiting.curNumber);
        Assert.Equal(0, f.Battle.curScore);

        // A second one right after has nothing to take back: nothing changes, nothing is used.
        f.Battle.OnUsePropBtn(BattleCtrl.PropTimeBack);
        f.H.Step(30);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal([[8, 16, 0, 0, 0], [0, 0, 0, 0, 0]], f.Numbers(2));
        Assert.Equal((1f, 1), (Stock(ResourceType.propTimeBack), Record(RecordType.UseTimeBack)));
    }

    [Fact]
    public void After_a_shot_that_merged_the_time_back_does_nothing()
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        Setting.AddResource(ResourceType.propTimeBack, 1f, true);
        f.Put(0, 0, 4);
        f.Shoot(0, 4);
        // 4 into 4 leaves an 8 in row 0, and a shot that merges leaves (-1, -1) as the last shot's
        // cell. The prop then has no cell to act on and the state stays at WaittingInput.
        Assert.Equal((-1, -1), f.Battle.lastShotCell);

        f.Battle.OnUsePropBtn(BattleCtrl.PropTimeBack);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        // The extra frames give a removal that had started after all the time to show on the
        // board.
        f.H.Step(30);
        Assert.Equal(8, f.Battle.grid[0, 0]!.curNumber);
        Assert.Equal((1f, 0), (Stock(ResourceType.propTimeBack), Record(RecordType.UseTimeBack)));
    }

    [Fact]
    public void A_time_back_naming_an_emptied_cell_removes_nothing_uses_nothing_and_returns_to_input_at_once()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propTimeBack, 1f, true);
        f.StartPlaying();
        f.Put(0, 2, 32);
        f.Shoot(2, 4);
        // The 4 rests under the 32, so column 2, row 1 is remembered.
        Assert.Equal((2, 1), f.Battle.lastShotCell);

        // A restart empties the board but the last shot's cell stays named.
        f.Battle.OnClickRestart();
        f.H.Step();
        f.StartPlaying();
        // Fills row 0 of column 2 but leaves row 1 empty, so the remembered (2, 1) now names a
        // cell without a block.
        f.Put(0, 2, 64);
        Assert.Equal((2, 1), f.Battle.lastShotCell);

        f.Battle.OnUsePropBtn(BattleCtrl.PropTimeBack);
        // No frame is stepped after the call, so the return to input has to happen inside
        // OnUsePropBtn. With nothing removed there is no chain whose end could bring the state
        // back.
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal(-1, f.Battle.activeProp);
        Assert.Equal(64, f.Battle.grid[0, 2]!.curNumber);
        Assert.Equal((1f, 0), (Stock(ResourceType.propTimeBack), Record(RecordType.UseTimeBack)));

        // The board plays on: the next shot is taken.
        f.H.Step(5);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        // The 2 does not match the 64 above it, so it comes to rest in row 1.
        f.Shoot(2, 2);
        Assert.Equal(2, f.Battle.grid[1, 2]!.curNumber);
    }

    [Fact]
    public void The_bomb_in_the_middle_of_a_column_lets_the_blocks_under_it_move_up_and_their_merges_score()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        f.StartPlaying();
        f.Put(0, 0, 8);
        // The bombed 2 keeps the two 8s apart. Once it is gone the column reads 8, 8, 16 and can
        // collapse.
        var bombed = f.Put(1, 0, 2);
        f.Put(2, 0, 8);
        f.Put(3, 0, 16);
        // Neither the 64 nor the 2 equals a sum made in column 0 (16, then 32), so the merges stay
        // in that column.
        f.Put(0, 1, 64);
        f.Put(0, 4, 2);

        f.Battle.OnUsePropBtn(BattleCtrl.PropBomb);
        Assert.Equal(GameSate.UseProp, f.Battle.gameState);
        Assert.All(new[] { (0, 0), (1, 0), (2, 0), (3, 0), (0, 1), (0, 4) }, c => Assert.True(CrossShown(f.Battle.grid[c.Item1, c.Item2]!)));
        // Colour and tap point are taken while the block still exists, since the tap removes it.
        var bombColour = bombed.spriteRendererAbove!.Color;
        var hit = ScreenOfCell(f, 1, 0);
        Tap(f, hit);

        // The burst plays where the block was.
        Assert.True(f.Battle.bombTx!.GameObject.ActiveSelf);
        Assert.Equal(f.Battle.GetUIPos(f.Battle.boardTrans.Position + BattleCtrl.GetCellPosition(1, 0)), f.Battle.bombTx.RectTransform.CanvasPosition);
        // The shard's alpha is replaced by the block's before comparing, so just the red, green
        // and blue parts have to match.
        Assert.Equal(bombColour, f.Battle.bombTx.GetComponent<Upshot.Core.BombBurst>()!.shards[0].Color.WithAlpha(bombColour.A));
        // The prop stops being active as soon as it goes off, yet the state stays UseProp until
        // the chain ends. activeProp therefore tells whether a prop awaits a target, not whether
        // the board is busy.
        Assert.Equal(-1, f.Battle.activeProp);
        Assert.Equal(GameSate.UseProp, f.Battle.gameState);
        SettleProp(f);

        // 8 moves up into the 8 above (16), then the 16 under it follows (32): 48 points.
        Assert.Equal([[32, 64, 0, 0, 2], [0, 0, 0, 0, 0]], f.Numbers(2));
        Assert.Equal(48, f.Battle.curScore);
        Assert.Equal((0f, 1), (Stock(ResourceType.propBomb), Record(RecordType.UseBomb)));
        Assert.All(new[] { (0, 0), (0, 1), (0, 4) }, c => Assert.False(CrossShown(f.Battle.grid[c.Item1, c.Item2]!)));
        // Sixty frames more are enough for the burst to finish and switch its object off.
        f.H.Step(60);
        Assert.False(f.Battle.bombTx.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bomb_pressed_again_is_cancelled_the_other_prop_is_ignored_and_nothing_is_used()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        Setting.AddResource(ResourceType.propTimeBack, 1f, true);
        f.StartPlaying();
        f.Put(0, 3, 8);
        // Leaves an unmerged 2 in row 1 of column 3. The time-back has both stock and a shot to
        // undo, so if it does nothing below, the waiting bomb is the reason.
        f.Shoot(3, 2);
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var bombBtn = main.Entry("bombBtn")!.Button;

        bombBtn.Click();
        // activeProp holds the index of the chosen prop, 1 for the bomb, and -1 when none is
        // chosen.
        Assert.Equal((GameSate.UseProp, 1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.True(CrossShown(f.Battle.grid[1, 3]!));

        // The time-back's button does nothing while the bomb waits.
        main.Entry("timeBackBtn")!.Button.Click();
        f.H.Step(10);
        Assert.Equal(2, f.Battle.grid[1, 3]!.curNumber);
        Assert.Equal(1, f.Battle.activeProp);

        // The same button arms and disarms. The second click has to undo all that the first one
        // did: state, index, crosses and marker.
        bombBtn.Click();
        Assert.Equal((GameSate.WaittingInput, -1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.False(CrossShown(f.Battle.grid[0, 3]!));
        Assert.False(CrossShown(f.Battle.grid[1, 3]!));
        Assert.False(f.Battle.bombMarker!.GameObject.ActiveSelf);
        Assert.Equal((1f, 1f, 0, 0), (Stock(ResourceType.propBomb), Stock(ResourceType.propTimeBack), Record(RecordType.UseBomb), Record(RecordType.UseTimeBack)));
    }

    [Fact]
    public void The_bomb_is_refused_before_the_first_tap_and_on_an_empty_board()
    {
        using var f = new BattleFixture();
        var tips = CatchTips();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        // A block is present, so the first refusal is about the game not having started and not
        // about an empty board.
        f.Put(0, 0, 8);

        f.Battle.OnUsePropBtn(BattleCtrl.PropBomb);
        Assert.Equal([BattleCtrl.PropsBeforeStartTip], tips);
        Assert.Equal((GameSate.WaittingStart, -1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.False(CrossShown(f.Battle.grid[0, 0]!));

        // The opposite case: the game runs but there is no block to hit, which raises a different
        // tip. The list still holds the first one.
        f.ClearBoard();
        f.StartPlaying();
        f.Battle.OnUsePropBtn(BattleCtrl.PropBomb);
        Assert.Equal([BattleCtrl.PropsBeforeStartTip, BattleCtrl.NoCubeTip], tips);
        Assert.Equal((GameSate.WaittingInput, -1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.Equal((1f, 0), (Stock(ResourceType.propBomb), Record(RecordType.UseBomb)));
    }

    /// <summary>
    /// These strings have to match the case labels in the test below. One without a label falls
    /// through to the default branch and clicks the Cancel pill.
    /// </summary>
    public static TheoryData<string> Cancels => ["Escape", "B", "the bomb button", "the Cancel pill"];

    [Theory]
    [MemberData(nameof(Cancels))]
    public void The_waiting_bomb_says_what_to_do_and_each_cancel_puts_it_away_unspent(string how)
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        f.StartPlaying();
        var block = f.Put(0, 1, 16);
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var guide = main.bombGuide!;
        Assert.False(guide.IsShown);

        main.Entry("bombBtn")!.Button.Click();
        f.H.Step();
        Assert.True(guide.IsShown);
        Assert.Equal(BombGuide.Line, guide.line!.Value);
        Assert.True(PanelFocus.IsFocusable(guide.cancel!));

        // The mark sits clear of the digits.
        var cross = block.spriteRendererClose!.Transform.LocalPosition;
        // Both offsets have to exceed 0.4 in the cross's parent space, which puts the mark up and
        // to the right, not in the middle.
        Assert.True(cross.X > 0.4f && cross.Y > 0.4f, "the cross covers the digits");

        switch (how)
        {
            case "Escape":
                Press(f, Key.Escape);
                break;
            case "B":
                Press(f, Key.B);
                break;
            case "the bomb button":
                main.Entry("bombBtn")!.Button.Click();
                break;
            default:
                guide.cancel!.Click();
                break;
        }

        // The two click cases step no frame of their own, so this gives all four ways at least one
        // before the guide is read.
        f.H.Step();
        Assert.Equal((GameSate.WaittingInput, -1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.False(guide.IsShown);
        Assert.False(CrossShown(block));
        // The cast gives null both when no panel is on top and when another kind is, so this fails
        // just for an open pause panel. Escape must cancel the bomb without also pausing the game.
        Assert.Null(UIManager.Instance!.TopPanel as PausePanel);
        Assert.Equal(1f, Stock(ResourceType.propBomb));
    }

    [Fact]
    public void An_undo_with_nothing_to_take_back_says_so()
    {
        using var f = new BattleFixture();
        var tips = CatchTips();
        Setting.AddResource(ResourceType.propTimeBack, 1f, true);
        f.StartPlaying();
        // The prop is in stock, so the refusal is about the missing shot and not about an empty
        // stock.
        f.Battle.OnUsePropBtn(BattleCtrl.PropTimeBack);
        Assert.Equal([BattleCtrl.NothingToUndoTip], tips);
        Assert.Equal(1f, Stock(ResourceType.propTimeBack));
    }

    [Fact]
    public void A_release_off_the_board_or_on_an_empty_cell_keeps_the_bomb_waiting()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        f.StartPlaying();
        var block = f.Put(0, 1, 16);

        // Held down on the block when the bomb is chosen: that release does not fire it.
        f.H.Host.PointerDown(ScreenOfCell(f, 0, 1));
        f.H.Step();
        f.Battle.OnUsePropBtn(BattleCtrl.PropBomb);
        f.H.Host.PointerUp(ScreenOfCell(f, 0, 1));
        f.H.Step(2);
        Assert.Same(block, f.Battle.grid[0, 1]);

        // Three misses: a point off the board, an empty cell far down in row 6, and an empty cell
        // right beside the block in row 0.
        Tap(f, f.H.Host.ScreenOf(new Vector3(-7f, -5f, 0f)));
        Tap(f, ScreenOfCell(f, 6, 3));
        Tap(f, ScreenOfCell(f, 0, 2));
        Assert.Equal((GameSate.UseProp, 1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.Same(block, f.Battle.grid[0, 1]);
        Assert.True(CrossShown(block));
        Assert.Equal(1f, Stock(ResourceType.propBomb));

        // The same bomb still fires on a proper hit, so the misses neither disarmed it nor spent
        // it.
        Tap(f, ScreenOfCell(f, 0, 1));
        SettleProp(f);
        Assert.Null(f.Battle.grid[0, 1]);
        Assert.Equal(0f, Stock(ResourceType.propBomb));
    }

    [Fact]
    public void The_keyboard_chooses_the_bombs_column_destroys_its_lowest_block_and_aims_shots_again()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        f.StartPlaying();
        // The columns hold 2, 0, 1, 3 and 0 blocks. Different depths make the marker's row tell
        // which column is aimed at, and the empty column 1 tests the skipping.
        f.Put(0, 0, 4);
        f.Put(1, 0, 16);
        f.Put(0, 2, 8);
        f.Put(0, 3, 32);
        f.Put(1, 3, 64);
        f.Put(2, 3, 128);

        // B chooses the bomb: the middle column (the waiting block's) is aimed at first.
        Press(f, Key.B);
        Assert.Equal((GameSate.UseProp, 2), (f.Battle.gameState, f.Battle.bombColumn));
        Assert.True(f.Battle.grid[0, 2]!.IsCloseHighlighted);
        Assert.True(f.Battle.bombMarker!.GameObject.ActiveSelf);
        Assert.Equal(BattleCtrl.GetCellPosition(0, 2), f.Battle.bombMarker.Transform.LocalPosition);

        // Right to column 3 (its lowest block is in row 2); Left skips the empty column 1 to column 0.
        Press(f, Key.Right);
        Assert.Equal(3, f.Battle.bombColumn);
        Assert.True(f.Battle.grid[2, 3]!.IsCloseHighlighted);
        Assert.False(f.Battle.grid[0, 2]!.IsCloseHighlighted);
        Assert.Equal(BattleCtrl.GetCellPosition(2, 3), f.Battle.bombMarker.Transform.LocalPosition);
        // A moves the aim like Left: it goes from 3 to 2, and the Left after it from 2 to 0. If A
        // did nothing, the column would be 2 here.
        Press(f, Key.A);
        Press(f, Key.Left);
        Assert.Equal(0, f.Battle.bombColumn);
        // At the leftmost filled column a further Left keeps the aim at 0; it does not wrap round
        // to column 3.
        Press(f, Key.Left);
        Assert.Equal(0, f.Battle.bombColumn);
        Assert.True(f.Battle.grid[1, 0]!.IsCloseHighlighted);

        Press(f, Key.Enter);
        SettleProp(f);
        // Enter hits the aimed block, the 16 in row 1 of column 0. The 4 above it stays and no
        // neighbours match, so nothing merges.
        Assert.Equal([[4, 0, 8, 32, 0], [0, 0, 0, 64, 0], [0, 0, 0, 128, 0]], f.Numbers(3));
        Assert.Equal((0f, 1), (Stock(ResourceType.propBomb), Record(RecordType.UseBomb)));
        Assert.False(f.Battle.bombMarker.GameObject.ActiveSelf);

        // The aim keys shoot again, and B with none left opens the prop shop for the bomb.
        Press(f, Key.Right);
        Press(f, Key.Space);
        f.SettleChain();
        // Column 3 holds blocks in rows 0 to 2, so a shot there comes to rest in row 3.
        Assert.NotNull(f.Battle.grid[3, 3]);
        Press(f, Key.B);
        Assert.Equal(ResourceType.propBomb, Assert.IsType<BuyPropPanel>(UIManager.Instance!.TopPanel).propType);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
    }

    [Fact]
    public void T_takes_back_the_last_shot_like_its_button()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propTimeBack, 1f, true);
        f.StartPlaying();
        f.Put(0, 4, 16);
        f.Shoot(4, 2);
        // The 2 lies unmerged under the 16 in row 1 of column 4, the cell that T has to empty.
        Press(f, Key.T);
        SettleProp(f);
        Assert.Null(f.Battle.grid[1, 4]);
        Assert.Equal((0f, 1), (Stock(ResourceType.propTimeBack), Record(RecordType.UseTimeBack)));
    }

    [Fact]
    public void A_restart_while_the_bomb_waits_drops_it_and_the_new_game_waits_for_its_tap()
    {
        using var f = new BattleFixture();
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        f.StartPlaying();
        f.Put(0, 0, 8);
        f.Battle.OnUsePropBtn(BattleCtrl.PropBomb);
        // Goes through the pause, so the restart starts from Pause and not from UseProp. It still
        // has to clear activeProp and hide the marker, or the new game would begin with a bomb
        // armed.
        f.Battle.OnClickPause();
        f.Battle.OnClickRestart();
        f.H.Step(30);

        Assert.Equal((GameSate.WaittingStart, -1), (f.Battle.gameState, f.Battle.activeProp));
        Assert.False(f.Battle.bombMarker!.GameObject.ActiveSelf);
        // A bomb is paid for when it destroys a block, not when it is chosen, so dropping it costs
        // nothing.
        Assert.Equal(1f, Stock(ResourceType.propBomb));
    }

    [Fact]
    public void The_main_panel_shows_both_prop_buttons_with_their_stock_and_uses_a_prop_in_stock()
    {
        using var f = new BattleFixture();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var bomb = main.Entry("bombBtn")!;
        var timeBack = main.Entry("timeBackBtn")!;
        Assert.True(bomb.Button.GameObject.ActiveSelf);
        Assert.True(timeBack.Button.GameObject.ActiveSelf);
        // stocks[0] belongs to the bomb and stocks[1] to the time-back. A stock of zero reads "+"
        // and not "0".
        Assert.Equal(("+", "+"), (main.stocks[0]!.Value, main.stocks[1]!.Value));

        Setting.AddResource(ResourceType.propTimeBack, 2f, true);
        // No frame is stepped between adding and reading, so the label has to change with the
        // stock itself and not on the next update.
        Assert.Equal(("+", "2"), (main.stocks[0]!.Value, main.stocks[1]!.Value));
        Setting.AddResource(ResourceType.propBomb, 1f, true);
        Assert.Equal(("1", "2"), (main.stocks[0]!.Value, main.stocks[1]!.Value));

        // Used up, the bomb's count says more can be had.
        f.StartPlaying();
        f.Put(0, 2, 4);
        bomb.Button.Click();
        Tap(f, ScreenOfCell(f, 0, 2));
        SettleProp(f);
        Assert.Null(f.Battle.grid[0, 2]);
        Assert.Equal(("+", "2"), (main.stocks[0]!.Value, main.stocks[1]!.Value));
    }
}
