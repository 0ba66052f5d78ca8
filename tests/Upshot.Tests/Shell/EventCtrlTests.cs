/*
 * Tests the event bus that GameHarness sets up as EventCtrl.Instance, through handlers that write
 * their names into a shared list. Listeners run in the order they were added, and an owner and
 * handler together identify one. Each test makes its own harness before touching the bus, and the
 * expected lists add up the calls of every trigger so far.
 */
using Upshot.Platform;

namespace Upshot.Tests.Shell;

public class EventCtrlTests
{
    /// <summary>
    /// The test runner makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> calls = [];

    private void A(object? x, object? y) => calls.Add("A");

    private void B(object? x, object? y) => calls.Add("B");

    [Fact]
    public void A_listener_added_twice_runs_twice_and_one_removal_takes_both()
    {
        using var _ = new GameHarness();
        var bus = EventCtrl.Instance!;
        bus.AddListener("E", this, A);
        bus.AddListener("E", this, B);
        bus.AddListener("E", this, A);

        bus.TriggerEvent("E");
        bus.RemoveListener("E", this, A);
        bus.TriggerEvent("E");

        // The first trigger runs A, B, A. One removal takes both As, so the second adds only B.
        Assert.Equal(["A", "B", "A", "B"], calls);
        Assert.Equal(1, bus.ListenerCount("E"));
    }

    [Fact]
    public void Listeners_are_the_same_only_with_the_same_owner_and_handler()
    {
        using var _ = new GameHarness();
        var bus = EventCtrl.Instance!;
        var otherOwner = new object();
        bus.AddListener("E", this, A);
        bus.AddListener("E", otherOwner, A);

        // This removes only the other owner's entry. The next call matches nothing, since B was
        // never added.
        bus.RemoveListener("E", otherOwner, A);
        bus.RemoveListener("E", this, B);
        bus.TriggerEvent("E");

        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void Changes_made_during_a_trigger_apply_from_the_next_trigger()
    {
        using var _ = new GameHarness();
        var bus = EventCtrl.Instance!;
        var owner = new object();
        void SelfRemoving(object? x, object? y)
        {
            calls.Add("self");
            bus.RemoveListener("E", owner, SelfRemoving);
            bus.AddListener("E", this, B);
        }

        bus.AddListener("E", owner, SelfRemoving);
        bus.AddListener("E", this, A);

        bus.TriggerEvent("E");
        // B was added while the trigger ran, so it has to wait. The second trigger then runs A and
        // B, without the removed handler.
        Assert.Equal(["self", "A"], calls);
        bus.TriggerEvent("E");
        Assert.Equal(["self", "A", "A", "B"], calls);
    }

    [Fact]
    public void Unknown_names_do_nothing()
    {
        using var _ = new GameHarness();
        var bus = EventCtrl.Instance!;
        bus.TriggerEvent("never");
        bus.RemoveListener("never", this, A);
        Assert.Empty(calls);
        Assert.Equal(0, bus.ListenerCount("never"));
    }
}
