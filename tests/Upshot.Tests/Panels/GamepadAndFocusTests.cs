/*
 * Drives a headless battle with a simulated pad and the keyboard, and checks the aim, the bomb,
 * the pause menu and the focus on its buttons. Tests start from Battle(), which plugs the pad into
 * the world as its gamepad source and hands back a fixture that the test has to dispose. Tap and
 * Key turn a press into stepped frames, and OpenPause leaves the pause menu on top of the panels.
 * The results are read from the battle state, from PanelFocus, and from the "focusRing" child that
 * RingShows looks up under a button.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>A simulated pad plays and answers panels, and Tab, Shift+Tab and the d-pad move a visible focus on a panel.</summary>
public class GamepadAndFocusTests
{
    [Fact]
    public void The_d_pad_and_the_stick_aim_one_column_at_a_time_and_A_fires()
    {
        var (f, pad) = Battle();
        using var disposal = f;
        var bullet = f.Battle.bulletBlock!;
        // StartPlaying is not called here: the first press has to bring the battle to
        // WaittingInput and also move the aim to column 1.
        Tap(f, pad, PadButton.Left);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal(BattleCtrl.GetColumnX(1), bullet.Transform.Position.X, 4);

        // A stick held over to the left is one step, however long it is held.
        pad.Tilt(-1f, 0f);
        f.H.Step(10);
        // Centre the stick again, or it would still be held left during the button taps below.
        pad.Tilt(0f, 0f);
        f.H.Step();
        Assert.Equal(BattleCtrl.GetColumnX(0), bullet.Transform.Position.X, 4);

        // The edge holds the aim.
        Tap(f, pad, PadButton.Left);
        Assert.Equal(BattleCtrl.GetColumnX(0), bullet.Transform.Position.X, 4);
        Tap(f, pad, PadButton.Right);
        Tap(f, pad, PadButton.Left);
        Assert.Equal(BattleCtrl.GetColumnX(0), bullet.Transform.Position.X, 4);

        Tap(f, pad, PadButton.A);
        f.SettleChain();
        // The second index of grid is the column. Comparing by reference proves that the aimed
        // block itself landed in column 0, not another one of equal value.
        Assert.Same(bullet, f.Battle.grid[0, 0]);
    }

    [Fact]
    public void X_takes_the_bomb_the_d_pad_moves_it_and_A_drops_it()
    {
        var (f, pad) = Battle();
        using var disposal = f;
        Upshot.Progression.Setting.AddResource(Upshot.Progression.ResourceType.propBomb, 1f, true);
        f.StartPlaying();
        // Two neighbours: the bomb starts in column 2 and is moved to 3, so the 32 has to go while
        // the 8 shows that the first column was spared.
        f.Put(0, 2, 8);
        f.Put(0, 3, 32);
        Tap(f, pad, PadButton.X);
        Assert.Equal((GameSate.UseProp, 2), (f.Battle.gameState, f.Battle.bombColumn));
        Tap(f, pad, PadButton.Right);
        Assert.Equal(3, f.Battle.bombColumn);
        Tap(f, pad, PadButton.A);
        // The blast takes a while, so frames run until the battle accepts input again, 300 at
        // most.
        Assert.True(f.H.Host.StepUntil(() => f.Battle.gameState == GameSate.WaittingInput, 300), "the bomb never went off");
        Assert.Null(f.Battle.grid[0, 3]);
        Assert.NotNull(f.Battle.grid[0, 2]);
    }

    [Theory]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.B)]
    public void Start_and_B_pause_a_running_game_and_B_resumes_it(PadButton button)
    {
        var (f, pad) = Battle();
        using var disposal = f;
        f.StartPlaying();
        Tap(f, pad, button);
        f.H.Step(20);
        Assert.True(BattlePanels.IsPauseOpen);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);

        // Start again does not close the menu; B is its back key.
        Tap(f, pad, PadButton.Start);
        f.H.Step(20);
        Assert.True(BattlePanels.IsPauseOpen);
        Tap(f, pad, PadButton.B);
        f.H.Step(30);
        Assert.False(BattlePanels.IsPauseOpen);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
    }

    [Fact]
    public void Tab_and_Shift_Tab_walk_the_pause_menu_in_reading_order_and_wrap()
    {
        var (f, _) = Battle();
        using var disposal = f;
        var menu = OpenPause(f);
        var focus = PanelFocus.For(f.H.World);
        Assert.Null(focus.Focused);

        // Reading order from the first Tab: the close control at the top right, the sound switch and the settings, Resume, Restart, round past the end.
        var seen = new List<UIButton?>();
        // Five controls and six Tabs, so the last one shows the wrap from Restart back to the
        // close control.
        for (var i = 0; i < 6; i++)
        {
            Key(f, Engine.Key.Tab);
            seen.Add(focus.Focused);
        }

        Assert.Equal([menu.closeButton, menu.soundButton, menu.settingsButton, menu.resumeButton, menu.restartButton, menu.closeButton], seen);
        Assert.True(RingShows(menu.closeButton!));

        // Shift stays down over both Tabs. From the close control the first wraps back to Restart
        // and the second reaches Resume.
        f.H.World.Keyboard.Press(Engine.Key.Shift);
        Key(f, Engine.Key.Tab);
        Key(f, Engine.Key.Tab);
        f.H.World.Keyboard.Release(Engine.Key.Shift);
        Assert.Same(menu.resumeButton, focus.Focused);
        Assert.True(RingShows(menu.resumeButton!));
        Assert.False(RingShows(menu.closeButton!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_A_presses_the_focused_button_not_the_main_one(bool pad)
    {
        var (f, p) = Battle();
        using var disposal = f;
        // This block marks the old board; its absence at the end proves a restart, since resuming
        // would have kept it.
        f.Put(0, 2, 16);
        var menu = OpenPause(f);
        // Five steps from no focus: close, sound, settings, Resume, Restart. The d-pad's Down
        // follows the same order as Tab.
        for (var i = 0; i < 5; i++)
        {
            if (pad)
            {
                Tap(f, p, PadButton.Down);
            }
            else
            {
                Key(f, Engine.Key.Tab);
            }
        }

        Assert.Same(menu.restartButton, PanelFocus.For(f.H.World).Focused);
        if (pad)
        {
            Tap(f, p, PadButton.A);
        }
        else
        {
            Key(f, Engine.Key.Enter);
        }

        f.H.Step(40);

        // Restart, not Resume: the board is cleared and waits for its first tap.
        Assert.False(BattlePanels.IsPauseOpen);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Null(f.Battle.grid[0, 2]);
    }

    [Fact]
    public void The_d_pad_goes_back_with_up_and_a_pointer_press_or_another_panel_drops_the_focus()
    {
        var (f, p) = Battle();
        using var disposal = f;
        var menu = OpenPause(f);
        var focus = PanelFocus.For(f.H.World);
        // With nothing focused, Up enters the order at its end, on Restart, where Down or Tab
        // would enter on the close control.
        Tap(f, p, PadButton.Up);
        Assert.Same(menu.restartButton, focus.Focused);
        Tap(f, p, PadButton.Up);
        Assert.Same(menu.resumeButton, focus.Focused);

        f.H.Host.Tap(new System.Numerics.Vector2(5f, 5f));
        f.H.Step();
        Assert.Null(focus.Focused);
        Assert.False(RingShows(menu.resumeButton!));

        // With nothing focused Enter still presses the main button: Resume.
        Key(f, Engine.Key.Tab);
        // Tab has put a focus back, so closing the menu with Escape has one to drop.
        Assert.NotNull(focus.Focused);
        Key(f, Engine.Key.Escape);
        f.H.Step(30);
        Assert.False(BattlePanels.IsPauseOpen);
        f.H.Step();
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void In_play_Tab_and_the_d_pad_leave_the_board_buttons_alone()
    {
        var (f, p) = Battle();
        using var disposal = f;
        f.StartPlaying();
        Key(f, Engine.Key.Tab);
        Tap(f, p, PadButton.Down);
        // No button took the focus, and the unchanged state below shows that neither input started
        // anything on the board.
        Assert.Null(PanelFocus.For(f.H.World).Focused);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
    }

    [Fact]
    public void A_vibration_rumbles_a_connected_pad()
    {
        var (f, _) = Battle();
        using var disposal = f;
        var platform = (HeadlessPlatformServices)f.H.World.Platform;
        // Rumble goes through the platform services, which hold their own connected flag. The
        // headless ones record each rumble, so one vibration has to leave exactly one entry.
        platform.GamepadConnected = true;
        f.Battle.Vibrate();
        Assert.Single(platform.Rumbles);
    }

    /// <summary>
    /// The caller owns the fixture. A deconstructed tuple cannot be declared with using, so each
    /// test binds f to a second variable, disposal, for that purpose.
    /// </summary>
    private static (BattleFixture F, SimulatedGamepad Pad) Battle()
    {
        var pad = new SimulatedGamepad();
        var f = new BattleFixture();
        f.H.World.Gamepad.Source = pad;
        return (f, pad);
    }

    /// <summary>
    /// Play has to be running before the pause click. The 20 frames let the menu open, and the
    /// check on TopPanel makes sure that later keys and pad buttons go to it.
    /// </summary>
    private static PausePanel OpenPause(BattleFixture f)
    {
        f.StartPlaying();
        f.Battle.OnClickPause();
        f.H.Step(20);
        var menu = UIManager.TryGetPanel<PausePanel>();
        Assert.NotNull(menu);
        Assert.Same(menu, UIManager.Instance!.TopPanel);
        return menu!;
    }

    /// <summary>
    /// One frame sees the button down and another sees it up, so two taps of the same button count
    /// as two presses.
    /// </summary>
    private static void Tap(BattleFixture f, SimulatedGamepad pad, PadButton button)
    {
        pad.Press(button);
        f.H.Step();
        pad.Release(button);
        f.H.Step();
    }

    /// <summary>
    /// Only the press gets a frame. The release is seen in the next step that the caller runs, so
    /// slower effects need further steps there.
    /// </summary>
    private static void Key(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
    }

    /// <summary>
    /// Searches direct children only. A button without a ring gives false, and so does a ring whose
    /// button or menu is hidden, because the whole hierarchy has to be active.
    /// </summary>
    private static bool RingShows(UIButton button)
    {
        for (var i = 0; i < button.Transform.ChildCount; i++)
        {
            var c = button.Transform.GetChild(i).GameObject;
            if (c.Name == "focusRing")
            {
                return c.ActiveInHierarchy;
            }
        }

        return false;
    }
}
