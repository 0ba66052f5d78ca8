using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Progression;

/// <summary>
/// The manager of everything outside the board: it loads and stores the records, the sign-in and
/// the online time, counts records, pays claims, runs the day change and tells the screens. The
/// rules are in their own types: <see cref="DailyTasks"/>, <see cref="Achievements"/>,
/// <see cref="SignInCalendar"/>, <see cref="OnlineClock"/>, <see cref="CashRewardTable"/>,
/// <see cref="CashOutTables"/> and <see cref="ProgressDocuments"/>.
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
    public const string GoldCashOutResource = CashOutTables.GoldResource;
    public const string CashCashOutResource = CashOutTables.CashResource;

    private const string ZeroRefreshCall = "ZeroRefresh";
    private const string SaveOnLineCall = "SaveOnLineData";
    private const string OnlineNoticeCall = "SendRefreshOnlineEvent";
    private const float DaySeconds = 86400f;
    private const float OnlineSaveSeconds = 300f;

    private static readonly Upshot.Platform.PerWorld<ResoureChangeEvent> ResourceEvents = new(static _ => new());

    private readonly ProgressDocuments documents = new();
    private readonly CashOutTables cashOut = new();
    private readonly CashRewardTable cashRewards = new();
    private readonly DailyTasks tasks = new();
    private readonly Achievements achievements = new();
    private readonly OnlineClock onlineClock = new();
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
    public string listJson
    {
        get => cashOut.GoldJson;
        set => cashOut.GoldJson = value;
    }

    /// <summary>Gold cash-out options by country, countries in order of first occurrence.</summary>
    public OrderedDictionary<string, List<CountryItem>> countryListData => cashOut.GoldByCountry;

    /// <summary>JSON array of the cash cash-out options.</summary>
    public string cashlistJson
    {
        get => cashOut.CashJson;
        set => cashOut.CashJson = value;
    }

    public List<CountryItem> cashListData => cashOut.CashOptions;

    public SignData signData { get; private set; } = new();

    /// <summary>Unscaled clock seconds at which the unbanked online time started.</summary>
    public double startScaledGameTime => onlineClock.StartedAt;

    public OnLineData onlineData { get; private set; } = new();

    /// <summary>The configuration tables; replace before <see cref="InitData"/> to use others.</summary>
    public AchieveLocalData localData { get; set; } = AchieveLocalData.LoadShipped();

    public RecordData recordData { get; private set; } = new();

    /// <summary>Cash balances below which <see cref="cashBaseAmounts"/> apply, row by row.</summary>
    public float[] cashThresholds => cashRewards.Thresholds;

    public float[] cashBaseAmounts => cashRewards.BaseAmounts;

    /// <summary>Daily tasks in display order: claimable, in progress, claimed.</summary>
    public List<RecordType> taskOrder => tasks.Order;

    /// <summary>Achievements in display order: claimable, in progress, completed.</summary>
    public List<RecordType> achievementOrder => achievements.Order;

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
        => cashOut.Load(Log, nameof(listJson), nameof(cashlistJson));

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
    public bool CanGetTaskReward(SingleRecordData r) => DailyTasks.CanClaim(localData, r);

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
    public bool CanGetAchievement(SingleRecordData r) => Achievements.CanClaim(localData, r);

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
    public bool IsShowTaskTip() => DailyTasks.AnyClaimable(localData, recordData);

    /// <summary>Some achievement tier before the last can be claimed.</summary>
    public bool IsShowAchievementTip() => Achievements.AnyClaimableBeforeLast(localData, recordData);

    public void RefreshTaskOrder() => tasks.Refresh(localData, recordData);

    public void RefreshAchievementOrder() => achievements.Refresh(localData, recordData);

    // Rewards --------------------------------------------------------------

    /// <summary>The cash of one cash reward; it shrinks towards the 200-dollar cash-out level.</summary>
    public float GetAddCash()
        => cashRewards.Next(Setting.GetResource(ResourceType.cash), World.Random);

    /// <summary>A random index, each with probability weight / sum; -1 when no weight is positive.</summary>
    public int GetIndexByPro(IReadOnlyList<int> weights)
        => WeightedChoice.Pick(weights, World.Random);

    // Sign-in ----------------------------------------------------------------

    /// <summary>Never signed in, or last signed on another day and not yet today.</summary>
    public bool CanSignInToday() => SignInCalendar.CanSignIn(signData);

    /// <summary>Hands today's calendar reward to the reward panel.</summary>
    public void SignToday()
    {
        EnsureLoaded();
        if (!SignInCalendar.SignIn(signData, localData))
        {
            return;
        }

        SaveData(SignLocal, signData);
        Raise(REFRESSign);
    }

    // Online time --------------------------------------------------------------

    /// <summary>Whole seconds online today.</summary>
    public int GetOnlineTime() => onlineClock.Seconds(onlineData, Time.UnscaledTime);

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
    public int GetMaxNearTagetTime() => OnlineClock.NextTarget(localData.onlineData.targets, GetOnlineTime());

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

        onlineClock.Bank(onlineData, Time.UnscaledTime);
        SaveData(OnLineLocal, onlineData);
    }

    // The day change --------------------------------------------------------------

    /// <summary>Resets everything daily; runs just after local midnight and when the app returns on another day.</summary>
    public void ZeroRefresh()
    {
        EnsureLoaded();
        if (onlineData.Init())
        {
            onlineClock.Restart(Time.UnscaledTime);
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
        => documents.Save(World, key, value, level);

    /// <summary>
    /// The document under <paramref name="key"/>, read member by member; null when missing, empty or
    /// not a JSON object. A document with problems is kept aside once (it is replaced at its next
    /// save) and one warning names its bad members.
    /// </summary>
    public T? GetData<T>(string key)
        where T : class, IStoredDocument<T>
        => ProgressDocuments.Read<T>(World, key);

    /// <summary>Starts the services (the ad facade, then the attribution binding) when the data loads; the game's start-up puts it in.</summary>
    public static Action StartServices { get; set; } = static () => { };

    private static void InitServices() => StartServices();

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
        onlineClock.Restart(Time.UnscaledTime);
    }

    private void LoadRecords()
    {
        recordData = GetData<RecordData>(RECORDLOCAL) ?? new RecordData();
        recordData.Init();
    }

    private void ScheduleZeroRefresh()
    {
        CancelInvoke(ZeroRefreshCall);
        InvokeRepeating(ZeroRefreshCall, zeroRefreshCall ??= ZeroRefresh, TimeTool.GetTodayEndTime(), DaySeconds);
    }

    private static void Raise(string name) => EventCtrl.Instance?.TriggerEvent(name);
}
