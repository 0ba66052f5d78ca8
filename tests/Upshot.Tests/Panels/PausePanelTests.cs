/*
 * Opens the pause menu in a running battle and checks each way out of it, its sound switch, and
 * that it stays away while the continue offer is up. The menu stops the clock by setting the time
 * scale to 0, so the tests read the scale, the game state and the panel together. The sound tests
 * compare the icons with both the stored value and the live audio flag, which must move as one.
 */
using Upshot.Core;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The pause menu: resume and restart start the clock again, the sound switch flips the stored switch and its icon.</summary>
public class PausePanelTests
{
    /// <summary>
    /// Resume and Close are expected to end alike, with the game going on; Restart has its own
    /// checks for a cleared board.
    /// </summary>
    public enum Control
    {
        Resume,
        Close,
        Restart,
    }

    [Theory]
    [InlineData(Control.Resume)]
    [InlineData(Control.Close)]
    [InlineData(Control.Restart)]
    public void Resume_and_restart_leave_the_menu_with_the_clock_running(Control control)
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        f.StartPlaying();
        // A marker block: after resume or close it must still be 8 at (0, 2), and after a restart
        // that cell must be null.
        f.Put(0, 2, 8);
        b.OnClickPause();
        f.H.Step(20);
        var menu = UIManager.TryGetPanel<PausePanel>()!;
        Assert.True(BattlePanels.IsPauseOpen);
        // Pins the stopped clock first, so that the 1 read after the click can be credited to the
        // button.
        Assert.Equal((GameSate.Pause, 0f, PausePanel.Title), (b.gameState, f.H.World.Time.TimeScale, BattlePanels.OpenHeading));

        var button = control switch
        {
            Control.Resume => menu.resumeButton!,
            Control.Close => menu.closeButton!,
            _ => menu.restartButton!,
        };
        button.Click();
        f.H.Step(20);

        Assert.False(BattlePanels.IsPauseOpen);
        // The panel's own flag is checked besides IsPauseOpen, so a menu that is marked closed but
        // still active fails.
        Assert.False(menu.IsActiveAndEnabled);
        Assert.Equal(1f, f.H.World.Time.TimeScale);
        if (control == Control.Restart)
        {
            Assert.Equal(GameSate.WaittingStart, b.gameState);
            Assert.Null(b.grid[0, 2]);
            Assert.Equal(BattleCtrl.BoardRestartPosition, b.boardTrans.Position);
        }
        else
        {
            Assert.Equal(GameSate.WaittingInput, b.gameState);
            Assert.Equal(8, b.grid[0, 2]!.curNumber);
        }
    }

    [Fact]
    public void The_sound_switch_flips_the_stored_switch_and_the_icon_and_a_reopened_menu_shows_the_stored_one()
    {
        using var f = new BattleFixture();
        var store = f.H.World.Store;
        f.StartPlaying();
        f.Battle.OnClickPause();
        f.H.Step(20);
        // Seen reads four things at one moment: both icons, the stored number and the live flag. A
        // missing key reads as 1, so a fresh store counts as sound on.
        var menu = UIManager.TryGetPanel<PausePanel>()!;
        (bool On, bool Off, int Stored, bool Plays) Seen() =>
            (menu.soundOnImg!.Enabled, menu.soundOffImg!.Enabled, store.GetInt(AudioCtrl.KeyEnableEffect, 1), AudioCtrl.Instance!.enableEffect);
        Assert.Equal((true, false, 1, true), Seen());

        menu.soundButton!.Click();
        // Checked with no step in between, so the click has to change icon, store and flag at
        // once.
        Assert.Equal((false, true, 0, false), Seen());
        Assert.Equal("Sound off", menu.soundLabel!.Value);
        f.H.Step(5);
        menu.soundButton.Click();
        Assert.Equal((true, false, 1, true), Seen());

        // Switched off elsewhere (the game-over panel), the menu opens with the matching icon.
        menu.soundButton.Click();
        menu.resumeButton!.Click();
        f.H.Step(20);
        AudioCtrl.SetEnableEffect(true);
        AudioCtrl.SetEnableEffect(false);
        // Opening the menu again has to refresh the icons from the setting, which was written
        // while the menu was closed.
        f.Battle.OnClickPause();
        f.H.Step(20);
        Assert.Equal((false, true, 0, false), Seen());
    }

    [Fact]
    public void The_pause_menu_does_not_open_over_the_continue_offer()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        f.StartPlaying();
        // Puts the battle in the lost state by hand, then shows the offer, without playing a loss.
        b.gameState = GameSate.GameOver;
        b.ShowContinueDialog();
        f.H.Step(5);
        Assert.False(b.CanPause);
        // Pausing and resuming the world must not slip the menu in over the offer. Afterwards the
        // clock still runs at 1 and the heading is still the continue panel's.
        f.H.World.SetPaused(true);
        f.H.Step(5);
        f.H.World.SetPaused(false);
        f.H.Step(5);
        Assert.False(BattlePanels.IsPauseOpen);
        Assert.Equal(1f, f.H.World.Time.TimeScale);
        Assert.Equal(ContinuePanel.Title, BattlePanels.OpenHeading);
    }
}
