using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.UI;

namespace Upshot.Tests;

public class GameHarnessTests
{
    [Fact]
    public void A_world_left_running_fails_the_next_harness_naming_its_test_and_is_ended()
    {
        // Left without using on purpose. The next constructor disposes this world and throws
        // before it builds its own, so nothing is running when the third harness is made.
        var left = new GameHarness();

        var e = Assert.Throws<InvalidOperationException>(() => new GameHarness());

        Assert.Contains(nameof(A_world_left_running_fails_the_next_harness_naming_its_test_and_is_ended), e.Message, StringComparison.Ordinal);
        Assert.True(left.World.IsDisposed);
        using var next = new GameHarness();
        Assert.False(next.World.IsDisposed);
    }

    [Fact]
    public void The_stand_ins_a_test_sets_end_with_its_world()
    {
        // A moment far in the past, so the real clock cannot match it by chance.
        var fixedClock = new DateTimeOffset(2020, 1, 2, 3, 4, 5, TimeSpan.Zero);
        INativeBridge bridge;
        ILocalNotifications notifications;
        IAdMediation ads;
        Action<ResourceType, float, string> panel = static (_, _, _) => { };
        using (var first = new GameHarness())
        {
            bridge = SDKManager.Bridge = new DesktopNativeBridge(first.World, "stand-in");
            notifications = NotificationManager.Service = new DesktopNotifications(first.World.Log);
            ads = MyTopOn.Service = new SimulatedAdService(first.World, new AdSettings(), onCallerThread: true);
            LocalClock.Set(() => fixedClock, TimeZoneInfo.Utc);
            UIHooks.SmallTip = static _ => { };
            SingleData.RewardPanel = panel;
        }

        // The statics are read under a fresh world, as the next test would find them.
        using var second = new GameHarness();

        Assert.NotSame(bridge, SDKManager.Bridge);
        Assert.NotSame(notifications, NotificationManager.Service);
        Assert.NotSame(ads, MyTopOn.Service);
        Assert.NotEqual(fixedClock, LocalClock.UtcNow);
        Assert.Null(UIHooks.SmallTip);
        Assert.NotSame(panel, SingleData.RewardPanel);
        ((SimulatedAdService)ads).Dispose();
    }
}
