/*
 * Drives the theme shop inside a full battle world. Each test builds a BattleFixture, in some
 * cases over a key-value store filled beforehand, opens the panel through Open, clicks tiles, and
 * reads back the tiles, the stored settings and the live theme. Gold, slots and the theme id go
 * through static Setting calls, and the theme through ThemeCtrl.Instance, so the fixture has to
 * exist before they are used. A store kept in a local variable can be given to a second fixture to
 * play the next run of the game.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The theme shop: the grid and its stored slots, buying a random theme, switching, refusals and the keys.</summary>
public class ThemePanelTests
{
    [Fact]
    public void A_fresh_install_shows_the_default_selected_seven_placeholders_at_1000_and_four_coming_soon()
    {
        using var f = new BattleFixture();
        var p = Open(f);
        Assert.Equal(ThemePanel.MinTileCount, p.Items.Count);
        Assert.Same(p.Items[0], p.selectedItem);
        Assert.Equal(ThemeId.Default, p.Items[0].GetData()!.id);
        Assert.Same(ThemeCtrl.Instance!.themes[0].shopInnerImg, p.Items[0].innerImg!.Sprite);
        Assert.NotNull(p.Items[0].innerImg!.Sprite);
        Assert.Same(p.Items[0].selectedBorderImg, p.Items[0].borderImg!.Sprite);
        Assert.False(p.Items[0].coinContainer!.ActiveSelf);

        // Eight slots belong to the eight themes. Only the default is owned here, so slots 1 to 7
        // are for sale.
        for (var k = 1; k < 8; k++)
        {
            var tile = p.Items[k];
            Assert.True(tile.IsPlaceholder);
            Assert.True(tile.coinContainer!.ActiveSelf);
            Assert.Equal("1000", tile.coinTxt!.Value);
            Assert.False(tile.commingSoon!.ActiveSelf);
            Assert.Same(tile.unselectedBorderImg, tile.borderImg!.Sprite);
        }

        // The last four tiles, 8 to 11, carry no theme data at all, which is how they differ from
        // placeholders: a placeholder has data and a price.
        for (var k = 8; k < 12; k++)
        {
            var tile = p.Items[k];
            Assert.Null(tile.GetData());
            Assert.True(tile.commingSoon!.ActiveSelf);
            Assert.False(tile.innerImg!.Enabled);
            Assert.False(tile.coinContainer!.ActiveSelf);
        }

        // Opening the shop writes as well as reads: the default theme gets slot 0, and the flag
        // records that the first placing has been done.
        Assert.Equal(0, Setting.GetThemePos(0));
        Assert.Equal(1, f.H.World.Store.GetInt(ThemePanel.SavedOrderKey, 0));

        // A coming-soon tile does nothing.
        p.Items[9].button!.Click();
        Assert.Same(p.Items[0], p.selectedItem);
    }

    [Fact]
    public void An_old_install_gives_each_bought_theme_the_slot_of_its_place_in_the_list_once()
    {
        var store = new MemoryKeyValueStore();
        // Bought flags without slot keys or the saved-order flag are what make this an old
        // install. They go into the store before the fixture is built.
        store.SetInt(Setting.KeyBoughtThemeIdPrefix + "3", 1);
        store.SetInt(Setting.KeyBoughtThemeIdPrefix + "6", 1);
        store.SetInt(Setting.KeyThemeId, 6);
        using var f = new BattleFixture(store: store);
        var p = Open(f);
        Assert.Equal((0, 3, 6), (Setting.GetThemePos(0), Setting.GetThemePos(3), Setting.GetThemePos(6)));
        Assert.Equal(ThemeId.Theme3, p.Items[3].GetData()!.id);
        Assert.Equal(ThemeId.Theme6, p.Items[6].GetData()!.id);
        Assert.Same(p.Items[6], p.selectedItem);
        // Eight slots less the default and themes 3 and 6 leave slots 1, 2, 4, 5 and 7.
        Assert.Equal(5, Count(p, t => t.IsPlaceholder));

        // Once the flag is set, stored slots stand: a later opening keeps theme 6 where it was put.
        Setting.SetThemePos(6, 1);
        // Builds the slots afresh from the settings and leaves the open panel alone. Placing by
        // list order again would put theme 6 back in slot 6, so finding it in slot 1 shows the
        // flag was honoured.
        var again = BuildSlots();
        Assert.Equal(ThemeId.Theme6, again[1].id);
        Assert.Equal(ThemeId.Placeholder, again[6].id);
    }

    [Fact]
    public void Buying_in_slot_3_with_1500_gold_leaves_500_stores_slot_3_applies_the_theme_and_moves_the_frame()
    {
        // Held outside the fixture so that the second fixture below can start from what the first
        // one saved.
        var store = new MemoryKeyValueStore();
        using var f = new BattleFixture(store: store);
        Setting.SetResource(ResourceType.gold, 1500f);
        var p = Open(f);
        var tile = p.Items[3];
        tile.button!.Click();

        // The theme is drawn at random, so its id is read from the tile and every later check is
        // made against it. Id 0 is already owned and cannot come out.
        var id = (int)tile.GetData()!.id;
        Assert.InRange(id, 1, 7);
        Assert.Equal(500f, Setting.GetResource(ResourceType.gold));
        Assert.True(Setting.IsBoughtThemeId(id));
        Assert.Equal(3, Setting.GetThemePos(id));
        Assert.Equal(id, store.GetInt(Setting.KeyThemeId, 0));
        Assert.Equal(id, ThemeCtrl.Instance!.curThemeIndex);
        // A theme's id is also its index in the themes array.
        Assert.Equal(ThemeCtrl.Instance.themes[id].bgColor, ThemeCtrl.Instance.camera!.BackgroundColor);
        Assert.Same(tile, p.selectedItem);
        Assert.Same(tile.selectedBorderImg, tile.borderImg!.Sprite);
        Assert.Same(ThemeCtrl.Instance.themes[id].shopInnerImg, tile.innerImg!.Sprite);
        Assert.False(tile.coinContainer!.ActiveSelf);
        // The frame has to leave the old tile as well as reach the new one, otherwise two tiles
        // would look selected.
        Assert.Same(p.Items[0].unselectedBorderImg, p.Items[0].borderImg!.Sprite);
        f.H.Step();
        Assert.Equal("500", p.goldText!.Value);
        Assert.Equal(1, NonCoreSystemMgr.Instance!.recordData.DataDic[RecordType.GetSkin].totalNum);

        // Pressing the theme in use again does nothing.
        tile.button.Click();
        Assert.Equal(500f, Setting.GetResource(ResourceType.gold));
        // The purchase count must stay at 1 too; 500 gold could not pay for another theme, so the
        // balance alone would prove little.
        Assert.Equal(1, NonCoreSystemMgr.Instance.recordData.DataDic[RecordType.GetSkin].totalNum);

        // The next run shows the theme in slot 3, selected.
        f.Dispose();
        // The first fixture is disposed by hand because both worlds are reached through the same
        // static instances. Its using declaration disposes it again at the end of the test, so
        // Dispose has to bear a second call.
        using var next = new BattleFixture(store: store);
        var q = Open(next);
        Assert.Equal((ThemeId)id, q.Items[3].GetData()!.id);
        Assert.Same(q.Items[3], q.selectedItem);
        Assert.Equal(6, Count(q, t => t.IsPlaceholder));
    }

    [Fact]
    public void With_999_gold_a_placeholder_says_not_enough_gold_and_a_bought_theme_still_switches()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Setting.KeyBoughtThemeIdPrefix + "4", 1);
        using var f = new BattleFixture(store: store);
        // One gold short of the price of 1000.
        Setting.SetResource(ResourceType.gold, 999f);
        var tips = new List<string>();
        UIHooks.SmallTip = tips.Add;
        var p = Open(f);
        var bought = p.Items[4];
        Assert.Equal(ThemeId.Theme4, bought.GetData()!.id);

        p.Items[2].button!.Click();
        Assert.Equal([ThemePanel.NotEnoughGoldTip], tips);
        Assert.Equal(999f, Setting.GetResource(ResourceType.gold));
        Assert.True(p.Items[2].IsPlaceholder);
        Assert.Equal(0, Setting.GetThemeId());
        Assert.Same(p.Items[0], p.selectedItem);
        // Before the first purchase the record has no GetSkin entry at all, so the test looks for
        // the key and does not read a total of zero.
        Assert.False(NonCoreSystemMgr.Instance!.recordData.DataDic.ContainsKey(RecordType.GetSkin));
        // A refusal must not mark anything as bought: only theme 4, set in the store above, may
        // report true.
        for (var id = 1; id < 8; id++)
        {
            Assert.Equal(id == 4, Setting.IsBoughtThemeId(id));
        }

        bought.button!.Click();
        // Still the one tip from the refusal, since switching to an owned theme needs no gold.
        Assert.Single(tips);
        Assert.Equal(4, Setting.GetThemeId());
        Assert.Equal(ThemeCtrl.Instance!.themes[4].bgColor, ThemeCtrl.Instance.camera!.BackgroundColor);
        Assert.Same(bought, p.selectedItem);
        Assert.Same(p.Items[0].unselectedBorderImg, p.Items[0].borderImg!.Sprite);
        Assert.Equal(999f, Setting.GetResource(ResourceType.gold));

        // And back to the default.
        p.Items[0].button!.Click();
        Assert.Equal(0, Setting.GetThemeId());
        Assert.Same(bought.unselectedBorderImg, bought.borderImg!.Sprite);
    }

    [Fact]
    public void Every_unbought_theme_can_come_out_of_a_placeholder_and_all_bought_leaves_none()
    {
        using var f = new BattleFixture();
        // Exactly seven purchases at 1000 each. The last one is made with a balance equal to the
        // price, which must be enough.
        Setting.SetResource(ResourceType.gold, 7000f);
        var p = Open(f);
        for (var k = 1; k < 8; k++)
        {
            p.Items[k].button!.Click();
        }

        // The order of the draws is random, so only the set of ids is compared. Eight distinct ids
        // in eight tiles prove that no theme was handed out twice.
        var ids = new SortedSet<int>();
        for (var k = 0; k < 8; k++)
        {
            ids.Add((int)p.Items[k].GetData()!.id);
            // The stored slot follows the tile that was clicked, not the theme's id: theme 5 drawn
            // from tile 2 is stored with slot 2.
            Assert.Equal(k, Setting.GetThemePos((int)p.Items[k].GetData()!.id));
        }

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], ids);
        Assert.Equal(0f, Setting.GetResource(ResourceType.gold));
        // With nothing left to sell the draw gives null, so callers have to allow for that.
        Assert.Null(p.PickRandomUnboughtTheme());
        Assert.Equal(7, NonCoreSystemMgr.Instance!.recordData.DataDic[RecordType.GetSkin].totalNum);
    }

    [Fact]
    public void The_developer_theme_shows_in_the_shop_as_the_one_in_use()
    {
        using var f = new BattleFixture(before: static w => DeveloperBoard.Configure(w, null, 6));
        var p = Open(f);
        Assert.Equal(ThemeId.Theme6, p.selectedItem!.GetData()!.id);
        Assert.Same(p.Items[6], p.selectedItem);
        // Theme 6 fills its slot without a purchase in the shop, and the default fills another: 8
        // - 2 = 6 placeholders.
        Assert.Equal(6, Count(p, t => t.IsPlaceholder));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_back_key_and_the_confirming_keys_close_the_shop_and_the_board_resumes(Key key)
    {
        using var f = new BattleFixture();
        var p = Open(f);
        PropShopTests.Press(f, key);
        // Closing is given 0.4 seconds to finish before the panel is expected to be inactive.
        f.H.Host.StepSeconds(0.4f);
        Assert.False(p.IsActiveAndEnabled);
        Assert.True(UIManager.Instance!.IsResume());

        // It opens again with the grid it made.
        var tile = p.Items[5];
        Assert.Same(p, Open(f));
        // Tile identity shows that the grid was reused; the count shows that no second set of
        // tiles was added to it.
        Assert.Same(tile, p.Items[5]);
        Assert.Equal(ThemePanel.MinTileCount, p.Items.Count);
    }

    [Fact]
    public void A_damaged_store_of_slots_and_theme_id_gives_every_bought_theme_its_own_slot_without_an_error()
    {
        var store = new MemoryKeyValueStore();
        // With the flag set, placing by list order is already over, so the conflicts below have to
        // be settled while the stored slots are read. Theme id 42 does not exist, the default and
        // theme 2 both claim slot 5, and -7 and 99 lie outside slots 0 to 7.
        store.SetInt(ThemePanel.SavedOrderKey, 1);
        store.SetInt(Setting.KeyThemeId, 42);
        store.SetInt(Setting.KeyThemePosPrefix + "0", 5);
        foreach (var (id, pos) in new[] { (2, 5), (3, -7), (6, 99) })
        {
            store.SetInt(Setting.KeyBoughtThemeIdPrefix + id, 1);
            store.SetInt(Setting.KeyThemePosPrefix + id, pos);
        }

        using var f = new BattleFixture(store: store);
        var p = Open(f);
        var slots = new HashSet<int>();
        foreach (var id in new[] { 0, 2, 3, 6 })
        {
            var pos = Setting.GetThemePos(id);
            Assert.InRange(pos, 0, 7);
            // Add returns false for a value already in the set, which turns a shared slot into a
            // failure.
            Assert.True(slots.Add(pos), "two themes in slot " + pos);
            Assert.Equal((ThemeId)id, p.Items[pos].GetData()!.id);
        }

        // Four owned themes leave four of the eight slots as placeholders; the other four empty
        // tiles are the coming-soon ones.
        Assert.Equal(4, Count(p, t => t.IsPlaceholder));
        Assert.Equal(4, Count(p, t => t.GetData() is null));
        // The unknown id 42 falls back to the default theme, in whichever slot that theme ended
        // up.
        Assert.Same(p.Items[Setting.GetThemePos(0)], p.selectedItem);
        Assert.DoesNotContain(f.H.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Choosing_a_theme_recolours_the_game_over_panel_behind_and_the_hud()
    {
        using var f = new BattleFixture();
        Setting.SetResource(ResourceType.gold, 1000f);
        f.Battle.gameState = GameSate.GameOver;
        var over = UIManager.CallPanel<GameOverPanel>(true)!;
        over.Show(10, false);
        // Waits until the panel is revealed and its cover is inactive; the limit makes a stall
        // fail the test.
        Assert.True(f.H.Host.StepUntil(() => over.IsRevealed && !over.cover!.GameObject.ActiveSelf, 120));
        over.Entry("themeBtn")!.Button.Click();
        f.H.Host.StepSeconds(0.3f);
        var p = UIManager.TryGetPanel<ThemePanel>()!;
        // The shop opens on top while the game-over panel stays loaded behind it, and it is that
        // hidden panel which has to follow the theme.
        Assert.Same(p, UIManager.Instance!.TopPanel);

        // Buy until a light theme comes out (Paper or Candy), one placeholder at a time.
        Setting.SetResource(ResourceType.gold, 7000f);
        var k = 1;
        // An ink equal to ScenePalette.Text marks a theme that is not light. 7000 gold pays for
        // all seven tiles, so a light one must turn up before k reaches 8. If tiles 1 and 2 give
        // dark themes and tile 3 gives Theme1, the loop ends with k at 4.
        while (BattleHud.InkFor(ThemeCtrl.Instance!.CurTheme) == ScenePalette.Text && k < 8)
        {
            p.Items[k++].button!.Click();
        }

        var theme = ThemeCtrl.Instance.CurTheme;
        Assert.True(theme.id is ThemeId.Theme1 or ThemeId.Theme6);
        var gold = over.goldCounter!.GameObject.GetComponent<Engine.UI.Image>()!;
        Assert.NotEqual(Scene.Panels.PanelCards.CounterBack.WithAlpha(1f), gold.Color);
        // 4.5 to 1 is the usual WCAG minimum for normal text.
        Assert.True(Wcag.Contrast(over.goldText!.Color, gold.Color) >= 4.5, "the game-over gold reads badly");
        Assert.Equal(theme.crownColor, over.crownImg!.Color);
        // The alpha is forced to 1 so that only the cover's hue is compared, whatever its present
        // opacity.
        Assert.Equal(theme.bgColor, over.cover!.Color.WithAlpha(1f));
        var main = UIManager.TryGetPanel<MainPanel>()!;
        Assert.Equal(BattleHud.InkFor(theme), main.goldText!.Color);

        // In every theme the game-over balances read on their backing.
        for (var id = 0; id < 8; id++)
        {
            // Sets the theme directly, without buying, so all eight are checked however the random
            // draws above fell.
            ThemeCtrl.Instance.SetTheme((ThemeId)id);
            Assert.True(Wcag.Contrast(over.goldText.Color, gold.Color) >= 4.5, "the game-over gold reads badly in theme " + id);
        }
    }

    /// <summary>
    /// Opens the shop, lets 0.3 seconds pass for it to settle, and checks that it is active. It
    /// also serves to reopen a closed shop, since the call returns the existing panel.
    /// </summary>
    private static ThemePanel Open(BattleFixture f)
    {
        var p = UIManager.CallPanel<ThemePanel>(true)!;
        f.H.Host.StepSeconds(0.3f);
        Assert.True(p.IsActiveAndEnabled);
        return p;
    }

    private static Theme[] BuildSlots() => ThemePanel.BuildThemeSlots();

    /// <summary>
    /// Visits the coming-soon tiles too, so the condition passed in must cope with a tile whose
    /// data is null.
    /// </summary>
    private static int Count(ThemePanel p, Func<MenuItemThemeCtrl, bool> which)
    {
        var n = 0;
        foreach (var t in p.Items)
        {
            n += which(t) ? 1 : 0;
        }

        return n;
    }
}
