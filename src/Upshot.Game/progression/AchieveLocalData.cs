/*
 * Holds the progression tables read from embedded JSON and gives the achievement and daily task
 * code its lookups by record type. Text goes through Parse, which deserialises it and then repairs
 * nulls; LoadShipped feeds it the embedded resource and falls back to empty tables. Neither builds
 * the two dictionaries, so Init must run after loading: Achievements and DailyTasks read only
 * those maps and find nothing before it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>The progression tables: tasks, achievements, sign-in, online and spin rewards.</summary>
public sealed class AchieveLocalData
{
    /// <summary>The embedded configuration.</summary>
    public const string ResourceName = "data/progression.json";

    /// <summary>One row per achievement, three tiers each.</summary>
    public List<SingleData> achievementData { get; set; } = [];

    /// <summary>One row per daily task; entry 0 is the target and reward.</summary>
    public List<SingleData> dailyTaskData { get; set; } = [];

    /// <summary>Online rewards; targets in minutes, ascending.</summary>
    public SingleData onlineData { get; set; } = new();

    /// <summary>Sign-in rewards, one per calendar day.</summary>
    public SingleData signData { get; set; } = new();

    /// <summary>The eight lucky-spin segments.</summary>
    public SingleData LuckRewardData { get; set; } = new();

    public List<int> LuckPros { get; set; } = [];

    public List<int> LuckPros2 { get; set; } = [];

    /// <summary>
    /// Derived from achievementData by Init and kept out of the JSON. The values are the same row
    /// objects as in the list, so a change to a row shows in both.
    /// </summary>
    [JsonIgnore]
    public Dictionary<RecordType, SingleData> achievementDic { get; } = [];

    [JsonIgnore]
    public Dictionary<RecordType, SingleData> dailyTaskDic { get; } = [];

    [JsonIgnore]
    public Dictionary<RecordType, string> recordDes { get; } = new()
    {
        [RecordType.Login] = "Login {0} time",
        [RecordType.StartTime] = "Restart {0} times",
        [RecordType.Scorce] = "Reach {0} scores",
        [RecordType.OnLineReward] = "Get online rewards+{0}",
        [RecordType.EveryReward] = "Get daily rewards+{0}",
        [RecordType.UseBomb] = "Use the bomb+{0}",
        [RecordType.UseTimeBack] = "Use the undo+{0}",
        [RecordType.Luck] = "Start the spin+{0}",
        [RecordType.GetSkin] = "Get {0} skins",
        [RecordType.FinishEveryTask] = "11",
        [RecordType.CompleteAllTask] = "complete {0} daily tasks",
    };

    [JsonIgnore]
    public Dictionary<ResourceType, string> resourceDes { get; } = new()
    {
        [ResourceType.gold] = "Gold",
        [ResourceType.cash] = "Cash",
        [ResourceType.propBomb] = "Bomb",
        [ResourceType.propTimeBack] = "Undo",
    };

    /// <summary>Builds the two maps; a repeated type ends its list.</summary>
    public void Init()
    {
        Fill(achievementDic, achievementData, "成就配置重复类型");
        Fill(dailyTaskDic, dailyTaskData, "每日任务配置重复类型");
    }

    /// <summary>Reads a configuration text (enumerations by name or number).</summary>
    public static AchieveLocalData Parse(string json)
    {
        // The JSON text "null" deserialises to null without an exception, hence the fallback
        // instance. Malformed text throws JsonException to the caller.
        var data = JsonSerializer.Deserialize(json, ProgressionConfigJson.Default.AchieveLocalData) ?? new AchieveLocalData();
        data.Repair();
        return data;
    }

    /// <summary>The shipped configuration; empty tables (logged) when it cannot be read.</summary>
    public static AchieveLocalData LoadShipped()
    {
        try
        {
            // A missing resource arrives here as InvalidOperationException from ReadResource, so
            // it takes the same fallback as bad JSON.
            return Parse(ReadResource(ResourceName));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            World.Current.Log.Error(e.Message + "|" + ResourceName);
            return new AchieveLocalData();
        }
    }

    /// <summary>The text of an embedded data file.</summary>
    public static string ReadResource(string name)
    {
        var assembly = typeof(AchieveLocalData).Assembly;
        using var stream = assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException("Missing resource " + name + ".");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Rows are taken in list order up to the first repeated type. With types A, B, A, C the map
    /// ends up with A and B: the first A stays, and C is left out although it is unique.
    /// </summary>
    private static void Fill(Dictionary<RecordType, SingleData> dic, List<SingleData> rows, string duplicate)
    {
        // Lets Init run again; with the old entries still there, the first row would count as
        // repeated and end the fill.
        dic.Clear();
        foreach (var row in rows)
        {
            if (!dic.TryAdd(row.type, row))
            {
                World.Current.Log.Error(duplicate);
                return;
            }
        }
    }

    /// <summary>
    /// An explicit null in the JSON overwrites a property's initialiser, so the defaults are put
    /// back here before other code uses the tables.
    /// </summary>
    private void Repair()
    {
        achievementData ??= [];
        dailyTaskData ??= [];
        // Null entries must go before the loops below, which call Repair on every row.
        achievementData.RemoveAll(static r => r is null);
        dailyTaskData.RemoveAll(static r => r is null);
        onlineData ??= new();
        signData ??= new();
        LuckRewardData ??= new();
        LuckPros ??= [];
        LuckPros2 ??= [];
        foreach (var row in achievementData)
        {
            row.Repair();
        }

        foreach (var row in dailyTaskData)
        {
            row.Repair();
        }

        onlineData.Repair();
        signData.Repair();
        LuckRewardData.Repair();
    }
}
