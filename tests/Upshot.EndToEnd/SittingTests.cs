using System.Globalization;
using System.Text.RegularExpressions;

namespace Upshot.EndToEnd;

/// <summary>
/// One whole sitting by mouse from a fresh folder, as a new player meets it: Play, the calendar
/// that opens by itself, today claimed, a game on the near-loss board to its continue offer,
/// declined, the bonus collected, Restart, a second game to its end, the theme shop. After every
/// step the HUD's gold, score and best, as the frame drew them (the game's <c>--dev-texts</c> dump of
/// its draw list), must be the store's; every shot must be one the test aimed; and the console
/// must stay silent.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed partial class SittingTests : IDisposable
{
    private const string HudGold = "Canvas/MainPanel/goldBtn/goldText";
    private const string HudScore = "Canvas/Hud/scoreTxt";
    private const string HudBest = "Canvas/Hud/Best/recordTxt";

    // Every shot shakes the device once, at level 1; nothing else does.
    private const string ShotLine = "Vibration started, level 1";

    private static readonly TimeSpan StepPatience = TimeSpan.FromSeconds(20);

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_whole_sitting_by_mouse_keeps_every_number_on_the_store_shoots_only_where_aimed_and_prints_nothing()
    {
        Desktop.Require();

        // The desktop session's runtime folder, as a player's session has one (without it a library complains on stderr).
        var runtime = Path.Combine(sandbox.Root, "runtime");
        Directory.CreateDirectory(runtime);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var game = sandbox.LaunchWith(
            new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime },
            "--seed", "5", "--window", "540x960", "--dev-board", "near-loss", "--dev-texts");
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        var s = new Sitting(game);

        s.Click(s.Button("Canvas/HomeUi/PlayButton"), "Play");
        game.WaitForLog("Sign-in calendar opened");
        s.Check("the calendar opened by itself", shots: 0);

        // Today's tile, then the reward card's plain collect (it shows after two seconds).
        s.Click(s.Button("/signItem1"), "today's tile");
        s.Click(s.Text("Canvas/GetPropPanel", "Collect"), "Collect on the reward card");
        s.Check("today claimed", shots: 0, gold: 50);

        // One shot under the near-loss board ends the game: the continue offer, declined.
        s.Click((270, 800), "the board");
        game.WaitForLog("Continue offered");
        s.Check("the continue offer", shots: 1);
        s.Click(s.Text("Canvas/ContinuePanel", "No thanks"), "No thanks");
        game.WaitForLog("Continue declined");

        // The game-over card: its bonus through the reward card.
        s.Click(s.Text("Canvas/GameOverPanel", "Collect"), "the game-over bonus");
        s.Click(s.Text("Canvas/GetPropPanel", "Collect"), "Collect on the reward card");
        s.Check("the bonus collected", shots: 1, gold: 110);

        s.Click(s.Text("Canvas/GameOverPanel", "Restart"), "Restart");
        game.WaitForLog("New game");
        s.Check("Restart", shots: 1, gold: 110);

        // The second game: shots into the first column until the ceiling reaches the line.
        var shots = 1;
        while (s.GameOvers() < 2)
        {
            Assert.True(shots < 30, $"the second game never ended\n{game.Describe()}");
            s.Shoot((90, 800), ++shots);
            s.Check($"shot {shots - 1} of the second game", shots);
        }

        Assert.True(Desktop.WaitUntil(() => s.Count("Continue offered") > 1, StepPatience), $"no second continue offer\n{game.Describe()}");
        s.Click(s.Text("Canvas/ContinuePanel", "No thanks"), "No thanks");
        Assert.True(Desktop.WaitUntil(() => s.Count("Continue declined") > 1, StepPatience), game.Describe());
        s.Check("the second game over", shots);

        s.Click(s.Button("/themeBtn"), "the theme shop");
        s.Text("Canvas/ThemePanel", "Done");
        s.Check("the theme shop", shots, gold: 110);
        s.Click(s.Text("Canvas/ThemePanel", "Done"), "Done");
        s.Check("the theme shop closed", shots, gold: 110);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.Stdout(), l => !l.StartsWith("signal ", StringComparison.Ordinal));
        Assert.Empty(game.Stderr());
    }

    [GeneratedRegex("\"score\":(\\d+)")]
    private static partial Regex SavedScore();

    // One line of the dump: a drawn text or a live button.
    private sealed record Drawn(string Kind, string Path, double X, double Y, double Size, double Alpha, string Text);

    private sealed class Sitting(GameProcess game)
    {
        private IReadOnlyList<Drawn> last = [];

        public int Count(string text) => game.ReadLog().Count(l => l.Contains(text, StringComparison.Ordinal));

        public int GameOvers() => game.ReadLog().Count(l => l.EndsWith("] GameOver", StringComparison.Ordinal));

        public int Shots() => game.ReadLog().Count(l => l.EndsWith(ShotLine, StringComparison.Ordinal));

        /// <summary>The frame on screen, as its draw list held it.</summary>
        public IReadOnlyList<Drawn> Frame()
        {
            var before = Count(App.LogLead);
            game.PressKey("F12");
            var line = game.WaitForLog(App.LogLead, before + 1);
            var path = line[(line.IndexOf(App.LogLead, StringComparison.Ordinal) + App.LogLead.Length)..].Trim();
            last = File.ReadAllLines(path)
                .Select(l => l.Split('\t'))
                .Where(p => p.Length >= 7)
                .Select(p => new Drawn(p[0], p[1], Num(p[2]), Num(p[3]), Num(p[4]), Num(p[5]), string.Join('\t', p[6..])))
                .ToList();
            return last;
        }

        /// <summary>Waits for a live button whose path ends with (or, for a full path, is) the name; its centre.</summary>
        public (double X, double Y) Button(string name) => Find(d => d.Kind == "button" && (d.Path == name || d.Path.EndsWith(name, StringComparison.Ordinal)), "a button " + name);

        /// <summary>Waits for a fully shown text under the panel; its centre.</summary>
        public (double X, double Y) Text(string under, string text) =>
            Find(d => d.Kind == "text" && d.Path.StartsWith(under + "/", StringComparison.Ordinal) && d.Text == text && d.Alpha >= 0.99, $"\"{text}\" on {under}");

        public void Click((double X, double Y) at, string what)
        {
            var (_, _, w, h) = game.Geometry();
            game.ClickAt(at.X / w, at.Y / h);
            _ = what;
        }

        /// <summary>A press on the board: exactly one more shot, and the chain it starts has ended.</summary>
        public void Shoot((double X, double Y) at, int shotsAfter)
        {
            var chainEnds = Count("{\"score\"");
            Click(at, "the board");
            Assert.True(Desktop.WaitUntil(() => Shots() >= shotsAfter, StepPatience), $"the press on the board fired no shot\n{game.Describe()}");
            Assert.True(
                Desktop.WaitUntil(() => Count("{\"score\"") >= chainEnds + 2 || GameOvers() > 1, StepPatience),
                $"the shot never settled\n{game.Describe()}");
        }

        /// <summary>
        /// After a step: the shots fired are the ones aimed, the console is silent, and (within a
        /// deadline, as a flight lands) every gold counter drawn, the HUD's score and its best are the store's.
        /// </summary>
        public void Check(string step, int shots, float? gold = null)
        {
            Assert.True(Shots() == shots, $"{step}: {Shots()} shots fired, {shots} aimed\n{game.Describe()}");
            // The signals are the test's own channel (--dev-signals); nothing else may reach the console.
            var spoken = game.Stdout().Where(l => !l.StartsWith("signal ", StringComparison.Ordinal)).Concat(game.Stderr()).ToList();
            Assert.True(spoken.Count == 0, $"{step}: the console spoke:\n{string.Join('\n', spoken)}");
            string problem = "";
            var ok = Desktop.WaitUntil(() => (problem = Mismatch(gold)) == "", StepPatience);
            Assert.True(ok, $"{step}: {problem}\n--- drawn ---\n{string.Join('\n', last.Where(d => d.Kind == "text").Select(d => d.Path + " " + d.Text))}\n{game.Describe()}");
        }

        private string Mismatch(float? expectedGold)
        {
            var frame = Frame();
            var gold = Sandbox.ReadFloat(game.StorePath, "gold") ?? 0f;
            if (expectedGold is { } e && gold != e)
            {
                return $"the store holds {gold} gold, not {e}";
            }

            var goldText = gold.ToString("G7", CultureInfo.InvariantCulture);
            if (frame.FirstOrDefault(d => d.Path == HudGold) is not { } hud)
            {
                return "the HUD draws no gold counter";
            }

            foreach (var counter in frame.Where(d => d.Kind == "text" && d.Path.EndsWith("/goldText", StringComparison.Ordinal)))
            {
                if (counter.Text != goldText)
                {
                    return $"{counter.Path} shows {counter.Text}, the store holds {goldText} gold";
                }
            }

            _ = hud;
            var record = Sandbox.ReadInt(game.StorePath, "Setting_KeyRecord") ?? 0;
            if (frame.FirstOrDefault(d => d.Path == HudBest) is { } best && best.Text != record.ToString(CultureInfo.InvariantCulture))
            {
                return $"the HUD's best shows {best.Text}, the store holds {record}";
            }

            // The game in progress is in the store; between games there is none to compare.
            if (Sandbox.ReadString(game.StorePath, "Setting_KeySavedGameData") is { } saved && SavedScore().Match(saved) is { Success: true } m
                && frame.FirstOrDefault(d => d.Path == HudScore) is { } score && score.Text != m.Groups[1].Value)
            {
                return $"the HUD's score shows {score.Text}, the saved game holds {m.Groups[1].Value}";
            }

            return "";
        }

        // Found where it was in the frame before too: a card still moving in takes no press where it will be.
        private (double X, double Y) Find(Func<Drawn, bool> match, string what)
        {
            Drawn? found = null;
            Drawn? before = null;
            var ok = Desktop.WaitUntil(
                () =>
                {
                    (before, found) = (found, Frame().FirstOrDefault(match));
                    return found is not null && before is not null && (found.X, found.Y, found.Size) == (before.X, before.Y, before.Size);
                },
                StepPatience);
            Assert.True(ok && found is not null, $"never drawn still: {what}\n--- drawn ---\n{string.Join('\n', last.Select(d => $"{d.Kind} {d.Path} {d.X},{d.Y} {d.Text}"))}\n{game.Describe()}");
            return (found!.X, found.Y);
        }

        private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);
    }

    private static class App
    {
        public const string LogLead = "Drawn texts saved: ";
    }
}
