using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Stored;

/// <summary>One stored value: its key, its kind and the value (an int, a float or a string).</summary>
internal readonly record struct StoredEntry(string Key, object Value)
{
    public void WriteTo(IKeyValueStore store)
    {
        switch (Value)
        {
            case int i:
                store.SetInt(Key, i);
                break;
            case float f:
                store.SetFloat(Key, f);
                break;
            default:
                store.SetString(Key, (string)Value);
                break;
        }
    }

    /// <summary>The store holds this entry exactly: same kind, same bits, same text.</summary>
    public bool IsIn(IKeyValueStore store) => store.HasKey(Key) && Value switch
    {
        int i => store.GetInt(Key, ~i) == i,
        float f => BitConverter.SingleToInt32Bits(store.GetFloat(Key, BitConverter.Int32BitsToSingle(~BitConverter.SingleToInt32Bits(f)))) == BitConverter.SingleToInt32Bits(f),
        _ => string.Equals(store.GetString(Key, "\u0000absent"), (string)Value, StringComparison.Ordinal),
    };
}

/// <summary>
/// A sound store of a player well into the game: every document and setting the game keeps, as
/// the game writes them, on 10 March 2025 at noon in a UTC+8 zone (the documents are from an
/// hour earlier, the same day).
/// </summary>
internal static class SoundStore
{
    public const int Record = 50_000;
    public const int PlayCount = 12;
    public const int Score = 1200;
    public const float BoardPos = 0.5f;
    public const int SignNum = 12;
    public const int OnlineSeconds = 600;

    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    public static readonly DateTimeOffset Now = new(2025, 3, 10, 4, 0, 0, TimeSpan.Zero);

    /// <summary>Rows in this order: Login, Scorce, Luck, StartTime; Login is already counted today.</summary>
    public const string Records = "{\"lastRecordTime\":1741575600000,\"data\":["
        + "{\"type\":0,\"totalNum\":9,\"todayNum\":1,\"achievementStart\":0,\"dailyTaskStart\":0},"
        + "{\"type\":2,\"totalNum\":50000,\"todayNum\":50000,\"achievementStart\":2,\"dailyTaskStart\":0},"
        + "{\"type\":7,\"totalNum\":3,\"todayNum\":1,\"achievementStart\":1,\"dailyTaskStart\":0},"
        + "{\"type\":1,\"totalNum\":20,\"todayNum\":2,\"achievementStart\":0,\"dailyTaskStart\":1}]}";

    public const string Sign = "{\"lastSignDate\":1741575600000,\"IastSignInToday\":true,\"SignNum\":12}";

    public const string Online = "{\"oneDay\":1741575600000,\"onLineTime\":600,\"getIndex\":[0,1]}";

    /// <summary>No neighbours are equal; a cash-marked 32 and a coin under the 8.</summary>
    public const string SavedGame = "{\"score\":1200,\"boardPos\":0.5,\"boardMoveDownSpeed\":0.3,\"congratsNum\":1,\"didUseContinue\":false,\"curBulletVal\":16,\"blocks\":["
        + "{\"row\":0,\"col\":0,\"isCoin\":false,\"curNumber\":8,\"type\":0},{\"row\":0,\"col\":1,\"isCoin\":false,\"curNumber\":4,\"type\":0},"
        + "{\"row\":0,\"col\":2,\"isCoin\":false,\"curNumber\":2,\"type\":0},{\"row\":0,\"col\":3,\"isCoin\":false,\"curNumber\":16,\"type\":0},"
        + "{\"row\":0,\"col\":4,\"isCoin\":false,\"curNumber\":32,\"type\":2},{\"row\":1,\"col\":0,\"isCoin\":true,\"curNumber\":0,\"type\":0},"
        + "{\"row\":1,\"col\":2,\"isCoin\":false,\"curNumber\":64,\"type\":0}],\"shootedBullet\":null}";

    /// <summary>The board of <see cref="SavedGame"/>, rows 0 and 1; -1 is the coin.</summary>
    public static readonly int[][] Board = [[8, 4, 2, 16, 32], [-1, 0, 64, 0, 0]];

    public static readonly StoredEntry[] Documents =
    [
        new(Setting.KeySavedGameData, SavedGame),
        new(NonCoreSystemMgr.RECORDLOCAL, Records),
        new(NonCoreSystemMgr.SignLocal, Sign),
        new(NonCoreSystemMgr.OnLineLocal, Online),
    ];

    public static readonly StoredEntry[] Settings =
    [
        new(Setting.KeyRecord, Record),
        new(Setting.KeyPlayCount, PlayCount),
        new(Setting.KeyThemeId, 3),
        new(Setting.KeyBoughtThemeIdPrefix + 3, 1),
        new(Setting.KeyBoughtThemeIdPrefix + 5, 1),
        new(Setting.KeyThemePosPrefix + 3, 1),
        new(Setting.KeyThemePosPrefix + 5, 2),
        new("gold", 1250f),
        new("cash", 12.5f),
        new("propBomb", 2f),
        new("propTimeBack", 1f),
        new("tapjoyGold", 40f),
    ];

    public static IEnumerable<StoredEntry> All => Documents.Concat(Settings);

    public static MemoryKeyValueStore Build(StoredEntry? replacing = null)
    {
        var store = new MemoryKeyValueStore();
        foreach (var e in All)
        {
            if (replacing is { } r && r.Key == e.Key)
            {
                r.WriteTo(store);
            }
            else
            {
                e.WriteTo(store);
            }
        }

        return store;
    }
}
