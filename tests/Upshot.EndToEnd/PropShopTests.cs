namespace Upshot.EndToEnd;

/// <summary>The prop shop in the real window: a bomb bought by a click on the gold price.</summary>
[Collection(DesktopCollection.Name)]
public sealed class PropShopTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_bomb_bought_with_gold_leaves_500_gold_and_one_bomb_in_the_store()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960", "--dev-panel", "BuyPropPanel", "--dev-grant", "gold=1500");
        game.WaitForWindow();
        game.WaitForLog("Developer panel opened");
        Assert.Equal(1500f, Sandbox.ReadFloat(game.StorePath, "gold"));
        Assert.Null(Sandbox.ReadFloat(game.StorePath, "propBomb"));
        game.WaitForSignal("panel-shown BuyPropPanel");

        // The gold price is the card's main pill, 675 canvas units under the top of the 880-high card
        // in the middle of the 1920-high canvas.
        game.ClickAt(0.5, (960.0 - 440.0 + 675.0) / 1920.0);
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadFloat(game.StorePath, "propBomb") == 1f, TimeSpan.FromSeconds(10)),
            $"no bomb was stored\n{game.Describe()}");
        Assert.Equal(500f, Sandbox.ReadFloat(game.StorePath, "gold"));

        // The bought bomb shows on the reward card; taking it adds nothing more, by the time the board is uncovered.
        game.WaitForSignal("panel-shown GetPropPanel");
        game.PressAndWait("Return", "board-ready");
        Assert.Equal((500f, 1f), (Sandbox.ReadFloat(game.StorePath, "gold"), Sandbox.ReadFloat(game.StorePath, "propBomb")));

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }
}
