using System.Diagnostics;
using System.Globalization;

namespace Upshot.EndToEnd;

/// <summary>A replay recorded in the window by the autoplayer, checked by the developer program, in either build.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_game_autoplayed_in_the_window_leaves_a_replay_that_verifies()
    {
        Desktop.Require();
        var (replay, score) = Record(Desktop.DevToolsCommand);

        var (code, stdout, stderr) = Verify(replay, JitDevTools(Desktop.DevToolsDll));

        Assert.True(code == 0, $"exit {code}: {string.Join('\n', stdout.Concat(stderr))}");
        Assert.StartsWith($"replay ok: score {score}, biggest block ", Assert.Single(stdout));
    }

    /// <summary>The JIT build and the native one play a board alike: a replay made by either verifies in the other.</summary>
    [Theory]
    [InlineData("native", "JIT")]
    [InlineData("JIT", "native")]
    public void A_replay_recorded_by_one_build_verifies_in_the_other(string recordedBy, string verifiedBy)
    {
        Desktop.Require();
        var native = Desktop.PublishedDevTools;
        if (native is null)
        {
            Assert.Skip($"End-to-end test skipped: no native build to compare with; set {Desktop.DevToolsVariable} to a published upshot-dev ('dotnet publish src/Upshot.DevTools -c Release').");
        }

        var dll = Desktop.BuiltDevToolsDll;
        if (dll is null)
        {
            Assert.Skip("End-to-end test skipped: upshot-dev.dll is not built; run 'dotnet build Upshot.slnx' first.");
        }

        (string, string[]) Build(string name) => name == "native" ? (native!, []) : JitDevTools(dll!);
        var (replay, score) = Record(Build(recordedBy));

        var (code, stdout, stderr) = Verify(replay, Build(verifiedBy));

        Assert.True(code == 0, $"recorded by the {recordedBy} build, the {verifiedBy} build says (exit {code}): {string.Join('\n', stdout.Concat(stderr))}");
        Assert.StartsWith($"replay ok: score {score}, biggest block ", Assert.Single(stdout));
    }

    [Fact]
    public void A_kept_game_is_watched_to_its_end_at_x4_alone_and_from_the_statistics_card_without_touching_the_store()
    {
        Desktop.Require();
        Record(Desktop.DevToolsCommand);
        var best = Path.Combine(sandbox.DataDir, "replays", "best.upreplay");
        var (code, stdout, stderr) = Verify(best, JitDevTools(Desktop.DevToolsDll));
        Assert.True(code == 0, $"exit {code}: {string.Join('\n', stdout.Concat(stderr))}");

        // "replay ok: score N, biggest block M" is what the watch's end must say too.
        var words = Assert.Single(stdout).Replace(",", "", StringComparison.Ordinal).Split(' ');
        var ended = $"replay-ended {words[3]} {words[6]}";

        // Alone: --replay FILE in its own window, at x4 by its key, closed by Escape.
        var alone = sandbox.LaunchRaw("--replay", best, "--dev-signals", "--window", "540x960");
        alone.WaitForWindow();
        alone.WaitForSignal("replay-started");
        alone.PressKey("4");
        Assert.Equal(ended, alone.WaitForSignal("replay-ended", Desktop.Patience));
        alone.PressKey("Escape");
        Assert.Equal(0, alone.WaitForExit());

        // From the home screen's statistics card: the card by mouse, Watch best by the keyboard
        // (Tab passes the card's close button), x4 by its button, and Escape back to the card.
        var game = sandbox.Launch("--seed", "8", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.ClickAt((540.0 - 215.0) / 1080.0, (960.0 + 750.0) / 1920.0);
        game.WaitForLog("Statistics opened");
        var store = Sandbox.ReadStore(game.StorePath);
        var kept = Directory.GetFiles(Path.GetDirectoryName(best)!).Order(StringComparer.Ordinal).ToArray();
        Hold(game, "Tab");
        Hold(game, "Tab");
        Hold(game, "Return");
        game.WaitForSignal("replay-started");

        // The x4 button, fourth in the bar along the window's bottom.
        game.ClickAt((540.0 + 180.0) / 1080.0, 1.0 - (62.0 / 1920.0));
        Assert.Equal(ended, game.WaitForSignal("replay-ended", Desktop.Patience));
        Hold(game, "Escape");
        game.WaitForSignal("home-ready");
        game.WaitForLog("Statistics opened", 2);
        Assert.Equal(store, Sandbox.ReadStore(game.StorePath));
        Assert.Equal(kept, Directory.GetFiles(Path.GetDirectoryName(best)!).Order(StringComparer.Ordinal).ToArray());
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void A_damaged_replay_is_one_clear_line_and_exit_1()
    {
        var path = Path.Combine(sandbox.Root, "broken.upreplay");
        File.WriteAllBytes(path, [.. "UPRP"u8, 1, 0, 9, 9, 9, 9, 1, 2, 3, 4, 5]);

        var (code, stdout, stderr) = Verify(path, JitDevTools(Desktop.DevToolsDll));

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.StartsWith("upshot: " + path + ": the replay file is ", Assert.Single(stderr));
    }

    private static (string File, string[] Prefix) JitDevTools(string dll) => (Desktop.DotnetHost, [dll]);

    // The autoplayer's game in the window, ended once it has scored: its replay file and its score.
    private (string Replay, string Score) Record((string File, string[] Prefix) program)
    {
        sandbox.SkipDailySignIn();
        var game = sandbox.LaunchOn(program, "--autoplay", "--seed", "5", "--window", "360x640");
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
        return (replay!, line[(line.IndexOf("score ", StringComparison.Ordinal) + 6)..line.IndexOf(',', StringComparison.Ordinal)]);
    }

    private (int Code, string[] Stdout, string[] Stderr) Verify(string path, (string File, string[] Prefix) program)
    {
        var info = new ProcessStartInfo(program.File)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = sandbox.Root,
        };
        foreach (var a in program.Prefix.Concat(["--replay", path, "--verify"]))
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

    // A key held for a few frames, so that the frame loop sees it down.
    private static void Hold(GameProcess game, string key) =>
        game.Xdotool("keydown", "--window", game.Window, key, "sleep", (0.12).ToString(CultureInfo.InvariantCulture), "keyup", "--window", game.Window, key, "sleep", "0.1");
}
