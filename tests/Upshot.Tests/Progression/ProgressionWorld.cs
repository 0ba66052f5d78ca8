using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Tests.Progression;

/// <summary>
/// A headless world whose wall clock starts at a chosen local time in a UTC+8 zone and runs on
/// with the stepped frames; <see cref="Skip"/> jumps it ahead. Rewards and bus events are recorded.
/// </summary>
internal sealed class ProgressionWorld : IDisposable
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    private static readonly string[] BusEvents =
    [
        NonCoreSystemMgr.REFRESHTASK, NonCoreSystemMgr.REFRESHACHIEVEMENT, NonCoreSystemMgr.RefreshAllTask,
        NonCoreSystemMgr.REFRESSign, NonCoreSystemMgr.OnLineLocal, NonCoreSystemMgr.ZEROREFRESH,
    ];

    private TimeSpan skipped;

    public ProgressionWorld(DateTime localStart, IKeyValueStore? store = null, AchieveLocalData? config = null)
    {
        H = new GameHarness(store: store);
        var start = LocalClock.InZone(localStart, Zone);
        LocalClock.Set(() => start + skipped + TimeSpan.FromSeconds(H.World.Time.UnscaledTime), Zone);
        SingleData.RewardPanel = (t, a, p) => Rewards.Add((t, a, p));
        foreach (var name in BusEvents)
        {
            EventCtrl.Instance!.AddListener(name, this, (_, _) => Events.Add(name));
        }

        Mgr = NonCoreSystemMgr.Instance!;
        if (config is not null)
        {
            Mgr.localData = config;
        }
    }

    public GameHarness H { get; }

    public void Dispose() => H.Dispose();

    public NonCoreSystemMgr Mgr { get; }

    public List<(ResourceType Type, float Amount, string Point)> Rewards { get; } = [];

    public List<string> Events { get; } = [];

    public IKeyValueStore Store => H.World.Store;

    public DateTime LocalNow => LocalClock.Now;

    /// <summary>Moves the wall clock on without running frames (the app was away).</summary>
    public void Skip(TimeSpan span) => skipped += span;

    /// <summary>Runs frames of <paramref name="frameSeconds"/> each until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, float frameSeconds = 0.25f)
    {
        H.World.Time.MaximumDeltaTime = Math.Max(H.World.Time.MaximumDeltaTime, frameSeconds);
        H.Host.FrameSeconds = frameSeconds;
        H.Step((int)Math.Ceiling(seconds / frameSeconds));
    }

    public int Count(string name) => Events.Count(e => e == name);

    public static SingleData Row(RecordType type, params int[] targets) => new()
    {
        type = type,
        targets = [.. targets],
        rewardTypes = [.. targets.Select(_ => ResourceType.gold)],
        rewardNums = [.. targets.Select((_, i) => 10f * (i + 1))],
    };

    /// <summary>A small table: tasks Login 1, StartTime 3, UseBomb 2; achievements StartTime 10/50/100, Luck 1/2/3.</summary>
    public static AchieveLocalData SmallConfig() => new()
    {
        dailyTaskData = [Row(RecordType.Login, 1), Row(RecordType.StartTime, 3), Row(RecordType.UseBomb, 2)],
        achievementData = [Row(RecordType.StartTime, 10, 50, 100), Row(RecordType.Luck, 1, 2, 3)],
        onlineData = Row(RecordType.OnLineReward, 5, 10, 20),
        signData = Row(RecordType.Login, 1, 2, 3, 4, 5, 6, 7),
    };
}
