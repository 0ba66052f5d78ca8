using System.Globalization;
using System.Text.RegularExpressions;

namespace Upshot.EndToEnd;

/// <summary>The game as a keyboard player meets it, and what happens when the window is left.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class KeyboardAndFocusTests : IDisposable
{
    private const string SavedKey = "Setting_KeySavedGameData";
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Leaving_the_window_stops_the_ceiling_until_the_player_resumes()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960", "--verbose"); // --verbose: the vibration lines reach the log file
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");

        // The first shot lands and the board runs on, waiting for the next.
        game.PressAndWait("space", "board-ready");
        game.WaitForLog("Vibration started, level 1");

        // Hidden (unmapped) for three seconds: the board's height when it left is its height when it came back.
        // The three seconds are what this checks: time away moves nothing.
        game.Xdotool("windowunmap", "--sync", game.Window);
        var left = BoardY(game.WaitForLog("Window left: paused"));
        Thread.Sleep(3000);
        Show(game);
        var back = BoardY(game.WaitForLog("Window back:"));
        Assert.Equal(left, back);

        // The pause menu waits on screen: its card covers the middle of the window.
        game.WaitForSignal("panel-shown PausePanel");
        var shot = game.Screenshot();
        var (card, _, cy) = Picture.Find(shot, Picture.Hex("#1B2E48"), 6);
        Assert.True(card > shot.Width * shot.Height / 10, $"only {card} pixels of the pause card");
        Assert.InRange(cy, 0.3, 0.7);

        // Escape resumes: the ceiling moves on, as the next time the window is left shows. It creeps
        // with time, so the board runs for a while before it is left again.
        game.PressAndWait("Escape", "board-ready");
        Thread.Sleep(1500);
        game.Xdotool("windowunmap", "--sync", game.Window);
        var later = BoardY(game.WaitForLog("Window left: paused", 2));
        Assert.True(later < back - 0.1f, $"the board stayed at {later} after the resume (was {back})");
        Show(game);
        game.WaitForLog("Window back:", 2);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.False(string.IsNullOrEmpty(Sandbox.ReadString(game.StorePath, SavedKey)), "the paused game was not saved");
    }

    [Fact]
    public void A_whole_game_is_played_by_keyboard_alone()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "11", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");

        // Aim once to the left, then shoot into that column, each shot once the last one's chain
        // has ended, until the ceiling reaches the line.
        game.PressKey("Left");
        for (var shots = 1; game.PressAndWait("space", "board-ready|game-over") != "game-over"; shots++)
        {
            Assert.True(shots < 120, "120 shots into one column did not end the game\n" + game.Describe());
        }

        // The continue offer's back key declines it once its close shows.
        game.WaitForSignal("panel-shown ContinuePanel");
        game.PressKey("Escape");
        game.WaitForLog("Continue declined");

        // The game-over card takes Enter: a new game waits for its first key, once the card has
        // finished closing.
        game.WaitForSignal("panel-shown GameOverPanel");
        game.PressAndWait("Return", "board-ready");
        Assert.Contains(game.ReadLog(), l => l.EndsWith("[info] New game", StringComparison.Ordinal));
        Assert.Equal("", Sandbox.ReadString(game.StorePath, SavedKey));

        // The new game plays by keyboard too: Right aims, Space shoots, and the landing is saved.
        game.PressKey("Right");
        game.PressKey("space");
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadString(game.StorePath, SavedKey)?.Contains("\"col\":3", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(10)),
            "the new game's first shot was not saved in the fourth column\n" + game.Describe());

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
    }

    // Mapped again and given the focus back (there is no window manager to do it).
    private static void Show(GameProcess game)
    {
        game.Xdotool("windowmap", "--sync", game.Window);
        game.Xdotool("windowfocus", "--sync", game.Window);
    }

    private static float BoardY(string line)
    {
        var m = BoardYPattern().Match(line);
        Assert.True(m.Success, $"no board height in '{line}'");
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"board y (-?[0-9.]+)")]
    private static partial Regex BoardYPattern();
}
