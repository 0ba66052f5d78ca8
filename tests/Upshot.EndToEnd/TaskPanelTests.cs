namespace Upshot.EndToEnd;

/// <summary>The task page in the real window, by mouse: a bomb used in play completes its daily task, claimed and collected.</summary>
[Collection(DesktopCollection.Name)]
public sealed class TaskPanelTests : IDisposable
{
    private const string RecordKey = "RECORDLOCAL";

    // The reward card's plain collect at 540x960.
    private const double PlainCollectY = 667.0 / 960.0;

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    // The 540x960 window is exactly phone-shaped: the view 14.4 world units wide and 25.6 high.
    private static double Fx(double worldX) => 0.5 + (worldX / 14.4);

    private static double Fy(double worldY) => 0.5 - (worldY / 25.6);

    [Fact]
    public void A_bomb_used_completes_its_task_which_a_click_claims_and_the_gold_is_stored()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960", "--dev-board", "props", "--dev-grant", "propBomb=1");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");

        // Start without aiming, press the bomb and blow up the 2 in the second column.
        game.ClickAndWait(Fx(-6.6), Fy(-3), "game-started");
        game.ClickAndWait(Fx(-6.68), Fy(-9.33), "bomb-waiting");
        const string waits = "Bomb waits for its target, board y ";
        var line = game.WaitForLog(waits);
        var boardY = double.Parse(line[(line.IndexOf(waits, StringComparison.Ordinal) + waits.Length)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);

        // The chain the bomb starts ends with the board waiting for the next shot.
        game.ClickAndWait(Fx(-2.44), Fy(boardY + 7.23 - 2.44), "board-ready");
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadString(game.StorePath, RecordKey)?.Contains("{\"type\":5,\"totalNum\":1,\"todayNum\":1", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(10)),
            $"the bomb was not counted\n{game.Describe()}");

        // The day's login and the bomb are the claimable rows, in that order, at the top of the list.
        ClaimSecondRowAndCollect(game, "{\"type\":5,\"totalNum\":1,\"todayNum\":1,\"achievementStart\":0,\"dailyTaskStart\":1}", 30f);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    /// <summary>
    /// From the board at 540x960: opens the task page by its entry, claims the second row by a
    /// click (its stored record then reads <paramref name="claimed"/>) and collects its gold.
    /// </summary>
    internal static void ClaimSecondRowAndCollect(GameProcess game, string claimed, float reward)
    {
        var gold = Sandbox.ReadFloat(game.StorePath, "gold") ?? 0f;

        // The task button, second in the strip left of the board.
        game.ClickAndWait(Fx(-6.68), Fy(7.93), "panel-shown TaskPanel");
        var claim = game.SignalMark();
        game.ClickAt(892.0 / 1080.0, 768.0 / 1920.0);
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadString(game.StorePath, RecordKey)?.Contains(claimed, StringComparison.Ordinal) == true, TimeSpan.FromSeconds(10)),
            $"the task was not claimed\n{Sandbox.ReadString(game.StorePath, RecordKey)}\n{game.Describe()}");

        // The gold comes on the reward card, by its plain collect once that shows.
        game.WaitForSignal("panel-shown GetPropPanel", after: claim);
        game.ClickAt(0.5, PlainCollectY);
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadFloat(game.StorePath, "gold") == gold + reward, TimeSpan.FromSeconds(10)),
            $"the stored gold did not grow by {reward}\n{game.Describe()}");
    }
}
