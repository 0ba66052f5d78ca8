/*
 * Exercises PoolCtrl inside a throwaway GameHarness world. Make builds one controller from the
 * given PoolData entries, and each test then takes and releases objects and reads back the
 * available counts, active flags and log lines. The pools have to exist as soon as Make returns,
 * because no test steps a frame first. Log texts are compared literally, so rewording a pool
 * message breaks these tests.
 */
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Tests.Shell;

public class PoolTests
{
    private static Prefab Template(string name) => new(name, w => new GameObject(name, w));

    /// <summary>
    /// The array is assigned in the AddComponent callback so that the controller has its data while
    /// it is being set up. The caller owns the returned harness and must dispose it.
    /// </summary>
    private static (GameHarness H, PoolCtrl Pools) Make(params PoolData[] data)
    {
        var h = new GameHarness();
        var ctrl = new GameObject("PoolCtrl", h.World).AddComponent<PoolCtrl>(p => p.poolDataArray = data);
        return (h, ctrl);
    }

    [Fact]
    public void Pools_are_built_under_named_roots_with_their_initial_copies()
    {
        var (world, pools) = Make(new PoolData(EntityType.Block, Template("Block"), 3), new PoolData(EntityType.Digit, Template("Digit"), 2));
        using var disposal = world;

        // Coin was not configured, so its count reads 0 here and GetObject gives null further
        // down, both without throwing.
        Assert.Equal(3, pools.GetAvaiableCount(EntityType.Block));
        Assert.Equal(2, pools.GetAvaiableCount(EntityType.Digit));
        Assert.Equal(0, pools.GetAvaiableCount(EntityType.Coin));
        var root = pools.Transform.Find("Blockpool")!;
        Assert.Equal(3, root.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i =>
        {
            var go = root.GetChild(i).GameObject;
            Assert.False(go.ActiveSelf);
            Assert.Equal(EntityType.Block, go.GetComponent<PoolEntityCtrl>()!.EntityType);
        });
        Assert.Null(pools.GetObject(EntityType.Coin));
    }

    [Fact]
    public void An_empty_pool_grows_by_one_with_a_warning_naming_its_new_total()
    {
        var (h, pools) = Make(new PoolData(EntityType.Block, Template("Block"), 0));
        using var disposal = h;

        // The pool starts with 0 copies and neither object is released, so both calls must create
        // one: the totals in the warnings are 1, then 2.
        var first = pools.GetObject(EntityType.Block)!;
        pools.GetObject(EntityType.Block);

        Assert.True(first.ActiveSelf);
        Assert.True(h.Log.Contains(LogLevel.Warning, "Add To Pool: Block : 1"));
        Assert.True(h.Log.Contains(LogLevel.Warning, "Add To Pool: Block : 2"));
    }

    [Fact]
    public void The_last_released_object_is_handed_out_first()
    {
        var (world, pools) = Make(new PoolData(EntityType.Block, Template("Block"), 4));
        using var disposal = world;
        // Of 4 copies, taking a and b leaves 2, releasing a makes 3, and taking it again leaves
        // the 2 asserted at the end.
        var a = pools.GetObject(EntityType.Block)!;
        var b = pools.GetObject(EntityType.Block)!;
        pools.ReleaseObject(a);

        Assert.False(a.ActiveSelf);
        Assert.Same(a, pools.GetObject(EntityType.Block));
        Assert.NotSame(a, b);
        Assert.Equal(2, pools.GetAvaiableCount(EntityType.Block));
    }

    [Fact]
    public void Release_goes_by_the_tag_and_untagged_objects_are_left_alone()
    {
        var (h, pools) = Make(new PoolData(EntityType.Block, Template("Block"), 1), new PoolData(EntityType.Coin, Template("Coin"), 1));
        using var disposal = h;
        var block = pools.GetObject(EntityType.Block)!;
        // Retagging the block sends it to the Coin pool on release: Coin goes from 1 to 2
        // available, and Block stays at 0.
        block.GetComponent<PoolEntityCtrl>()!.EntityType = EntityType.Coin;
        pools.ReleaseObject(block);

        var stranger = new GameObject("stranger", h.World);
        pools.ReleaseObject(stranger);
        var untyped = new GameObject("untyped", h.World);
        // This one has the pool component, but its UIFly tag matches neither configured pool.
        // Together with the stranger, which has no component, it accounts for the two log lines
        // counted below.
        untyped.AddComponent<PoolEntityCtrl>(t => t.EntityType = EntityType.UIFly);
        pools.ReleaseObject(untyped);

        Assert.Equal(2, pools.GetAvaiableCount(EntityType.Coin));
        Assert.Equal(0, pools.GetAvaiableCount(EntityType.Block));
        Assert.True(stranger.ActiveSelf);
        Assert.False(stranger.IsDestroyed);
        Assert.Equal(2, h.Log.Lines.Count(l => l == (LogLevel.Information, "Object Is Not In Pool")));
    }

    [Fact]
    public void LogTest_names_the_first_used_then_the_first_available_object()
    {
        var (h, pools) = Make(new PoolData(EntityType.Block, Template("Block"), 2), new PoolData(EntityType.Point, Template("Point"), 0));
        using var disposal = h;
        pools.LogTest(EntityType.Block);
        var used = pools.GetObject(EntityType.Block)!;
        used.Name = "InUse";
        pools.LogTest(EntityType.Block);
        pools.LogTest(EntityType.Point);
        pools.LogTest(EntityType.Coin);

        // Expected in call order: nothing used, so the first available is named with 2 left; then
        // the renamed used object with 1 and 1; then "xxx" for the empty Point pool. Coin has no
        // pool and must add no such line.
        var info = h.Log.Lines.Where(l => l.Level == LogLevel.Information && l.Message.Contains(" : u: ")).Select(l => l.Message);
        Assert.Equal(["Block : u: 0, a: 2", "InUse : u: 1, a: 1", "xxx : u: 0, a: 0"], info);
    }

    [Fact]
    public void A_type_configured_twice_keeps_its_first_pool_and_logs_an_error()
    {
        var (h, pools) = Make(new PoolData(EntityType.Block, Template("Block"), 1), new PoolData(EntityType.Block, Template("Other"), 5));
        using var disposal = h;
        // 1 is the first entry's size; 5 or 6 would mean the second entry had replaced it or been
        // added to it.
        Assert.Equal(1, pools.GetAvaiableCount(EntityType.Block));
        Assert.Equal(1, h.Log.Count(LogLevel.Error));
    }
}
