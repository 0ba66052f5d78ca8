/*
 * Starts the real game in a sandbox folder and judges it from outside, by exit code, console
 * lines, log, store and the folders left on disk. Runs that should start are followed until a log
 * line proves it, then ended with SIGTERM, which must give exit code 0; runs that should be
 * refused must exit by themselves with a code for the reason. What a run leaves behind is checked
 * after its exit, since shutdown can still change it. xUnit builds a new instance for each case,
 * so no two cases share a sandbox.
 */
namespace Upshot.EndToEnd;

/// <summary>How the game starts, or refuses to: bad options, a busy data folder, a damaged store.</summary>
[Collection(DesktopCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    /// <summary>
    /// The cases cover an unknown option, a value that does not parse, a window size that is
    /// refused and options with their value missing. 10x10 is an error here, while 200x300 in a
    /// later test is accepted and raised to the smallest size.
    /// </summary>
    [Theory]
    [InlineData("--bogus", new[] { "--bogus" })]
    [InlineData("--seed", new[] { "--seed", "abc" })]
    [InlineData("--window", new[] { "--window", "10x10" })]
    [InlineData("--window", new[] { "--window" })]
    [InlineData("--data-dir", new[] { "--data-dir" })]
    public void Bad_command_line_exits_2_with_one_stderr_line_before_any_window(string option, string[] args)
    {
        // With a display present, a game that opened a window would not exit by itself.
        var game = sandbox.LaunchRaw(args);
        Assert.Equal(2, game.WaitForExit());

        var line = Assert.Single(game.Stderr(), l => l.Trim().Length > 0);
        // The one line must name the option at fault, which is why each case carries it separately
        // from its arguments.
        Assert.Contains(option, line, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Stdout(), l => l.Trim().Length > 0);
        Assert.False(Directory.Exists(Path.Combine(sandbox.Root, "upshot")), "a bad command line still created the default data folder");
    }

    [Fact]
    public void Second_instance_on_the_same_folder_exits_3_and_the_first_keeps_running()
    {
        Desktop.Require();
        var first = sandbox.Launch("--seed", "7");
        first.WaitForWindow();
        first.WaitForLog("Scene loaded: Home");

        // Both launches use the sandbox's data folder; the different seed plays no part in the
        // refusal.
        var second = sandbox.Launch("--seed", "8");
        Assert.Equal(3, second.WaitForExit());
        var line = Assert.Single(second.Stderr(), l => l.Trim().Length > 0);
        Assert.Contains("already running", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(sandbox.DataDir, line, StringComparison.Ordinal);

        // The first still answers, and the second left the log alone.
        Assert.False(first.HasExited, first.Describe());
        first.Screenshot();
        // A second start line would mean that the refused copy had written to the log of the
        // running one.
        Assert.Single(first.ReadLog(), l => l.Contains("Upshot starting", StringComparison.Ordinal));

        first.Signal(GameProcess.SigTerm);
        Assert.Equal(0, first.WaitForExit());

        // Once the first is gone the folder is free again.
        var third = sandbox.Launch("--seed", "9");
        // The log still holds the first run's line, so this waits for the second occurrence;
        // waiting for one would return before the third copy had started.
        third.WaitForLog("Scene loaded: Home", 2);
        third.Signal(GameProcess.SigTerm);
        Assert.Equal(0, third.WaitForExit());
    }

    [Fact]
    public void Store_that_is_not_a_database_is_kept_aside_and_the_game_starts_fresh()
    {
        Desktop.Require();
        Directory.CreateDirectory(sandbox.DataDir);
        var junk = new byte[4096];
        // The fixed seed gives the same junk on every run, so a failure can be repeated.
        new Random(1234).NextBytes(junk);
        File.WriteAllBytes(Path.Combine(sandbox.DataDir, "upshot.db"), junk);

        var game = sandbox.Launch("--seed", "7");
        game.WaitForLog("Scene loaded: Home");

        var aside = Assert.Single(Directory.GetFiles(sandbox.DataDir, "upshot.db.corrupt-*"));
        // Compared byte for byte here and again after the exit, so neither the start nor the
        // shutdown may alter the copy set aside.
        Assert.Equal(junk, File.ReadAllBytes(aside));
        var error = Assert.Single(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains("upshot.db", error, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), error, StringComparison.Ordinal);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal(("key,kind,value", "ok"), Sandbox.ReadStore(game.StorePath));
        Assert.Equal(junk, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_developer_run_uses_a_temporary_folder_clears_stale_ones_and_leaves_none_behind()
    {
        Desktop.Require();

        // A temp directory of the sandbox's own, with what killed runs and others left in it.
        var temp = Directory.CreateDirectory(Path.Combine(sandbox.Root, "tmp")).FullName;
        // These three pin down what the cleanup may remove. Two days old with a matching name must
        // go, and one hour old must stay, so the age limit lies somewhere between. The
        // nine-day-old folder must stay for its name alone, which shows that the shared prefix is
        // not enough.
        var stale = Planted(temp, "upshot-dev-Old123", DateTime.UtcNow.AddDays(-2));
        var recent = Planted(temp, "upshot-dev-New123", DateTime.UtcNow.AddHours(-1));
        var foreign = Planted(temp, "upshot-dev-other-tool", DateTime.UtcNow.AddDays(-9));

        // No --data-dir: the player's folder would be XDG_DATA_HOME/upshot, i.e. under the sandbox's root.
        var game = sandbox.LaunchRawWith(new Dictionary<string, string> { ["TMPDIR"] = temp }, "--dev-theme", "3", "--seed", "7");
        var devDir = DeveloperFolderOf(game);
        Assert.Equal(temp, Path.GetDirectoryName(devDir));
        var log = Path.Combine(devDir, "upshot.log");
        // The existence check comes first because opening a log that is not there yet would throw
        // and end the wait.
        Assert.True(
            Desktop.WaitUntil(() => File.Exists(log) && ReadShared(log).Contains("Scene loaded: Home", StringComparison.Ordinal), Desktop.Patience),
            game.Describe());

        // The theme went to the developer's store; the player's folder was never made.
        Assert.Equal(3, Sandbox.ReadInt(Path.Combine(devDir, "upshot.db"), "Setting_KeyThemeId"));
        Assert.False(Directory.Exists(Path.Combine(sandbox.Root, "upshot")), "a developer run created the player's data folder");
        Assert.False(Directory.Exists(stale), "a stale developer folder was left");
        Assert.True(Directory.Exists(recent) && Directory.Exists(foreign), "a folder that is not stale or not ours was removed");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());

        // A clean end leaves nothing of the run; a quiet console: the one line, and nothing of the log.
        Assert.False(Directory.Exists(devDir), "the run's own folder was left behind");
        // Compares the complete list of non-blank lines, so an extra line fails as surely as a
        // changed one.
        Assert.Equal([$"{DeveloperMarker}{devDir}; the player's data is not touched"], game.Stdout().Where(l => l.Trim().Length > 0));
        Assert.DoesNotContain(game.Stderr(), l => l.Trim().Length > 0);
        // Directory listings come in no promised order, so the names are sorted. Ordinal order
        // puts the capital N before the lower-case o.
        Assert.Equal(["upshot-dev-New123", "upshot-dev-other-tool"], Directory.GetDirectories(temp).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_developer_run_that_fails_keeps_its_folder_and_says_where_its_log_is()
    {
        Desktop.Require();
        var temp = Directory.CreateDirectory(Path.Combine(sandbox.Root, "tmp")).FullName;
        var game = sandbox.LaunchRawWith(new Dictionary<string, string> { ["TMPDIR"] = temp }, "--dev-crash", "frame", "--seed", "7");
        Assert.Equal(1, game.WaitForExit());

        // The temp folder was created empty for this test, so its only subfolder is the one the
        // failed run kept.
        var devDir = Assert.Single(Directory.GetDirectories(temp));
        var log = Path.Combine(devDir, "upshot.log");
        Assert.Contains($"upshot: developer data kept for a look: {log}", game.Stderr());
        Assert.Contains("Developer crash", ReadShared(log), StringComparison.Ordinal);
    }

    private const string DeveloperMarker = "Developer mode: data in ";

    /// <summary>
    /// Polls the game's stdout for the line that announces its folder and cuts the path out. An
    /// early exit also ends the wait, so a run that dies at once is reported with its description
    /// instead of using up the whole patience.
    /// </summary>
    private static string DeveloperFolderOf(GameProcess game)
    {
        string? devDir = null;
        Assert.True(
            Desktop.WaitUntil(
                () =>
                {
                    var line = game.Stdout().FirstOrDefault(l => l.StartsWith(DeveloperMarker, StringComparison.Ordinal));
                    // Takes what stands between the marker and the first semicolon: "Developer
                    // mode: data in /tmp/x; the player's data" gives "/tmp/x". Without a matching
                    // line the result stays null and the polling goes on.
                    devDir = line?[DeveloperMarker.Length..line.IndexOf(';', StringComparison.Ordinal)];
                    return devDir is not null || game.HasExited;
                },
                Desktop.Patience),
            "the game never said where its developer data lives");
        return devDir ?? throw new InvalidOperationException(game.Describe());
    }

    private static string Planted(string temp, string name, DateTime lastWrite)
    {
        var dir = Directory.CreateDirectory(Path.Combine(temp, name)).FullName;
        var file = Path.Combine(dir, "upshot.log");
        File.WriteAllText(file, "an old run\n");
        File.SetLastWriteTimeUtc(file, lastWrite);
        // The folder's time is set last, because creating the file inside it would move that time
        // back to now.
        Directory.SetLastWriteTimeUtc(dir, lastWrite);
        return dir;
    }

    private static string ReadShared(string path)
    {
        // The game may still have the log open for writing, so the reader must allow others to
        // write and delete; a plain read shares only reading and can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [Fact]
    public void A_window_asked_below_the_smallest_size_opens_at_it_and_cannot_be_shrunk_under_it()
    {
        Desktop.Require();
        var game = sandbox.Launch("--seed", "7", "--window", "200x300");
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        Assert.Equal((300, 534), Size(game));
        Assert.Contains(game.ReadLog(), l => l.Contains("200x300 is below the smallest size 300x534", StringComparison.Ordinal));

        // A resize below the smallest size is held at it; a larger one is taken.
        // The screenshot's key comes after the resize: once it is taken, the game has seen the resize.
        game.Xdotool("windowsize", game.Window, "250", "320");
        game.Screenshot();
        Assert.Equal((300, 534), Size(game));
        game.Xdotool("windowsize", game.Window, "1000", "800");
        // The new size arrives some time after the request, so it is polled for up to five seconds
        // instead of read once.
        Assert.True(SpinWait.SpinUntil(() => Size(game) == (1000, 800), 5000), $"the window did not grow: {Size(game)}");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void A_display_that_refuses_the_game_exits_4_with_a_line_naming_it_instead_of_running_unseen()
    {
        Desktop.Require();
        Assert.SkipUnless(OperatingSystem.IsLinux(), "SDL falls back to drawing off screen on Linux");

        // A display number no server answers on: SDL's window systems all refuse, as an X server
        // that is resetting does.
        var display = Enumerable.Range(900, 100).Select(n => $":{n}").First(d => !File.Exists($"/tmp/.X11-unix/X{d[1..]}") && !File.Exists($"/tmp/.X{d[1..]}-lock"));
        // The display is the first number from 900 to 999 with neither a socket nor a lock file,
        // so no local server should answer. If all hundred were taken, the search itself would
        // throw.
        var game = sandbox.LaunchWith(new Dictionary<string, string> { ["DISPLAY"] = display }, "--seed", "7");
        Assert.Equal(4, game.WaitForExit());

        // Only lines with the game's own prefix are counted, so a library's words on stderr do not
        // fail the test.
        var line = Assert.Single(game.Stderr(), l => l.StartsWith("upshot: ", StringComparison.Ordinal));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains(display, line, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Stdout(), l => l.StartsWith("signal ", StringComparison.Ordinal));
    }

    private static (int Width, int Height) Size(GameProcess game)
    {
        var (_, _, w, h) = game.Geometry();
        return (w, h);
    }
}
