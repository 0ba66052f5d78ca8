using StbImageSharp;

namespace Upshot.EndToEnd;

/// <summary>The heads-up display in the real window: the money layout of the install, and gold earned on the offerwall.</summary>
[Collection(DesktopCollection.Name)]
public sealed class HudTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData("non-organic", true)]
    [InlineData("organic", false)]
    public void The_cash_counter_and_the_promotion_show_only_on_an_install_decided_non_organic(string source, bool cash)
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960", "--install-source", source);
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");

        // The cash counter sits under the gold one at the right of the HUD band; its note is green.
        var shot = game.Screenshot();
        var green = GreenPixels(shot, 0.75, 0.05, 0.99, 0.11);

        // The promotion's orange "Open" sits just above the bottom line while the game waits for its first tap.
        var orange = OrangePixels(shot, 0.62, 0.75, 0.85, 0.79);
        if (cash)
        {
            Assert.True(green > 50, $"no cash counter under the gold one ({green} green pixels)");
            Assert.True(orange > 200, $"no promotion over the waiting board ({orange} orange pixels)");
        }
        else
        {
            Assert.True(green < 5, $"a cash counter shows outside cash mode ({green} green pixels)");
            Assert.True(orange < 5, $"a promotion shows outside cash mode ({orange} orange pixels)");
        }

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    [Fact]
    public void Gold_earned_on_the_offerwall_is_stored_once_the_reward_is_collected()
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch("--seed", "5", "--window", "540x960");
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.PressAndWait("Return", "board-ready");
        game.WaitForLog("Offerwall content is ready");
        var before = Sandbox.ReadFloat(game.StorePath, "gold") ?? 0f;

        // The offerwall's button heads the entry strip right of the board.
        game.ClickAndWait(520.0 / 540.0, 138.0 / 960.0, "panel-shown Offerwall");
        game.WaitForLog("Offerwall content available: True");

        // The first offer's button, then the card's close control.
        game.ClickAt(415.0 / 540.0, 335.0 / 960.0);
        game.WaitForLog("Offerwall: offer \"Play 3 games\" completed");
        game.ClickAt(485.0 / 540.0, 160.0 / 960.0);
        game.WaitForLog("Offerwall earned currency: Gold 150");
        Assert.Equal(before, Sandbox.ReadFloat(game.StorePath, "gold") ?? 0f);

        // The plain collect appears after two seconds, under the video pill.
        game.WaitForSignal("panel-shown GetPropPanel");
        game.ClickAt(0.5, 667.0 / 960.0);
        Assert.True(
            Desktop.WaitUntil(() => Sandbox.ReadFloat(game.StorePath, "gold") == before + 150f, TimeSpan.FromSeconds(10)),
            $"the stored gold did not grow by 150\n{game.Describe()}");

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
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
                if (data[i + 1] > data[i] + 60 && data[i + 1] > data[i + 2] + 20)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // Pixels of the accent orange: red high, green in the middle, blue low.
    private static int OrangePixels(ImageResult image, double x0, double y0, double x1, double y1)
    {
        var count = 0;
        var data = image.Data;
        for (var y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y++)
        {
            for (var x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x++)
            {
                var i = ((y * image.Width) + x) * 3;
                if (data[i] > 200 && data[i + 1] > 140 && data[i + 1] < 220 && data[i + 2] < 120)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
