using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Progression;

/// <summary>
/// The manager of everything outside the board: cash rewards, records, daily tasks and
/// achievements, sign-in, online time, the day change and the cash-out tables.
/// </summary>
public sealed class NonCoreSystemMgr : SingletonMono<NonCoreSystemMgr>
{
    public const string SignLocal = "signLocal";
    public const string OnLineLocal = "onLineLocal";
    public const string RECORDLOCAL = "RECORDLOCAL";
    public const string REFRESHTASK = "REFRESHTASK";
    public const string REFRESHACHIEVEMENT = "REFRESHACHIEVEMENT";
    public const string ZEROREFRESH = "ZEROREFRESH";
    public const string REFRESHMONEY = "REFRESHMONEY";
    public const string REFRESSign = "REFRESHSign";
    public const string RefreshAllTask = "RefreshAllTask";
    public const string OPEENGUIDE = "OPEENGUIDE";

    /// <summary>The embedded cash-out tables.</summary>
    public const string GoldCashOutResource = "data/cashout_gold.json";
    public const string CashCashOutResource = "data/cashout_cash.json";

    private const string ZeroRefreshCall = "ZeroRefresh";
    private const string SaveOnLineCall = "SaveOnLineData";
    private const string OnlineNoticeCall = "SendRefreshOnlineEvent";
    private const float DaySeconds = 86400f;
    private const float OnlineSaveSeconds = 300f;

    private static readonly Upshot.Platform.PerWorld<ResoureChangeEvent> ResourceEvents = new(static _ => new());

    private readonly DocumentWriter documents = new();
    private readonly List<RecordType> inProgress = [];
    private readonly List<RecordType> finished = [];
    private Action? zeroRefreshCall;
    private Action? saveOnLineCall;
    private Action? onlineNoticeCall;
    private bool loaded;

    /// <summary>Whether the cash features are shown.</summary>
    public bool IsCashModel { get; set; }

    /// <summary>Raised by <c>Setting.AddResource</c> with (resource, new amount).</summary>
    /// <remarks>One per world, so that a world's panels end with it.</remarks>
    public static ResoureChangeEvent OnResoureChangeEvent => ResourceEvents.Value;

    /// <summary>JSON array of the gold cash-out options.</summary>
    public string listJson { get; set; } = ReadShipped(GoldCashOutResource);

    /// <summary>Gold cash-out options by country, countries in order of first occurrence.</summary>
    public OrderedDictionary<string, List<CountryItem>> countryListData { get; } = new(StringComparer.Ordinal);

    /// <summary>JSON array of the cash cash-out options.</summary>
    public string cashlistJson { get; set; } = ReadShipped(CashCashOutResource);

    public List<CountryItem> cashListData { get; } = [];

    public SignData signData { get; private set; } = new();

    /// <summary>Unscaled clock seconds at which the unbanked online time started.</summary>
    public double startScaledGameTime { get; private set; }

    public OnLineData onlineData { get; private set; } = new();

    /// <summary>The configuration tables; replace before <see cref="InitData"/> to use others.</summary>
    public AchieveLocalData localData { get; set; } = AchieveLocalData.LoadShipped();

    public RecordData recordData { get; private set; } = new();

    /// <summary>Cash balances below which <see cref="cashBaseAmounts"/> apply, row by row.</summary>
    public float[] cashThresholds { get; } = [50f, 80f, 110f, 140f, 160f, 180f, 190f, 194f, 196f, 198f, 199f, 199.8f];

    public float[] cashBaseAmounts { get; } = [1.5f, 1.3f, 1f, 0.5f, 0.2f, 0.08f, 0.03f, 0.01f, 0.005f, 0.004f, 0.003f, 0.002f];

    /// <summary>Daily tasks in display order: claimable, in progress, claimed.</summary>
    public List<RecordType> taskOrder { get; } = [];

    /// <summary>Achievements in display order: claimable, in progress, completed.</summary>
    public List<RecordType> achievementOrder { get; } = [];

    /// <summary>Loads and prepares everything; the battle controller calls it once when created.</summary>
    public void InitData()
    {
        InitServices();
        localData.Init();
        LoadSign();
        LoadOnline();
        RefrshOnline();
        LoadRecords();
        loaded = true;
        RefreshTaskOrder();
        RefreshAchievementOrder();
        ScheduleZeroRefresh();
        CancelInvoke(SaveOnLineCall);
        InvokeRepeating(SaveOnLineCall, saveOnLineCall ??= SaveOnLineData, OnlineSaveSeconds, OnlineSaveSeconds);
        LoadCashOutTables();
    }

    /// <summary>Reads the two cash-out tables: the gold options by country, countries in order of first occurrence, and the cash options.</summary>
    public void LoadCashOutTables()
    {
        countryListData.Clear();
        foreach (var item in ReadCountries(listJson, nameof(listJson)))
        {
            if (!countryListData.TryGetValue(item.CountryName, out var list))
            {
                list = [];
                countryListData.Add(item.CountryName, list);
            }

            list.Add(item);
        }

        cashListData.Clear();
        cashListData.AddRange(ReadCountries(cashlistJson, nameof(cashlistJson)));
    }

    // Records --------------------------------------------------------------

    /// <summary>Counts a record (adds <paramref name="amount"/>, or sets it when <paramref name="replace"/>).</summary>
    public void AddRecord(RecordType type, int amount, bool replace)
    {
        EnsureLoaded();
        var record = recordData.AddRecord(type, amount, replace);
        if (type != RecordType.CompleteAllTask)
        {
            if (CanGetTaskReward(record))
            {
                RefreshTaskOrder();
                Raise(REFRESHTASK);
            }
            else
            {
                Raise(RefreshAllTask);
            }
        }

        if (CanGetAchievement(record))
        {
            RefreshAchievementOrder();
            Raise(REFRESHACHIEVEMENT);
        }

        // Counted at every merge and landing: the document is logged at debug, so play does not grow the log.
        SaveData(RECORDLOCAL, recordData, LogLevel.Debug);
    }

    /// <summary>Today's task of the record's type is reached and not yet claimed.</summary>
    public bool CanGetTaskReward(SingleRecordData r) =>
        TaskRow(r.type) is { } row && r.todayNum >= row.targets[0] && r.dailyTaskStart == 0;

    /// <summary>Marks today's task claimed; the caller pays the reward.</summary>
    public void GetTaskReward(RecordType type)
    {
        EnsureLoaded();
        if (!recordData.DataDic.TryGetValue(type, out var r) || !CanGetTaskReward(r))
        {
            return;
        }

        r.dailyTaskStart = 1;
        recordData.ClearDic();
        SaveData(RECORDLOCAL, recordData);
        AddRecord(RecordType.EveryReward, 1, false);
        RefreshTaskOrder();
        Raise(REFRESHTASK);
    }

    /// <summary>The next tier of the record's achievement is reached.</summary>
    public bool CanGetAchievement(SingleRecordData r) =>
        AchievementRow(r.type) is { } row && r.achievementStart >= 0 && r.achievementStart < row.targets.Count && r.totalNum >= row.targets[r.achievementStart];

    /// <summary>Marks the next tier claimed; the caller pays the reward.</summary>
    public void GetAchievementReward(RecordType type)
    {
        EnsureLoaded();
        if (!recordData.DataDic.TryGetValue(type, out var r) || !CanGetAchievement(r))
        {
            return;
        }

        r.achievementStart++;
        recordData.ClearDic();
        RefreshAchievementOrder();
        SaveData(RECORDLOCAL, recordData);
        Raise(REFRESHACHIEVEMENT);
    }

    /// <summary>Some daily task can be claimed.</summary>
    public bool IsShowTaskTip()
    {
        foreach (var (type, row) in localData.dailyTaskDic)
        {
            if (row.targets.Count > 0 && recordData.DataDic.TryGetValue(type, out var r) && r.todayNum >= row.targets[0] && r.dailyTaskStart == 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Some achievement tier before the last can be claimed.</summary>
    public bool IsShowAchievementTip()
    {
        foreach (var (type, row) in localData.achievementDic)
        {
            if (recordData.DataDic.TryGetValue(type, out var r) && r.achievementStart >= 0 && r.achievementStart + 1 < row.targets.Count && r.totalNum >= row.targets[r.achievementStart])
            {
                return true;
            }
        }

        return false;
    }

    public void RefreshTaskOrder()
    {
        taskOrder.Clear();
        inProgress.Clear();
        finished.Clear();
        foreach (var (type, row) in localData.dailyTaskDic)
        {
            if (row.targets.Count == 0)
            {
                continue;
            }

            if (!recordData.DataDic.TryGetValue(type, out var r) || r.todayNum < row.targets[0])
            {
                inProgress.Add(type);
            }
            else if (r.dailyTaskStart == 0)
            {
                taskOrder.Add(type);
            }
            else
            {
                finished.Add(type);
            }
        }

        taskOrder.AddRange(inProgress);
        taskOrder.AddRange(finished);
    }

    public void RefreshAchievementOrder()
    {
        achievementOrder.Clear();
        inProgress.Clear();
        finished.Clear();
        foreach (var (type, row) in localData.achievementDic)
        {
            if (row.targets.Count == 0)
            {
                continue;
            }

            if (!recordData.DataDic.TryGetValue(type, out var r))
            {
                inProgress.Add(type);
            }
            else if (r.achievementStart >= row.targets.Count)
            {
                finished.Add(type);
            }
            else if (r.totalNum >= row.targets[Math.Max(0, r.achievementStart)])
            {
                achievementOrder.Add(type);
            }
            else
            {
                inProgress.Add(type);
            }
        }

        achievementOrder.AddRange(inProgress);
        achievementOrder.AddRange(finished);
    }

    // Rewards --------------------------------------------------------------

    /// <summary>The cash of one cash reward; it shrinks towards the 200-dollar cash-out level.</summary>
    public float GetAddCash()
    {
        var c = Setting.GetResource(ResourceType.cash);
        for (var i = 0; i < cashThresholds.Length; i++)
        {
            if (cashThresholds[i] > c)
            {
                double f = World.Random.Range(0.8f, 1.2f);
                return (float)Math.Round(cashBaseAmounts[i] * f, c >= 194f ? 3 : 2, MidpointRounding.ToEven);
            }
        }

        return 0f;
    }

    /// <summary>A random index, each with probability weight / sum; -1 when no weight is positive.</summary>
    public int GetIndexByPro(IReadOnlyList<int> weights)
    {
        var sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(0, weights[i]);
        }

        if (sum <= 0)
        {
            return -1;
        }

        var r = World.Random.Range(0, sum);
        var run = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            run += Math.Max(0, weights[i]);
            if (run > r)
            {
                return i;
            }
        }

        return -1;
    }

    // Sign-in ----------------------------------------------------------------

    /// <summary>Never signed in, or last signed on another day and not yet today.</summary>
    public bool CanSignInToday() => signData.lastSignDate == 0 || (TimeTool.IsNewDay(signData.lastSignDate) && !signData.IastSignInToday);

    /// <summary>Hands today's calendar reward to the reward panel.</summary>
    public void SignToday()
    {
        EnsureLoaded();
        if (!CanSignInToday())
        {
            return;
        }

        signData.lastSignDate = TimeTool.GetTimeStamp();
        localData.signData.GetRewardByIndex(signData.SignNum % 7, "sign");
        signData.SignNum = StoredValues.AddCount(signData.SignNum, 1);
        signData.IastSignInToday = true;
        SaveData(SignLocal, signData);
        Raise(REFRESSign);
    }

    // Online time --------------------------------------------------------------

    /// <summary>Whole seconds online today.</summary>
    public int GetOnlineTime() => StoredValues.AddCount(onlineData.onLineTime, RunningSeconds(Time.UnscaledTime));

    /// <summary>Claims online reward <paramref name="index"/> once its minutes are reached.</summary>
    public bool GetOnlineReward(int index)
    {
        EnsureLoaded();
        var targets = localData.onlineData.targets;
        if (index < 0 || index >= targets.Count || GetOnlineTime() < targets[index] * 60 || onlineData.getIndex.Contains(index))
        {
            return false;
        }

        localData.onlineData.GetRewardByIndex(index, "online");
        onlineData.getIndex.Add(index);
        SaveOnLineData();
        RefrshOnline();
        AddRecord(RecordType.OnLineReward, 1, false);
        return true;
    }

    /// <summary>Seconds of the first online target not yet reached; 0 when all are.</summary>
    public int GetMaxNearTagetTime()
    {
        var t = GetOnlineTime();
        foreach (var target in localData.onlineData.targets)
        {
            if (target * 60 > t)
            {
                return target * 60;
            }
        }

        return 0;
    }

    /// <summary>Announces a due online reward now, or schedules the notice for the next one.</summary>
    public void RefrshOnline()
    {
        var t = GetOnlineTime();
        var targets = localData.onlineData.targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var due = targets[i] * 60;
            if (t >= due && !onlineData.getIndex.Contains(i))
            {
                SendRefreshOnlineEvent();
                return;
            }

            if (t < due)
            {
                CancelInvoke(OnlineNoticeCall);
                Invoke(OnlineNoticeCall, onlineNoticeCall ??= SendRefreshOnlineEvent, due - t);
                return;
            }
        }
    }

    public void SendRefreshOnlineEvent()
    {
        Raise(OnLineLocal);
        Raise(REFRESSign);
    }

    /// <summary>Banks the running online time and stores the online document.</summary>
    public void SaveOnLineData()
    {
        if (!loaded)
        {
            return;
        }

        var now = Time.UnscaledTime;
        onlineData.onLineTime = StoredValues.AddCount(onlineData.onLineTime, RunningSeconds(now));
        startScaledGameTime = now;
        SaveData(OnLineLocal, onlineData);
    }

    // The day change --------------------------------------------------------------

    /// <summary>Resets everything daily; runs just after local midnight and when the app returns on another day.</summary>
    public void ZeroRefresh()
    {
        EnsureLoaded();
        if (onlineData.Init())
        {
            startScaledGameTime = Time.UnscaledTime;
        }

        signData.Init();
        recordData.Init();
        RefreshTaskOrder();
        RefreshAchievementOrder();
        ScheduleZeroRefresh();
        Raise(ZEROREFRESH);
    }

    protected override void OnApplicationQuit()
    {
        SaveOnLineData();
        base.OnApplicationQuit();
    }

    // Documents --------------------------------------------------------------

    /// <summary>Writes a document as compact JSON under <paramref name="key"/>.</summary>
    public void SaveData<T>(string key, T value)
        where T : class => SaveData(key, value, LogLevel.Information);

    private void SaveData<T>(string key, T value, LogLevel level)
        where T : class
    {
        try
        {
            documents.Write(value, TypeInfo<T>());
        }
        catch (Exception e)
        {
            Log.Error($"保存{key}数据失败！：{e.Message}");
            return;
        }

        Log.Write(level, $"保存{key}数据 ：{documents.Text}");
        World.Store.SetUtf8(key, documents.Utf8);
    }

    /// <summary>
    /// The document under <paramref name="key"/>, read member by member; null when missing, empty or
    /// not a JSON object. A document with problems is kept aside once (it is replaced at its next
    /// save) and one warning names its bad members.
    /// </summary>
    public T? GetData<T>(string key)
        where T : class, IStoredDocument<T>
    {
        var text = World.Store.GetString(key, "");
        Log.Info("获取" + key + "数据 ：" + text);
        if (text.Length == 0)
        {
            return null;
        }

        var problems = new List<string>();
        T? doc;
        try
        {
            doc = T.Read(text, problems);
        }
        catch (JsonException e)
        {
            problems.Add("the text is not JSON (" + e.Message + ")");
            doc = null;
        }

        if (problems.Count > 0)
        {
            var kept = StoredBackup.KeepAside(World.Store, key, text);
            Log.Warning(key + ": " + StoredBackup.Describe(problems) + (doc is null ? "; it starts afresh; " : "; the rest is kept; ") + kept);
        }

        return doc;
    }

    // The ad facade starts here; the attribution binding joins it once it exists.
    private static void InitServices()
    {
        Services.MyTopOn.Instance!.Init();
        Services.AppsFlyerObject.Instance!.Init();
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        ProgressionJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException(typeof(T).Name + " is not a progression document.");

    private static string ReadShipped(string name)
    {
        try
        {
            return AchieveLocalData.ReadResource(name);
        }
        catch (InvalidOperationException e)
        {
            World.Current.Log.Error(e.Message);
            return "[]";
        }
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        localData.Init();
        LoadSign();
        LoadOnline();
        LoadRecords();
        loaded = true;
    }

    private void LoadSign()
    {
        signData = GetData<SignData>(SignLocal) ?? new SignData();
        signData.Init();
    }

    // The stored figures are banked ones, so the running time starts now.
    private void LoadOnline()
    {
        onlineData = GetData<OnLineData>(OnLineLocal) ?? new OnLineData();
        onlineData.Init();
        startScaledGameTime = Time.UnscaledTime;
    }

    private void LoadRecords()
    {
        recordData = GetData<RecordData>(RECORDLOCAL) ?? new RecordData();
        recordData.Init();
    }

    // Whole seconds since the unbanked online time started.
    private long RunningSeconds(double now) => (long)Math.Clamp(now - startScaledGameTime, 0d, StoredValues.MaxCount);

    private void ScheduleZeroRefresh()
    {
        CancelInvoke(ZeroRefreshCall);
        InvokeRepeating(ZeroRefreshCall, zeroRefreshCall ??= ZeroRefresh, TimeTool.GetTodayEndTime(), DaySeconds);
    }

    private SingleData? TaskRow(RecordType type) =>
        localData.dailyTaskDic.TryGetValue(type, out var row) && row.targets.Count > 0 ? row : null;

    private SingleData? AchievementRow(RecordType type) =>
        localData.achievementDic.TryGetValue(type, out var row) && row.targets.Count > 0 ? row : null;

    private List<CountryItem> ReadCountries(string json, string table)
    {
        var items = new List<CountryItem>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error(table + " is not a JSON array");
                return items;
            }

            foreach (var element in doc.RootElement.EnumerateArray())
            {
                try
                {
                    if (element.ValueKind == JsonValueKind.Object && element.Deserialize(ProgressionConfigJson.Default.CountryItem) is { } item)
                    {
                        item.CountryName ??= "";
                        item.Abbr ??= "";
                        if (item.Cash < 0 || item.Gold < 0 || item.Watch < 0 || item.Day < 0)
                        {
                            Log.Error(table + ": an entry has a negative amount");
                        }
                        else
                        {
                            items.Add(item);
                        }
                    }
                    else
                    {
                        Log.Error(table + ": an entry is not an object");
                    }
                }
                catch (JsonException e)
                {
                    Log.Error(e.Message + "|" + table);
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error(e.Message + "|" + table);
        }

        return items;
    }

    private static void Raise(string name) => EventCtrl.Instance?.TriggerEvent(name);
}
