using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.App;

/// <summary>
/// Measures the game and prints one table: frame times in the real window with the autoplayer
/// on a deep board (drawing as fast as it can), allocations and collections in steady play,
/// start-up, the CPU the paced window uses on the home screen, in play and paused, peak memory,
/// and how many shots a headless board resolves per second; then start-up side by side with an
/// empty window (see <see cref="StartupBenchmark"/>).
/// </summary>
public static class Benchmark
{
    public const string Scene = "BenchBattle";
    // Measuring starts once play is under way (the first shots warm up what a game uses once)
    // and runs until both the frames and the shots below have been seen.
    private const int WarmUpShots = 40;
    private const int MeasuredFrames = 4000;
    private const int MeasuredShots = 40;
    private const int HeadlessShots = 2000;
    private const int HeadlessWarmUpShots = 300;

    // The paced phases: the window runs as a player's would, settles, then its CPU use is measured.
    private const double SettleSeconds = 1.5;
    private const double PacedSeconds = 4;

    /// <summary>Below the visible screen, so that twelve rows hang above the line.</summary>
    private const float DeepLineY = -40f;

    public static int Run(CommandLine options, FontFiles fonts)
    {
        using var folderLock = BenchmarkFolder.Claim("upshot-benchmark", out var dataDir);
        if (folderLock is null)
        {
            return ExitCodes.AlreadyRunning;
        }

        // The log is written to its file as in a real run; the console is kept for the table.
        var log = new Log();
        var errors = new ErrorCounter();
        log.AddSink(errors);
        using var fileLog = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFile));
        log.AddSink(fileLog);
        using var store = Engine.SqliteKeyValueStore.Open(Path.Combine(dataDir, DataFolder.StoreFile), log);
        DeveloperStore.SkipDailySignIn(store);
        var seed = options.Seed ?? 12345;
        var window = new WindowFigures();

        using (var host = new DesktopHost(new DesktopHostOptions
        {
            Title = "Upshot benchmark",
            WindowSize = options.Window,
            Uncapped = true,
            Fonts = fonts,
            World = new WorldOptions { Seed = seed, Store = store, Log = log, DataFolder = dataDir },
            Setup = world =>
            {
                GameScenes.Register(world);
                world.Scenes.Register(Scene, static w => BattleScene.Build(w, DeepLineY));
                world.Scenes.LoadScene(GameScenes.First);
            },
            AfterFrame = window.AfterFrame,
        }))
        {
            host.Run();
        }

        // The game's own peak, before the headless run adds a second world to the process.
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        var headless = MeasureHeadless(seed);

        // Start-up last, in processes of their own, so that this one's first frame is its own.
        var startup = StartupBenchmark.Measure(Path.Combine(Path.GetTempPath(), "upshot-benchmark-startup"));
        Print(window, headless, peak, errors.Errors);
        StartupBenchmark.Print(startup);
        return ExitCodes.Ok;
    }

    private static HeadlessFigures MeasureHeadless(int seed)
    {
        // No drawing: the board's logic, merges and tweens at 30 steps per game second.
        var host = new HeadlessHost(new WorldOptions { Seed = seed }) { FrameSeconds = 1f / 30f, RenderEachStep = false };
        GameScenes.Register(host.World);
        host.World.Scenes.LoadScene(BattleScene.Name);
        host.Step();
        var player = new GameObject("AutoPlayer", host.World).AddComponent<AutoPlayer>(p => p.seed = seed);
        while (player.Shots < HeadlessWarmUpShots)
        {
            host.Step();
        }

        var games = player.GamesOver;
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        while (player.Shots < HeadlessWarmUpShots + HeadlessShots)
        {
            host.Step();
        }

        var seconds = watch.Elapsed.TotalSeconds;
        return new HeadlessFigures(HeadlessShots / seconds, (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)HeadlessShots, player.GamesOver - games);
    }

    /// <summary>Shots per second, managed bytes per shot (every thread) and games ended, over the measured shots.</summary>
    private readonly record struct HeadlessFigures(double ShotsPerSecond, double BytesPerShot, int Games);

    private static void Print(WindowFigures w, HeadlessFigures headless, long peakWorkingSet, int errors)
    {
        static string Ms(double seconds) => (seconds * 1000).ToString("F3", CultureInfo.InvariantCulture);
        static string Percent(double share) => (share * 100).ToString("F1", CultureInfo.InvariantCulture);
        static string Rate(double perSecond) => perSecond.ToString("F1", CultureInfo.InvariantCulture);
        var rows = new (string Figure, string Value, string Target)[]
        {
            ("blocks on the board (fewest while measured)", w.FewestBlocks.ToString(CultureInfo.InvariantCulture), ">= 60"),
            ("frames measured", w.Update.Count.ToString(CultureInfo.InvariantCulture), ""),
            ("shots fired while measured", w.Shots.ToString(CultureInfo.InvariantCulture), ""),
            ("update, median (ms)", Ms(w.Update.Percentile(0.5)), ""),
            ("update, 99th percentile (ms)", Ms(w.Update.Percentile(0.99)), ""),
            ("draw, median (ms)", Ms(w.Draw.Percentile(0.5)), ""),
            ("draw, 99th percentile (ms)", Ms(w.Draw.Percentile(0.99)), ""),
            ("update + draw, median (ms)", Ms(w.Total.Percentile(0.5)), "< 1"),
            ("managed bytes allocated while measured (all threads, deep board)", w.Allocated.ToString(CultureInfo.InvariantCulture), ""),
            ("managed bytes allocated per frame (mean, deep board)", (w.Allocated / (double)Math.Max(1, w.Update.Count)).ToString("F2", CultureInfo.InvariantCulture), "0"),
            ("gen-0 collections per minute", (w.Gen0 / Math.Max(1e-9, w.Seconds / 60)).ToString("F1", CultureInfo.InvariantCulture), ""),
            ("CPU on the home screen, paced (% of one core)", Percent(w.Home.Cpu), ""),
            ("frames drawn per second on the home screen", Rate(w.Home.Drawn), ""),
            ("CPU in play, paced (% of one core)", Percent(w.Play.Cpu), "<= 15"),
            ("frames drawn per second in play", Rate(w.Play.Drawn), ""),
            ("CPU paused, paced (% of one core)", Percent(w.Paused.Cpu), "<= 3"),
            ("frames drawn per second paused", Rate(w.Paused.Drawn), ""),
            ("display refresh rate the pacer keeps to (Hz)", w.RefreshRate.ToString("F0", CultureInfo.InvariantCulture), ""),
            ("first drawn frame after process start (ms)", (w.FirstFrame * 1000).ToString("F0", CultureInfo.InvariantCulture), "< 600"),
            ("first frame accepting a tap (ms)", (w.FirstTap * 1000).ToString("F0", CultureInfo.InvariantCulture), ""),
            ("battle scene ready after the tap (ms)", (w.BattleReady * 1000).ToString("F0", CultureInfo.InvariantCulture), ""),
            ("peak working set of the window run (MiB)", (peakWorkingSet / 1048576.0).ToString("F1", CultureInfo.InvariantCulture), "< 160"),
            ("headless shots resolved per second (2,000 shots)", headless.ShotsPerSecond.ToString("F0", CultureInfo.InvariantCulture), ">= 5000"),
            ($"headless bytes per shot, all threads (normal board, {headless.Games} games ended)", headless.BytesPerShot.ToString("F1", CultureInfo.InvariantCulture), "<= 64"),
            ("errors logged", errors.ToString(CultureInfo.InvariantCulture), "0"),
        };

        Console.WriteLine("Upshot benchmark");
        Console.WriteLine($"{"figure",-56} {"value",12} {"target",8}");
        foreach (var (figure, value, target) in rows)
        {
            Console.WriteLine($"{figure,-56} {value,12} {target,8}");
        }
    }

    /// <summary>Twelve rows of numbers with no equal neighbours, so the board stays deep while it is played.</summary>
    internal static void SeedDeepBoard(BattleCtrl battle)
    {
        for (var r = 0; r < 12; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                var go = PoolCtrl.Instance.GetObject(EntityType.Block)!;
                go.Transform.SetParent(battle.boardTrans, worldPositionStays: false);
                go.Transform.LocalPosition = BattleCtrl.GetCellPosition(r, c);
                var block = go.GetComponent<BlockCtrl>()!;
                block.SetNumber(1 << (1 + (((r * 3) + (c * 2)) % 11)));
                block.SetSortingLayerAfterShooting();
                battle.grid[r, c] = block;
            }
        }

        battle.boardTrans.Position = new Vector3(0f, BattleCtrl.HighestBoardY, 0f);
    }

    /// <summary>
    /// The CPU the whole process uses per second of wall time over one phase, after it settled,
    /// and how many frames it drew per second meanwhile.
    /// </summary>
    private sealed class CpuUse
    {
        private readonly Stopwatch watch = new();
        private TimeSpan cpuBefore;
        private int drawn;
        private bool measuring;

        /// <summary>Share of one core (1 = one core busy all the time); NaN when not measured.</summary>
        public double Cpu { get; private set; } = double.NaN;

        public double Drawn { get; private set; } = double.NaN;

        public void Start() => watch.Restart();

        /// <summary>Counts one frame; true once the phase is over.</summary>
        public bool Frame(bool wasDrawn)
        {
            if (!measuring)
            {
                if (watch.Elapsed.TotalSeconds >= SettleSeconds)
                {
                    measuring = true;
                    cpuBefore = ProcessorTime();
                    drawn = 0;
                    watch.Restart();
                }

                return false;
            }

            drawn += wasDrawn ? 1 : 0;
            var seconds = watch.Elapsed.TotalSeconds;
            if (seconds < PacedSeconds)
            {
                return false;
            }

            Cpu = (ProcessorTime() - cpuBefore).TotalSeconds / seconds;
            Drawn = drawn / seconds;
            return true;
        }

        private static TimeSpan ProcessorTime()
        {
            using var self = Process.GetCurrentProcess();
            return self.TotalProcessorTime;
        }
    }

    /// <summary>Counts error lines without keeping any line.</summary>
    private sealed class ErrorCounter : ILogSink
    {
        public int Errors { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            if (level == LogLevel.Error)
            {
                Errors++;
                Console.Error.WriteLine(message.ToString());
            }
        }
    }

    /// <summary>
    /// Drives the window through its phases and collects the figures frame by frame: the paced
    /// home screen, the uncapped deep board, then paced play and the paused board.
    /// </summary>
    private sealed class WindowFigures
    {
        private int frame;
        private int battleFrames;
        private int shotsBefore = -1;
        private long allocatedBefore;
        private int gen0Before;
        private double measureStart;
        private double tapAt;
        private Phase phase;
        private AutoPlayer? player;

        private enum Phase
        {
            Home,
            Battle,
            Play,
            Paused,
            Done,
        }

        public FrameTimes Update { get; } = new();

        public FrameTimes Draw { get; } = new();

        public FrameTimes Total { get; } = new();

        public long Allocated { get; private set; }

        public int Gen0 { get; private set; }

        public double Seconds { get; private set; }

        public int Shots { get; private set; }

        public double FirstFrame { get; private set; }

        public double FirstTap { get; private set; }

        public double BattleReady { get; private set; }

        public int FewestBlocks { get; private set; } = int.MaxValue;

        public CpuUse Home { get; } = new();

        public CpuUse Play { get; } = new();

        public CpuUse Paused { get; } = new();

        public double RefreshRate { get; private set; }

        public void AfterFrame(DesktopHost host, double update, double draw)
        {
            var world = host.World;
            var drawn = !double.IsNaN(draw);
            frame++;
            if (FirstFrame == 0 && host.FirstFrameAt > 0)
            {
                // Known once the first frame is presented, after its own call here; the frame
                // after it is the first to take a tap.
                FirstFrame = host.FirstFrameAt;
                FirstTap = SinceStart();
            }

            if (frame == 1)
            {
                RefreshRate = host.RefreshRate;
                host.Uncapped = false;
                Home.Start();
                return;
            }

            switch (phase)
            {
                case Phase.Home:
                    if (Home.Frame(drawn))
                    {
                        host.Uncapped = true;
                        tapAt = SinceStart();
                        world.Scenes.LoadScene(Scene);
                        phase = Phase.Battle;
                    }

                    return;
                case Phase.Play:
                    if (Play.Frame(drawn))
                    {
                        // The pause button's own steps; the autoplayer would press the menu's resume.
                        player!.Enabled = false;
                        BattleCtrl.Current?.OnClickPause();
                        Paused.Start();
                        phase = Phase.Paused;
                    }

                    return;
                case Phase.Paused:
                    if (Paused.Frame(drawn))
                    {
                        phase = Phase.Done;
                        host.RequestQuit();
                    }

                    return;
                case Phase.Done:
                    return;
            }

            var battle = BattleCtrl.Current;
            if (battle is null || battle.bulletBlock is null)
            {
                return;
            }

            battleFrames++;
            if (battleFrames == 1)
            {
                BattleReady = SinceStart() - tapAt;
                Benchmark.SeedDeepBoard(battle);
                player = new GameObject("AutoPlayer", world).AddComponent<AutoPlayer>(p => p.seed = 7);
                return;
            }

            if (shotsBefore < 0)
            {
                if (player!.Shots < WarmUpShots)
                {
                    return;
                }

                shotsBefore = player.Shots;
                allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
                gen0Before = GC.CollectionCount(0);
                measureStart = world.Time.RealtimeSinceStartup;
                return;
            }

            Update.Add(update);
            Draw.Add(draw);
            Total.Add(update + draw);
            FewestBlocks = Math.Min(FewestBlocks, CountBlocks(battle));
            if (Update.Count >= MeasuredFrames && player!.Shots - shotsBefore >= MeasuredShots)
            {
                Shots = player.Shots - shotsBefore;
                Allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
                Gen0 = GC.CollectionCount(0) - gen0Before;
                Seconds = world.Time.RealtimeSinceStartup - measureStart;
                host.Uncapped = false;
                Play.Start();
                phase = Phase.Play;
            }
        }

        private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

        private static int CountBlocks(BattleCtrl battle)
        {
            var n = 0;
            foreach (var b in battle.grid)
            {
                if (b is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
