/*
 * Drives each kind of card on the battle screen by keyboard, and the pause icon by a tap, then
 * checks which card is left, what state the battle is in and how many blocks the grid holds. A
 * case starts a game, puts two blocks on the board, brings up its card through Open, sends one key
 * through Press and steps on before it asserts. Heading and Count serve as the before-and-after
 * readings, so they must be taken after the card is up and before the key goes down.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>Every card answers the keyboard: Enter or Space its main button, Escape its close control or the pause menu.</summary>
public class PanelKeysTests
{
    /// <summary>
    /// Picks what Open brings up. None leaves the game in play, which is how the table reaches the
    /// case where Escape opens the pause menu.
    /// </summary>
    public enum Card
    {
        None,
        GameOver,
        Congratulation,
        PauseMenu,
        Reward,
    }

    /// <summary>
    /// Each value picks one group of assertions in the test's switch. Several keys can share an
    /// outcome: Enter, Space and Escape on the pause menu all end in Plays.
    /// </summary>
    public enum After
    {
        Unchanged,
        NewGameWaits,
        WaitsForTap,
        Plays,
        PauseMenuOpen,
    }

    /// <summary>
    /// Escape on the game-over card expects Unchanged, while on the other cards it does the same as
    /// their main button.
    /// </summary>
    [Theory]
    [InlineData(Card.GameOver, Key.Enter, After.NewGameWaits)]
    [InlineData(Card.GameOver, Key.Space, After.NewGameWaits)]
    [InlineData(Card.GameOver, Key.Escape, After.Unchanged)]
    [InlineData(Card.Congratulation, Key.Enter, After.WaitsForTap)]
    [InlineData(Card.Congratulation, Key.Space, After.WaitsForTap)]
    [InlineData(Card.Congratulation, Key.Escape, After.WaitsForTap)]
    [InlineData(Card.PauseMenu, Key.Enter, After.Plays)]
    [InlineData(Card.PauseMenu, Key.Space, After.Plays)]
    [InlineData(Card.PauseMenu, Key.Escape, After.Plays)]
    [InlineData(Card.Reward, Key.Enter, After.Plays)]
    [InlineData(Card.Reward, Key.Escape, After.Plays)]
    [InlineData(Card.None, Key.Escape, After.PauseMenuOpen)]
    public void A_key_presses_the_button_of_the_card_on_top(Card card, Key key, After after)
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        f.StartPlaying();
        f.Put(0, 1, 1024);
        f.Put(0, 4, 2);
        Open(f, card);
        var heading = Heading();
        // Counted after Open because the Congratulation case fires a shot, which changes the grid.
        // A count taken earlier could not be compared with the one after the key.
        var blocks = Count(f);

        Press(f, key);
        // Gives a closing card or a restart time to finish. The release made at the end of Press
        // is also first stepped here.
        f.H.Step(30);

        switch (after)
        {
            case After.Unchanged:
                Assert.Equal(heading, Heading());
                break;
            case After.NewGameWaits:
                Assert.Null(BattlePanels.OpenHeading);
                Assert.Equal(GameSate.WaittingStart, b.gameState);
                Assert.Equal(BattleCtrl.BoardRestartPosition, b.boardTrans.Position);

                // The key that restarted did not also fire the new game's first shot.
                Assert.Equal(0, Count(f));
                break;
            case After.WaitsForTap:
                Assert.Null(BattlePanels.OpenHeading);
                Assert.Equal(GameSate.WaittingStart, b.gameState);
                Assert.True(b.IsStartTextShown);
                Assert.Equal(blocks, Count(f));
                break;
            case After.Plays:
                // Heading rather than OpenHeading, so that a reward panel still on top would fail
                // the case too.
                Assert.Null(Heading());
                Assert.Equal(GameSate.WaittingInput, b.gameState);
                // The pause menu holds the time scale at 0, so a menu that closed without starting
                // the clock again would show up here.
                Assert.Equal(1f, f.H.World.Time.TimeScale);
                Assert.Equal(blocks, Count(f));
                break;
            case After.PauseMenuOpen:
                Assert.True(BattlePanels.IsPauseOpen);
                Assert.Equal(GameSate.Pause, b.gameState);
                break;
        }
    }

    [Fact]
    public void The_pause_button_opens_the_pause_menu_and_fires_no_shot()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        f.StartPlaying();
        var icon = FindByName(UIManager.Canvas(), "pauseBtn") as RectTransform;
        Assert.NotNull(icon);
        // Tap works in screen coordinates while the icon's bounds are in canvas units, so the
        // centre is converted first.
        var screen = Canvas.For(f.H.World).CanvasToScreen(icon!.CanvasBounds().Center);

        f.H.Host.Tap(screen);
        f.H.Step(30);

        Assert.True(BattlePanels.IsPauseOpen);
        Assert.Equal(GameSate.Pause, b.gameState);
        // No block was put on this board, so a tap that leaked through to the game as a shot would
        // make the count 1.
        Assert.Equal(0, Count(f));

        // Again with the menu open: the menu's backdrop takes the tap, nothing changes.
        f.H.Host.Tap(screen);
        f.H.Step(30);
        Assert.True(BattlePanels.IsPauseOpen);
        // Escape then closes the menu, which shows that the second tap left it in working order
        // and the game can go on.
        Press(f, Key.Escape);
        f.H.Step(30);
        Assert.Equal(GameSate.WaittingInput, b.gameState);
        Assert.False(BattlePanels.IsPauseOpen);
    }

    private static void Open(BattleFixture f, Card card)
    {
        var b = f.Battle;
        switch (card)
        {
            case Card.GameOver:
                // The loss is set by hand rather than played out: first the state, then the call
                // that opens the panel.
                b.gameState = GameSate.GameOver;
                b.GameOver();
                break;
            case Card.Congratulation:
                // Sends a 1024 up the column where the test has already put a 1024 at (0, 1).
                // Without that block this shot would have nothing equal to meet.
                f.Shoot(1, 1024);
                break;
            case Card.PauseMenu:
                b.OnClickPause();
                break;
            case Card.Reward:
                // The result look: a prop is paid as it shows, and its card only closes.
                UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(Upshot.Progression.ResourceType.propBomb, 1, "test");
                break;
        }

        // The game-over panel's content shows once its cover is opaque.
        f.H.Step(card == Card.GameOver ? 40 : 20);
        // Confirms the right card is up before any key is sent, so a failure to open is not
        // mistaken for a key that did nothing.
        Assert.Equal(card == Card.None ? null : card == Card.Congratulation ? "Congratulations!" : card == Card.PauseMenu ? "Paused" : card == Card.Reward ? "Reward" : "Game over", Heading());
    }

    // The stand-in cards' heading, or the reward panel's while it is on top.
    private static string? Heading() =>
        BattlePanels.OpenHeading ?? (UIManager.Instance!.TopPanel is GetPropPanel reward ? reward.Heading : null);

    private static void Press(BattleFixture f, Key key)
    {
        // The key stays down for exactly one step, so the game sees a press. Releasing it before
        // the step could hide it.
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
    }

    /// <summary>
    /// Counts the filled cells of the grid; an empty cell is null.
    /// </summary>
    private static int Count(BattleFixture f)
    {
        var n = 0;
        foreach (var b in f.Battle.grid)
        {
            n += b is null ? 0 : 1;
        }

        return n;
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and returns the first match or
    /// null. Active state is not looked at, so hidden objects are found as well.
    /// </summary>
    private static Transform? FindByName(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindByName(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
