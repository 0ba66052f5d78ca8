/*
 * Plays seven shots, ends the game with SIGTERM and starts a second process on the same data
 * folder, which is what carries the board across. The JSON the first run leaves in the store gives
 * the block count and score that the second run must log as restored. A screenshot then checks
 * that blocks are drawn, and the stored text must come through the second run unchanged.
 */
using System.Text.Json;

namespace Upshot.EndToEnd;

/// <summary>A game interrupted by closing the window comes back at the next start.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SavedGameTests : IDisposable
{
    private const string SavedKey = "Setting_KeySavedGameData";
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_closed_game_comes_back_with_its_board_and_score()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "21");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");
        game.WaitForLog("Scene loaded: Battle");

        // Each shot once the last one's chain has ended.
        foreach (var column in new[] { 0.18, 0.34, 0.5, 0.66, 0.82, 0.5, 0.34 })
        {
            game.ClickAndWait(column, 0.8, "board-ready");
        }

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        var text = Sandbox.ReadString(game.StorePath, SavedKey);
        Assert.False(string.IsNullOrEmpty(text), "closing the window saved no game");
        using var doc = JsonDocument.Parse(text!);
        var score = doc.RootElement.GetProperty("score").GetInt32();
        var blocks = doc.RootElement.GetProperty("blocks").GetArrayLength();
        Assert.True(blocks > 0);

        // A different seed from the first run's 21, so repeating that seed cannot explain a
        // matching board.
        var again = sandbox.Launch("--seed", "22");
        again.WaitForWindow();
        again.WaitForLog("Scene loaded: Home");
        again.PressKey("Return");
        again.WaitForLog($"Saved game restored: {blocks} blocks, score {score}");
        again.WaitForLog("Loading cover closed", 2);

        // The restored blocks are on screen before the first tap: the top of the board is not bare background.
        var shot = again.Screenshot();
        // Dominant also asserts three-byte RGB pixels, which the index arithmetic below relies on.
        var background = Picture.Dominant(shot).Colour;
        var coloured = 0;
        // Every fourth pixel both ways is one sample per 16 pixels, so 200 samples stand for about
        // 3200 pixels.
        for (var y = shot.Height / 8; y < shot.Height / 2; y += 4)
        {
            for (var x = 0; x < shot.Width; x += 4)
            {
                var i = ((y * shot.Width) + x) * 3;
                var d = Math.Abs(shot.Data[i] - background.R) + Math.Abs(shot.Data[i + 1] - background.G) + Math.Abs(shot.Data[i + 2] - background.B);
                // The three channel differences are summed: 40 in each gives exactly 120 and does
                // not count.
                if (d > 120)
                {
                    coloured++;
                }
            }
        }

        Assert.True(coloured > 200, $"only {coloured} sampled pixels of blocks on the restored board");
        again.Signal(GameProcess.SigTerm);
        Assert.Equal(0, again.WaitForExit());
        // No shot is fired in the second run, so even its score must stay the same.
        Assert.Equal(text, Sandbox.ReadString(again.StorePath, SavedKey));
    }
}
