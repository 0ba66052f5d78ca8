/*
 * Covers the way from launch to play: the camera fit, the boot routine, the inputs that start a
 * battle from the home scene, and the gallery scene. Each test loads a scene through GameHarness,
 * feeds it input or a new window size and steps frames. PlayButtonOnScreen supplies the screen
 * point for the pointer tests, and needs the home scene to be loaded.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Shell;

public class StartUpTests
{
    /// <summary>
    /// The half height is the larger of 12.8 and 7.2 × height / width. For 1080 × 2340 that is 7.2
    /// × 2.1667 = 15.6; for 1536 × 2048 it is only 9.6, so 12.8 holds. 1080 × 1920 is where the two
    /// meet.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 15.6f)]
    [InlineData(1080, 1920, 12.8f)]
    [InlineData(1536, 2048, 12.8f)]
    [InlineData(720, 1600, 16f)]
    public void The_camera_fit_shows_14_4_units_across_tall_screens_and_25_6_up_others(int width, int height, float halfHeight)
    {
        Assert.Equal(halfHeight, ScreenSettingCtrl.FitOrthographicSize(width, height), 4);
    }

    [Fact]
    public void The_camera_is_fitted_when_created_and_again_after_a_resize()
    {
        using var h = new GameHarness(HomeScene.Name, width: 1080, height: 2340);
        var camera = h.World.MainCamera!;
        Assert.Equal(15.6f, camera.OrthographicSize, 4);

        // A wide window: 7.2 × 1000 / 1600 = 4.5 is below the floor, so the fit falls back to 12.8
        // after the next frame.
        h.World.Screen.SetWindow(1600, 1000);
        h.Step();
        Assert.Equal(12.8f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void Clicking_play_loads_the_battle_scene_with_its_camera_board_and_pools()
    {
        using var h = new GameHarness(HomeScene.Name);
        // No step follows, so Tap itself must carry the press and release through to the scene
        // change.
        h.Host.Tap(PlayButtonOnScreen(h));

        Assert.Equal(BattleScene.Name, h.World.Scenes.ActiveScene);
        Assert.Null(h.World.FindObjectOfType<HomeCtrl>());
        Assert.NotNull(h.World.MainCamera);
        Assert.Equal(new Vector3(0f, BattleScene.BoardStartY, 0f), h.World.Find("boardTrans")!.Transform.Position);
        Assert.NotNull(h.World.Find("shooterMask"));
        Assert.NotNull(h.World.Find("buttomRect"));
        foreach (var type in Enum.GetValues<EntityType>().Where(t => t != EntityType.Invalid))
        {
            // A type added to EntityType without a filled pool in the battle scene fails here.
            Assert.True(PoolCtrl.Instance.GetAvaiableCount(type) > 0, $"no pool for {type}");
        }

        Assert.True(h.Log.Contains(LogLevel.Information, "Scene loaded: Battle"));
        Assert.Equal(0, h.Log.Count(LogLevel.Warning) + h.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_plays_too(Key key)
    {
        using var h = new GameHarness(HomeScene.Name);
        h.World.Keyboard.Press(key);
        h.Step();
        Assert.Equal(BattleScene.Name, h.World.Scenes.ActiveScene);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_play()
    {
        using var h = new GameHarness(HomeScene.Name);
        var button = PlayButtonOnScreen(h);
        // Far enough from the button to miss it. The first gesture starts on the button and ends
        // here, the second runs the other way; a click needs both ends on the button.
        var elsewhere = new Vector2(button.X, button.Y + 400f);
        h.Host.PointerDown(button);
        h.Step();
        h.Host.PointerUp(elsewhere);
        h.Step();
        h.Host.PointerDown(elsewhere);
        h.Step();
        h.Host.PointerUp(button);
        h.Step();

        Assert.Equal(HomeScene.Name, h.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_boot_routine_ends_after_one_frame()
    {
        using var h = new GameHarness(HomeScene.Name);
        var boot = h.World.FindObjectOfType<BootCtrl>()!;
        // Read before any step by the test, so the routine must still be waiting at this point.
        Assert.False(boot.Finished);
        h.Step();
        Assert.True(boot.Finished);
    }

    private static Vector2 PlayButtonOnScreen(GameHarness h)
    {
        var button = h.World.FindObjectOfType<HomeCtrl>()!.playButton!;
        var canvas = Canvas.For(h.World);
        // The button's centre is known in canvas units, while the host's pointer calls take screen
        // coordinates.
        return canvas.CanvasToScreen(((RectTransform)button.Transform).CanvasBounds().Center);
    }

    [Fact]
    public void The_gallery_runs_its_animations_without_a_complaint()
    {
        using var h = new GameHarness(GalleryScene.Name);
        // 300 frames give the animations time to run, so that a warning raised midway is caught as
        // well.
        h.Step(300);
        Assert.Equal(0, h.Log.Count(LogLevel.Warning) + h.Log.Count(LogLevel.Error));
        Assert.True(h.World.DrawList.Count > 30);
    }
}
