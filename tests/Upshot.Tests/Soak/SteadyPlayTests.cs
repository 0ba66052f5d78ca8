using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Startup;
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
