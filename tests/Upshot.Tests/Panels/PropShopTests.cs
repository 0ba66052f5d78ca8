/*
 * Buys props in the shop and follows gold, prop count, tips and panels through to the reward card.
 * Open calls the shop panel, sets its prop with Init and waits until it has opened; a test then
 * pays by gold, by video or by key and lets half a second pass. The prop is already in the
 * player's resources when the reward panel shows it, so closing that panel must not add another.
 * Gold and props are read through Setting, which shares its values with the shop.
 */
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The prop shop: a prop for 1000 gold or a video, handed to the reward panel, charged once.</summary>
public class PropShopTests
{
    /// <summary>
    /// With 999 gold the price is missed by one: nothing is taken, no bomb comes and a tip appears.
    /// With 1500 gold and the video the gold stays at 1500, since the video is the payment.
    /// </summary>
    [Theory]
    [InlineData(1000f, false, 0f, 1f, false)]
    [InlineData(999f, false, 999f, 0f, true)]
    [InlineData(0f, true, 0f, 1f, false)]
    [InlineData(1500f, true, 1500f, 1f, false)]
    public void A_bomb_costs_1000_gold_or_a_video(float gold, bool byVideo, float goldAfter, float bombsAfter, bool tip)
    {
        using var f = new BattleFixture();
        var tips = new List<string>();
        // Catches the tips in a list in place of showing them, so their number can be checked as
        // well as their text.
        UIHooks.SmallTip = tips.Add;
        Setting.SetResource(ResourceType.gold, gold);
        var shop = Open(f, ResourceType.propBomb);
        Assert.True(shop.bombPropImg!.GameObject.ActiveSelf);
        Assert.False(shop.TimeBackPropImg!.GameObject.ActiveSelf);
        Assert.Equal("Bomb", shop.Heading);

        // Short of the price, the gold pill looks refused before it is pressed, and still says why.
        var refused = gold < BuyPropPanel.Price;
        // A button without the RefusedLook component counts as not refused, hence the fallback to
        // false.
        Assert.Equal(refused, shop.goldButton!.GameObject.GetComponent<RefusedLook>()?.IsRefused ?? false);
        // Alpha is set to 1 so that the comparison is about the colour alone, whatever fade the
        // button has at that moment.
        var fill = shop.goldButton.GameObject.GetComponent<Engine.UI.Image>()!.Color.WithAlpha(1f);
        Assert.Equal(refused ? Scene.Panels.CardLook.Night.Control : Scene.ScenePalette.Accent, fill);

        if (byVideo)
        {
            shop.videoButton!.EventClick(0);
        }
        else
        {
            shop.GetPrimaryButton()!.Click();
        }

        f.H.Host.StepSeconds(0.5f);
        Assert.Equal((goldAfter, bombsAfter), (Setting.GetResource(ResourceType.gold), Setting.GetResource(ResourceType.propBomb)));
        Assert.Equal(tip ? [BuyPropPanel.NotEnoughGold] : [], tips);

        // Too little gold leaves the shop open; a purchase shows the bomb on the reward panel.
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.Equal(tip, shop.IsActiveAndEnabled);
        Assert.Equal(!tip, reward.IsActiveAndEnabled);
        if (!tip)
        {
            Assert.Equal((ResourceType.propBomb, 1f), (reward.rewardType, reward.rewardAmount));
            reward.GetPrimaryButton()!.Click();
            f.H.Host.StepSeconds(0.5f);
            // Pressing the reward's button leaves the count as it was, 1 and not 2, because the
            // bomb was paid before the card showed.
            Assert.Equal(bombsAfter, Setting.GetResource(ResourceType.propBomb));
            Assert.True(UIManager.Instance!.IsResume());
        }
    }

    [Fact]
    public void The_undo_shows_its_own_picture()
    {
        using var f = new BattleFixture();
        // The same panel serves both props, so the bomb's picture has to be switched off as well
        // as the undo's switched on.
        var shop = Open(f, ResourceType.propTimeBack);
        Assert.False(shop.bombPropImg!.GameObject.ActiveSelf);
        Assert.True(shop.TimeBackPropImg!.GameObject.ActiveSelf);
        Assert.Equal(("Undo", ResourceType.propTimeBack), (shop.Heading, shop.propType));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_buy_pressed_twice_quickly_charges_once(bool thenVideo)
    {
        using var f = new BattleFixture();
        // 2500 gold covers the price twice. A second charge would leave 500, so the expected 1500
        // can come only from a single one.
        Setting.SetResource(ResourceType.gold, 2500f);
        var shop = Open(f, ResourceType.propBomb);

        shop.goldButton!.Click();
        if (thenVideo)
        {
            shop.videoButton!.EventClick(0);
        }
        else
        {
            shop.goldButton.Click();
        }

        f.H.Step();
        // A third press one step later, while the shop may still be on its way out, must not buy
        // either.
        shop.goldButton.Click();
        f.H.Host.StepSeconds(0.5f);

        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        // No further reward is queued behind the one on show, which a double purchase could leave
        // even if the totals looked right.
        Assert.Equal(0, reward.Waiting);
        Assert.Equal((1500f, 1f), (Setting.GetResource(ResourceType.gold), Setting.GetResource(ResourceType.propBomb)));
    }

    [Fact]
    public void Escape_closes_the_shop_and_enter_buys()
    {
        using var f = new BattleFixture();
        Setting.SetResource(ResourceType.gold, 1000f);
        var shop = Open(f, ResourceType.propBomb);
        Press(f, Engine.Key.Escape);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(shop.IsActiveAndEnabled);
        Assert.True(UIManager.Instance!.IsResume());

        // Opened again with the same 1000 gold. That it ends at 0 with one bomb also shows that
        // Escape charged nothing.
        Open(f, ResourceType.propBomb);
        Press(f, Engine.Key.Enter);
        f.H.Host.StepSeconds(0.5f);
        Assert.Equal((0f, 1f), (Setting.GetResource(ResourceType.gold), Setting.GetResource(ResourceType.propBomb)));
        Assert.IsType<GetPropPanel>(UIManager.Instance.TopPanel);
    }

    /// <summary>
    /// Holds the key down for one step so that the input is seen; the release takes effect with the
    /// caller's next step.
    /// </summary>
    internal static void Press(BattleFixture f, Engine.Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
    }

    private static BuyPropPanel Open(BattleFixture f, ResourceType prop)
    {
        // The panel is called first and told its prop afterwards. The wait lets it finish opening
        // before a test presses anything.
        var shop = UIManager.CallPanel<BuyPropPanel>(true)!;
        shop.Init(prop);
        f.H.Host.StepSeconds(0.3f);
        Assert.True(shop.IsActiveAndEnabled);
        return shop;
    }
}
