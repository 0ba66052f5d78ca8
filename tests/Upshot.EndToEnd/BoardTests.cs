namespace Upshot.EndToEnd;

/// <summary>Playing the board in the real window: a shot, a merge into 2048, the record kept across runs.</summary>
[Collection(DesktopCollection.Name)]
public sealed class BoardTests : IDisposable
{
    private const string RecordKey = "Setting_KeyRecord";
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_shot_merges_into_2048_and_the_record_survives_a_restart()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "3", "--dev-board", "--verbose"); // --verbose: the vibration lines reach the log file
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        game.PressKey("Return");
        game.WaitForLog("Scene loaded: Battle");
        game.WaitForLog("Loading cover closed");
        Assert.Null(Sandbox.ReadInt(game.StorePath, RecordKey));

        // The prepared board waits for a 1024 in the second column: a tap there shoots it.
        game.ClickAt(0.33, 0.8);
        Assert.True(Desktop.WaitUntil(() => Sandbox.ReadInt(game.StorePath, RecordKey) >= 2048, TimeSpan.FromSeconds(20)), "no merge reached the record");
        game.WaitForLog("Vibration started, level 3");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());

        var again = sandbox.Launch("--seed", "4");
        again.WaitForWindow();
        again.WaitForLog("Scene loaded: Home");
        again.PressKey("Return");
        again.WaitForLog("Scene loaded: Battle");
        again.WaitForLog("Loading cover closed", 2);
        Assert.Equal(2048, Sandbox.ReadInt(again.StorePath, RecordKey));
        Assert.True(Desktop.WaitUntil(() => Sandbox.ReadInt(again.StorePath, "Setting_KeyPlayCount") == 2, TimeSpan.FromSeconds(10)), "the second battle start was not counted");
        again.Signal(GameProcess.SigTerm);
        Assert.Equal(0, again.WaitForExit());
    }
}
