/*
 * Checks that resource changes reach the key-value store and the change event as two separate
 * results. Each test runs its calls inside Listen, which records the announcements, and then
 * compares them with the stored balance.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class AddResourceTests
{
    /// <summary>
    /// A refused change still announces the sum it would have made: 400 - 1000 keeps 400 in the
    /// store but announces -600. Reaching exactly 0 is allowed. The cash amounts are binary
    /// fractions, so the sums are exact and can be compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.gold, 400f, 60f, 460f, 460f)]
    [InlineData(ResourceType.gold, 400f, -1000f, 400f, -600f)]
    [InlineData(ResourceType.gold, 400f, -400f, 0f, 0f)]
    [InlineData(ResourceType.gold, 400f, 0f, 400f, 400f)]
    [InlineData(ResourceType.cash, 1.25f, 0.125f, 1.375f, 1.375f)]
    [InlineData(ResourceType.cash, 0.5f, -0.75f, 0.5f, -0.25f)]
    [InlineData(ResourceType.propBomb, 0f, -1f, 0f, -1f)]
    [InlineData(ResourceType.propTimeBack, 2f, -1f, 1f, 1f)]
    public void A_change_is_stored_unless_it_would_go_below_zero_and_the_sum_is_announced_either_way(
        ResourceType type, float start, float delta, float stored, float announced)
    {
        using var h = new GameHarness();
        h.World.Store.SetFloat(type.ToString(), start);
        var heard = Listen(() => Setting.AddResource(type, delta, true));

        // The fallback of -99 keeps a missing key from passing as a balance of 0.
        Assert.Equal(stored, h.World.Store.GetFloat(type.ToString(), -99f));
        Assert.Equal(new[] { (type, announced) }, heard);
    }

    [Fact]
    public void A_zero_change_writes_nothing_and_announces_the_current_balance()
    {
        using var h = new GameHarness();
        var heard = Listen(() => Setting.AddResource(ResourceType.gold, 0f, true));

        // The key must be absent, as a stored 0 would read the same as no balance.
        Assert.False(h.World.Store.HasKey("gold"));
        Assert.Equal(new[] { (ResourceType.gold, 0f) }, heard);
    }

    [Fact]
    public void Without_notify_nothing_is_announced_and_SetResource_and_SetCoin_never_announce()
    {
        using var h = new GameHarness();
        var heard = Listen(() =>
        {
            Setting.AddResource(ResourceType.gold, 30f, false);
            Setting.SetResource(ResourceType.cash, 2f);
            Setting.SetCoin(45);
        });

        Assert.Empty(heard);
        Assert.Equal(45f, h.World.Store.GetFloat("gold"));
        Assert.Equal(2f, h.World.Store.GetFloat("cash"));
    }

    [Fact]
    public void IncreaseCoin_adds_gold_and_announces_it()
    {
        using var h = new GameHarness();
        h.World.Store.SetFloat("gold", 9f);
        var heard = Listen(() => Setting.IncreaseCoin(1));

        Assert.Equal(10f, h.World.Store.GetFloat("gold"));
        Assert.Equal(new[] { (ResourceType.gold, 10f) }, heard);
    }

    private static List<(ResourceType, float)> Listen(Action act)
    {
        var heard = new List<(ResourceType, float)>();
        void OnChange(ResourceType t, float v) => heard.Add((t, v));
        NonCoreSystemMgr.OnResoureChangeEvent.AddListener(OnChange);
        try
        {
            act();
        }
        finally
        {
            // The event is static, so a listener left behind after a failing action would go on
            // hearing later tests.
            NonCoreSystemMgr.OnResoureChangeEvent.RemoveListener(OnChange);
        }

        return heard;
    }
}
