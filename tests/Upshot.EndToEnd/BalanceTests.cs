/*
 * Runs the developer's program with --balance as a child process and checks its exit code, both
 * output streams and the chart file it writes. Each test goes through Run, which starts the dotnet
 * host in the sandbox folder and returns only after the process has ended, so its files can then
 * be read. xUnit builds a new instance for each test case, so no two cases share a sandbox.
 */
using System.Diagnostics;

namespace Upshot.EndToEnd;

/// <summary>The balance report as a developer runs it: headless, in worker processes, a table and a chart.</summary>
[Collection(DesktopCollection.Name)]
public sealed class BalanceTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Workers_play_the_games_and_the_report_prints_its_table_and_writes_its_chart()
    {
        var (code, stdout, stderr) = Run("--balance", "4", "--seed", "1", "--jobs", "2");

        Assert.True(code == 0, $"exit {code}: {string.Join('\n', stderr)}");
        Assert.Equal("Upshot balance report", stdout[0]);
        // The space in " 4" matters: a count of 14 would otherwise pass too.
        Assert.Contains(stdout, l => l.StartsWith("games played (seed 1", StringComparison.Ordinal) && l.EndsWith(" 4", StringComparison.Ordinal));
        Assert.Contains(stdout, l => l.StartsWith("games that reached their game-over panel", StringComparison.Ordinal) && l.EndsWith(" 4", StringComparison.Ordinal));
        Assert.Contains(stdout, l => l.StartsWith("reward paid: gameover", StringComparison.Ordinal));
        Assert.Contains(stderr, l => l.Contains("balance: 4/4 games", StringComparison.Ordinal));
        var chart = Path.Combine(sandbox.Root, "upshot-balance-4-seed1.png");
        Assert.Equal("Chart: " + chart, stdout[^1]);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(chart)[..4]);

        // The same seed in one process gives the same table (but for the speed).
        var (_, alone, _) = Run("--balance", "4", "--seed", "1", "--jobs", "1");
        // Speed depends on the clock, so its row is dropped. The remaining lines must match in
        // order, the chart's path included, as both runs share a folder, count and seed.
        static string[] Figures(string[] lines) => [.. lines.Where(static l => !l.StartsWith("games per minute", StringComparison.Ordinal))];
        Assert.Equal(Figures(stdout), Figures(alone));
    }

    /// <summary>
    /// "0" is a number below the range; "x" is no number at all. Both get the same message.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("x")]
    public void A_bad_number_of_games_exits_2_with_one_line(string games)
    {
        var (code, stdout, stderr) = Run("--balance", games);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Equal($"upshot: --balance needs a number of games from 1 to 1000000, not '{games}'", Assert.Single(stderr));
    }

    private (int Code, string[] Stdout, string[] Stderr) Run(params string[] args)
    {
        var info = new ProcessStartInfo(Desktop.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = sandbox.Root,
        };
        info.ArgumentList.Add(Desktop.DevToolsDll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // No display is needed: the report never opens a window.
        info.Environment.Remove("DISPLAY");
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(info)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Desktop.Patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the report did not finish within {Desktop.Patience.TotalSeconds} s: {stderr.Result}");
        }

        p.WaitForExit();
        // Empty entries are dropped, so "a\n" gives one line, stdout[^1] is the last printed line,
        // and no output gives an empty array.
        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')).ToArray();
        return (p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }
}
