using System.Globalization;
using System.Text.Json;

namespace Upshot.EndToEnd;

/// <summary>
/// The game killed at random moments while it plays itself: every start succeeds, and a kill loses
/// at most the shot in flight, as the saved game is written at every landing and chain end.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Runs = 10;
    private const string SavedKey = "Setting_KeySavedGameData";
    private const string RecordKey = "Setting_KeyRecord";
    private const string StartLine = "Upshot starting; data folder";
    private const string RestoredLine = "Saved game restored: ";
    private const string CoverClosed = "Loading cover closed";
    private const string LeftLine = "Window left: ";
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Kills_during_play_lose_at_most_the_shot_in_flight()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var random = new Random(20261229);
        var record = 0L;
        var restored = 0;
        var stored = "";

        // One start more than kills: the last start only shows that the last kill's game comes back.
        for (var run = 1; run <= Runs + 1; run++)
        {
            // --verbose: every saved game in the log, to hold the store against.
            var game = sandbox.Launch("--autoplay", "--verbose", "--seed", run.ToString(CultureInfo.InvariantCulture), "--window", "360x640");

            // The window is only needed to send the game to the background; the game plays itself.
            // A display that does not show it is reported, and the run goes on to its kill.
            var window = game.TryWaitForWindow(out var problem);
            if (window is null && !game.HasExited)
            {
                output.WriteLine($"run {run}: {problem}");
            }

            // The board takes input once the loading cover is gone; the saved game was restored before.
            var covers = run;
            if (!Desktop.WaitUntil(() => game.HasExited || game.ReadLog().Count(l => l.Contains(CoverClosed, StringComparison.Ordinal)) >= covers, Desktop.Patience))
            {
                Assert.Fail($"run {run}: the loading cover never closed\n{game.Describe()}");
            }

            if (AssertRestored(ThisRun(game.ReadLog()), stored, run))
            {
                restored++;
            }

            if (run > Runs)
            {
                if (!game.HasExited)
                {
                    game.Signal(9);
                }

                game.WaitForExit();
                break;
            }

            var before = stored;
            if (game.HasExited)
            {
                // A game that was told to quit from outside quits cleanly; what it kept is checked below.
                Assert.Equal(0, game.WaitForExit());
                output.WriteLine($"run {run}: the game quit before the kill: {game.ReadLog()[^2]}");
            }
            else
            {
                // Kills land while the autoplayer shoots: after a few writes of this run, then at a
                // random moment of a flight, a chain or the wait for the next shot.
                var writes = Documents(ThisRun(game.ReadLog())).Count + random.Next(1, 8);
                WaitForWrites(game, writes, run);

                // Every other run leaves the foreground first, which writes the game too.
                if (run % 2 == 0 && window is not null)
                {
                    var lefts = game.ReadLog().Count(l => l.Contains(LeftLine, StringComparison.Ordinal));
                    game.Xdotool("windowunmap", game.Window);
                    Desktop.WaitUntil(() => game.HasExited || game.ReadLog().Count(l => l.Contains(LeftLine, StringComparison.Ordinal)) > lefts, Desktop.Patience);
                    game.Xdotool("windowmap", game.Window);
                    WaitForWrites(game, writes + 2, run);
                }

                // The kill's moment is the point: a random time into whatever the game is doing.
                Thread.Sleep(random.Next(0, 900));
                game.Signal(9);
                game.WaitForExit();
            }

            Assert.Equal(("key,kind,value", "ok"), Sandbox.ReadStore(game.StorePath));
            var now = Sandbox.ReadInt(game.StorePath, RecordKey) ?? 0;
            Assert.True(now >= record, $"run {run}: the record fell from {record} to {now}");
            record = now;
            stored = Sandbox.ReadString(game.StorePath, SavedKey) ?? "";
            AssertAtMostOneWriteBehind(ThisRun(game.ReadLog()), before, stored, run);
            if (stored.Length > 0)
            {
                AssertSoundBoard(stored, run);
            }
        }

        Assert.True(record > 0, "the runs of autoplay never scored");
        Assert.True(restored >= 2, $"only {restored} starts restored a saved game");
    }

    private static void WaitForWrites(GameProcess game, int count, int run)
    {
        if (!Desktop.WaitUntil(() => game.HasExited || Documents(ThisRun(game.ReadLog())).Count >= count, Desktop.Patience))
        {
            Assert.Fail($"run {run}: fewer than {count} saved games were written while the game played\n{game.Describe()}");
        }
    }

    /// <summary>The lines of the latest start.</summary>
    private static List<string> ThisRun(IReadOnlyList<string> log)
    {
        var start = 0;
        for (var i = log.Count - 1; i >= 0; i--)
        {
            if (log[i].Contains(StartLine, StringComparison.Ordinal))
            {
                start = i;
                break;
            }
        }

        return log.Skip(start).ToList();
    }

    /// <summary>
    /// The saved games the log holds, with their line numbers. A kill can cut the last line short;
    /// such a line was never stored (the game logs a saved game before it stores it), and is no document.
    /// </summary>
    private static List<(int Line, string Text)> Documents(List<string> lines)
    {
        var docs = new List<(int, string)>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = Message(lines[i]);
            if (!text.StartsWith("{\"score\":", StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                using var _ = JsonDocument.Parse(text);
                docs.Add((i, text));
            }
            catch (JsonException)
            {
            }
        }

        return docs;
    }

    private static string Message(string line)
    {
        var i = line.IndexOf("] ", StringComparison.Ordinal);
        return i < 0 ? line : line[(i + 2)..];
    }

    /// <summary>
    /// The store holds the last saved game the run logged, or the one before it when the kill fell
    /// between a log line and its write; after a game over it may have been emptied since.
    /// </summary>
    private void AssertAtMostOneWriteBehind(List<string> lines, string before, string stored, int run)
    {
        var docs = Documents(lines);
        var allowed = new List<string>();
        if (docs.Count == 0)
        {
            allowed.Add(before);
        }
        else
        {
            allowed.Add(docs[^1].Text);
            allowed.Add(docs.Count > 1 ? docs[^2].Text : before);
            var since = docs.Count > 1 ? docs[^2].Line : 0;
            if (lines.Skip(since).Any(l => Message(l) == "GameOver"))
            {
                allowed.Add("");
            }
        }

        Assert.True(
            allowed.Contains(stored),
            $"run {run}: the store holds a saved game that is not among the last ones logged\nstored: {stored}\nlogged last: {(docs.Count > 0 ? docs[^1].Text : "(none)")}");
        if (docs.Count == 0)
        {
            output.WriteLine($"run {run}: killed before it logged a saved game; the store kept the one before");
            return;
        }

        var pending = docs[^1].Text.EndsWith("\"shootedBullet\":null}", StringComparison.Ordinal) ? "no shot pending" : "a shot pending";
        var which = stored == allowed[0] ? "that one" : stored == allowed[1] ? "the one before it (the kill fell between its log line and its write)" : "nothing (a game over emptied it)";
        output.WriteLine($"run {run}: killed after {docs.Count} saved games this run, the last logged with {pending}; the store holds {which}");
    }

    /// <summary>The start restored exactly the stored game, or none when none was stored; true when it restored one.</summary>
    private static bool AssertRestored(List<string> lines, string stored, int run)
    {
        var restores = lines.Select(Message).Where(m => m.StartsWith(RestoredLine, StringComparison.Ordinal)).ToList();
        if (stored.Length == 0)
        {
            Assert.True(restores.Count == 0, $"run {run}: nothing was stored, yet the start logged '{string.Join("; ", restores)}'");
            return false;
        }

        using var doc = JsonDocument.Parse(stored);
        var blocks = doc.RootElement.GetProperty("blocks").GetArrayLength();
        var score = doc.RootElement.GetProperty("score").GetInt32();
        var expected = $"{RestoredLine}{blocks} blocks, score {score}";
        Assert.True(restores.Count == 1 && restores[0] == expected, $"run {run}: the start should have logged '{expected}', it logged [{string.Join("; ", restores)}]");
        return true;
    }

    private static void AssertSoundBoard(string text, int run)
    {
        using var doc = JsonDocument.Parse(text);
        var cells = new bool[20, 5];
        foreach (var b in doc.RootElement.GetProperty("blocks").EnumerateArray())
        {
            var row = b.GetProperty("row").GetInt32();
            var col = b.GetProperty("col").GetInt32();
            Assert.InRange(row, 0, 19);
            Assert.InRange(col, 0, 4);
            Assert.False(cells[row, col], $"run {run}: two blocks in ({row}, {col})");
            cells[row, col] = true;
            var n = b.GetProperty("curNumber").GetInt32();
            Assert.True(b.GetProperty("isCoin").GetBoolean() || (n >= 2 && (n & (n - 1)) == 0), $"run {run}: a block of {n}");
        }

        for (var c = 0; c < 5; c++)
        {
            for (var r = 1; r < 20; r++)
            {
                Assert.False(cells[r, c] && !cells[r - 1, c], $"run {run}: column {c} has a gap above row {r}");
            }
        }
    }
}
