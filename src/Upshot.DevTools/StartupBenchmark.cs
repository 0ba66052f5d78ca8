/*
 * Starts several programs as child processes, reads the first-frame time and peak memory from what
 * they print, and compares the medians. Measure prepares the folders and command lines, makes one
 * uncounted start, then starts each kind once per round, so a change in machine load touches them
 * all alike. Run handles a single child process, and Summarise reduces one kind's runs to a
 * Figures. A failed run travels as null and ends up in the Failed count; a kind without one good
 * run carries NaN, which Print shows as a dash. Print only formats a finished Result and starts
 * nothing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Upshot.Engine.MonoGame;

namespace Upshot.App;

/// <summary>
/// Start-up measured side by side in one run, because absolute times on a shared machine drift:
/// this build's empty window (and, when named, another build's) against the game's first frame on
/// a fresh and on a warm data folder, interleaved, each started as its own process.
/// </summary>
internal static class StartupBenchmark
{
    /// <summary>Names another build whose empty window is measured too, e.g. the JIT build beside a published one.</summary>
    public const string ReferenceVariable = "UPSHOT_BENCHMARK_REFERENCE";

    /// <summary>
    /// The count is odd, so when no run fails the median is a time that was really measured, not
    /// the mean of two.
    /// </summary>
    public const int Rounds = 5;
    private const string WindowSize = "540x960";
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The medians of one kind of run; NaN where no run of it gave its figures.</summary>
    public sealed record Figures(string Name, double FirstFrameMs, double PeakMiB, int Failed);

    /// <summary>
    /// Reference is null when the environment variable is unset or blank. Compiled is true when the
    /// runtime cannot generate code, as in a native build, and decides which ratios Print adds.
    /// </summary>
    public sealed record Result(Figures Empty, Figures? Reference, Figures Warm, Figures Fresh, bool Compiled)
    {
        /// <summary>The independent empty windows, and why one is missing.</summary>
        public List<(EmptyWindowYardstick.Yardstick Window, Figures Figures)> Independent { get; init; } = [];

        /// <summary>
        /// The same list that was handed to EmptyWindowYardstick.Find; Print writes each entry as
        /// "Not measured".
        /// </summary>
        public List<string> Problems { get; init; } = [];
    }

    /// <summary>
    /// Deletes the folder with everything in it before the first run and again after the last, so
    /// pass only a folder whose contents may be lost.
    /// </summary>
    public static Result Measure(string folder)
    {
        var self = SelfCommand();
        var referencePath = Environment.GetEnvironmentVariable(ReferenceVariable);
        (string File, string[] Prefix)? reference = string.IsNullOrWhiteSpace(referencePath) ? null : Command(referencePath);
        var warm = Path.Combine(folder, "warm");
        var fresh = Path.Combine(folder, "fresh");
        DeleteFolder(folder);
        Directory.CreateDirectory(folder);

        // Every kind of start gets the same window size, so that differences in the figures do not
        // come from the number of pixels.
        var emptyArgs = new[] { "--dev-empty-window", "--window", WindowSize };
        var warmArgs = new[] { "--quit-after-first-frame", "--data-dir", warm, "--window", WindowSize };
        var freshArgs = new[] { "--quit-after-first-frame", "--data-dir", fresh, "--window", WindowSize };

        var problems = new List<string>();
        var independent = EmptyWindowYardstick.Find(problems);
        // One list of runs per independent window, matched by index; the same index pairs them
        // again when the Result is built.
        var independentRuns = independent.Select(_ => new List<(double, double)?>()).ToList();

        // One start that is not counted leaves the warm folder as a player's: a store and the art cache.
        Run(self, warmArgs);
        var empty = new List<(double, double)?>();
        var referenceRuns = new List<(double, double)?>();
        var warmRuns = new List<(double, double)?>();
        var freshRuns = new List<(double, double)?>();
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 0; i < independent.Count; i++)
            {
                independentRuns[i].Add(Run((independent[i].File, independent[i].Prefix), ["--window", WindowSize]));
            }

            empty.Add(Run(self, emptyArgs));
            if (reference is not null)
            {
                referenceRuns.Add(Run(reference.Value, emptyArgs));
            }

            // The previous round's game filled this folder, so without the delete only the first
            // round would measure a fresh start. The warm folder is left alone for the opposite
            // reason.
            DeleteFolder(fresh);
            freshRuns.Add(Run(self, freshArgs));
            warmRuns.Add(Run(self, warmArgs));
        }

        DeleteFolder(folder);
        return new Result(
            Summarise("empty window, this build", empty),
            reference is null ? null : Summarise("empty window, the build " + ReferenceVariable + " names", referenceRuns),
            Summarise("game, warm data folder", warmRuns),
            Summarise("game, fresh data folder", freshRuns),
            !RuntimeFeature.IsDynamicCodeSupported)
        {
            Independent = independent.Select((y, i) => (y, Summarise(EmptyWindowYardstick.Label(y), independentRuns[i]))).ToList(),
            Problems = problems,
        };
    }

    /// <summary>How to start this very build again: the native binary, or the host with the game's assembly.</summary>
    private static (string File, string[] Prefix) SelfCommand()
    {
        // Under the dotnet host the process path is the host itself, so the game's assembly, the
        // first command line argument, has to be passed along. A native binary needs no prefix.
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the game's own path is unknown");
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? (process, [Environment.GetCommandLineArgs()[0]])
            : (process, []);
    }

    /// <summary>
    /// A .dll cannot be started by itself and goes through the dotnet host found on the search
    /// path; any other path is started directly.
    /// </summary>
    private static (string File, string[] Prefix) Command(string path) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ("dotnet", [path]) : (path, []);

    /// <summary>First frame (ms from process start) and peak memory (MiB) of one start; null when it gave none.</summary>
    private static (double FirstFrameMs, double PeakMiB)? Run((string File, string[] Prefix) command, string[] args)
    {
        var info = new ProcessStartInfo(command.File)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The prefix must come before the other arguments, because the host takes the assembly
        // first and hands the rest to the program. ArgumentList quotes each entry, so a folder
        // with spaces stays one argument.
        foreach (var a in command.Prefix)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + command.File);
        // Read in the background while the loop below drains standard output. Otherwise a child
        // that fills the error pipe would stop and wait, and the loop would wait for it in turn.
        var errors = process.StandardError.ReadToEndAsync();
        double? firstFrame = null;
        double? peak = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            // The first line that parses wins; once a figure is set, later lines are no longer
            // parsed for it.
            firstFrame ??= FirstFrameReport.Parse(line, FirstFrameReport.FirstFramePrefix, " ms");
            peak ??= FirstFrameReport.Parse(line, FirstFrameReport.PeakMemoryPrefix, " MiB");
        }

        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
        }

        // A run counts only with both figures and exit code 0, so a game that printed its figures
        // and then crashed is still a failure.
        if (firstFrame is null || peak is null || process.ExitCode != 0)
        {
            Console.Error.WriteLine($"upshot: a start-up run ({string.Join(' ', args)}) gave no figures: {errors.Result.Trim()}");
            return null;
        }

        return (firstFrame.Value, peak.Value);
    }

    /// <summary>
    /// Leaves failed runs out of the medians but counts them: five runs with one null give the
    /// median of four and Failed = 1.
    /// </summary>
    private static Figures Summarise(string name, List<(double FirstFrameMs, double PeakMiB)?> runs)
    {
        var times = new List<double>();
        var peaks = new List<double>();
        foreach (var r in runs)
        {
            if (r is { } ok)
            {
                times.Add(ok.FirstFrameMs);
                peaks.Add(ok.PeakMiB);
            }
        }

        return new Figures(name, Median(times), Median(peaks), runs.Count - times.Count);
    }

    /// <summary>
    /// Sorts the caller's list in place. Times and peaks are sorted separately, so the two medians
    /// may come from different runs. For 300, 310, 290 and 400 the middle pair is 300 and 310,
    /// which gives 305.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    private static void DeleteFolder(string folder)
    {
        // Directory.Delete throws when the folder does not exist, as on the very first run.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static void Print(Result r)
    {
        // Missing figures need no special case in the ratios: dividing by or into NaN gives NaN,
        // Math.Max passes it on, and it is printed here as a dash.
        static string F(double v, string format) => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);
        Console.WriteLine();
        Console.WriteLine($"Start-up, side by side: {Rounds} starts of each, interleaved, window {WindowSize} ({(r.Compiled ? "native build" : "JIT build")})");
        Console.WriteLine($"{"start",-56} {"first frame (ms)",16} {"peak memory (MiB)",17} {"failed",6}");
        // The reference may be null in this sequence and is skipped inside the loop.
        foreach (var f in r.Independent.Select(i => i.Figures).Append(r.Empty).Append(r.Reference).Append(r.Warm).Append(r.Fresh))
        {
            if (f is not null)
            {
                Console.WriteLine($"{f.Name,-56} {F(f.FirstFrameMs, "F0"),16} {F(f.PeakMiB, "F1"),17} {f.Failed,6}");
            }
        }

        // The game's own empty window of the JIT build, for comparison with earlier runs: this one's
        // when it is the JIT build, otherwise the named reference's.
        var jitEmpty = r.Compiled ? r.Reference : r.Empty;
        // The yardstick's ratios come first and this build's own are added to the same list. A
        // warm start of 450 ms against an empty window of 300 ms reads 1.50.
        var rows = EmptyWindowYardstick.Ratios(r.Compiled, r.Independent, r.Warm, r.Fresh);
        rows.AddRange(new List<(string Figure, double Value, string Target)>
        {
            ("game warm / empty window of this build, first frame", r.Warm.FirstFrameMs / r.Empty.FirstFrameMs, ""),
            ("game fresh / empty window of this build, first frame", r.Fresh.FirstFrameMs / r.Empty.FirstFrameMs, ""),
            ("game / empty window of this build, peak memory", Math.Max(r.Warm.PeakMiB, r.Fresh.PeakMiB) / r.Empty.PeakMiB, ""),
        });
        // In a JIT build jitEmpty is this build's own empty window, so these rows would only
        // repeat the three above.
        if (r.Compiled && jitEmpty is not null)
        {
            rows.Add(("game warm / JIT --dev-empty-window, first frame", r.Warm.FirstFrameMs / jitEmpty.FirstFrameMs, ""));
            rows.Add(("game fresh / JIT --dev-empty-window, first frame", r.Fresh.FirstFrameMs / jitEmpty.FirstFrameMs, ""));
            rows.Add(("game / JIT --dev-empty-window, peak memory", Math.Max(r.Warm.PeakMiB, r.Fresh.PeakMiB) / jitEmpty.PeakMiB, ""));
        }

        foreach (var problem in r.Problems)
        {
            Console.WriteLine("Not measured: " + problem);
        }

        Console.WriteLine($"{"ratio",-56} {"value",12} {"target",8}");
        foreach (var (figure, value, target) in rows)
        {
            Console.WriteLine($"{figure,-56} {F(value, "F2"),12} {target,8}");
        }
    }
}
