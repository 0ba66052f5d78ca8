/*
 * Pins down how SingletonMono finds, creates and keeps its instance, with EventCtrl as the main
 * subject. Instance returns an object already in the world or makes a bare one named after its
 * type, until the application has quit. The instance and the quit flag are static, so each test
 * starts from a new harness.
 */
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Tests.Shell;

public class SingletonMonoTests
{
    [Fact]
    public void A_bus_placed_in_the_scene_is_found_and_a_missing_one_is_created_bare()
    {
        using var h = new GameHarness();
        var placed = new GameObject("Placed", h.World).AddComponent<EventCtrl>();
        Assert.Same(placed, EventCtrl.Instance);

        // Destroying the placed bus forces the next read of Instance past the stored reference to
        // creating a new one.
        GameObject.Destroy(placed.GameObject);
        var created = EventCtrl.Instance!;

        Assert.NotSame(placed, created);
        Assert.Equal("EventCtrl", created.GameObject.Name);
        Assert.Same(created, EventCtrl.Instance);
    }

    [Fact]
    public void After_quit_the_stored_instance_is_returned_and_nothing_is_created()
    {
        using var h = new GameHarness();
        var bus = EventCtrl.Instance!;
        h.World.Quit();
        // The order matters: quitting first is what makes Instance hand back the destroyed bus
        // instead of building a replacement.
        GameObject.Destroy(bus.GameObject);

        Assert.True(EventCtrl.ApplicationQuit);
        Assert.Same(bus, EventCtrl.Instance);
        Assert.Null(h.World.FindObjectOfType<EventCtrl>());
        Assert.Null(EventCtrl.GetEditorInstance());

        // A manager that never existed has no quit flag and is still made on demand.
        Assert.False(LateManager.ApplicationQuit);
        Assert.NotNull(LateManager.Instance);
        Assert.Equal("LateManager", LateManager.Instance!.GameObject.Name);
    }

    [Fact]
    public void SetInstance_keeps_a_live_instance()
    {
        using var h = new GameHarness();
        var first = EventCtrl.Instance!;
        var second = new GameObject("second", h.World).AddComponent<EventCtrl>();
        // Ignored while first is alive; the same call is accepted once first has been destroyed.
        EventCtrl.SetInstance(second);
        Assert.Same(first, EventCtrl.Instance);

        GameObject.Destroy(first.GameObject);
        EventCtrl.SetInstance(second);
        Assert.Same(second, EventCtrl.Instance);
    }

    /// <summary>
    /// Used by no other test, so its quit flag and instance are untouched when the quit test
    /// reaches it. It also shows that the flag is held per type.
    /// </summary>
    private sealed class LateManager : SingletonMono<LateManager>
    {
    }
}
