/*
 * Opens the congratulation over a real board and checks its wording, fade, card layout and
 * closing. Each test gets the panel from UIManager.CallPanel and then calls Show with the number
 * reached, which fills the texts and starts the fade. Frames are stepped by hand, so opacity can
 * be read partway.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The congratulation popup: its text, its fade from half opacity, and OK.</summary>
public sealed class MenuCongratsTests
{
    [Fact]
    public void Show_4096_reads_the_two_lines_and_fades_from_half_to_full_opacity_in_a_second()
    {
        using var f = new BattleFixture();
        var p = UIManager.CallPanel<MenuCongratsCtrl>(true)!;
        p.Show(4096, true);

        Assert.Equal("Congratulations!\nYou have achieved 4096.", p.congratsTxt!.Value);
        Assert.False(p.speedUpTxt!.GameObject.ActiveSelf);
        Assert.True(p.popup!.ActiveSelf);
        Assert.False(p.loading!.ActiveSelf);
        Assert.Equal(0.5f, p.canvasGroup!.Alpha, 3);

        f.H.Host.StepSeconds(0.5f);
        Assert.InRange(p.canvasGroup.Alpha, 0.6f, 0.95f);
        f.H.Host.StepSeconds(0.55f);
        Assert.Equal(1f, p.canvasGroup.Alpha, 3);

        // Time stopped (a pause) does not hold the fade: it runs on real time.
        p.Show(8192, false);
        // Stopping time right after Show means the whole second fade has to run with the time
        // scale at zero.
        f.H.World.Time.TimeScale = 0f;
        f.H.Host.StepSeconds(1.05f);
        Assert.Equal(1f, p.canvasGroup.Alpha, 3);
        Assert.Equal("Congratulations!\nYou have achieved 8192.", p.congratsTxt.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(300, 1300)]
    public void The_card_shows_the_numbers_block_in_the_themes_top_colour_at_every_size(int width, int height)
    {
        using var f = new BattleFixture(width: width, height: height);
        var p = UIManager.CallPanel<MenuCongratsCtrl>(true)!;
        p.Show(4096, false);
        f.H.Host.StepSeconds(1f);
        var theme = ThemeCtrl.Instance!.CurTheme;
        Assert.True(p.block!.IsActiveAndEnabled);
        // 4096 takes the last colour of the theme's list. A scale of 1 after one second shows that
        // the block's entrance has finished, so the bounds below are its final ones.
        Assert.Equal(("4096", theme.blockColors[^1].blockColorAbove, 1f), (p.number!.Value, p.block.Color, p.block.RectTransform.LocalScale.X));
        var card = p.center!.CanvasBounds();
        var b = p.block.RectTransform.CanvasBounds();
        Assert.True(b.Width > 100f && b.X >= card.X && b.XMax <= card.XMax && b.Y >= card.Y && b.YMax <= card.YMax, $"the block {b} is not on the card {card}");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    [InlineData(null)]
    public void OK_closes_the_popup_and_the_board_waits_for_its_next_start(Key? key)
    {
        using var f = new BattleFixture();
        // Play is under way first, so WaittingStart at the end can come only from closing the
        // popup.
        f.StartPlaying();
        var p = UIManager.CallPanel<MenuCongratsCtrl>(true)!;
        p.Show(2048, false);
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(p, UIManager.Instance!.TopPanel);
        // A null key stands for a click on the button; the other rows press a key and hold it for
        // one frame.
        if (key is not { } k)
        {
            p.okButton!.Click();
        }
        else
        {
            f.H.World.Keyboard.Press(k);
            f.H.Step();
            f.H.World.Keyboard.Release(k);
        }

        // Leaves time for the closing animation, after which the panel is inactive.
        f.H.Host.StepSeconds(0.3f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.True(f.Battle.waittingStartTxt!.GameObject.ActiveSelf);
    }
}
