using System.Globalization;
using System.Runtime.InteropServices;

namespace Upshot.App;

/// <summary>
/// The independent empty windows start-up is measured against: bench/Upshot.EmptyWindow, a bare
/// MonoGame window that knows nothing of the game, as built (JIT) and as published (NativeAOT).
/// Found beside the repository the game was built from, or named by <see cref="Variable"/>.
/// </summary>
internal static class EmptyWindowYardstick
{
    /// <summary>Names an independent empty window to measure instead of the one found (a native binary, an apphost or a .dll).</summary>
    public const string Variable = "UPSHOT_BENCHMARK_EMPTY_WINDOW";

    private const string Name = "Upshot.EmptyWindow";

    /// <summary>Aims for the published game against the native empty window.</summary>
    public const double WarmAim = 1.25;
    public const double FreshAim = 1.6;
    public const double MemoryAim = 1.4;

    public sealed record Yardstick(bool Native, string File, string[] Prefix);

    /// <summary>The native and the JIT empty window, each where it was found; problems name what is missing and how to build it.</summary>
    public static List<Yardstick> Find(List<string> problems)
    {
        var found = new List<Yardstick>();
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } named)
        {
            if (Describe(named) is { } y)
            {
                found.Add(y);
            }
            else
            {
                problems.Add($"{Variable} names {named}, which is not there");
            }

            return found;
        }

        if (RepositoryRoot() is not { } root)
        {
            problems.Add($"no repository above {AppContext.BaseDirectory}: set {Variable} to name the empty window");
            return found;
        }

        var native = Path.Combine(root, "artifacts", "publish", RuntimeInformation.RuntimeIdentifier, "empty-window", Name);
        if (File.Exists(native))
        {
            found.Add(new Yardstick(true, native, []));
        }
        else
        {
            problems.Add($"no native empty window at {native} (dotnet publish bench/{Name} -c Release)");
        }

        // Started as the game's JIT build is, by its launcher.
        var jit = new[] { "Release", "Debug" }
            .Select(c => Path.Combine(root, "bench", Name, "bin", c, "net10.0", Name))
            .FirstOrDefault(File.Exists);
        if (jit is not null)
        {
            found.Add(new Yardstick(false, jit, []));
        }
        else
        {
            problems.Add($"no JIT empty window under {Path.Combine(root, "bench", Name, "bin")} (dotnet build bench/{Name} -c Release)");
        }

        return found;
    }

    public static string Label(Yardstick y) => y.Native ? "independent empty window, native" : "independent empty window, JIT";

    /// <summary>The ratios of the game to each independent empty window, with the aims where the game and the window are both native.</summary>
    public static List<(string Figure, double Value, string Target)> Ratios(bool compiled, IReadOnlyList<(Yardstick Window, StartupBenchmark.Figures Figures)> windows, StartupBenchmark.Figures warm, StartupBenchmark.Figures fresh)
    {
        var rows = new List<(string, double, string)>();
        foreach (var (window, empty) in windows)
        {
            var aims = compiled && window.Native;
            var kind = window.Native ? "native" : "JIT";
            rows.Add(($"game warm / {kind} empty window, first frame", warm.FirstFrameMs / empty.FirstFrameMs, aims ? Aim(WarmAim) : ""));
            rows.Add(($"game fresh / {kind} empty window, first frame", fresh.FirstFrameMs / empty.FirstFrameMs, aims ? Aim(FreshAim) : ""));
            rows.Add(($"game / {kind} empty window, peak memory", Math.Max(warm.PeakMiB, fresh.PeakMiB) / empty.PeakMiB, aims ? Aim(MemoryAim) : ""));
        }

        return rows;
    }

    private static string Aim(double value) => "<= " + value.ToString("0.0#", CultureInfo.InvariantCulture);

    private static Yardstick? Describe(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        if (path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            return new Yardstick(false, "dotnet", [path]);
        }

        // A JIT build's launcher has its assembly beside it; a native build is the one file.
        return new Yardstick(!File.Exists(Path.ChangeExtension(path, ".dll")), path, []);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Upshot.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
