/*
 * Starts the real game as a separate process under one prepared fault at a time, then judges it
 * from outside by exit code, console lines, log, stored data and, in one test, a screenshot. Cases
 * where the game must end by itself before opening a window go through Run, which collects all
 * output; the others use a GameProcess from the sandbox, which can be waited on, sent keys and
 * signalled. Unwritable makes a path refuse writes and must be disposed to put the path back, so
 * each use sits in a using or a finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using StbImageSharp;

namespace Upshot.EndToEnd;

/// <summary>
/// The game on a bad machine: a data folder it cannot use, a log file it cannot open, a store it
/// cannot write, an exception nobody caught. Each ends in one clear line and the right outcome.
/// </summary>
[Collection(DesktopCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class EnvironmentTests : IDisposable
{
    /// <summary>
    /// Exit code expected for every data folder fault; the unhandled exception test expects 1
    /// instead, so the two outcomes stay distinguishable.
    /// </summary>
    private const int DataFolderUnusable = 5;
    private const string SavedGameKey = "Setting_KeySavedGameData";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each InlineData row gets its
    /// own sandbox.
    /// </summary>
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData("is a file")]
    [InlineData("inside a file")]
    [InlineData("read-only")]
    [InlineData("cannot be entered")]
    public void A_data_folder_that_cannot_be_used_exits_5_with_one_line_naming_it(string fault)
    {
        Desktop.Require();
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the faults are made with POSIX permissions");
        // The path handed to the game and expected in its message. Two cases below move it deeper
        // than sandbox.DataDir.
        var dir = sandbox.DataDir;
        string reason;
        Unwritable? undo = null;
        var asNobody = false;
        switch (fault)
        {
            case "is a file":
                File.WriteAllText(dir, "not a folder");
                reason = "it is a file";
                break;
            case "inside a file":
                File.WriteAllText(dir, "not a folder");
                // The game is given a path below the file, so the message names the child path
                // while its reason names the parent that blocks it.
                dir = Path.Combine(dir, "upshot");
                reason = sandbox.DataDir + " is a file";
                break;
            case "read-only":
                // As a previous run left it: the lock file and the store are there already.
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, "upshot.lock"), "1\n");
                File.WriteAllText(Path.Combine(dir, "upshot.db"), "");
                // Must come after the two files are written, since nothing can be created in the
                // folder from here on.
                undo = new Unwritable(dir);
                reason = "no permission to write in it";
                break;
            default:
                // A folder inside one that only its owner may enter; root is stopped by nothing, so the game runs as nobody.
                var locked = Path.Combine(sandbox.Root, "locked");
                Directory.CreateDirectory(locked);
                dir = Path.Combine(locked, "data");
                if (Environment.IsPrivilegedProcess)
                {
                    // Mode 0700, set explicitly so the umask has no say: root owns the folder, so
                    // user 65534 can neither enter it nor create "data" in it.
                    File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    asNobody = true;
                }
                else
                {
                    // An ordinary user owns this folder, so owner rights must go too: mode 000
                    // stops even the owner from entering.
                    undo = new Unwritable(locked, UnixFileMode.None);
                }

                reason = "no permission to create or enter it";
                break;
        }

        try
        {
            var (code, stdout, stderr) = Run(asNobody, "--data-dir", dir, "--seed", "7");
            Assert.Equal(DataFolderUnusable, code);
            // Blank lines are ignored, but a second line with text, such as a stack trace, fails
            // the test.
            var line = Assert.Single(stderr, l => l.Trim().Length > 0);
            Assert.Equal($"upshot: the data folder {dir} cannot be used ({reason})", line);
            Assert.DoesNotContain(stdout, l => l.Trim().Length > 0);
        }
        finally
        {
            // Runs even when an assertion above fails, so the path is writable again before the
            // sandbox is disposed. It is null where no permission was changed.
            undo?.Dispose();
        }

        if (fault == "read-only")
        {
            // The two files from the setup and nothing else: no log or temporary file was left
            // behind. GetFiles promises no order, hence the sort.
            Assert.Equal(["upshot.db", "upshot.lock"], Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void A_log_file_that_is_a_folder_is_said_once_and_the_game_plays_on_the_console_log()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var logPath = Path.Combine(sandbox.DataDir, "upshot.log");
        // Creates the data folder as well, and puts a directory at the exact path where the log
        // file would be opened.
        Directory.CreateDirectory(logPath);

        var game = sandbox.Launch("--seed", "7");
        // Polls standard output because WaitForLog reads upshot.log, which is a folder here and
        // would read as an empty log. An early exit also ends the wait, and the next assertion
        // reports it.
        Assert.True(
            Desktop.WaitUntil(() => game.HasExited || game.Stdout().Any(l => l.Contains("Scene loaded: Home", StringComparison.Ordinal)), Desktop.Patience),
            $"the home screen never loaded\n{string.Join('\n', game.Stderr())}");
        Assert.False(game.HasExited, string.Join('\n', game.Stderr()));

        var line = Assert.Single(game.Stderr(), l => l.Contains("log file", StringComparison.Ordinal));
        Assert.Equal($"upshot: the log file {logPath} cannot be used (it is a folder); the log goes to the console only.", line);
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains(game.Stdout(), l => l.Contains("Upshot closed", StringComparison.Ordinal));
        // The folder in the log's place was neither replaced nor used to hold a log.
        Assert.Empty(Directory.GetFileSystemEntries(logPath));
    }

    [Fact]
    public void A_read_only_store_keeps_the_players_progress_on_screen_says_so_once_and_is_left_untouched()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        Assert.SkipWhen(OperatingSystem.IsWindows(), "the file is made read-only with POSIX permissions");

        // A first session leaves a game in progress in the store.
        var first = sandbox.Launch("--autoplay", "--seed", "3", "--window", "360x640");
        first.WaitForLog("Loading cover closed");
        Assert.True(
            Desktop.WaitUntil(() => !string.IsNullOrEmpty(Sandbox.ReadString(first.StorePath, SavedGameKey)), Desktop.Patience),
            "the autoplayer's game was never saved\n" + first.Describe());
        first.Signal(GameProcess.SigTerm);
        Assert.Equal(0, first.WaitForExit());
        var saved = Sandbox.ReadString(first.StorePath, SavedGameKey);
        Assert.False(string.IsNullOrEmpty(saved), "the first session saved no game");
        // Kept to prove that the second session restores this very game: its restore line must end
        // in the same number.
        var score = JsonDocument.Parse(saved!).RootElement.GetProperty("score").GetInt32();
        // Taken only after the first process has exited, so no late write of its own can change
        // the hash.
        var before = Hash(first.StorePath);

        var homes = Count(first.ReadLog(), "Scene loaded: Home");
        var restores = Count(first.ReadLog(), "Saved game restored");
        var covers = Count(first.ReadLog(), "Loading cover closed");
        // Only the store file is locked, not its folder, so the log beside it can still be
        // written.
        using (new Unwritable(first.StorePath))
        {
            var game = sandbox.Launch("--seed", "4", "--window", "540x960");
            game.WaitForWindow();
            game.WaitForLog("Scene loaded: Home", homes + 1);
            // Searches the log of both sessions, so this also requires that the first one logged
            // no error.
            var error = Assert.Single(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
            Assert.Contains("Progress is not being saved: the file is read-only", error, StringComparison.Ordinal);
            Assert.Contains(first.StorePath, error, StringComparison.Ordinal);

            // The line is on the home screen, in the band above the title.
            var ink = InkInBand(game.Screenshot(), 0.08, 0.125);
            Assert.True(ink > 30, $"the home screen does not say that progress is not being saved ({ink} light pixels)");

            // The saved game is still there to play; playing writes, in memory only, without another word.
            game.PressKey("Return");
            var restored = game.WaitForLog("Saved game restored", restores + 1);
            Assert.EndsWith("score " + score.ToString(CultureInfo.InvariantCulture), restored, StringComparison.Ordinal);
            game.WaitForLog("Loading cover closed", covers + 1);
            game.WaitForSignal("board-ready");
            game.Signal(GameProcess.SigTerm);
            Assert.Equal(0, game.WaitForExit());
            var log = game.ReadLog();
            // Drops everything up to and including the first session's closing line, leaving only
            // the second session's lines.
            var second = log.Skip(Nth(log, "Upshot closed", 1) + 1).ToList();
            // Checked again after play and shutdown: the same single error, with no repeat for
            // later writes.
            Assert.Equal([error], second.Where(l => l.Contains("[error]", StringComparison.Ordinal)));
            Assert.Contains("Upshot closed", second[^1], StringComparison.Ordinal);
        }

        // Compares bytes, so even a rewrite that kept the saved game but changed the file would
        // fail.
        Assert.Equal(before, Hash(first.StorePath));
        Assert.Equal(saved, Sandbox.ReadString(first.StorePath, SavedGameKey));
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("thread")]
    public void An_unhandled_exception_is_logged_with_its_stack_and_the_game_exits_1(string where)
    {
        Desktop.Require();
        var game = sandbox.Launch("--dev-crash", where, "--seed", "7");
        Assert.Equal(1, game.WaitForExit());

        var log = game.ReadLog();
        var at = log.ToList().FindIndex(l => l.Contains("[error] Unhandled exception: System.InvalidOperationException: Developer crash", StringComparison.Ordinal));
        Assert.True(at >= 0, game.Describe());
        // The stack must start on the line right after the message, with the crashing method as
        // its top frame.
        Assert.StartsWith("   at Upshot.App.DevCrash", log[at + 1], StringComparison.Ordinal);
        Assert.Contains("Upshot closed after an unhandled exception", log[^1], StringComparison.Ordinal);

        // Only the log was written: the player's store was never opened.
        Assert.False(File.Exists(game.StorePath));
    }

    private static int Count(IEnumerable<string> log, string text) => log.Count(l => l.Contains(text, StringComparison.Ordinal));

    // The index of the nth (1-based) line that contains the text.
    private static int Nth(IReadOnlyList<string> log, string text, int nth)
    {
        for (var i = 0; i < log.Count; i++)
        {
            // The countdown moves only on a matching line, because && skips it otherwise. With nth
            // 2 and matches at 3 and 7, it reaches 1 at index 3 and 0 at index 7, which is
            // returned.
            if (log[i].Contains(text, StringComparison.Ordinal) && --nth == 0)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"the log has fewer than {nth} lines with '{text}'");
    }

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    // Pixels of light ink on the night background, in a band of rows given as fractions of the height.
    private static int InkInBand(ImageResult image, double top, double bottom)
    {
        var count = 0;
        // The bottom row is excluded. For a height of 960 and a band of 0.08 to 0.125, rows 76 to
        // 119 are counted.
        for (var y = (int)(image.Height * top); y < (int)(image.Height * bottom); y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Pixels lie row by row, three bytes each, as Screenshot decodes to RGB. At width
                // 540, x 2 and y 1 give (540 + 2) * 3 = 1626.
                var i = ((y * image.Width) + x) * 3;
                // All three channels must be bright, so a strong colour with one dark channel does
                // not count as light ink.
                if (image.Data[i] > 110 && image.Data[i + 1] > 110 && image.Data[i + 2] > 110)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // Runs the game to its end without a window, as this user or as nobody.
    private (int Code, string[] Stdout, string[] Stderr) Run(bool asNobody, params string[] args)
    {
        var (file, prefix) = Desktop.CommandFor(args);
        var info = new ProcessStartInfo(asNobody ? "setpriv" : file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = sandbox.Root,
        };
        if (asNobody)
        {
            // setpriv reads its own options first and then the program to run, so these must
            // precede the prefix and the game's arguments.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", file })
            {
                info.ArgumentList.Add(a);
            }
        }

        foreach (var a in prefix)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment["XDG_DATA_HOME"] = sandbox.Root;
        using var p = Process.Start(info)!;
        // Both streams are read while the game runs; otherwise a full pipe could block it and look
        // like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Desktop.Patience))
        {
            // Killing the whole tree closes the pipes, which lets stderr.Result below complete.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {Desktop.Patience.TotalSeconds} s: {stderr.Result}");
        }

        p.WaitForExit();
        static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        return (p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    /// <summary>Takes write permission away until disposed: immutable for root, whom permissions do not stop; else the given permissions.</summary>
    private sealed class Unwritable : IDisposable
    {
        private readonly string path;
        private readonly UnixFileMode mode;
        private readonly bool immutable;

        public Unwritable(string path, UnixFileMode? permissions = null)
        {
            this.path = path;
            mode = File.GetUnixFileMode(path);
            // Explicit permissions always go through the file mode, even for root. The choice is
            // stored so that Dispose undoes the same mechanism.
            immutable = Environment.IsPrivilegedProcess && permissions is null;
            if (immutable)
            {
                Chattr("+i");
            }
            else
            {
                // & binds tighter than ??, so the mask applies only when no permissions were
                // given: 0644 becomes 0444 and 0755 becomes 0555.
                File.SetUnixFileMode(path, permissions ?? mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            }
        }

        public void Dispose()
        {
            if (immutable)
            {
                Chattr("-i");
            }
            else
            {
                File.SetUnixFileMode(path, mode);
            }
        }

        private void Chattr(string flag)
        {
            var (code, _, error) = Desktop.Run("chattr", flag, path);
            // A file system that refuses the flag fails the test here, rather than letting it run
            // against a path that is still writable.
            Assert.True(code == 0, $"chattr {flag} {path} failed: {error}");
        }
    }
}
