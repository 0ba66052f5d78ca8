using System.Diagnostics;

namespace Upshot.EndToEnd;

/// <summary>A replay recorded in the window by the autoplayer, checked by the developer program.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_game_autoplayed_in_the_window_leaves_a_replay_that_verifies()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--autoplay", "--seed", "5", "--window", "360x640");
        game.WaitForLog("Loading cover closed");

        // Some merges first: the best score in the store goes up with the game's.
        Assert.True(Desktop.WaitUntil(() => game.HasExited || Sandbox.ReadInt(game.StorePath, "Setting_KeyRecord") >= 200, Desktop.Patience), "the autoplayer scored nothing");
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        var line = game.WaitForLog("Replay recorded: ");

        var folder = Path.Combine(sandbox.DataDir, "replays");
        string? replay = null;
        Assert.True(Desktop.WaitUntil(() => (replay = Directory.Exists(folder) ? Directory.GetFiles(folder, "game-*.upreplay").FirstOrDefault() : null) is not null, Desktop.Patience), "no replay was written");
        Assert.True(File.Exists(Path.Combine(folder, "best.upreplay")), "the best game was not kept");

        var (code, stdout, stderr) = Verify(replay!);

        Assert.True(code == 0, $"exit {code}: {string.Join('\n', stdout.Concat(stderr))}");
        var score = line[(line.IndexOf("score ", StringComparison.Ordinal) + 6)..line.IndexOf(',', StringComparison.Ordinal)];
        Assert.StartsWith($"replay ok: score {score}, biggest block ", Assert.Single(stdout));
    }

    [Fact]
    public void A_damaged_replay_is_one_clear_line_and_exit_1()
    {
        var path = Path.Combine(sandbox.Root, "broken.upreplay");
        File.WriteAllBytes(path, [.. "UPRP"u8, 1, 0, 9, 9, 9, 9, 1, 2, 3, 4, 5]);

        var (code, stdout, stderr) = Verify(path);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith("upshot: " + path + ": the replay file is ", Assert.Single(stderr));
    }

    private (int Code, string[] Stdout, string[] Stderr) Verify(string path)
    {
        var info = new ProcessStartInfo(Desktop.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = sandbox.Root,
        };
        foreach (var a in new[] { Desktop.DevToolsDll, "--replay", path, "--verify" })
        {
            info.ArgumentList.Add(a);
        }

        // Headless: no display is needed.
        info.Environment.Remove("DISPLAY");
        info.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Desktop.Patience))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"--verify did not finish within {Desktop.Patience.TotalSeconds} s");
        }

        p.WaitForExit();
        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(static l => l.TrimEnd('\r')).ToArray();
        return (p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }
}
