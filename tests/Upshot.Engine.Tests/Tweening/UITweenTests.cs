/*
 * Covers the tween shortcuts for UI rects, graphics and canvas groups, creating elements through
 * UiFactory in the fixture's world and reading them back after stepping. No canvas is set up here;
 * the tests look at property values, not at layout or drawing.
 */
using System.Numerics;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.Tweening;

public sealed class UITweenTests : TweenFixture
{
    [Theory]
    [InlineData("AnchorPos", 30f, -40f)]
    [InlineData("AnchorPosX", 30f, 5f)]
    [InlineData("AnchorPosY", 10f, -40f)]
    public void AnchorMovesReachTheirEndAndKeepTheOtherAxis(string shortcut, float x, float y)
    {
        var rect = UiFactory.Create(World, "panel");
        // Differs from the targets on both axes, so a one-axis shortcut that touches the other
        // axis fails.
        rect.AnchoredPosition = new Vector2(10f, 5f);
        var tween = shortcut switch
        {
            "AnchorPos" => rect.DoAnchorPos(new Vector2(30f, -40f), 0.5f),
            "AnchorPosX" => rect.DoAnchorPosX(30f, 0.5f),
            _ => rect.DoAnchorPosY(-40f, 0.5f),
        };
        Assert.Same(rect, tween.Target);

        StepSeconds(0.5f);

        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
    }

    [Fact]
    public void GraphicsFadeAndRecolourAndGroupsFade()
    {
        var image = UiFactory.CreateImage(World, "icon", null, null, new Color(1f, 0f, 0f));
        var text = UiFactory.CreateText(World, "label", null, "hi", 20f);
        var group = UiFactory.Create(World, "dialog").GameObject.AddComponent<CanvasGroup>();
        image.DoFade(0.25f, 0.5f);
        text.DoColor(new Color(0f, 0f, 1f, 0.5f), 0.5f);
        group.DoFade(0f, 0.5f).SetEase(Ease.InBack);

        StepSeconds(0.25f);
        // InBack first pulls the wrong way, which at the halfway point would push alpha to about
        // 1.09. Reading exactly 1 shows that the group's alpha stays capped.
        Assert.Equal(1f, group.Alpha);
        StepSeconds(0.25f);

        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), image.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), text.Color);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void UITweensRunOnRealTimeWhileTheGameIsPaused()
    {
        var group = UiFactory.Create(World, "pause menu").GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        World.Time.TimeScale = 0f;

        // Without ignoring the time scale, this fade would stay at 0 while the game is stopped.
        group.DoFade(1f, 0.25f).SetUpdate(ignoreTimeScale: true);
        StepSeconds(0.25f);

        Assert.Equal(1f, group.Alpha);
    }
}
