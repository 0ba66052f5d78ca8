/*
 * Launches the game where its surroundings are against it and judges the refusal from outside, by
 * exit code, console lines and folders on disk. xUnit builds a new instance for each test case, so
 * the sandbox and the path to unlock belong to one case alone. A case that locks a folder must
 * leave its path in the field, because the cleanup reads it from there.
 */
using System.Diagnostics;

namespace Upshot.EndToEnd;

/// <summary>Starts that meet trouble outside the game: a temp folder that cannot be used, a copy started at the same instant.</summary>
[Collection(DesktopCollection.Name)]
public sealed class StartupRaceTests : IDisposable
{
    private readonly Sandbox sandbox = new();
    /// <summary>
    /// The folder this case locked, or null when there is nothing to unlock.
    /// </summary>
    private string? immutable;

    public void Dispose()
    {
        // Unlocking comes before the sandbox is disposed, because an immutable folder cannot be
        // deleted, nor can the folder that holds it.
        if (immutable is not null)
        {
            SetReadOnly(immutable, false);
        }

        sandbox.Dispose();
    }

    [Theory]
    [InlineData("missing", "it does not exist")]
    [InlineData("a file", "it is a file")]
    [InlineData("read-only", "no permission to write in it")]
    public void A_developer_run_on_an_unusable_temp_folder_exits_5_with_one_line(string state, string why)
    {
        Desktop.Require();
        var temp = Path.Combine(sandbox.Root, "tmp");
        // The "missing" state has no branch: the path is simply never created.
        switch (state)
        {
            case "a file":
                File.WriteAllText(temp, "not a folder");
                break;
            case "read-only":
                Directory.CreateDirectory(temp);
                SetReadOnly(temp, true);
                // Set only after the lock has succeeded, so the cleanup never tries to undo a lock
                // that was not made.
                immutable = temp;
                break;
        }

        var game = sandbox.LaunchRawWith(new Dictionary<string, string> { ["TMPDIR"] = temp }, "--autoplay", "--seed", "7");
        Assert.Equal(5, game.WaitForExit());

        var line = Assert.Single(game.Stderr(), l => l.Trim().Length > 0);
        Assert.StartsWith("upshot: the temp folder " + temp + " ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Stdout(), l => l.Trim().Length > 0);
        Assert.False(Directory.Exists(Path.Combine(sandbox.Root, "upshot")), "a developer run created the player's data folder");
    }

    [Fact]
    public void Two_copies_started_together_leave_one_running_and_the_other_exits_3()
    {
        Desktop.Require();
        for (var round = 0; round < 3; round++)
        {
            var a = sandbox.Launch("--seed", "7");
            var b = sandbox.Launch("--seed", "8");
            Assert.True(Desktop.WaitUntil(() => a.HasExited || b.HasExited, Desktop.Patience), $"round {round}: neither copy gave way\n{a.Describe()}\n{b.Describe()}");
            // If both copies have exited, a counts as the one that gave way and b then fails the
            // checks for a running game.
            var (gone, running) = a.HasExited ? (a, b) : (b, a);

            Assert.Equal(3, gone.WaitForExit());
            var line = Assert.Single(gone.Stderr(), l => l.Trim().Length > 0);
            Assert.Contains("already running", line, StringComparison.OrdinalIgnoreCase);
            // The rounds share one data folder and so one log, where earlier winners' lines
            // remain. Round 0 waits for the first such line and round 2 for the third; a lower
            // count would be met by an old line.
            running.WaitForLog("Scene loaded: Home", round + 1);
            Assert.False(running.HasExited, running.Describe());
            running.Signal(GameProcess.SigTerm);
            Assert.Equal(0, running.WaitForExit());
        }

        Assert.Empty(Directory.GetFiles(sandbox.DataDir, ".upshot-write-test*"));
    }

    // Immutable for root, whom permissions do not stop; read-only permissions otherwise.
    private static void SetReadOnly(string dir, bool on)
    {
        if (Environment.IsPrivilegedProcess)
        {
            using var p = Process.Start("chattr", [on ? "+i" : "-i", dir]);
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        else if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dir, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
