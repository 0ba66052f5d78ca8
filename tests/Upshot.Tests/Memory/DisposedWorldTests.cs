using System.Runtime.CompilerServices;
using Upshot.Engine;
using Upshot.Scene;
using Upshot.Startup;

namespace Upshot.Tests.Memory;

/// <summary>A world that is disposed leaves nothing behind: no static, singleton, pool, cache or log sink keeps it.</summary>
public sealed class DisposedWorldTests
{
    [Fact]
    public void Two_hundred_disposed_game_worlds_are_all_collected()
    {
        const int Worlds = 200;
        var gone = new WeakReference[Worlds];
        for (var i = 0; i < Worlds; i++)
        {
            gone[i] = PlayAndDispose(i);
        }

        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        var kept = gone.Count(w => w.IsAlive);
        Assert.True(kept == 0, $"{kept} of {Worlds} disposed worlds are still reachable");
    }

    // Each world opens on the home screen and plays a battle for 20 seconds, as a player's would.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDispose(int seed)
    {
        using var h = new GameHarness(HomeScene.Name, seed: seed);
        h.Step(30);
        h.World.Scenes.LoadScene(BattleScene.Name);
        h.Step();
        _ = new GameObject("AutoPlayer", h.World).AddComponent<Upshot.App.AutoPlayer>(p =>
        {
            p.seed = seed;
            p.takesOffers = true;
        });
        h.Step(600);
        return new WeakReference(h.World);
    }
}
