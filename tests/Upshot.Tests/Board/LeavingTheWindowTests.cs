using Upshot.Core;
using Upshot.Engine;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>Leaving the window stops a running game with its pause menu open; the player resumes from the menu.</summary>
public class LeavingTheWindowTests
{
    public enum Moment
    {
        Playing,
        MidChain,
        WaitingForFirstTap,
        RewardCardOpen,
        GameOver,
    }

    [Theory]
    [InlineData(Moment.Playing, true)]
    [InlineData(Moment.MidChain, true)]
    [InlineData(Moment.WaitingForFirstTap, false)]
    [InlineData(Moment.RewardCardOpen, false)]
    [InlineData(Moment.GameOver, false)]
    public void The_pause_menu_opens_unless_the_board_already_stands(Moment moment, bool opens)
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        Reach(f, moment);
        var state = b.gameState;
        var y = b.boardTrans.Position.Y;

        f.H.World.SetPaused(true);
        f.H.Step(600);
        f.H.World.SetPaused(false);
        f.H.Step(30);

        // The ceiling stood still all the while, and still does after the window came back.
        Assert.Equal(y, b.boardTrans.Position.Y);
        Assert.Equal(opens, BattlePanels.IsPauseOpen);
        Assert.True(f.H.Log.Contains(LogLevel.Information, "Window back: board y " + y.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)));
        if (!opens)
        {
            Assert.Equal(state, b.gameState);
            return;
        }

        Assert.Equal(GameSate.Pause, b.gameState);
        Assert.Equal(0f, f.H.World.Time.TimeScale);

        // Resumed from the menu (its button, as Escape or Enter would press it), the game goes on where it stood.
        BattlePanels.PressPrimary();
        Assert.Equal(state, b.gameState);
        Assert.Equal(1f, f.H.World.Time.TimeScale);
        if (moment == Moment.MidChain)
        {
            f.SettleChain();
            Assert.Equal(16, b.grid[0, 0]!.curNumber);
        }
        else
        {
            f.H.Step(30);
            Assert.True(b.boardTrans.Position.Y < y);
        }
    }

    private static void Reach(BattleFixture f, Moment moment)
    {
        var b = f.Battle;
        if (moment == Moment.WaitingForFirstTap)
        {
            return;
        }

        f.StartPlaying();
        f.Shoot(3, 2);
        f.H.Step(20);
        switch (moment)
        {
            case Moment.MidChain:
                f.LandShotWithMergesToRun();
                Assert.Equal(GameSate.ProcessingInput, b.gameState);
                break;
            case Moment.RewardCardOpen:
                UIManager.CallPanel<GetPropPanel>(true)!.SetPanel(Upshot.Progression.ResourceType.gold, 25, "test");
                f.H.Step(20);
                break;
            case Moment.GameOver:
                b.gameState = GameSate.GameOver;
                break;
        }
    }
}
