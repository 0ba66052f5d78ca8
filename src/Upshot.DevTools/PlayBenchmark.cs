/*
 * Plays the game by itself in a desktop window and gathers figures frame by frame until enough
 * play has been measured. Run prepares the data folder, log, store and empty window's start info,
 * then hands Figures.AfterFrame to the host, which calls it after a frame with the seconds spent
 * on update and draw. AfterFrame is a state machine held in Figures' fields: warm-up with one
 * discarded empty-window run, then slices of play with a checkpoint after each and an empty-window
 * run between them. Once the slices add up to the wanted time it asks the host to quit, and Print
 * writes the report after the host is disposed. Begin must follow every pause, because it resets
 * the clocks and baselines that the next intervals and byte counts are taken from.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Win32.SafeHandles;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Scene;
using Upshot.Startup;

namespace Upshot.App;

/// <summary>
/// Minutes of real play in the paced window, as a player's runs: a fresh store on disk, the
/// normal board from its first shot, the autoplayer restarting after each game over, every log
/// line written to the file. Prints the frame intervals (median, 99th percentile, maximum and
/// every one over 50 ms with what the frame was doing), the managed bytes allocated per frame on
/// every thread, and the resident memory after warm-up. Every minute of play the independent empty
/// window (bench/Upshot.EmptyWindow) runs paced for a while in its place, and its intervals are
/// printed beside the game's. Before each empty window, outside the measured intervals, a full
/// collection is forced and the memory read by kind (<see cref="PlayMemory"/>), so that what the
/// benchmark itself allocated does not pass for the game's growth.
/// </summary>
public static partial class PlayBenchmark
{
    // Warm once a game has ended and the next begun (every card of a game seen once), and 30 s played.
    private const double WarmUpSeconds = 30;
    /// <summary>
    /// Ends the wait for a finished game: if no game over has been followed by a new game by then,
    /// warm-up stops anyway.
    /// </summary>
    private const double MaxWarmUpSeconds = 300;
    private const double SliceSeconds = 60;
    private const double EmptySliceSeconds = 10;
    private const double StallMs = 50;
    /// <summary>
    /// Time left out after an empty-window run, counted from the moment that run returns.
    /// </summary>
    private const double SettleSeconds = 2;
    private const double SampleSeconds = 5;
    /// <summary>
    /// Room for the recorded stalls, those of the warm-up included; the report counts stored
    /// entries, so its numbers stop growing when the array is full.
    /// </summary>
    private const int MaxStalls = 500;
    /// <summary>
    /// Length of the two stretches, at the start and the end, whose median resident memory is
    /// compared; they overlap when the samples span less than twice this.
    /// </summary>
    private const double MedianSeconds = 300;

    public static int Run(CommandLine options, FontFiles fonts, int minutes)
    {
        // Declared first and so disposed last: the folder stays claimed until the store and the
        // log file in it are closed.
        using var folderLock = BenchmarkFolder.Claim("upshot-benchmark-play", out var dataDir);
        if (folderLock is null)
        {
            return ExitCodes.AlreadyRunning;
        }

        var log = new Log();
        var last = new LastLine();
        log.AddSink(last);
        using var fileLog = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFile));
        log.AddSink(fileLog);
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, DataFolder.StoreFile), log);
        // Done before the host creates the world, so the scenes already start from the prepared
        // store.
        DeveloperStore.SkipDailySignIn(store);

        var problems = new List<string>();
        // NativeAOT has no dynamic code, so this is true for the published game and false when it
        // runs under the JIT.
        var compiled = !RuntimeFeature.IsDynamicCodeSupported;
        var yardsticks = EmptyWindowYardstick.Find(problems);
        // Prefers the empty window built the same way as this game, so that like is compared with
        // like; failing that, whichever was found. Null leaves the game's own figures unaffected.
        var yardstick = yardsticks.FirstOrDefault(y => y.Native == compiled) ?? yardsticks.FirstOrDefault();
        // Created before the host so that its arrays are allocated ahead of the first frame.
        var figures = new Figures(minutes * 60, last, EmptyWindowStart(yardstick, options.Window));
        using (var host = new DesktopHost(new DesktopHostOptions
        {
            Title = "Upshot benchmark",
            WindowSize = options.Window,
            Fonts = fonts,
            World = new WorldOptions { Seed = options.Seed ?? 12345, Store = store, Log = log, DataFolder = dataDir },
            Setup = world =>
            {
                GameScenes.Register(world);
                AutoPlayer.Configure(world, 7);
                world.Scenes.LoadScene(BattleScene.Name);
            },
            AfterFrame = figures.AfterFrame,
        }))
        {
            // Blocks until the loop ends, normally through the RequestQuit in AfterFrame. The
            // using block then closes the window before anything is printed.
            host.Run();
        }

        figures.Print(minutes, yardstick, problems, last.Errors);
        return ExitCodes.Ok;
    }

    /// <summary>How the empty window is started, made once for every run of it.</summary>
    private static ProcessStartInfo? EmptyWindowStart(EmptyWindowYardstick.Yardstick? yardstick, (int Width, int Height)? window)
    {
        if (yardstick is null)
        {
            // A null start info turns RunYardstick into a no-op, so play is measured even without
            // an empty window.
            return null;
        }

        var info = new ProcessStartInfo(yardstick.File) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in yardstick.Prefix)
        {
            // The prefix has to come before the window's own options: for a .dll the program is
            // dotnet and the prefix is the path it must run.
            info.ArgumentList.Add(a);
        }

        info.ArgumentList.Add("--seconds");
        info.ArgumentList.Add(EmptySliceSeconds.ToString(CultureInfo.InvariantCulture));
        if (window is { } size)
        {
            info.ArgumentList.Add("--window");
            info.ArgumentList.Add($"{size.Width}x{size.Height}");
        }

        return info;
    }

    /// <summary>Keeps the last line logged, copied, and counts the errors.</summary>
    private sealed class LastLine : ILogSink
    {
        /// <summary>
        /// A fixed buffer, overwritten for each line, so that remembering the last line allocates
        /// nothing while the game plays.
        /// </summary>
        private readonly char[] text = new char[160];
        private int length;

        public int Errors { get; private set; }

        /// <summary>
        /// Builds a new string at each read, so measuring code reads it just when it records
        /// something and books the bytes to own.
        /// </summary>
        public string Text => new(text, 0, length);

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            // Longer messages are cut to the buffer. A shorter one leaves old characters behind
            // it, which length keeps out of Text.
            length = Math.Min(text.Length, message.Length);
            message[..length].CopyTo(text);
            if (level == LogLevel.Error)
            {
                Errors++;
                Console.Error.WriteLine(message.ToString());
            }
        }
    }

    /// <summary>
    /// The library is looked up at the first call, not at start-up, and RunEmptyWindow calls it on
    /// Linux alone.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libSDL2-2.0.so.0")]
    private static partial void SDL_RaiseWindow(IntPtr window);

    [System.Runtime.InteropServices.LibraryImport("libSDL2-2.0.so.0")]
    private static partial int SDL_SetWindowInputFocus(IntPtr window);

    /// <summary>One frame: its interval, update and draw, the pacer's wait asked and waited, and the bytes it allocated on the game's thread.</summary>
    private readonly record struct Stall(double At, double Ms, double UpdateMs, double DrawMs, string Phase, string LastLine, int Collections, double AskedMs = 0, double WaitedMs = 0, long Bytes = 0, int NewStates = 0, double PictureMs = 0);

    /// <summary>
    /// One reading of /proc/self/statm plus the managed heap; At is in seconds after warm-up,
    /// pauses for the empty window included.
    /// </summary>
    private readonly record struct Sample(double At, double ResidentMiB, double FileMiB, double ManagedMiB);

    /// <summary>The intervals of the empty window's paced runs, added up.</summary>
    private sealed class EmptyRuns
    {
        public int Runs { get; set; }

        public int Intervals { get; set; }

        /// <summary>
        /// The highest of the runs' medians, not a median over all intervals: each run reports just
        /// its own percentiles, and those cannot be merged into one.
        /// </summary>
        public double MaxP50 { get; set; }

        public double MaxP99 { get; set; }

        public double Max { get; set; }

        public List<string> Over { get; } = [];

        /// <summary>
        /// Kept by Reset, so an empty window that could not run during warm-up is still reported at
        /// the end.
        /// </summary>
        public List<string> Failures { get; } = [];

        /// <summary>Forgets the run made while warming up.</summary>
        public void Reset()
        {
            Runs = Intervals = 0;
            MaxP50 = MaxP99 = Max = 0;
            Over.Clear();
        }
    }

    /// <summary>
    /// Collects the measurements on the game's thread. Storage is allocated up front and entries
    /// are dropped when an array is full, so that recording adds little beyond the strings it
    /// keeps, whose bytes are tracked in own.
    /// </summary>
    private sealed class Figures(double seconds, LastLine last, ProcessStartInfo? emptyWindow)
    {
        // Intervals in 0.1 ms bins up to 10 s.
        private readonly FrameTimes intervals = new(1e-4, 100_000);
        /// <summary>
        /// Filled in time order: the first warmUpStalls entries belong to the warm-up, the rest to
        /// measured play. Print relies on that split.
        /// </summary>
        private readonly Stall[] stalls = new Stall[MaxStalls];
        /// <summary>
        /// The first frames that allocated after warm-up. These entries carry a byte count in Ms
        /// instead of milliseconds.
        /// </summary>
        private readonly Stall[] allocations = new Stall[40];
        private int allocationCount;
        /// <summary>
        /// Ordered like stalls, with the first warmUpFirstStates entries from the warm-up.
        /// </summary>
        private readonly Stall[] firstStates = new Stall[80];
        private int firstStateCount;
        private int warmUpFirstStates;
        private int newStates;
        /// <summary>
        /// One sample per five seconds and eight to spare: 10 minutes give 600 / 5 + 8 = 128
        /// places.
        /// </summary>
        private readonly Sample[] samples = new Sample[(int)(seconds / SampleSeconds) + 8];
        /// <summary>
        /// One checkpoint at the end of warm-up and one after each slice: 10 minutes need 11 of the
        /// 14 places.
        /// </summary>
        private readonly PlayMemory.Point[] points = new PlayMemory.Point[(int)(seconds / SliceSeconds) + 4];
        private int pointCount;
        private readonly byte[] statm = new byte[128];
        private readonly EmptyRuns empty = new();
        private readonly long pageSize = Environment.SystemPageSize;
        private SafeFileHandle? statmFile;
        /// <summary>
        /// Zero until the first frame has been seen; after that the origin of every "at" value.
        /// </summary>
        private long startTicks;
        /// <summary>
        /// End of the previous frame, or of the last pause, from which the next interval is
        /// measured.
        /// </summary>
        private long previousTicks;
        private double nextSample;
        /// <summary>
        /// Slice limits count in seconds since startTicks, like at, and not from the end of
        /// warm-up.
        /// </summary>
        private double sliceStart;
        private double sliceEnd;
        /// <summary>
        /// Sum of the finished slices; the running one is added when it ends.
        /// </summary>
        private double playedSeconds;
        /// <summary>
        /// Allocated bytes of all threads when the slice began to count; -1 asks the first counted
        /// frame to read it.
        /// </summary>
        private long sliceAllocated;
        private long threadBefore;
        private int stallCount;
        private int warmUpStalls;
        private int sampleCount;
        /// <summary>
        /// Generation 0 count at the previous frame. Collections of higher generations are included
        /// in it, so the difference covers collections of any kind.
        /// </summary>
        private int collections;
        private int frames;
        private int allocatingFrames;
        private long threadAllocated;
        private long allocated;
        /// <summary>
        /// Bytes spent on the benchmark's own records in this slice, taken off the total when the
        /// slice ends.
        /// </summary>
        private long own;
        private double longestUpdate;
        private string longestUpdateLine = "";
        private bool warm;
        private bool sawGameOver;
        private bool warmSlice;
        private double settleUntil;
        private long settled;
        private double warmUpSeconds;
        private bool done;

        /// <summary>
        /// Runs after a frame, with update and draw in seconds; a NaN draw is recorded as no
        /// drawing. The branches are ordered: first frame, finished, warming up, settling,
        /// measuring. A frame that leaves in an early branch adds nothing to the measured figures.
        /// </summary>
        public void AfterFrame(DesktopHost host, double update, double draw)
        {
            var now = Stopwatch.GetTimestamp();
            if (startTicks == 0)
            {
                // The first call has no earlier frame to measure from, so it just starts the
                // clocks.
                startTicks = previousTicks = now;
                return;
            }

            var at = Stopwatch.GetElapsedTime(startTicks, now).TotalSeconds;
            var ms = Stopwatch.GetElapsedTime(previousTicks, now).TotalMilliseconds;
            // Moved on before any of the returns below, so that a frame left out of the figures
            // does not lengthen the next interval.
            previousTicks = now;
            if (done)
            {
                return;
            }

            if (!warm)
            {
                // Stalls while warming up are listed too, but not counted.
                if (ms > StallMs && stallCount < stalls.Length)
                {
                    var (asked, waited) = host.LastWait;
                    // While warming up warmUpSeconds is still 0, so the recorded time counts from
                    // the first frame.
                    stalls[stallCount++] = new Stall(at - warmUpSeconds, ms, update * 1000, double.IsNaN(draw) ? 0 : draw * 1000, Phase(), last.Text, GC.CollectionCount(0) - collections, asked * 1000, waited * 1000, NewStates: double.IsNaN(draw) ? 0 : host.NewDrawStates, PictureMs: double.IsNaN(draw) ? 0 : host.PictureSeconds * 1000);
                    warmUpStalls++;
                }

                if (!double.IsNaN(draw) && host.NewDrawStates > 0 && firstStateCount < firstStates.Length)
                {
                    firstStates[firstStateCount++] = new Stall(at, ms, update * 1000, draw * 1000, Phase(), last.Text, 0, NewStates: host.NewDrawStates);
                    warmUpFirstStates++;
                }

                collections = GC.CollectionCount(0);
                // Remembered, because the lost state is gone again by the time the next game takes
                // input.
                sawGameOver |= BattleCtrl.Current?.gameState == GameSate.GameOver;
                // With a first loss at 95 s and the next game taking input at 99 s, the empty
                // window starts at 99 s. A loss at 12 s still waits for 30 s of play.
                if (!warmSlice && at >= WarmUpSeconds && ((sawGameOver && BattleCtrl.Current?.gameState == GameSate.WaittingInput) || at >= MaxWarmUpSeconds))
                {
                    // One empty window too, so that the pause and resume it brings have been seen.
                    warmSlice = true;
                    RunEmptyWindow(host);
                    // The clock is read again because the run blocked this thread; the at from
                    // above would already lie some ten seconds back and leave no time to settle.
                    settleUntil = Stopwatch.GetElapsedTime(startTicks).TotalSeconds + SettleSeconds;
                    previousTicks = Stopwatch.GetTimestamp();
                    empty.Reset();
                    return;
                }

                if (warmSlice && Stopwatch.GetElapsedTime(startTicks, now).TotalSeconds >= settleUntil)
                {
                    // Becomes the zero of the reported times, which is why it is set before the
                    // checkpoint and the first slice.
                    warmUpSeconds = at;
                    warm = true;
                    // Resident memory is read where /proc tells it.
                    statmFile = File.Exists("/proc/self/statm") ? File.OpenHandle("/proc/self/statm") : null;
                    // Comes before Begin, which then takes its clocks and collection count after
                    // the forced collection.
                    Checkpoint(0);
                    Begin(at);
                }

                return;
            }

            if (at < settleUntil)
            {
                // The first frames after the empty window work through what queued while the
                // game's thread waited for it (a player's game never waits so): not counted.
                settled += GC.GetAllocatedBytesForCurrentThread() - threadBefore;
                threadBefore = GC.GetAllocatedBytesForCurrentThread();
                return;
            }

            if (sliceAllocated < 0)
            {
                // Read at the first counted frame and not in Begin, so that what other threads
                // allocate while the game settles stays out of the slice.
                sliceAllocated = GC.GetTotalAllocatedBytes(precise: true);
                threadBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            frames++;
            // The histogram takes seconds: 33.3 ms goes in as 0.0333 and falls into bin 333.
            intervals.Add(ms / 1000);
            var gcs = GC.CollectionCount(0);
            var threadNow = GC.GetAllocatedBytesForCurrentThread();
            if (threadNow != threadBefore)
            {
                allocatingFrames++;
                threadAllocated += threadNow - threadBefore;
                if (allocationCount < allocations.Length)
                {
                    // The second argument is the number of bytes here, not the interval; Print
                    // shows it as bytes.
                    allocations[allocationCount++] = new Stall(at - warmUpSeconds, threadNow - threadBefore, update * 1000, double.IsNaN(draw) ? 0 : draw * 1000, Phase(), last.Text, 0);
                    // Building the phase and the copied log line allocates on this same thread, so
                    // those bytes are booked as the benchmark's own.
                    own += GC.GetAllocatedBytesForCurrentThread() - threadNow;
                }
            }

            var states = double.IsNaN(draw) ? 0 : host.NewDrawStates;
            if (states > 0)
            {
                // Counted even when the list below is full, so the total can exceed what the
                // listed frames add up to.
                newStates += states;
                if (firstStateCount < firstStates.Length)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    firstStates[firstStateCount++] = new Stall(at - warmUpSeconds, ms, update * 1000, draw * 1000, Phase(), last.Text, 0, NewStates: states);
                    own += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }

            if (ms > StallMs && stallCount < stalls.Length)
            {
                // The benchmark's own strings are not the game's.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var (asked, waited) = host.LastWait;
                // Takes threadNow - threadBefore, read before any record was made, so the bytes
                // shown are the frame's and not the benchmark's.
                stalls[stallCount++] = new Stall(at - warmUpSeconds, ms, update * 1000, double.IsNaN(draw) ? 0 : draw * 1000, Phase(), last.Text, gcs - collections, asked * 1000, waited * 1000, threadNow - threadBefore, states, double.IsNaN(draw) ? 0 : host.PictureSeconds * 1000);
                own += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            if (update > longestUpdate)
            {
                longestUpdate = update;
                var before = GC.GetAllocatedBytesForCurrentThread();
                longestUpdateLine = last.Text;
                own += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            collections = gcs;
            if (at >= nextSample)
            {
                TakeSample(at);
            }

            // Read last, after the records and the sample, so that what this method allocated is
            // not charged to the next frame.
            threadBefore = GC.GetAllocatedBytesForCurrentThread();
            if (at < sliceEnd)
            {
                return;
            }

            // All threads' growth since the baseline without the benchmark's share: from 5,000,000
            // to 5,090,000 with 6,000 own bytes adds 84,000. It has to precede the checkpoint,
            // whose own allocations would otherwise count as play.
            allocated += GC.GetTotalAllocatedBytes(precise: true) - sliceAllocated - own;
            own = 0;
            playedSeconds += at - sliceStart;
            Checkpoint(at - warmUpSeconds);
            // The half second keeps a tiny remainder from costing another pause and slice. For 600
            // s, nine slices of 60.03 s make 540.27, so the tenth is planned for 59.73 s and
            // brings the sum past 599.5.
            if (playedSeconds >= seconds - 0.5)
            {
                done = true;
                host.RequestQuit();
                return;
            }

            RunEmptyWindow(host);
            // Starts the slice two seconds ahead; until then AfterFrame takes the settling branch.
            Begin(Stopwatch.GetElapsedTime(startTicks).TotalSeconds + SettleSeconds);
        }

        /// <summary>
        /// Opens a slice at the given time, which may lie in the future. The last slice is
        /// shortened to what is still missing from the wanted seconds.
        /// </summary>
        private void Begin(double at)
        {
            settleUntil = at;
            sliceStart = at;
            sliceEnd = at + Math.Min(SliceSeconds, seconds - playedSeconds);
            // Pulls the next sample forward to the slice's start at the latest, so the first
            // counted frame of a slice takes one.
            nextSample = Math.Min(nextSample, at);
            collections = GC.CollectionCount(0);
            sliceAllocated = -1;
            threadBefore = GC.GetAllocatedBytesForCurrentThread();

            // The wait for the empty window is no interval of the game's.
            previousTicks = Stopwatch.GetTimestamp();
        }

        /// <summary>Between slices only: the collection it forces is no interval of the game's.</summary>
        private void Checkpoint(double at)
        {
            if (pointCount < points.Length)
            {
                points[pointCount++] = PlayMemory.Take(at);
            }
        }

        /// <summary>
        /// Describes the moment as game state and last open panel, for example "WaittingInput, no
        /// panel". It makes a string, so in measured play its callers book the bytes to own.
        /// </summary>
        private static string Phase()
        {
            var battle = BattleCtrl.Current;
            var panels = UI.UIManager.Instance?.currentPanels;
            var panel = panels is { Count: > 0 } ? panels[^1].GetType().Name : "no panel";
            return battle is null ? "no battle, " + panel : $"{battle.gameState}, {panel}";
        }

        private void TakeSample(double at)
        {
            // Set from the current time and not from the missed one, so a long pause is followed
            // by one sample and not by a burst. Set even where nothing can be read.
            nextSample = at + SampleSeconds;
            if (sampleCount >= samples.Length || statmFile is null)
            {
                return;
            }

            // statm: size resident shared ..., in pages; read without allocating.
            var n = RandomAccess.Read(statmFile, statm, 0);
            var span = statm.AsSpan(0, n);
            // Steps over the total size; the next two calls then yield the resident and the shared
            // pages. With pages of 4096 bytes, 12800 resident pages are 50 MiB.
            Field(ref span);
            var resident = Field(ref span);
            var shared = Field(ref span);
            samples[sampleCount++] = new Sample(at - warmUpSeconds, resident * pageSize / 1048576.0, shared * pageSize / 1048576.0, GC.GetTotalMemory(false) / 1048576.0);
        }

        /// <summary>
        /// Parses the next number and moves the caller's span past it, so successive calls walk
        /// through the fields. Leading spaces are skipped, and where no digit follows the result is
        /// 0.
        /// </summary>
        private static long Field(ref Span<byte> text)
        {
            long value = 0;
            var i = 0;
            while (i < text.Length && text[i] == ' ')
            {
                i++;
            }

            for (; i < text.Length && text[i] is >= (byte)'0' and <= (byte)'9'; i++)
            {
                value = (value * 10) + (text[i] - '0');
            }

            text = text[i..];
            return value;
        }

        /// <summary>
        /// Holds up the game's thread until the empty window has exited, so the two do not run at
        /// once. Callers must reset the clocks afterwards.
        /// </summary>
        private void RunEmptyWindow(DesktopHost host)
        {
            RunYardstick();

            // Without a window manager the game's window keeps the focus the empty window took.
            if (OperatingSystem.IsLinux())
            {
                SDL_RaiseWindow(host.Window.Handle);
                SDL_SetWindowInputFocus(host.Window.Handle);
            }
        }

        private void RunYardstick()
        {
            if (emptyWindow is null)
            {
                return;
            }

            try
            {
                using var process = Process.Start(emptyWindow)!;
                // Errors are drained in the background while the report is read line by line;
                // otherwise a full error pipe could block the child and this loop with it.
                var errors = process.StandardError.ReadToEndAsync();
                var counted = false;
                while (process.StandardOutput.ReadLine() is { } line)
                {
                    // The operator does not short-circuit, so the lines after the intervals line
                    // are read too.
                    counted |= Read(line);
                }

                process.WaitForExit();
                if (!counted)
                {
                    // A run without an intervals line counts as failed, whatever its exit code;
                    // its error output tells why.
                    empty.Failures.Add($"exit {process.ExitCode}: {errors.Result.Trim()}");
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                // An empty window that cannot be started becomes a note in the report, and play
                // goes on.
                empty.Failures.Add(e.Message);
            }
        }

        /// <summary>Reads one line of the empty window's report; true for its intervals line.</summary>
        private bool Read(string line)
        {
            var at = Stopwatch.GetElapsedTime(startTicks).TotalSeconds - warmUpSeconds;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Matches exactly eight words, such as "intervals 300 p50 33.3 p99 33.9 max 35.0": 300
            // is added to the total, while the other three replace the stored value just when they
            // are higher.
            if (parts is ["intervals", var count, "p50", var p50, "p99", var p99, "max", var max])
            {
                empty.Runs++;
                empty.Intervals += int.Parse(count, CultureInfo.InvariantCulture);
                empty.MaxP50 = Math.Max(empty.MaxP50, double.Parse(p50, CultureInfo.InvariantCulture));
                empty.MaxP99 = Math.Max(empty.MaxP99, double.Parse(p99, CultureInfo.InvariantCulture));
                empty.Max = Math.Max(empty.Max, double.Parse(max, CultureInfo.InvariantCulture));
                return true;
            }

            if (line.StartsWith("over 50 ms:", StringComparison.Ordinal))
            {
                // The lead itself splits into three words, "over", "50" and "ms:"; what follows
                // are the single long intervals.
                foreach (var o in parts.Skip(3))
                {
                    empty.Over.Add($"{o} of the run that started at {at:F0} s");
                }
            }

            return false;
        }

        /// <summary>
        /// Writes the whole report from the collected fields. Numbers use the invariant culture, so
        /// reports compare across machines.
        /// </summary>
        public void Print(int minutes, EmptyWindowYardstick.Yardstick? yardstick, List<string> problems, int errors)
        {
            statmFile?.Dispose();
            static string F(double v, string format = "F1") => v.ToString(format, CultureInfo.InvariantCulture);
            Console.WriteLine($"Upshot play benchmark: {minutes} min of autoplay on the normal board (fresh store on disk, a save at every chain end, game overs and restarts), paced window, after {warmUpSeconds:F0} s of warm-up (until the first game over and the next game)");
            Console.WriteLine($"{"figure",-60} {"value",12}");
            void Row(string figure, string value) => Console.WriteLine($"{figure,-60} {value,12}");
            Row("frames measured", frames.ToString(CultureInfo.InvariantCulture));
            Row("seconds of play measured", F(playedSeconds, "F0"));
            Row("frame interval, median (ms)", F(intervals.Percentile(0.5) * 1000));
            Row("frame interval, 99th percentile (ms)", F(intervals.Percentile(0.99) * 1000));
            Row("frame interval, maximum (ms)", F(intervals.Max * 1000));
            // A still picture steps at the pacer's idle rate (input wakes it): such an interval is its
            // asked wait, not the frame's work, and counted apart.
            var idleSteps = 0;
            for (var i = warmUpStalls; i < stallCount; i++)
            {
                idleSteps += IdleStep(stalls[i]) ? 1 : 0;
            }

            // With 12 stored stalls, 3 from warm-up and 2 idle steps, 7 are reported here.
            Row("frame intervals over 50 ms", (stallCount - warmUpStalls - idleSteps).ToString(CultureInfo.InvariantCulture));
            Row("  and idle steps over 50 ms of a picture that stood still", idleSteps.ToString(CultureInfo.InvariantCulture));
            Row("frame intervals over 50 ms while warming up", warmUpStalls.ToString(CultureInfo.InvariantCulture));
            Row("managed bytes allocated, all threads", allocated.ToString(CultureInfo.InvariantCulture));
            // At least one frame is assumed, so a run that ended before measuring prints 0 and
            // does not divide by zero.
            Row("managed bytes allocated per frame, all threads", F(allocated / (double)Math.Max(1, frames), "F2"));
            Row("frames that allocated on the game's thread", allocatingFrames.ToString(CultureInfo.InvariantCulture));
            Row("bytes those frames allocated on the game's thread", threadAllocated.ToString(CultureInfo.InvariantCulture));
            Row("bytes allocated on the game's thread settling after the empty window", settled.ToString(CultureInfo.InvariantCulture));
            Row("mixes of draw states first used after warm-up", newStates.ToString(CultureInfo.InvariantCulture));
            Row("longest update (ms)", F(longestUpdate * 1000));
            Console.WriteLine("  its last log line: " + longestUpdateLine);
            Row("errors logged", errors.ToString(CultureInfo.InvariantCulture));
            // Without /proc no samples exist, and the resident memory rows are left out.
            if (sampleCount > 0)
            {
                var first = samples[0];
                var lastSample = samples[sampleCount - 1];
                double min = double.MaxValue, max = 0;
                for (var i = 0; i < sampleCount; i++)
                {
                    min = Math.Min(min, samples[i].ResidentMiB);
                    max = Math.Max(max, samples[i].ResidentMiB);
                }

                // Medians over a stretch keep one odd sample from passing for growth, which the
                // first and last values alone would not.
                var early = Median(s => s.At < MedianSeconds);
                var late = Median(s => s.At >= lastSample.At - MedianSeconds);
                Row("resident memory after warm-up (MiB)", F(first.ResidentMiB));
                Row("resident memory at the end (MiB)", F(lastSample.ResidentMiB));
                Row("resident memory, lowest to highest (MiB)", F(max - min));
                Row($"resident memory, median of the first {MedianSeconds / 60:F0} min (MiB)", F(early));
                Row($"resident memory, median of the last {MedianSeconds / 60:F0} min (MiB)", F(late));
                Row("  last median less first (MiB)", F(late - early));
                Row("  of it file-backed, start to end (MiB)", F(lastSample.FileMiB - first.FileMiB));
            }

            // A comparison needs the checkpoint at the end of warm-up and at least one after a
            // slice.
            if (pointCount > 1)
            {
                var a = points[0];
                var b = points[pointCount - 1];
                Row("after a forced collection, first to last checkpoint (MiB):", "");
                Row("  resident", $"{F(a.Resident)} > {F(b.Resident)}");
                Row("  anonymous", $"{F(a.Anonymous)} > {F(b.Anonymous)}");
                Row("  file-backed or shared", $"{F(a.FileBacked)} > {F(b.FileBacked)}");
                Row("  shared memory, proportional share", $"{F(a.Shmem)} > {F(b.Shmem)}");
                Row("  managed heap", $"{F(a.ManagedHeap, "F2")} > {F(b.ManagedHeap, "F2")}");
                Row("  managed heap committed", $"{F(a.ManagedCommitted)} > {F(b.ManagedCommitted)}");
                Row("  C heap in use", $"{F(a.CHeapInUse, "F2")} > {F(b.CHeapInUse, "F2")}");
                Row("  C heap free, kept by the allocator", $"{F(a.CHeapFree)} > {F(b.CHeapFree)}");
            }

            Console.WriteLine();
            Console.WriteLine($"Empty window paced at 30 Hz, {EmptySliceSeconds:F0} s after every minute of play ({(yardstick is null ? "not found" : EmptyWindowYardstick.Label(yardstick))}):");
            Row("runs", empty.Runs.ToString(CultureInfo.InvariantCulture));
            Row("intervals", empty.Intervals.ToString(CultureInfo.InvariantCulture));
            Row("interval, highest median of a run (ms)", F(empty.MaxP50));
            Row("interval, highest 99th percentile of a run (ms)", F(empty.MaxP99));
            Row("interval, maximum (ms)", F(empty.Max));
            Row("intervals over 50 ms", empty.Over.Count.ToString(CultureInfo.InvariantCulture));
            foreach (var o in empty.Over)
            {
                Console.WriteLine("  empty window: " + o);
            }

            // Failed runs and windows that Find could not locate are listed together, so a missing
            // comparison is explained.
            foreach (var f in empty.Failures.Concat(problems))
            {
                Console.WriteLine("  not measured: " + f);
            }

            Console.WriteLine();
            Console.WriteLine("Game frame intervals over 50 ms (s after warm-up, or from the start while warming up; interval, update, draw and the building of its picture within it, the pacer's wait asked and waited, the rest (the last present and the loop), collections in it, bytes on the game's thread, mixes of draw states first used, phase, last log line):");
            for (var i = 0; i < stallCount; i++)
            {
                var s = stalls[i];
                // What the measured parts leave over. The picture is built within the draw and so
                // is not taken off again: 60 ms with update 4, draw 6 and 46 waited leaves 4.
                var rest = s.Ms - s.UpdateMs - s.DrawMs - s.WaitedMs;
                Console.WriteLine($"  {(i < warmUpStalls ? "warming up, " : "")}{(IdleStep(s) ? "idle step, " : "")}{F(s.At)} s  {F(s.Ms, "F0")} ms  update {F(s.UpdateMs)}  draw {F(s.DrawMs)} (picture {F(s.PictureMs)})  wait {F(s.AskedMs)}/{F(s.WaitedMs)}  rest {F(rest)}  gc {s.Collections}  {s.Bytes} B  new states {s.NewStates}  {s.Phase}  | {s.LastLine}");
            }

            Console.WriteLine();
            Console.WriteLine("The first frames that allocated on the game's thread (s after warm-up, bytes, update, draw, phase, last log line):");
            for (var i = 0; i < allocationCount; i++)
            {
                var a = allocations[i];
                Console.WriteLine($"  {F(a.At)} s  {F(a.Ms, "F0")} B  update {F(a.UpdateMs)}  draw {F(a.DrawMs)}  {a.Phase}  | {a.LastLine}");
            }

            Console.WriteLine();
            Console.WriteLine("The frames that used a mix of draw states for the first time (s after warm-up, or from the start while warming up; interval, draw, mixes, phase, last log line):");
            for (var i = 0; i < firstStateCount; i++)
            {
                var a = firstStates[i];
                Console.WriteLine($"  {(i < warmUpFirstStates ? "warming up, " : "")}{F(a.At)} s  {F(a.Ms, "F0")} ms  draw {F(a.DrawMs)}  {a.NewStates}  {a.Phase}  | {a.LastLine}");
            }

            Console.WriteLine();
            Console.WriteLine("Resident memory over play (s after warm-up: resident, file-backed, managed heap without a collection, MiB):");
            // Thins the list to roughly twenty rows: 128 samples give a step of 6 and 22 rows,
            // while fewer than 40 are printed in full.
            for (var i = 0; i < sampleCount; i += Math.Max(1, sampleCount / 20))
            {
                var s = samples[i];
                Console.WriteLine($"  {F(s.At, "F0")} s: {F(s.ResidentMiB)}  {F(s.FileMiB)}  {F(s.ManagedMiB, "F2")}");
            }

            Console.WriteLine();
            Console.WriteLine("Checkpoints between slices, after a forced full collection (s after warm-up: resident, anonymous, file-backed or shared, shared memory's proportional share, managed heap, managed committed, C heap in use, C heap free, MiB):");
            for (var i = 0; i < pointCount; i++)
            {
                var p = points[i];
                Console.WriteLine($"  {F(p.At, "F0")} s: {F(p.Resident)}  {F(p.Anonymous)}  {F(p.FileBacked)}  {F(p.Shmem)}  {F(p.ManagedHeap, "F2")}  {F(p.ManagedCommitted)}  {F(p.CHeapInUse, "F2")}  {F(p.CHeapFree)}");
            }
        }

        // The pacer asked for the wait itself (the picture had stood still) and the frame's own work was short.
        private static bool IdleStep(in Stall s) => s.AskedMs >= StallMs && s.Ms - s.AskedMs < StallMs;

        /// <summary>
        /// Median resident memory of the samples that pass the test, NaN when none do.
        /// </summary>
        private double Median(Func<Sample, bool> take)
        {
            // Cuts off the unused end of the array first, whose zeroed entries would pull the
            // median down.
            var chosen = samples.Take(sampleCount).Where(take).Select(s => s.ResidentMiB).Order().ToArray();
            // An odd count gives the middle value, an even one the mean of the middle two: 200,
            // 201, 204 and 210 give 202.5.
            return chosen.Length == 0 ? double.NaN : chosen.Length % 2 == 1 ? chosen[chosen.Length / 2] : (chosen[(chosen.Length / 2) - 1] + chosen[chosen.Length / 2]) / 2;
        }
    }
}
