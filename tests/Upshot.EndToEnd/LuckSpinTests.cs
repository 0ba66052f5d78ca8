namespace Upshot.EndToEnd;

/// <summary>The lucky wheel in the real window, by mouse: the free spin of the day, its reward collected, the next spin by video.</summary>
[Collection(DesktopCollection.Name)]
public sealed class LuckSpinTests : IDisposable
{
    private const double PlayY = 780.0 / 960.0;

    // The wheel's entry on the HUD's left edge, the fourth of its column.
    private const double EntryX = 19.0 / 540.0;
    private const double EntryY = 298.0 / 960.0;

    // The 1180-high wheel card sits in the middle of the 1920-high canvas; its spin pill is 1075 under its top.
    private const double SpinY = (960.0 - 590.0 + 1075.0) / 1920.0;

    // The reward card's main pill: 715 under the top of the 910-high gold offer and of the 800-high cash or prop card; this height is on both.
    private const double RewardMainY = 1246.0 / 1920.0;

    // The gold offer's plain collect, 830 under its top.
    private const double PlainCollectY = (960.0 - 455.0 + 830.0) / 1920.0;

    private const string VideoStarted = "onRewardedVideoAdPlayStart";

    private static readonly string[] Kinds = ["gold", "cash", "propBomb", "propTimeBack"];

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void The_free_spin_pays_its_reward_and_the_next_opening_spins_after_a_video()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.LaunchWith(QuickVideo.Environment, "--seed", "5", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.ClickAndWait(0.5, PlayY, "board-ready");

        SpinFreeAndCollect(game);
        OpenAskingForVideo(game);

        // The spin asks for the video first: the wheel has not turned while it plays.
        game.ClickAndWait(0.5, SpinY, "video-shown");
        Assert.Single(game.ReadLog(), l => l.Contains("Lucky spin turns to segment", StringComparison.Ordinal));

        // The video watched to its end and closed: the wheel turns.
        game.WaitForSignal("video-ended");
        game.ClickAt(QuickVideo.CloseX, QuickVideo.CloseY);
        game.WaitForLog("Lucky spin turns to segment", 2);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// From the board at 540x960 with nothing over it: opens the wheel, spins it for free and
    /// collects the reward (checked in the store); the board is uncovered again afterwards.
    /// </summary>
    internal static void SpinFreeAndCollect(GameProcess game)
    {
        game.ClickAndWait(EntryX, EntryY, "panel-shown LuckSpinPanel");
        game.WaitForLog("Lucky spin opened, free");
        var before = Stored(game);
        var spun = game.SignalMark();
        game.ClickAt(0.5, SpinY);
        game.WaitForLog("Lucky spin turns to segment");
        var stopped = game.WaitForLog("Lucky spin stopped: ");
        var kind = stopped[(stopped.IndexOf("stopped: ", StringComparison.Ordinal) + 9)..].Split(' ')[0];
        var at = Array.IndexOf(Kinds, kind);
        Assert.True(at >= 0, "unknown reward " + stopped);

        // The reward card after the wheel's card has closed (a gold offer once its plain collect shows).
        game.WaitForSignal("panel-shown GetPropPanel", after: spun);
        var last = game.SignalMark();
        if (kind == "gold")
        {
            game.ClickAt(0.5, PlainCollectY);
        }
        else if (kind == "cash")
        {
            // The cash comes by video; its result card stays until its main pill closes it.
            game.ClickAndWait(0.5, RewardMainY, "video-ended");
            game.ClickAndWait(QuickVideo.CloseX, QuickVideo.CloseY, "panel-shown GetPropPanel");
            last = game.SignalMark();
            game.ClickAt(0.5, RewardMainY);
        }
        else
        {
            // A prop's card shows it already paid, as its result, until its main pill closes it.
            game.ClickAt(0.5, RewardMainY);
        }

        Assert.True(
            Desktop.WaitUntil(() => Stored(game)[at] > before[at], TimeSpan.FromSeconds(10)),
            $"the {kind} reward was not stored\n{game.Describe()}");
        game.WaitForSignal("board-ready", after: last);
    }

    /// <summary>Opens the wheel again after today's free spin: its spin now asks for a video.</summary>
    internal static void OpenAskingForVideo(GameProcess game)
    {
        game.ClickAndWait(EntryX, EntryY, "panel-shown LuckSpinPanel");
        game.WaitForLog("Lucky spin opened, video");
    }

    private static int Count(GameProcess game, string text) => game.ReadLog().Count(l => l.Contains(text, StringComparison.Ordinal));

    private static float[] Stored(GameProcess game)
    {
        var values = new float[Kinds.Length];
        for (var i = 0; i < Kinds.Length; i++)
        {
            values[i] = Sandbox.ReadFloat(game.StorePath, Kinds[i]) ?? 0f;
        }

        return values;
    }
}
