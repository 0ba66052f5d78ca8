using System.Numerics;
using Upshot.Core;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>
/// A press does one thing: one that begins on a button or a card never also aims, shoots or starts
/// a game, even when the card goes in the very frame of the press (a quick click on a slow frame);
/// a tap on the board does.
/// </summary>
public sealed class OnePressTests
{
    [Theory]
    [InlineData("a tap on the board", true)]
    [InlineData("Restart on the game-over card, down and up in one frame", false)]
    [InlineData("the congratulation's OK, down and up in one frame", false)]
    public void Only_a_press_that_began_on_the_board_shoots(string press, bool shoots)
    {
        using var f = new BattleFixture();
        var canvas = Canvas.For(f.H.World);
        var board = f.ScreenOverColumn(2);
        Vector2 At(UIButton b) => canvas.CanvasToScreen(((RectTransform)b.Transform).CanvasBounds().Center);
        f.StartPlaying();
        f.H.Step(2);

        Vector2 down;
        Vector2 up;
        var sameFrame = false;
        switch (press)
        {
            case "a tap on the board":
                (down, up) = (board, board);
                break;
            case "Restart on the game-over card, down and up in one frame":
                f.Battle.gameState = GameSate.GameOver;
                var over = UIManager.CallPanel<GameOverPanel>(true)!;
                over.Show(100, false);
                Assert.True(f.H.Host.StepUntil(() => over.IsRevealed && !over.cover!.GameObject.ActiveSelf, 120));
                (down, up) = (At(over.restartButton!), At(over.restartButton!));
                sameFrame = true;
                break;
            case "the congratulation's OK, down and up in one frame":
                var main = UIManager.TryGetPanel<MainPanel>()!;
                main.ShowTip(2048, false);
                f.H.Host.StepSeconds(1.2f);
                (down, up) = (At(main.okButton!), At(main.okButton!));
                sameFrame = true;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(press));
        }

        var shots = 0;
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.H.Step();
                shots += f.Battle.gameState == GameSate.ProcessingInput ? 1 : 0;
            }
        }

        f.H.Host.PointerMove(down);
        f.H.Step();
        f.H.Host.PointerDown(down);
        if (!sameFrame)
        {
            Watch(3);
        }

        f.H.Host.PointerUp(up);
        Watch(30);
        Assert.Equal(shoots, shots > 0);
        if (!shoots)
        {
            // The new game waits for a press of its own.
            Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        }
    }
}
