using System.Text.Json;
using Xunit.Abstractions;

namespace Upshot.EndToEnd;

/// <summary>The game killed at random moments while it plays itself: every start succeeds and nothing is lost.</summary>
[Collection(DesktopCollection.Name)]
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    private const string SavedKey = "Setting_KeySavedGameData";
    private const string RecordKey = "Setting_KeyRecord";
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [SkippableFact]
    public void Ten_kills_at_random_moments_lose_nothing()
    {
        Desktop.Require();
        var random = new Random(20261229);
        var record = 0L;
        var restored = 0;
        for (var run = 1; run <= 10; run++)
        {
            var game = sandbox.Launch("--autoplay", "--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture), "--window", "360x640");

            // The window is only needed to send the game to the background; the game plays itself.
            // A display that does not show it is reported, and the run goes on to its kill.
            var window = game.TryWaitForWindow(out var problem);
            if (window is null && !game.HasExited)
            {
                output.WriteLine($"run {run}: {problem}");
            }

            game.WaitForLog("Scene loaded: Battle", run);
            if (game.ReadLog().Count(l => l.Contains("Saved game restored", StringComparison.Ordinal)) > restored)
            {
                restored++;
            }

            // The board takes input once the loading cover is gone.
            var covers = run;
            if (!Desktop.WaitUntil(() => game.HasExited || game.ReadLog().Count(l => l.Contains("动画结束", StringComparison.Ordinal)) >= covers, Desktop.Patience))
            {
                Assert.Fail($"run {run}: the loading cover never closed\n{game.Describe()}");
            }

            if (game.HasExited)
            {
                // A game that was told to quit from outside quits cleanly; what it kept is checked below.
                Assert.Equal(0, game.WaitForExit());
                output.WriteLine($"run {run}: the game quit before the kill: {game.ReadLog()[^2]}");
            }
            else
            {
                Thread.Sleep(random.Next(800, 3500));

                // Every other run leaves the foreground first, so that a game is written mid-play.
                if (run % 2 == 0 && window is not null)
                {
                    game.Xdotool("windowunmap", game.Window);
                    Thread.Sleep(300);
                    game.Xdotool("windowmap", game.Window);
                    Thread.Sleep(random.Next(100, 900));
                }

                game.Signal(9);
                game.WaitForExit();
            }

            Assert.Equal(("key,kind,value", "ok"), Sandbox.ReadStore(game.StorePath));
            var now = Sandbox.ReadInt(game.StorePath, RecordKey) ?? 0;
            Assert.True(now >= record, $"run {run}: the record fell from {record} to {now}");
            record = now;
            var saved = Sandbox.ReadString(game.StorePath, SavedKey);
            if (!string.IsNullOrEmpty(saved))
            {
                AssertSoundBoard(saved, run);
            }
        }

        Assert.True(record > 0, "ten runs of autoplay never scored");
        Assert.True(restored >= 2, $"only {restored} starts restored a saved game");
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
