/*
 * Runs the game in a GameHarness to see what the developer options do to it. Each test hands a
 * panel name to DevPanels.Configure, loads BattleScene and steps the host, up to 900 times, until
 * the panel shows. Configure comes before the scene load, so the request is already waiting when
 * the board gets ready. Further steps after that catch a panel that opens twice or gets covered.
 */
using Upshot.App;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Shell;

/// <summary>The developer panel opens over the board once it is ready; grants reach the store.</summary>
public class DevOptionsTests
{
    [Theory]
    [InlineData(nameof(GetPropPanel))]
    [InlineData(nameof(BuyPropPanel))]
    public void The_named_panel_opens_once_the_board_is_ready(string name)
    {
        using var h = new GameHarness();
        DevGrant.Apply(DevGrant.Parse("gold=1500,propTimeBack=2", out _));
        // Reading back through Setting shows that the grants reached the stored resources, not
        // just the parsed list.
        Assert.Equal((1500f, 2f), (Setting.GetResource(ResourceType.gold), Setting.GetResource(ResourceType.propTimeBack)));
        DevPanels.Configure(h.World, name);
        h.World.Scenes.LoadScene(BattleScene.Name);

        var openedUnderCover = false;
        Assert.True(h.Host.StepUntil(
            () =>
            {
                var top = UIManager.Instance!.TopPanel;
                // Sampled on every step and kept with |=, so even one frame with the panel open
                // under the loading cover is remembered.
                openedUnderCover |= top is GetPropPanel or BuyPropPanel && UIManager.Instance.loading!.ActiveSelf;
                return top?.GetType().Name == name;
            },
            900));
        Assert.False(openedUnderCover);
        // Sixty more steps give the panel time to open again; the log must still hold a single
        // opening line.
        h.Step(60);
        Assert.Single(h.Log.Lines, l => l.Message.Contains("Developer panel opened", StringComparison.Ordinal));

        if (UIManager.Instance!.TopPanel is GetPropPanel reward)
        {
            Assert.Equal((ResourceType.gold, 60f, "Get Gold X2_gameover"), (reward.rewardType, reward.rewardAmount, reward.UIbtn!.adPiontName));
        }
        else
        {
            Assert.Equal(ResourceType.propBomb, ((BuyPropPanel)UIManager.Instance.TopPanel!).propType);
        }
    }

    [Theory]
    [InlineData(nameof(ThemePanel))]
    [InlineData(nameof(SignPanel))]
    public void On_a_folder_whose_calendar_is_due_the_requested_panel_stays_on_top(string name)
    {
        using var h = new GameHarness(dailySignIn: true);
        DevPanels.Configure(h.World, name);
        h.World.Scenes.LoadScene(BattleScene.Name);

        Assert.True(h.Host.StepUntil(() => UIManager.Instance!.TopPanel?.GetType().Name == name, 900));
        // The panel being on top once isn't enough, as the due calendar could still cover it
        // later.
        h.Step(120);
        Assert.Equal(name, UIManager.Instance!.TopPanel?.GetType().Name);
    }

    [Fact]
    public void The_main_panel_shows_its_congratulation_once_the_board_is_ready()
    {
        using var h = new GameHarness();
        DevPanels.Configure(h.World, nameof(MainPanel));
        h.World.Scenes.LoadScene(BattleScene.Name);

        // The wait is for the congratulation itself, not for the top panel's name. The pattern is
        // also false while no MainPanel exists yet, so stepping goes on.
        Assert.True(h.Host.StepUntil(() => UIManager.TryGetPanel<MainPanel>() is { IsTipShown: true }, 900));
        Assert.False(UIManager.Instance!.loading!.ActiveSelf);
        Assert.Equal("Congratulations!\nYou have achieved 2048.", UIManager.TryGetPanel<MainPanel>()!.congratsTxt!.Value);
    }
}
