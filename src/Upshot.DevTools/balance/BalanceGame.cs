using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.Startup;

namespace Upshot.App.Balance;

/// <summary>
/// Plays one complete game headless from a fresh in-memory store with a player who takes offers,
/// and records what it came to. Time is the headless clock: fixed steps, no real waits.
/// </summary>
public static class BalanceGame
{
    /// <summary>Game seconds per step.</summary>
    public const float StepSeconds = 1f / 30f;

    /// <summary>A game still going after this much play is cut off and counted as unfinished.</summary>
    public const double MaxSeconds = 4 * 3600;

    /// <summary>The calendar day every balance game begins on, so that daily offers are the same in every run.</summary>
    public static readonly DateTimeOffset StartsAt = new(2026, 1, 5, 10, 0, 0, TimeSpan.Zero);

    /// <summary>The seed of game <paramref name="index"/> of a report seeded with <paramref name="seed"/>.</summary>
    public static int GameSeed(int seed, int index) => unchecked((seed * 1_000_003) + (index * 7919) + 17);

    /// <summary>
    /// Plays game <paramref name="index"/>; <paramref name="onStart"/> sees the world once its battle
    /// is loaded, <paramref name="onEnd"/> the world and its store at the end, before they go.
    /// </summary>
    public static GameRecord Play(int seed, int index, string? installSource = null, Action<World>? onStart = null, Action<World, GameRecord>? onEnd = null)
    {
        var gameSeed = GameSeed(seed, index);
        var lines = new GameLines();
        var log = new Log();
        log.AddSink(lines);
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(new WorldOptions { Seed = gameSeed, Store = store, Log = log }) { FrameSeconds = StepSeconds, RenderEachStep = false };
        var world = host.World;
        LocalClock.Set(() => StartsAt.AddSeconds(world.Time.RealtimeSinceStartup), TimeZoneInfo.Utc);
        MyTopOn.Service = new SimulatedAdService(world, AdSettings.Load(null, static _ => null), onCallerThread: true);
        AttributionSettings.Configure(world, installSource, null);
        GameScenes.Register(world);
        world.Scenes.LoadScene(BattleScene.Name);
        host.Step();
        onStart?.Invoke(world);

        var record = new GameRecord { Index = index, Seed = gameSeed };
        var player = new GameObject("AutoPlayer", world).AddComponent<AutoPlayer>(p =>
        {
            p.seed = gameSeed ^ 0x5eed;
            p.takesOffers = true;
        });
        var battle = BattleCtrl.Instance;
        var chain = 0;
        battle.Merged += n =>
        {
            record.Merges++;
            chain++;
            record.Biggest = Math.Max(record.Biggest, n);
        };
        player.ChainEnded += () =>
        {
            record.LongestChain = Math.Max(record.LongestChain, chain);
            chain = 0;
        };

        GetPropPanel? rewards = null;
        double gold = Setting.GetResource(ResourceType.gold), cash = Setting.GetResource(ResourceType.cash);
        double bomb = Setting.GetResource(ResourceType.propBomb), timeBack = Setting.GetResource(ResourceType.propTimeBack);
        var nextPoint = 0.0;
        var maxSteps = (int)(MaxSeconds / StepSeconds);
        for (var i = 0; i < maxSteps && !player.Finished; i++)
        {
            host.Step();
            if (rewards is null && UI.UIManager.TryGetPanel<GetPropPanel>() is { } panel)
            {
                rewards = panel;
                panel.Paid += (type, amount, source) =>
                {
                    Count(record.Rewards, source.Length > 0 ? source : "other");
                    record.RewardGold += type == ResourceType.gold ? amount : 0;
                };
            }

            // The balances as the store holds them: what went up was earned, what went down spent.
            Follow(ResourceType.gold, ref gold, out var goldIn, out var goldOut);
            Follow(ResourceType.cash, ref cash, out var cashIn, out _);
            Follow(ResourceType.propBomb, ref bomb, out _, out var bombsUsed);
            Follow(ResourceType.propTimeBack, ref timeBack, out _, out var timeBacksUsed);
            record.Gold += goldIn;
            record.GoldSpent += goldOut;
            record.Cash += cashIn;
            record.PropsUsed += (int)(bombsUsed + timeBacksUsed);
            var t = world.Time.RealtimeSinceStartup;
            if (t >= nextPoint)
            {
                record.GoldCurve.Add(record.Gold);
                nextPoint += GameRecord.CurveStepSeconds;
            }
        }

        record.Finished = player.Finished;
        record.Shots = player.Shots;
        record.Seconds = world.Time.RealtimeSinceStartup;
        record.Score = battle.curScore;
        record.GoldCurve.Add(record.Gold);
        record.Rewards.TryGetValue(BuyPropPanel.PointName, out var bought);
        record.PropsBought = bought;
        record.Continues = lines.Continues;
        record.Errors = lines.Errors;
        record.Videos = Records(RecordType.WatchTV);
        onEnd?.Invoke(world, record);
        return record;
    }

    /// <summary>The total of a record as the game keeps it.</summary>
    public static int Records(RecordType type) =>
        NonCoreSystemMgr.Instance?.recordData.DataDic.TryGetValue(type, out var r) == true ? r.totalNum : 0;

    private static void Follow(ResourceType type, ref double last, out double gained, out double lost)
    {
        var now = (double)Setting.GetResource(type);
        gained = Math.Max(0, now - last);
        lost = Math.Max(0, last - now);
        last = now;
    }

    private static void Count(Dictionary<string, int> counts, string key) =>
        counts[key] = counts.GetValueOrDefault(key) + 1;

    /// <summary>Counts the continues and the errors among the game's log lines.</summary>
    private sealed class GameLines : ILogSink
    {
        public int Continues { get; private set; }

        public int Errors { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
            }
            else if (message.SequenceEqual("Continue"))
            {
                Continues++;
            }
        }
    }
}
