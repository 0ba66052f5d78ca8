using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// The game's main settings over the key/value store: best score, play count, themes, the saved
/// game and the resource balances. Nothing is cached; every call reads or writes the store, and
/// every value read is brought into its range (<see cref="StoredValues"/>).
/// </summary>
public static class Setting
{
    public const string KeyRecord = "Setting_KeyRecord";
    public const string KeyPlayCount = "Setting_KeyPlayCount";
    public const string KeyThemeId = "Setting_KeyThemeId";
    public const string KeyBoughtThemeIdPrefix = "Setting_KeyBoughtThemeId_";
    public const string KeyThemePosPrefix = "Setting_KeyThemePosPrefix_";
    public const string KeySavedGameData = "Setting_KeySavedGameData";

    /// <summary>Gold price of one theme.</summary>
    public const int ThemePrice = 1000;

    /// <summary>What <see cref="GetThemePos"/> returns for a theme without a stored slot.</summary>
    public const int ThemePosNotFound = -1;

    private static IKeyValueStore Store => World.Current.Store;

    public static int GetRecord() => StoredValues.Score(Store.GetInt(KeyRecord, 0));

    /// <summary>Stores the best score and hands it to the record keeper, replacing its counters.</summary>
    public static void SetRecord(int score)
    {
        score = StoredValues.Score(score);
        Store.SetInt(KeyRecord, score);
        NonCoreSystemMgr.Instance?.AddRecord(RecordType.Scorce, score, true);
    }

    public static int GetPlayCount() => StoredValues.Count(Store.GetInt(KeyPlayCount, 0));

    public static void SetPlayCount(int n) => Store.SetInt(KeyPlayCount, n);

    /// <summary>Called once each time the game scene starts.</summary>
    public static void IncreasePlayCount() => SetPlayCount(StoredValues.AddCount(GetPlayCount(), 1));

    /// <summary>From the second start of the game scene on.</summary>
    public static bool IsEnoughPlayToShowAds() => GetPlayCount() > 1;

    public static int GetCoin() => (int)GetResource(ResourceType.gold);

    public static void SetCoin(int n) => SetResource(ResourceType.gold, n);

    public static void IncreaseCoin(int n) => AddResource(ResourceType.gold, n, true);

    /// <summary>The chosen theme; an id outside the theme table reads as the default theme.</summary>
    public static int GetThemeId() => StoredValues.Theme(Store.GetInt(KeyThemeId, 0));

    public static void SetThemeId(int id) => Store.SetInt(KeyThemeId, id);

    /// <summary>The default theme is always bought.</summary>
    public static bool IsBoughtThemeId(int id) => id == 0 || Store.GetInt(KeyBoughtThemeIdPrefix + id, 0) > 0;

    public static void SetBoughtThemeId(int id, int value) => Store.SetInt(KeyBoughtThemeIdPrefix + id, value);

    /// <summary>The theme's slot in the theme grid; a slot outside the grid reads as <see cref="ThemePosNotFound"/>.</summary>
    public static int GetThemePos(int id) => StoredValues.ThemePos(Store.GetInt(KeyThemePosPrefix + id, ThemePosNotFound));

    public static void SetThemePos(int id, int pos) => Store.SetInt(KeyThemePosPrefix + id, pos);

    /// <summary>The saved-game document, or null when none was ever stored.</summary>
    public static string? GetSavedGameData() => Store.HasKey(KeySavedGameData) ? Store.GetString(KeySavedGameData) : null;

    public static void SetSavedGameData(string doc) => Store.SetString(KeySavedGameData, doc);

    /// <summary>A balance; one that is not finite or below 0 reads as 0, one above the bound as the bound.</summary>
    public static float GetResource(ResourceType t) => StoredValues.Balance(Store.GetFloat(ResourceKey(t), 0f));

    public static void SetResource(ResourceType t, float v) => Store.SetFloat(ResourceKey(t), v);

    /// <summary>
    /// Adds <paramref name="delta"/> to a balance unless it is zero or would take the balance below
    /// zero; a sum above <see cref="StoredValues.MaxBalance"/> is held there. When asked, announces
    /// the sum either way, so a zero delta makes listeners redraw.
    /// </summary>
    public static void AddResource(ResourceType t, float delta, bool notify)
    {
        var sum = GetResource(t) + delta;
        if (delta != 0f && sum >= 0f)
        {
            sum = MathF.Min(sum, StoredValues.MaxBalance);
            SetResource(t, sum);
        }

        if (notify)
        {
            NonCoreSystemMgr.OnResoureChangeEvent.Invoke(t, sum);
        }
    }

    /// <summary>The store key of a balance: the resource's name.</summary>
    public static string ResourceKey(ResourceType t) => t switch
    {
        ResourceType.gold => nameof(ResourceType.gold),
        ResourceType.cash => nameof(ResourceType.cash),
        ResourceType.propBomb => nameof(ResourceType.propBomb),
        ResourceType.propTimeBack => nameof(ResourceType.propTimeBack),
        ResourceType.tapjoyGold => nameof(ResourceType.tapjoyGold),
        _ => t.ToString(),
    };
}
