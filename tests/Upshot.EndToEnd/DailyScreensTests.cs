namespace Upshot.EndToEnd;

/// <summary>
/// The daily screens on a fresh folder, by mouse alone: the sign-in calendar opens by itself at
/// the first start and day 1 is signed and collected; the free spin of the day is spun and
/// collected and the wheel then asks for a video; the spin's task is claimed on the task page.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DailyScreensTests : IDisposable
{
    private const double PlayY = 780.0 / 960.0;

    // Day 1, the first tile of the top row, on the 1180-high card in the middle of the 1080x1920 canvas.
    private const double DayOneX = (540.0 - 351.0) / 1080.0;
    private const double DayOneY = (960.0 - 205.0) / 1920.0;

    // The gold offer's plain collect, 830 under the top of its 910-high card.
    private const double PlainCollectY = (960.0 - 455.0 + 830.0) / 1920.0;

    // The wheel card's close button, 70 in from the top right of the 820 by 1180 card.
    private const double WheelCloseX = (540.0 + 410.0 - 70.0) / 1080.0;
    private const double WheelCloseY = (960.0 - 590.0 + 70.0) / 1920.0;

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void The_first_start_signs_day_1_spins_for_free_and_claims_the_spins_task()
    {
        Desktop.Require();
        var game = sandbox.LaunchWith(QuickVideo.Environment, "--seed", "5", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.ClickAt(0.5, PlayY);
        game.WaitForLog("Loading cover closed");

        // The calendar opens by itself; day 1 is signed by a click and its 50 gold collected.
        game.WaitForSignal("panel-shown SignPanel");
        game.WaitForLog("Sign-in calendar opened, day 1 to sign");
        Assert.Null(Sandbox.ReadString(game.StorePath, "signLocal"));
        game.ClickAndWait(DayOneX, DayOneY, "panel-shown GetPropPanel");
        game.WaitForLog("Signed in on day 1");
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadString(game.StorePath, "signLocal")?.Contains("\"IastSignInToday\":true,\"SignNum\":1}", StringComparison.Ordinal) == true, TimeSpan.FromSeconds(10)),
            $"the sign-in was not stored\n{Sandbox.ReadString(game.StorePath, "signLocal")}\n{game.Describe()}");
        Assert.NotNull(Sandbox.ReadFloat(game.StorePath, "signPop"));
        game.ClickAndWait(0.5, PlainCollectY, "board-ready");
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadFloat(game.StorePath, "gold") == 50f, TimeSpan.FromSeconds(10)),
            $"the day's 50 gold was not stored\n{game.Describe()}");

        LuckSpinTests.SpinFreeAndCollect(game);
        LuckSpinTests.OpenAskingForVideo(game);
        game.ClickAndWait(WheelCloseX, WheelCloseY, "board-ready");

        // The spin completed its daily task: the day's login and the spin are the claimable rows.
        TaskPanelTests.ClaimSecondRowAndCollect(game, "{\"type\":7,\"totalNum\":1,\"todayNum\":1,\"achievementStart\":0,\"dailyTaskStart\":1}", 20f);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
