/*
 * Writes raw values into the game's store and checks that the static getters bring them into
 * range. A setting's name joins three tables: a row of Cases names it, Keys gives the key to write
 * under, and Getters gives the call that reads it back. The second test goes the other way,
 * through calls that add to a balance and a count already at their limits. Each test opens its own
 * GameHarness first, because the getters take no store argument.
 */
using Upshot.Progression;

namespace Upshot.Tests.Stored;

public class SettingRangeTests
{
    /// <summary>
    /// Lambdas put off the read until the test has written its value. Results are boxed, so an
    /// expected value must have the getter's own type: 0f for gold, 0 for coin.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Getters = new()
    {
        ["record"] = () => Setting.GetRecord(),
        ["play count"] = () => Setting.GetPlayCount(),
        ["theme id"] = () => Setting.GetThemeId(),
        ["theme slot"] = () => Setting.GetThemePos(3),
        ["gold"] = () => Setting.GetResource(ResourceType.gold),
        ["coin"] = () => Setting.GetCoin(),
        ["cash"] = () => Setting.GetResource(ResourceType.cash),
        ["rate prompt shown"] = () => SocialUtil.GetRateDialogDisplayNum(),
    };

    /// <summary>
    /// Gold and coin share one key: the same stored float is read once as a float and once as an
    /// int.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        ["record"] = Setting.KeyRecord,
        ["play count"] = Setting.KeyPlayCount,
        ["theme id"] = Setting.KeyThemeId,
        ["theme slot"] = Setting.KeyThemePosPrefix + 3,
        ["gold"] = "gold",
        ["coin"] = "gold",
        ["cash"] = "cash",
        ["rate prompt shown"] = SocialUtil.KeyRateDialogDisplayNum,
    };

    /// <summary>A value as stored (an int, a float, or a string under a number's key) and what the getter gives.</summary>
    public static TheoryData<string, object, object> Cases => new()
    {
        { "record", 4096, 4096 },
        { "record", -1, 0 },
        { "record", int.MaxValue, StoredValues.MaxScore },
        { "record", "lots", 0 },
        { "play count", 3, 3 },
        { "play count", int.MinValue, 0 },
        { "play count", 2.5f, 0 },
        { "theme id", 5, 5 },
        { "theme id", 8, 0 },
        { "theme id", -1, 0 },
        { "theme slot", 2, 2 },
        { "theme slot", 99, Setting.ThemePosNotFound },
        { "theme slot", -7, Setting.ThemePosNotFound },
        { "gold", 250f, 250f },
        { "gold", float.NaN, 0f },
        { "gold", float.NegativeInfinity, 0f },
        { "gold", -3f, 0f },
        { "gold", 7, 0f },
        { "coin", float.MaxValue, 1_000_000_000 },
        { "coin", float.PositiveInfinity, 0 },
        { "cash", 1.375f, 1.375f },
        { "rate prompt shown", -5, 0 },
        { "rate prompt shown", int.MaxValue, StoredValues.MaxCount },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_getter_brings_its_stored_value_into_range(string setting, object stored, object expected)
    {
        using var h = new GameHarness();
        var key = Keys[setting];
        // The runtime type picks the setter, so a row can store the wrong kind on purpose: 2.5f
        // under the play count's key must read as 0.
        switch (stored)
        {
            case int i:
                h.World.Store.SetInt(key, i);
                break;
            case float f:
                h.World.Store.SetFloat(key, f);
                break;
            default:
                h.World.Store.SetString(key, (string)stored);
                break;
        }

        Assert.Equal(expected, Getters[setting]());
    }

    [Fact]
    public void Adding_to_a_balance_and_to_the_play_count_stops_at_their_bounds()
    {
        using var h = new GameHarness();
        h.World.Store.SetFloat("gold", StoredValues.MaxBalance - 10f);
        var heard = new List<float>();
        void OnChange(ResourceType t, float v) => heard.Add(v);
        // The event is static and outlives the harness, so the finally block must take the
        // listener off even when an add throws.
        NonCoreSystemMgr.OnResoureChangeEvent.AddListener(OnChange);
        try
        {
            Setting.AddResource(ResourceType.gold, 1000f, true);
            Setting.AddResource(ResourceType.gold, -400f, true);
        }
        finally
        {
            NonCoreSystemMgr.OnResoureChangeEvent.RemoveListener(OnChange);
        }

        // Listeners hear the new balance, not the amount asked for. The excess of the first add is
        // dropped, so the second counts down from the bound itself.
        Assert.Equal([StoredValues.MaxBalance, StoredValues.MaxBalance - 400f], heard);
        Assert.Equal(StoredValues.MaxBalance - 400f, h.World.Store.GetFloat("gold"));

        h.World.Store.SetInt(Setting.KeyPlayCount, StoredValues.MaxCount);
        Setting.IncreasePlayCount();
        Assert.Equal(StoredValues.MaxCount, Setting.GetPlayCount());
    }
}
