/*
 * Plays a batch of balance games and reports on them, either in this process or spread over copies
 * of the same program. Run picks the mode: a worker share goes to Work, which writes JSON lines to
 * standard output, while the parent collects records through PlayHere or PlayInWorkers and hands
 * them to the report and the chart. Each worker's output arrives on background threads, so the
 * record list and the Progress counter are guarded by separate locks. A failed batch yields null
 * records, and no report is made from it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Upshot.App.Balance;

/// <summary>
/// The --balance command: plays the games in worker processes (one per core), shows progress on
/// standard error, then prints the table and writes the chart. The game's managers are
/// process-wide singletons, so parallel worlds live in processes of their own; a worker
/// (--balance-part) plays every Nth game and prints one line of JSON per game.
/// </summary>
public static class BalanceRun
{
    public static int Run(CommandLine options, string? boldFont, string? regularFont)
    {
        var games = options.Balance!.Value;
        var seed = options.Seed ?? 1;
        // A worker leaves here, before any progress or report text, so that its standard output
        // carries nothing but the JSON lines the parent parses.
        if (options.BalancePart is { } share)
        {
            return Work(games, seed, share.Part, share.Of, options.InstallSource, Console.Out);
        }

        // There are no more jobs than games, so each worker has at least one to play: 3 games on 8
        // cores give 3 jobs. Math.Clamp throws if games is below 1.
        var jobs = Math.Clamp(options.Jobs ?? Environment.ProcessorCount, 1, games);
        var watch = Stopwatch.StartNew();
        var progress = new Progress(games, watch);
        // Without a command to start workers with, the games are played here instead; this test is
        // also what lets PlayInWorkers unwrap WorkerCommand without a null check.
        List<GameRecord>? records = jobs == 1 || WorkerCommand() is null
            ? PlayHere(games, seed, options.InstallSource, progress)
            : PlayInWorkers(games, seed, jobs, options.InstallSource, progress);
        progress.Done();
        if (records is null)
        {
            return ExitCodes.Failure;
        }

        var report = BalanceReport.From(records, seed, watch.Elapsed.TotalSeconds, jobs, options.InstallSource);
        report.Print(Console.Out);
        var path = Path.GetFullPath($"upshot-balance-{games.ToString(CultureInfo.InvariantCulture)}-seed{seed.ToString(CultureInfo.InvariantCulture)}.png");
        BalanceChart.Write(report, path, boldFont, regularFont);
        Console.WriteLine("Chart: " + path);
        // Errors inside games fail the command only after the table and the chart are out, so the
        // results can still be studied.
        return report.Errors > 0 ? ExitCodes.Failure : ExitCodes.Ok;
    }

    /// <summary>Plays games <paramref name="part"/>, part + of, … one after the other and writes each as a line.</summary>
    public static int Work(int games, int seed, int part, int of, string? installSource, TextWriter output)
    {
        // With 10 games and 4 parts, part 1 plays games 1, 5 and 9. The parts 0 to of - 1 together
        // cover each index once, and a game gets the same seed and index however the batch is
        // split.
        for (var i = part; i < games; i += of)
        {
            output.WriteLine(JsonSerializer.Serialize(BalanceGame.Play(seed, i, installSource), BalanceJson.Default.GameRecord));
            // Flushing per game lets the parent count it as soon as it ends, instead of when a
            // buffer fills.
            output.Flush();
        }

        return ExitCodes.Ok;
    }

    /// <summary>Every game in this process, one after the other.</summary>
    public static List<GameRecord> PlayHere(int games, int seed, string? installSource = null, Progress? progress = null)
    {
        var records = new List<GameRecord>(games);
        for (var i = 0; i < games; i++)
        {
            records.Add(BalanceGame.Play(seed, i, installSource));
            progress?.Add();
        }

        return records;
    }

    /// <summary>
    /// Starts one worker per job and gathers their records in order of arrival, not of index.
    /// Returns null if a worker fails or a game is missing.
    /// </summary>
    private static List<GameRecord>? PlayInWorkers(int games, int seed, int jobs, string? installSource, Progress progress)
    {
        var (program, prefix) = WorkerCommand()!.Value;
        var records = new List<GameRecord>(games);
        var workers = new List<Process>();
        var failed = false;
        for (var k = 0; k < jobs; k++)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in prefix)
            {
                start.ArgumentList.Add(a);
            }

            foreach (var a in new[] { "--balance", games.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--balance-part", k.ToString(CultureInfo.InvariantCulture) + "/" + jobs.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(a);
            }

            if (installSource is not null)
            {
                start.ArgumentList.Add("--install-source");
                start.ArgumentList.Add(installSource);
            }

            var worker = new Process { StartInfo = start };
            worker.OutputDataReceived += (_, e) =>
            {
                // Null data marks the end of the stream.
                if (string.IsNullOrEmpty(e.Data))
                {
                    return;
                }

                var record = JsonSerializer.Deserialize(e.Data, BalanceJson.Default.GameRecord);
                // Handlers of different workers can run at the same time, and List is not safe for
                // concurrent adds.
                lock (records)
                {
                    if (record is not null)
                    {
                        records.Add(record);
                    }
                }

                progress.Add();
            };
            // Standard error is redirected, so it has to be drained: a worker that filled the pipe
            // would block on its next write.
            worker.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrEmpty(e.Data))
                {
                    progress.Line("upshot: worker " + worker.Id.ToString(CultureInfo.InvariantCulture) + ": " + e.Data);
                }
            };
            // Reading can begin only once the process has started; the handlers are attached
            // before that, so no line is missed.
            worker.Start();
            worker.BeginOutputReadLine();
            worker.BeginErrorReadLine();
            workers.Add(worker);
        }

        foreach (var w in workers)
        {
            // Without a timeout, WaitForExit also waits until the redirected output has been
            // handled, so the count below can be read without the lock. Every worker is waited
            // for, even after one has failed.
            w.WaitForExit();
            failed |= w.ExitCode != ExitCodes.Ok;
            w.Dispose();
        }

        // The count catches a worker that exits with success but whose lines did not all arrive.
        if (failed || records.Count != games)
        {
            progress.Line($"upshot: the balance workers failed ({records.Count.ToString(CultureInfo.InvariantCulture)} of {games.ToString(CultureInfo.InvariantCulture)} games came back)");
            return null;
        }

        return records;
    }

    // The program that starts this one again: the app host itself, or dotnet with the game's assembly.
    private static (string Program, string[] Prefix)? WorkerCommand()
    {
        var self = Environment.ProcessPath;
        if (self is null)
        {
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(self);
        if (name == "upshot-dev")
        {
            return (self, []);
        }

        // Under the dotnet host the process path is dotnet itself, so the assembly has to come
        // first among the arguments. Any other host gives null, and Run plays in this process.
        var assembly = Path.Combine(AppContext.BaseDirectory, "upshot-dev.dll");
        return name == "dotnet" && File.Exists(assembly) ? (self, [assembly]) : null;
    }

    /// <summary>The progress line on standard error: games done, games per second, time left.</summary>
    public sealed class Progress(int games, Stopwatch watch)
    {
        private readonly Lock gate = new();
        private readonly bool terminal = !Console.IsErrorRedirected;
        private int done;
        /// <summary>
        /// Starting at -1 lets a terminal show the first game at once, since the gap already
        /// exceeds 0.25 s; redirected output waits until 4 s have passed.
        /// </summary>
        private double shownAt = -1;

        public void Add()
        {
            lock (gate)
            {
                done++;
                var now = watch.Elapsed.TotalSeconds;
                // The last game skips the throttle, so the final count is shown.
                if (done < games && now - shownAt < (terminal ? 0.25 : 5))
                {
                    return;
                }

                shownAt = now;
                // The floors avoid division by zero. 20 of 100 games after 10 s give 2 games/s and
                // 40 s left.
                var rate = done / Math.Max(1e-9, now);
                var left = (games - done) / Math.Max(1e-9, rate);
                var text = string.Create(CultureInfo.InvariantCulture, $"balance: {done}/{games} games, {rate:F1} games/s, {left:F0} s left");
                // On a terminal the line is rewritten in place, and the padding wipes what a
                // longer text left behind; a log gets separate lines.
                Console.Error.Write(terminal ? "\r" + text.PadRight(60) : text + Environment.NewLine);
            }
        }

        public void Line(string text)
        {
            lock (gate)
            {
                Console.Error.WriteLine((terminal ? "\r" : "") + text);
            }
        }

        public void Done()
        {
            // The progress line on a terminal has no line break of its own, so the table would
            // otherwise start on it.
            if (terminal)
            {
                Console.Error.WriteLine();
            }
        }
    }
}
