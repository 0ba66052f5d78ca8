using Upshot.Engine;
using Upshot.Platform;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Tests.Ads;

/// <summary>The simulated ad service's thread ends with the world that made it.</summary>
public class AdServiceLifetimeTests
{
    [Fact]
    public void Each_world_s_ad_thread_ends_when_the_world_is_disposed()
    {
        var services = new List<SimulatedAdService>();
        for (var i = 0; i < 6; i++)
        {
            using var h = new GameHarness();

            // The facade's own service, made for this world; a video load is still waiting on its thread.
            MyTopOn.Instance!.Init();
            var service = Assert.IsType<SimulatedAdService>(MyTopOn.Service);
            service.Sync();
            h.Step(2);
            Assert.True(service.ThreadRunning);
            Assert.DoesNotContain(service, services);
            services.Add(service);
        }

        // Each service's own thread, not the process's thread list: other tests run their worlds meanwhile.
        Assert.All(services, s => Assert.False(s.ThreadRunning));
    }

    [Fact]
    public void A_service_answering_on_the_callers_thread_counts_its_delays_in_the_worlds_stepped_clock()
    {
        using var h = new GameHarness();
        h.Host.FrameSeconds = 0.05f;
        var service = new SimulatedAdService(h.World, new AdSettings { loadDelay = 1.5f }, onCallerThread: true);
        MyTopOn.Service = service;
        MyTopOn.Instance!.Init();
        Assert.Equal(Environment.CurrentManagedThreadId, service.ThreadId);
        const string Loaded = "Developer onRewardedVideoAdLoaded------";

        // No wall clock: a second of stepped time is not enough, two are, however fast they pass.
        h.Step(20);
        Assert.DoesNotContain(h.Log.Lines, static l => l.Message == Loaded);
        h.Step(20);
        Assert.Contains(h.Log.Lines, static l => l.Message == Loaded);

        service.Dispose();
        Assert.False(service.ThreadRunning);
    }

    [Fact]
    public void A_service_made_for_a_world_already_disposed_is_disposed_at_once_and_one_set_by_hand_is_left_to_its_owner()
    {
        using var h = new GameHarness();
        var own = new SimulatedAdService(h.World, new AdSettings());
        MyTopOn.Service = own;
        h.Dispose();
        Assert.True(own.ThreadRunning);
        own.Dispose();
        Assert.False(own.ThreadRunning);

        // Asked for after its world ended: made, and ended with it at once.
        var w = new World();
        w.Dispose();
        var late = Assert.IsType<SimulatedAdService>(MyTopOn.Service);
        Assert.False(late.ThreadRunning);
    }

    [Fact]
    public void Disposing_the_world_disposes_what_it_was_handed_last_first_and_only_once()
    {
        var order = new List<string>();
        var w = new World();
        w.DisposeWithWorld(new Probe("first", order));
        w.DisposeWithWorld(new Probe("second", order));

        w.Dispose();
        w.Dispose();
        w.DisposeWithWorld(new Probe("after", order));

        Assert.Equal(["second", "first", "after"], order);
    }

    private sealed class Probe(string name, List<string> order) : IDisposable
    {
        public void Dispose() => order.Add(name);
    }
}
