using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Startup;
using Upshot.Tests.Stored;
using Upshot.UI;

namespace Upshot.Tests.Soak;

public sealed class SteadyPlayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "upshot-steady-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Steady_play_on_a_deep_board_allocates_nothing_merges_and_new_records_included()
    {
        // The game as it runs: a store on disk, a log that writes every line, every frame drawn.
        var log = new Log();
        var lines = new LineCounter();
        log.AddSink(lines);
        using var store = SqliteKeyValueStore.Open(Path.Combine(folder, "upshot.db"), log);
        Upshot.App.DeveloperStore.SkipDailySignIn(store);
        using var host = new HeadlessHost(new WorldOptions { Seed = 12345, Log = log, Store = store });
        GameScenes.Register(host.World);
        host.World.Scenes.LoadScene(BattleScene.Name);
        host.Step();
        var battle = BattleCtrl.Instance;
        Assert.True(host.StepUntil(() => UIManager.Instance!.IsResume() && battle.bulletBlock is not null, 900), "the board never became playable");
        Benchmark.SeedDeepBoard(battle);
        var player = new GameObject("AutoPlayer", host.World).AddComponent<AutoPlayer>(p => p.seed = 7);
        Assert.True(host.StepUntil(() => player.Shots >= 30, 60_000), "the warm-up shots were not played");

        var score = battle.curScore;
        var record = Setting.GetRecord();
        var logged = lines.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(battle.curScore > score, "nothing merged while measured");
        Assert.True(Setting.GetRecord() > record, "no record was set while measured");
        Assert.True(lines.Count > logged, "nothing was logged while measured");
        Assert.Equal(0, lines.Errors);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Real_play_with_merges_and_saves_allocates_nothing_once_warm()
    {
        // The normal board from its first shot, a store on disk, every line logged: the chain ends
        // save the game and the day's record, and merges raise points pop-ups and vibrations.
        var log = new Log();
        var lines = new LineCounter();
        log.AddSink(lines);
        using var file = SqliteKeyValueStore.Open(Path.Combine(folder, "upshot.db"), log);
        Upshot.App.DeveloperStore.SkipDailySignIn(file);
        var store = new CountingStore(file);
        var host = new HeadlessHost(new WorldOptions { Seed = 12345, Log = log, Store = store, DataFolder = folder });
        GameScenes.Register(host.World);
        host.World.Scenes.LoadScene(BattleScene.Name);
        host.Step();
        var player = new GameObject("AutoPlayer", host.World).AddComponent<AutoPlayer>(p => p.seed = 7);
        Assert.True(host.StepUntil(() => player.Shots >= 150, 100_000), "the warm-up shots were not played");

        var battle = BattleCtrl.Instance;
        var score = battle.curScore;
        var shots = player.Shots;
        var saves = store.Documents;
        var games = player.GamesOver;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(battle.curScore > score, "nothing merged while measured");
        Assert.True(player.Shots - shots >= 10, "too few shots while measured");
        Assert.True(store.Documents - saves >= 10, "the game was not saved at the chain ends while measured");
        Assert.Equal(games, player.GamesOver);
        Assert.Equal(0, lines.Errors);
        Assert.Equal(0, allocated);
    }

    // Every thread counted: the game ends (the continue card, the statistics row, the replay
    // handed on) and the restarts that fall among the shots included. Over enough shots that a
    // runtime thread's one-off work (a method compiled again, the runner's own messages) cannot
    // decide it on its own.
    [Fact]
    public void Headless_shots_allocate_at_most_64_bytes_each_game_overs_included()
    {
        // As the benchmark resolves them: the store in memory, no drawing.
        var host = new HeadlessHost(new WorldOptions { Seed = 12345 }) { FrameSeconds = 1f / 30f, RenderEachStep = false };
        GameScenes.Register(host.World);
        host.World.Scenes.LoadScene(BattleScene.Name);
        host.Step();
        var player = new GameObject("AutoPlayer", host.World).AddComponent<AutoPlayer>(p => p.seed = 12345);
        Assert.True(host.StepUntil(() => player.Shots >= 1000, 1_000_000), "the warm-up shots were not played");

        const int Shots = 4000;
        var games = player.GamesOver;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        Assert.True(host.StepUntil(() => player.Shots >= 1000 + Shots, 1_000_000), "the shots were not played");
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.True(player.GamesOver > games, "no game ended while measured");
        Assert.InRange(allocated, 0, 64 * Shots);
    }

    private sealed class LineCounter : ILogSink
    {
        public int Count { get; private set; }


        public int Errors { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            Count++;
            if (level == LogLevel.Error)
            {
                Errors++;
            }
        }
    }
}
