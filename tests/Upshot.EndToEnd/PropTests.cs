using System.Globalization;
using System.Text.Json;

namespace Upshot.EndToEnd;

/// <summary>The bomb in the real window, by mouse: its button beside the shooter, then a block clicked.</summary>
[Collection(DesktopCollection.Name)]
public sealed class PropTests : IDisposable
{
    private const string SavedKey = "Setting_KeySavedGameData";
    private const string WaitsLine = "Bomb waits for its target, board y ";

    // The 540x960 window is exactly phone-shaped: 75 canvas units (37.5 pixels) a world unit, the
    // view 14.4 units wide and 25.6 high around the origin.
    private static double Fx(double worldX) => 0.5 + (worldX / 14.4);

    private static double Fy(double worldY) => 0.5 - (worldY / 25.6);

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_granted_bomb_pressed_and_a_block_clicked_removes_the_block_and_uses_the_bomb()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960", "--dev-board", "props", "--dev-grant", "propBomb=1");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");
        game.WaitForLog("Scene loaded: Battle");
        game.WaitForLog("Developer board props");
        Assert.Equal(1f, Sandbox.ReadFloat(game.StorePath, "propBomb"));

        // A tap in the strip left of the board starts the game without aiming at a column.
        game.ClickAndWait(Fx(-6.6), Fy(-3), "game-started");

        // The bomb's button beside the shooter line, then the 2 in the second row of the second column.
        game.ClickAndWait(Fx(-6.68), Fy(-9.33), "bomb-waiting");
        var line = game.WaitForLog(WaitsLine);
        var boardY = double.Parse(line[(line.IndexOf(WaitsLine, StringComparison.Ordinal) + WaitsLine.Length)..].Trim(), CultureInfo.InvariantCulture);
        game.ClickAt(Fx(-2.44), Fy(boardY + 7.23 - 2.44));
        game.WaitForLog("Bomb 1,1");

        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadFloat(game.StorePath, "propBomb") == 0f, TimeSpan.FromSeconds(10)),
            $"the bomb was not used up\n{game.Describe()}");

        // The chain it started ends with the board saved: one block fewer at least, and the merges scored.
        Assert.True(
            Desktop.WaitUntil(() => Saved(game) is { Blocks: <= 15, Score: >= 16 }, TimeSpan.FromSeconds(10)),
            $"the saved game does not show the bombed board: {Saved(game)}\n{game.Describe()}");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    private static (int Blocks, int Score)? Saved(GameProcess game)
    {
        var text = Sandbox.ReadString(game.StorePath, SavedKey);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        using var doc = JsonDocument.Parse(text);
        return (doc.RootElement.GetProperty("blocks").GetArrayLength(), doc.RootElement.GetProperty("score").GetInt32());
    }
}
