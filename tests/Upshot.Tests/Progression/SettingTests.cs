/*
 * Tests the static Setting and SocialUtil facades over the key-value store of the running
 * GameHarness. The calls take no store argument, so a harness has to be alive before they are
 * made, even in tests that do not otherwise use it. Two tables drive the broad checks: one names a
 * reader and its value on an empty store, the other names a writer, the literal key and the value.
 * The literal keys pin the save format, since a changed key would leave existing saves unread.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class SettingTests
{
    /// <summary>
    /// The theory rows carry only a name, and the reading is put off in a lambda until the test has
    /// built its harness. A row in FreshInstall needs an entry of the same name here, or the lookup
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, Func<object?>> Readers = new()
    {
        ["record"] = () => Setting.GetRecord(),
        ["play count"] = () => Setting.GetPlayCount(),
        ["theme id"] = () => Setting.GetThemeId(),
        ["coin"] = () => Setting.GetCoin(),
        ["saved game"] = () => Setting.GetSavedGameData(),
        ["rate prompt shown"] = () => SocialUtil.GetRateDialogDisplayNum(),
        ["rated"] = () => SocialUtil.IsRated(),
        ["never rate"] = () => SocialUtil.IsNeverRate(),
        ["ads from play count"] = () => Setting.IsEnoughPlayToShowAds(),
    };

    public static TheoryData<string, object?> FreshInstall => new()
    {
        { "record", 0 },
        { "play count", 0 },
        { "theme id", 0 },
        { "coin", 0 },
        { "saved game", null },
        { "rate prompt shown", 0 },
        { "rated", false },
        { "never rate", false },
        { "ads from play count", false },
    };

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void A_fresh_install_reads_the_catalogue_defaults(string setting, object? expected)
    {
        // The underscore is an ordinary variable here, not a discard, so the harness lives until
        // the test ends.
        using var _ = new GameHarness();
        Assert.Equal(expected, Readers[setting]());
    }

    [Fact]
    public void A_fresh_install_has_only_the_default_theme_no_slots_and_empty_balances()
    {
        using var _ = new GameHarness();
        for (var id = 0; id < 8; id++)
        {
            Assert.Equal(id == 0, Setting.IsBoughtThemeId(id));
            Assert.Equal(Setting.ThemePosNotFound, Setting.GetThemePos(id));
        }

        foreach (var t in Enum.GetValues<ResourceType>())
        {
            Assert.Equal(0f, Setting.GetResource(t));
        }
    }

    /// <summary>
    /// The type of the third column matters: it selects the store getter in the test, and the
    /// writers unbox it to exactly that type, so 250 in place of 250f would throw an
    /// InvalidCastException. The fraction 1.375 is exact in binary, so it comes back equal.
    /// </summary>
    public static TheoryData<string, string, object> StoredUnderKey => new()
    {
        { "record", "Setting_KeyRecord", 321 },
        { "play count", "Setting_KeyPlayCount", 4 },
        { "theme id", "Setting_KeyThemeId", 5 },
        { "bought theme", "Setting_KeyBoughtThemeId_6", 1 },
        { "theme slot", "Setting_KeyThemePosPrefix_6", 2 },
        { "saved game", "Setting_KeySavedGameData", "{\"score\":8}" },
        { "gold", "gold", 250f },
        { "cash", "cash", 1.375f },
        { "bomb", "propBomb", 3f },
        { "time-back", "propTimeBack", 2f },
        { "offerwall gold", "tapjoyGold", 40f },
        { "rated", "SocialUtil_KeyRated", 1 },
        { "never rate", "SocialUtil_KeyNeverRate", 1 },
        { "rate prompt shown", "SocialUtil_KeyRateDialogDisplayNum", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredUnderKey))]
    public void Each_setting_is_written_under_its_catalogue_key(string setting, string key, object value)
    {
        using var h = new GameHarness();
        Action write = setting switch
        {
            "record" => () => Setting.SetRecord((int)value),
            "play count" => () => Setting.SetPlayCount((int)value),
            "theme id" => () => Setting.SetThemeId((int)value),
            "bought theme" => () => Setting.SetBoughtThemeId(6, (int)value),
            "theme slot" => () => Setting.SetThemePos(6, (int)value),
            "saved game" => () => Setting.SetSavedGameData((string)value),
            "gold" => () => Setting.AddResource(ResourceType.gold, (float)value, false),
            "cash" => () => Setting.AddResource(ResourceType.cash, (float)value, false),
            "bomb" => () => Setting.SetResource(ResourceType.propBomb, (float)value),
            "time-back" => () => Setting.SetResource(ResourceType.propTimeBack, (float)value),
            "offerwall gold" => () => Setting.SetResource(ResourceType.tapjoyGold, (float)value),
            "rated" => SocialUtil.Rate,
            "never rate" => SocialUtil.NeverRate,
            "rate prompt shown" => SocialUtil.IncreaseRateDialogDisplayNum,
            _ => throw new ArgumentException(setting),
        };

        write();

        // The fallbacks differ from the values in the table, so a write under another key shows up
        // as -99 or missing.
        object stored = value switch
        {
            int => h.World.Store.GetInt(key, -99),
            float => h.World.Store.GetFloat(key, -99f),
            _ => h.World.Store.GetString(key, "missing"),
        };
        Assert.Equal(value, stored);
    }

    [Fact]
    public void The_values_read_back_through_the_facade()
    {
        using var _ = new GameHarness();
        Setting.SetRecord(2048);
        Setting.SetThemeId(3);
        Setting.SetBoughtThemeId(3, 1);
        Setting.SetThemePos(3, 0);
        Setting.SetCoin(77);

        Assert.Equal(2048, Setting.GetRecord());
        Assert.Equal(3, Setting.GetThemeId());
        Assert.True(Setting.IsBoughtThemeId(3));
        Assert.False(Setting.IsBoughtThemeId(4));
        Assert.Equal(0, Setting.GetThemePos(3));
        Assert.Equal(77, Setting.GetCoin());

        // A flag of 0 takes a bought theme back, unlike theme 0, which counts as bought whatever
        // is stored.
        Setting.SetBoughtThemeId(3, 0);
        Assert.False(Setting.IsBoughtThemeId(3));
    }

    [Fact]
    public void The_default_theme_counts_as_bought_even_when_its_key_says_otherwise()
    {
        using var h = new GameHarness();
        // Written straight into the store, past Setting, to put a value there that the getter has
        // to ignore.
        h.World.Store.SetInt("Setting_KeyBoughtThemeId_0", 0);
        Assert.True(Setting.IsBoughtThemeId(0));
    }

    /// <summary>
    /// The rows 1 and 2 sit on the two sides of the limit: one start gives no ads, two starts do.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public void Ads_show_from_the_second_start_of_the_game_scene(int starts, bool expected)
    {
        using var _ = new GameHarness();
        for (var i = 0; i < starts; i++)
        {
            Setting.IncreasePlayCount();
        }

        Assert.Equal(starts, Setting.GetPlayCount());
        Assert.Equal(expected, Setting.IsEnoughPlayToShowAds());
    }

    /// <summary>
    /// 12.9 becomes 12 and 0.999 becomes 0, where rounding would give 13 and 1.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(0.999f, 0)]
    [InlineData(1000f, 1000)]
    public void GetCoin_truncates_the_gold_balance(float gold, int coin)
    {
        using var h = new GameHarness();
        h.World.Store.SetFloat("gold", gold);
        Assert.Equal(coin, Setting.GetCoin());
    }

    [Fact]
    public void An_empty_saved_game_is_kept_apart_from_a_missing_one()
    {
        using var _ = new GameHarness();
        // A null stands for a key that was never written, so it tells a caller that there is no
        // saved game at all.
        Assert.Null(Setting.GetSavedGameData());
        Setting.SetSavedGameData("");
        Assert.Equal("", Setting.GetSavedGameData());
    }
}
