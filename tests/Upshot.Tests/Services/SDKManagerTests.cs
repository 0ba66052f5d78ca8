/*
 * Checks how the SDK manager starts, how it passes vibrations to the native side, and how it copes
 * when that side fails. Creating GameCtrl or reading SDKManager.Instance brings up both on one
 * object and runs FirstInit, which initialises the bridge and registers the notification channel.
 * The bridge and the notification service are static, so a test that replaces them does so before
 * that first use. Results are read from the log, the recorded rumbles and the bridge's counters.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Tests.Services;

public class SDKManagerTests
{
    [Fact]
    public void Making_GameCtrl_initialises_the_native_side_once_and_registers_the_channel()
    {
        using var h = new GameHarness();
        var notifications = new DesktopNotifications(h.World.Log);
        NotificationManager.Service = notifications;

        var ctrl = GameCtrl.Instance!;

        // The line has to be the very first in the log, so nothing may be logged before the
        // start-up.
        Assert.Equal((LogLevel.Information, "SDK FirstInit"), h.Log.Lines[0]);
        Assert.Equal(1, ((DesktopNativeBridge)SDKManager.Bridge).InitCount);
        Assert.Same(ctrl.GameObject, SDKManager.Instance.GameObject);
        Assert.NotNull(SDKManager.Instance.nativeBridge);
        var channel = Assert.Single(notifications.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", 3, "Generic notifications"), channel);
    }

    [Fact]
    public void First_use_of_the_manager_makes_GameCtrl_and_lives_on_its_object_alone()
    {
        using var _ = new GameHarness();

        var manager = SDKManager.Instance;

        // The manager was asked for first here, and GameCtrl only afterwards. Both sit on one
        // object, and the second request does not initialise the native side again.
        Assert.Same(GameCtrl.Instance!.GameObject, manager.GameObject);
        Assert.Single(manager.GameObject.Components.OfType<SDKManager>());
        Assert.Equal(1, ((DesktopNativeBridge)SDKManager.Bridge).InitCount);
    }

    /// <summary>
    /// True means the class is found but its Init throws, and false means that looking up the class
    /// already throws. The channel is skipped in both cases, but only the first leaves a class for
    /// vibrations to call.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_native_class_FirstInit_logs_the_error_skips_the_channel_and_vibrations_do_nothing(bool initFails)
    {
        using var h = new GameHarness();
        var platform = (HeadlessPlatformServices)h.World.Platform;
        platform.GamepadConnected = true;
        var notifications = new DesktopNotifications(h.World.Log);
        NotificationManager.Service = notifications;
        SDKManager.Bridge = new BrokenBridge(initFails);

        _ = GameCtrl.Instance;
        // Drops the start-up lines, so that what remains comes from the vibration alone.
        h.Log.Clear();
        SDKManager.SDKShake(3);

        Assert.Empty(notifications.Channels);
        Assert.Empty(platform.Rumbles);
        if (initFails)
        {
            // The class was found before Init failed, so vibrations go to it.
            Assert.Equal([(LogLevel.Warning, "SDKzhendong no vibrator")], h.Log.Lines);
        }
        else
        {
            // With no class to call, the vibration ends before anything can throw, so no warning
            // is logged.
            Assert.Null(SDKManager.Instance.nativeBridge);
            Assert.Empty(h.Log.Lines);
        }
    }

    [Fact]
    public void The_error_text_follows_FirstInit_in_the_log()
    {
        using var h = new GameHarness();
        SDKManager.Bridge = new BrokenBridge(initFails: false);

        _ = GameCtrl.Instance;

        // The exception's message is joined to the prefix without a space, and the entry is a
        // warning, not an error.
        Assert.Contains((LogLevel.Warning, "FirstInitNo native class com.upshot.game.NativeBridge"), h.Log.Lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(13)]
    public void A_vibration_becomes_a_rumble_with_a_pad_and_a_log_line_without_one(int level)
    {
        using var h = new GameHarness();
        var platform = (HeadlessPlatformServices)h.World.Platform;
        _ = GameCtrl.Instance;

        platform.GamepadConnected = true;
        SDKManager.SDKShake(level);
        Assert.Equal([DesktopNativeBridge.RumbleFor(level)], platform.Rumbles);

        platform.GamepadConnected = false;
        h.Log.Clear();
        SDKManager.SDKShake(level);
        // Still the one rumble from the call with the pad, so the second call added none.
        Assert.Single(platform.Rumbles);
        // The order matters: the line about the missing pad comes before the one that reports the
        // start.
        Assert.Equal(
            [(LogLevel.Debug, $"No gamepad: vibration level {level} not felt"), (LogLevel.Debug, $"Vibration started, level {level}")],
            h.Log.Lines);
    }

    [Fact]
    public void Higher_levels_rumble_stronger_and_longer_within_the_pad_range()
    {
        var shot = DesktopNativeBridge.RumbleFor(1);
        var merge = DesktopNativeBridge.RumbleFor(3);
        var gameOver = DesktopNativeBridge.RumbleFor(13);

        Assert.True(shot.Strength < merge.Strength && merge.Strength < gameOver.Strength);
        Assert.True(shot.Seconds < merge.Seconds && merge.Seconds < gameOver.Seconds);
        // Only the two ends are checked against the range. The merge strength was shown to lie
        // between them, so it is covered too.
        Assert.InRange(shot.Strength, 0.01f, 1f);
        Assert.InRange(gameOver.Strength, 0.01f, 1f);
    }

    [Fact]
    public void A_vibration_before_FirstInit_does_nothing()
    {
        using var h = new GameHarness();
        var platform = (HeadlessPlatformServices)h.World.Platform;
        platform.GamepadConnected = true;
        // Placing the manager by hand, without asking for GameCtrl, gives one on which FirstInit
        // has not run.
        var placed = new GameObject("Placed", h.World).AddComponent<SDKManager>();

        SDKManager.SDKShake(13);

        // Instance has to return the placed manager. Creating another one here would run the
        // start-up and leave lines in the log.
        Assert.Same(placed, SDKManager.Instance);
        Assert.Empty(platform.Rumbles);
        Assert.Empty(h.Log.Lines);
    }

    [Fact]
    public void The_manager_answers_the_native_side_under_the_name_of_its_object()
    {
        using var h = new GameHarness();
        var manager = SDKManager.Instance;
        h.Log.Clear();

        var bridge = (DesktopNativeBridge)SDKManager.Bridge;
        // The bridge has to know the manager by its object's name, so renaming the object on one
        // side only would break this match.
        Assert.Equal(manager.GameObject.Name, bridge.ReceiverName);
        Assert.Same(manager, bridge.Receiver);
        bridge.Receiver!.ReceiveUUID("abc-123");
        bridge.Receiver.ShowStar();
        bridge.Receiver.RestartGame();
        // Only the UUID leaves a line. The other two calls must be accepted without logging.
        Assert.Equal([(LogLevel.Information, "接收到abc-123")], h.Log.Lines);
    }

    [Fact]
    public void A_new_world_starts_with_its_own_manager_and_desktop_services()
    {
        using var old = new GameHarness();
        var first = SDKManager.Instance;
        // Replaces the static bridge in the old world, so the test can show that the replacement
        // does not reach the next one.
        SDKManager.Bridge = new BrokenBridge(initFails: false);

        old.Dispose();
        using var second = new GameHarness();

        Assert.NotSame(first, SDKManager.Instance);
        Assert.Same(second.World, SDKManager.Instance.World);
        Assert.IsType<DesktopNativeBridge>(SDKManager.Bridge);
    }

    // A device whose native class is missing, or present with an Init and a vibrator that fail.
    private sealed class BrokenBridge(bool initFails) : INativeBridge, INativeClass
    {
        /// <summary>
        /// Returning itself lets one object act as both the bridge and the class, so the later
        /// failure comes from CallStatic.
        /// </summary>
        public INativeClass GetClass(string className) =>
            initFails ? this : throw new InvalidOperationException("No native class " + className);

        /// <summary>
        /// The receiver is not kept, so this bridge cannot call back into the manager.
        /// </summary>
        public void SetReceiver(string componentName, INativeReceiver receiver)
        {
        }

        /// <summary>
        /// Each static call throws. The message depends on the method, so a vibration's warning
        /// ends in "no vibrator" and can be told from a failed Init.
        /// </summary>
        public void CallStatic(string method, params ReadOnlySpan<int> args) =>
            throw new InvalidOperationException(method == "Init" ? "Init failed" : "no vibrator");
    }
}
