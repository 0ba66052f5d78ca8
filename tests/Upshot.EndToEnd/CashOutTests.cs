using StbImageSharp;

namespace Upshot.EndToEnd;

/// <summary>The cash-out screens in the real window, by mouse, on an install decided non-organic: the cash path to an option's requirements, and the gold path's country selector.</summary>
[Collection(DesktopCollection.Name)]
public sealed class CashOutTests : IDisposable
{
    private const double PlayY = 780.0 / 960.0;

    // The HUD's money counters at the top right: gold, and cash under it.
    private const double CounterX = 470.0 / 540.0;
    private const double GoldY = 38.0 / 960.0;
    private const double CashY = 77.0 / 960.0;

    // The 900-high cash card in the middle of the 1920-high canvas: its cash-out pill 615 under its top.
    private const double CashOutY = (960.0 - 450.0 + 615.0) / 1920.0;

    // The 640-high options card: its tiles 335 under its top, the first 252 left of the middle.
    private const double TileY = (960.0 - 320.0 + 335.0) / 1920.0;
    private const double FirstTileX = (540.0 - 252.0) / 1080.0;

    // The 960-high requirements card: the chosen option's picture 290 under its top.
    private const double PictureY = (960.0 - 480.0 + 290.0) / 1920.0;

    // The 1230-high gold card: the selector 330 under its top, its list of 84-high entries right under it; the first slot.
    private const double SelectorY = (960.0 - 615.0 + 330.0) / 1920.0;
    private const double SelectorBottom = 960.0 - 615.0 + 330.0 + 46.0;
    private const double FirstSlotX = (540.0 - 172.5) / 1080.0;
    private const double FirstSlotY = (960.0 - 615.0 + 545.0) / 1920.0;

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void The_cash_counter_opens_cash_out_then_the_options_then_an_option_s_requirements()
    {
        Desktop.Require();
        var game = StartInCashMode("cash=250");

        game.ClickAndWait(CounterX, CashY, "panel-shown WithdrawPanel");
        game.WaitForLog("Cash out opened: $250");
        game.ClickAndWait(0.5, CashOutY, "panel-shown CashWithdrawPanel");
        game.WaitForLog("Cash options shown: 3");
        game.ClickAndWait(FirstTileX, TileY, "panel-shown TaskWithdrawPanel");
        game.WaitForLog("Cash-out requirements for $200: active 1/7 days, 0/50 times watch ads");

        // The option's amount is drawn as a picture: green strokes where it stands.
        var green = GreenPixels(game.Screenshot(), 0.38, PictureY - 0.03, 0.62, PictureY + 0.03);
        Assert.True(green > 200, $"no cash picture on the requirements card ({green} green pixels)");

        // Nothing was taken or paid.
        Assert.Equal(250f, Sandbox.ReadFloat(game.StorePath, "cash"));
        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void The_gold_counter_opens_the_countries_and_an_option_beyond_the_gold_is_refused()
    {
        Desktop.Require();
        var game = StartInCashMode("cash=1");

        game.ClickAndWait(CounterX, GoldY, "panel-shown GoldWithdrawPanel");
        game.ClickAndWait(0.5, SelectorY, "list-shown");

        // The third entry of the list: Germany; the list closes as it is chosen.
        game.ClickAt(0.5, (SelectorBottom + (84.0 * 2.5)) / 1920.0);
        game.WaitForLog("Cash-out country: Germany");
        game.ClickAt(FirstSlotX, FirstSlotY);
        game.WaitForLog("Tip: Not enough gold!");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    // A fresh folder whose install the simulated attribution decides non-organic, with a grant; the battle entered by the play button.
    private GameProcess StartInCashMode(string grant)
    {
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960", "--install-source", "non-organic", "--dev-grant", grant);
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.ClickAndWait(0.5, PlayY, "board-ready");
        return game;
    }

    // Pixels in a window region (fractions of the picture) where green clearly leads.
    private static int GreenPixels(ImageResult image, double x0, double y0, double x1, double y1)
    {
        var count = 0;
        var data = image.Data;
        for (var y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (var x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var i = ((y * image.Width) + x) * 3;
                if (data[i + 1] > 150 && data[i + 1] > data[i] + 60 && data[i + 1] > data[i + 2] + 40)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
