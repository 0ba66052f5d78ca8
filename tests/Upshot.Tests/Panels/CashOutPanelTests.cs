/*
 * Opens the cash-out panels over a battle and follows their two paths: WithdrawPanel to
 * CashWithdrawPanel to TaskWithdrawPanel for cash, and GoldWithdrawPanel to TaskWithdrawPanel for
 * gold, with the rules panel beside them. Start fills a store with balances and the cash mode
 * before the battle is built, and collects the tips shown. CallPanel opens a panel, while
 * TryGetPanel just looks it up. The options come from tables held by NonCoreSystemMgr; a test that
 * changes them has to reload or refresh before the panels follow. Steps of about 0.3 seconds let a
 * panel finish opening or closing.
 */
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>
/// The cash-out screens: the 200-dollar rule, gold against an option's price, the ticked
/// requirements, the country selector, the keys, the entries of cash mode, and damaged input.
/// None of them takes gold or cash.
/// </summary>
public sealed class CashOutPanelTests
{
    /// <summary>
    /// The limit itself is included: 200 opens and 199.99 does not. Whole amounts are shown without
    /// decimals, others with their cents.
    /// </summary>
    [Theory]
    [InlineData(199.99f, "$199.99", false)]
    [InlineData(200f, "$200", true)]
    [InlineData(250f, "$250", true)]
    public void Cash_out_opens_the_cash_options_from_200_dollars_and_refuses_below(float cash, string shown, bool opens)
    {
        var (f, tips) = Start(cash: cash);
        // A variable from a deconstructed tuple cannot be declared with using, so a second name
        // for the same fixture makes sure it is disposed.
        using var disposal = f;
        var p = UIManager.CallPanel<WithdrawPanel>(true)!;
        Assert.Equal(shown, p.cashText!.Value);

        p.WithDraw();
        f.H.Host.StepSeconds(0.3f);
        var options = UIManager.TryGetPanel<CashWithdrawPanel>()!;
        // The panel is found even when it was refused, so its being active, not its being there,
        // tells whether it opened.
        Assert.Equal(opens, options.IsActiveAndEnabled);
        Assert.Equal(opens ? [] : [WithdrawPanel.NotEnoughCashTip], tips);
        Assert.Equal("You need to have $200 to cash out", WithdrawPanel.NotEnoughCashTip);
        if (opens)
        {
            // The options' card covers the cash card under it exactly.
            Assert.Equal(p.center!.SizeDelta, options.center!.SizeDelta);
            Assert.Equal(p.center.AnchoredPosition, options.center.AnchoredPosition);

            // One tile per row of the cash table, each with its amount's picture.
            var rows = NonCoreSystemMgr.Instance!.cashListData;
            // Tiles beyond the table's rows must be hidden, so the active ones are counted against
            // the rows.
            Assert.Equal(rows.Count, options.payPalItems.Count(t => t.GameObject.ActiveSelf));
            for (var i = 0; i < rows.Count; i++)
            {
                // The tile must hold the table's own row object, not an equal one.
                Assert.Same(rows[i], options.payPalItems[i].countryItem);
                Assert.Equal(CashPictures.SpriteName(rows[i].Cash), options.payPalItems[i].numImg!.Sprite?.Name);
                Assert.True(options.payPalItems[i].numImg!.GameObject.ActiveSelf);
                Assert.False(options.payPalItems[i].numText!.GameObject.ActiveSelf);
            }
        }

        // Opening the options, or being refused them, leaves the balance untouched.
        Assert.Equal(cash, Setting.GetResource(ResourceType.cash));
    }

    /// <summary>
    /// Against 5000 gold a price of 6000 is refused, while 5000 and 4999 open. Having exactly the
    /// price is enough.
    /// </summary>
    [Theory]
    [InlineData(6000, false)]
    [InlineData(5000, true)]
    [InlineData(4999, true)]
    public void An_option_opens_its_requirements_only_with_enough_gold(int price, bool opens)
    {
        var (f, tips) = Start(gold: 5000f);
        using var disposal = f;
        var p = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        var row = p.countryItems[1];
        // The price is written straight into the table's row, and the slot shows it after
        // RefreshItems.
        row.Gold = price;
        p.RefreshItems();
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Texts[1].Value);
        Assert.Equal("5000", p.goldText!.Value);

        p.slots[1].Click();
        f.H.Host.StepSeconds(0.3f);
        var task = UIManager.TryGetPanel<TaskWithdrawPanel>()!;
        Assert.Equal(opens, task.IsActiveAndEnabled);
        Assert.Equal(opens ? [] : ["Not enough gold!"], tips);
        if (opens)
        {
            Assert.Same(row, task.Row);
        }

        Assert.Equal(5000f, Setting.GetResource(ResourceType.gold));
    }

    /// <summary>
    /// A price is refused when it is above the gold held: with 5000, the prices 5000 and 4999 are
    /// in reach and 5001 is not. With no gold at all a price of 0 stays in reach.
    /// </summary>
    [Theory]
    [InlineData(5000f, new[] { 5000, 4999, 5001, 250000 }, new[] { false, false, true, true })]
    [InlineData(0f, new[] { 1, 99999, 100000, 0 }, new[] { true, true, true, false })]
    public void Options_out_of_reach_look_refused_but_readable_follow_the_gold_and_still_answer_with_the_tip(float gold, int[] prices, bool[] refused)
    {
        var (f, tips) = Start(gold: gold);
        using var disposal = f;
        var p = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        for (var i = 0; i < prices.Length; i++)
        {
            p.countryItems[i].Gold = prices[i];
        }

        p.RefreshItems();
        f.H.Step();
        for (var i = 0; i < prices.Length; i++)
        {
            Assert.Equal(refused[i], IsRefused(p, i));
            // A refused slot must keep its focus and its click, since the click is what explains
            // the refusal with a tip.
            Assert.True(PanelFocus.IsFocusable(p.slots[i]));
        }

        // A refused price still reads on its refused tile over the card.
        var first = Array.IndexOf(refused, true);
        // Colours may be translucent, so the tile is first laid over the card and the text over
        // that result before the contrast is taken. 4.5 is the WCAG AA minimum for normal text.
        var tile = Wcag.Over(p.slots[first].GameObject.GetComponent<Image>()!.Color, PanelCards.CardColor);
        Assert.True(Wcag.Contrast(Wcag.Over(p.Texts[first].Color, tile), tile) >= 4.5);

        p.slots[first].Click();
        f.H.Host.StepSeconds(0.3f);
        Assert.Equal([GoldWithdrawPanel.NotEnoughGoldTip], tips);
        Assert.False(UIManager.TryGetPanel<TaskWithdrawPanel>()!.IsActiveAndEnabled);

        // The store's gold changes while the options show: the looks follow it, and come back whole.
        var colours = p.Texts[0].Color;
        // More gold than any price set above, so the refused look must go without a call to
        // RefreshItems. One step is enough for the panel to notice.
        Setting.SetResource(ResourceType.gold, 1e6f);
        f.H.Step();
        Assert.All(Enumerable.Range(0, p.countryItems.Count), i => Assert.False(IsRefused(p, i)));
        Assert.Equal(ScenePalette.Accent, p.Texts[first].Color);
        Setting.SetResource(ResourceType.gold, 0f);
        f.H.Step();
        // With no gold the refused slots are exactly those priced above 0, so a free option keeps
        // its normal look.
        Assert.All(Enumerable.Range(0, p.countryItems.Count), i => Assert.Equal(p.countryItems[i].Gold > 0, IsRefused(p, i)));
        Setting.SetResource(ResourceType.gold, gold);
        f.H.Step();
        Assert.Equal(refused, Enumerable.Range(0, prices.Length).Select(i => IsRefused(p, i)).ToArray());
        // Returning to the first balance must bring back the first colour as well, so repeated
        // changes do not wear it away.
        Assert.Equal(colours, p.Texts[0].Color);
    }

    /// <summary>
    /// A slot without a RefusedLook component counts as not refused.
    /// </summary>
    private static bool IsRefused(GoldWithdrawPanel p, int slot) => p.slots[slot].GameObject.GetComponent<RefusedLook>()?.IsRefused ?? false;

    [Theory]
    [InlineData(9999)]
    [InlineData(50000)]
    [InlineData(250000)]
    [InlineData(7)]
    public void The_coin_and_its_price_stand_centred_in_the_slot_whatever_the_price_s_length(int price)
    {
        var (f, _) = Start();
        using var disposal = f;
        var p = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        p.countryItems[0].Gold = price;
        p.RefreshItems();
        f.H.Step();

        var text = p.Texts[0];
        var scale = Canvas.For(f.H.World).Scale;
        // The text is measured at its scaled font size and the width divided by the scale again,
        // which gives canvas units like those of the positions.
        var width = f.H.World.TextMeasurer.Measure(text.Value, text.Font, text.FontSize * scale).X / scale;
        var coin = p.coins[0];
        var left = coin.AnchoredPosition.X - (coin.SizeDelta.X * 0.5f);
        var right = text.RectTransform.AnchoredPosition.X + width;
        // The coin is placed by its centre and the text by its left edge. A 40 wide coin at -40
        // starts at -60; a text at -10 that is 70 wide ends at 60, so the pair's middle is 0, the
        // slot's centre. The gap from -20 to -10 is 10, above the 8 asked for below.
        Assert.Equal(0f, (left + right) * 0.5f, 1f);
        Assert.True(text.RectTransform.AnchoredPosition.X - (coin.AnchoredPosition.X + (coin.SizeDelta.X * 0.5f)) >= 8f);
    }

    /// <summary>
    /// The counts are not capped at the requirement: 9 of 7 days reads as 9/7 and is ticked.
    /// Meeting the number exactly ticks too, and 49 of 50 videos does not.
    /// </summary>
    [Theory]
    [InlineData(3, 12, "active 3/7 days", false, "12/50 times watch ads", false)]
    [InlineData(7, 50, "active 7/7 days", true, "50/50 times watch ads", true)]
    [InlineData(9, 49, "active 9/7 days", true, "49/50 times watch ads", false)]
    public void The_requirements_count_active_days_and_watched_videos_and_tick_the_ones_met(int days, int videos, string dayText, bool dayTick, string videoText, bool videoTick)
    {
        var (f, _) = Start();
        using var disposal = f;
        var mgr = NonCoreSystemMgr.Instance!;
        // With true the call sets the total instead of adding to it: a start already counts one
        // active day, and yet 3 must read as 3.
        mgr.AddRecord(RecordType.Login, days, true);
        mgr.AddRecord(RecordType.WatchTV, videos, true);
        var p = UIManager.CallPanel<TaskWithdrawPanel>(true)!;
        p.Init(new CountryItem { Cash = 200, Day = 7, Watch = 50 });
        f.H.Step();

        Assert.Equal((dayText, dayTick), p.RowState(0));
        Assert.Equal((videoText, videoTick), p.RowState(1));

        // The chosen option shows its picture and is no button.
        Assert.Equal(CashPictures.SpriteName(200), p.payPalItem!.numImg!.Sprite?.Name);
        Assert.Null(p.payPalItem.onChosen);
        Assert.Null(p.payPalItem.button);
    }

    [Fact]
    public void The_selector_lists_the_shipped_countries_in_table_order_with_their_abbreviations_and_a_choice_fills_the_slots()
    {
        var (f, _) = Start();
        using var disposal = f;
        var p = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        Assert.Equal(
            ["United States(US)", "United Kingdom(GB)", "Germany(DE)", "Brazil(BR)", "India(IN)", "Japan(JP)"],
            p.countryListDrop!.Entries);
        Assert.Equal(["United States", "United Kingdom", "Germany", "Brazil", "India", "Japan"], p.countryNames);
        Assert.Equal(0, p.countryListDrop.Value);

        p.countryListDrop.Value = 2;
        Assert.All(p.countryItems, r => Assert.Equal("Germany", r.CountryName));
        // There can be more price texts than the country has rows, so just the ones in use are
        // compared.
        Assert.Equal(NonCoreSystemMgr.Instance!.countryListData["Germany"].Select(r => r.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture)), p.Texts.Take(p.countryItems.Count).Select(t => t.Value));

        // The arrow keys step through the countries while the panel is on top.
        Press(f, Key.Down);
        Assert.Equal(3, p.countryListDrop.Value);
        Assert.Equal("Brazil", p.countryItems[0].CountryName);
        // From Brazil at index 3 two Ups pass Germany at 2 and end on the United Kingdom at 1.
        Press(f, Key.Up);
        Press(f, Key.Up);
        Assert.Equal(1, p.countryListDrop.Value);
    }

    [Fact]
    public void Countries_keep_the_order_they_first_occur_in_and_a_country_shows_only_its_own_options()
    {
        var (world, _) = Start();
        using var disposal = world;
        var mgr = NonCoreSystemMgr.Instance!;
        // Canada comes first and third with different abbreviations. Its rows must be gathered
        // under one entry, at the place of the first, with CA kept and XX ignored.
        mgr.listJson = """
            [{"CountryName":"Canada","Abbr":"CA","Cash":10,"Gold":900},
             {"CountryName":"Mexico","Abbr":"MX","Cash":20,"Gold":800},
             {"CountryName":"Canada","Abbr":"XX","Cash":50,"Gold":700},
             {"CountryName":"France","Abbr":"FR","Cash":75,"Gold":600}]
            """;
        // The tables are read from the JSON here, and OnPreload below then rebuilds the selector
        // and the slots from them. The order matters: a panel preloaded earlier would still show
        // the old countries.
        mgr.LoadCashOutTables();
        var p = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        p.OnPreload();

        // The abbreviation is the first row's of each country.
        Assert.Equal(["Canada(CA)", "Mexico(MX)", "France(FR)"], p.countryListDrop!.Entries);
        Assert.Equal([10, 50], p.countryItems.Select(r => r.Cash));
        // Canada's two rows fill two of the four slots, and the rest are hidden.
        Assert.Equal([true, true, false, false], p.slots.Select(s => s.GameObject.ActiveSelf));

        // 75 has no picture: its amount shows as text instead.
        p.countryListDrop.Value = 2;
        Assert.Equal([true, false, false, false], p.slots.Select(s => s.GameObject.ActiveSelf));
        Assert.False(p.numImgs[0].GameObject.ActiveSelf);
        Assert.True(p.numTexts[0].GameObject.ActiveSelf);
        Assert.Equal("$75", p.numTexts[0].Value);
        Assert.Equal("600", p.Texts[0].Value);

        // A hidden slot opens nothing.
        p.ClickItem(3);
        // ClickItem is called directly, past the hidden button, so the panel itself has to check
        // that a row stands behind the slot.
        Assert.False(UIManager.TryGetPanel<TaskWithdrawPanel>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Escape_walks_back_through_the_screens_and_Enter_presses_each_one_s_main_button()
    {
        var (f, _) = Start(cash: 250f);
        using var disposal = f;
        var withdraw = UIManager.CallPanel<WithdrawPanel>(true)!;
        f.H.Host.StepSeconds(0.3f);

        // Enter presses the cash-out button, which works because 250 is above the limit. On the
        // next screen Space picks the first tile, so the requirements show the table's first row.
        Press(f, Key.Enter);
        f.H.Host.StepSeconds(0.3f);
        var options = UIManager.TryGetPanel<CashWithdrawPanel>()!;
        Assert.Same(options, UIManager.Instance!.TopPanel);

        Press(f, Key.Space);
        f.H.Host.StepSeconds(0.3f);
        var task = UIManager.TryGetPanel<TaskWithdrawPanel>()!;
        Assert.Same(task, UIManager.Instance.TopPanel);
        Assert.Same(NonCoreSystemMgr.Instance!.cashListData[0], task.Row);

        // Each Escape must close just the top panel and uncover the one it was opened from.
        Press(f, Key.Escape);
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(options, UIManager.Instance.TopPanel);
        Press(f, Key.Escape);
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(withdraw, UIManager.Instance.TopPanel);

        // The rules, and back.
        withdraw.OnClickShowTip();
        f.H.Host.StepSeconds(0.3f);
        var rules = UIManager.TryGetPanel<WithdrawRulePanel>()!;
        Assert.Same(rules, UIManager.Instance.TopPanel);
        Assert.Equal(CashOut.RulesText, rules.explainText!.Value);
        // The main button of the rules closes them, so Enter leads back here where it led onwards
        // on the screens before.
        Press(f, Key.Enter);
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(withdraw, UIManager.Instance.TopPanel);
        Press(f, Key.Escape);
        f.H.Host.StepSeconds(0.3f);
        // Holds again once the last panel is closed.
        Assert.True(UIManager.Instance.IsResume());
        Assert.Equal(250f, Setting.GetResource(ResourceType.cash));
    }

    [Fact]
    public void A_card_under_a_smaller_one_hides_until_it_is_on_top_again_and_one_under_its_own_size_stays()
    {
        var (f, _) = Start(cash: 250f, gold: 1e6f);
        using var disposal = f;
        var gold = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        var goldCard = gold.GameObject.GetComponent<CoveredCard>()!;
        f.H.Host.StepSeconds(0.3f);
        Assert.False(goldCard.IsHidden);

        // The requirements and the rules are shorter than the gold card: it hides under them.
        gold.slots[0].Click();
        f.H.Host.StepSeconds(0.3f);
        var task = UIManager.TryGetPanel<TaskWithdrawPanel>()!;
        Assert.Same(task, UIManager.Instance!.TopPanel);
        // The reason for hiding: a shorter card on top would leave the edges of the taller one
        // showing around it.
        Assert.True(task.center!.SizeDelta.Y < gold.center!.SizeDelta.Y);
        Assert.True(goldCard.IsHidden);
        task.OnClickClose();
        // One step after the upper card closes the gold card must be back, without waiting for an
        // animation.
        f.H.Step();
        Assert.False(goldCard.IsHidden);
        gold.OnClickShowTip();
        f.H.Host.StepSeconds(0.3f);
        Assert.True(goldCard.IsHidden);
        UIManager.Instance.TopPanel!.GetBackButton()!.Click();
        f.H.Host.StepSeconds(0.3f);
        Assert.False(goldCard.IsHidden);
        gold.OnClickClose();
        f.H.Host.StepSeconds(0.5f);

        // The options card is the cash card's size: the cash card stays under it, covered.
        var withdraw = UIManager.CallPanel<WithdrawPanel>(true)!;
        f.H.Host.StepSeconds(0.3f);
        withdraw.WithDraw();
        f.H.Host.StepSeconds(0.3f);
        Assert.Same(UIManager.TryGetPanel<CashWithdrawPanel>(), UIManager.Instance.TopPanel);
        // Equal sizes cover each other fully, so nothing would show around the upper card and the
        // lower one need not hide.
        Assert.False(withdraw.GameObject.GetComponent<CoveredCard>()!.IsHidden);
    }

    [Fact]
    public void The_rules_are_the_four_lines_in_order()
    {
        var lines = CashOut.RulesText.Split('\n');
        // The text is split at its line breaks, so a trailing break would count as a fifth line
        // and fail.
        Assert.Equal(4, lines.Length);
        Assert.Equal("1.A certain amount of cash will be rewarded when reached the required level.", lines[0]);
        Assert.Equal("2.Cash rewards remain accumulation and can be cashed out or redeemed for Amazon gift cards when aggregate of cash reaches a certain amount.", lines[1]);
        Assert.Equal("3.The cash rewards can be cashed out by PayPal or exchanged into Amazon Gift Card after it reaches the cash-out standard.", lines[2]);
        Assert.Equal("4.We own the right of final interpretation and the cash reward supplies by relevant Game App. Apple(Apple Inc) is not a sponsor.", lines[3]);
    }

    [Fact]
    public void Every_cash_out_screen_says_it_pays_nothing()
    {
        var (world, _) = Start();
        using var disposal = world;
        // The initialiser opens all five panels before the loop reads the first one.
        foreach (var p in new UIPanelBase[]
        {
            UIManager.CallPanel<WithdrawPanel>(true)!, UIManager.CallPanel<CashWithdrawPanel>(true)!, UIManager.CallPanel<GoldWithdrawPanel>(true)!,
            UIManager.CallPanel<TaskWithdrawPanel>(true)!, UIManager.CallPanel<WithdrawRulePanel>(true)!,
        })
        {
            var texts = new List<Upshot.Engine.UI.Text>();
            // Inactive children are searched too, because a card may be hidden under a later one
            // when its turn comes.
            p.center!.GameObject.GetComponentsInChildren(texts, includeInactive: true);
            Assert.Contains(texts, t => t.Value == "Play money: nothing is paid out in this edition.");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_cash_mode_the_gold_and_cash_counters_open_the_cash_out_screens_and_outside_it_nothing_does(bool cash)
    {
        // The same steps run with cash mode on and off, and most assertions compare with the flag
        // itself, so each one states both outcomes.
        var (f, _) = Start(cashMode: cash);
        using var disposal = f;
        var main = UIManager.TryGetPanel<MainPanel>()!;
        Assert.Equal(cash, main.cashCounter!.GameObject.ActiveSelf);

        // Outside cash mode the gold counter is no button: it neither hovers, presses nor takes the focus.
        var goldButton = main.goldCounter!.GameObject.GetComponent<UIButton>()!;
        Assert.Equal(cash, goldButton.IsActiveAndEnabled);
        Assert.Equal(cash, PanelFocus.IsFocusable(goldButton));
        var scale = goldButton.Transform.LocalScale;
        f.H.Host.PointerMove(Canvas.For(f.H.World).CanvasToScreen(main.goldCounter.CanvasBounds().Center));
        f.H.Step(20);
        Assert.Equal(cash, goldButton.isHovered);
        // Hovering enlarges an enabled button, so a changed scale means that it reacts. Outside
        // cash mode the scale must not change at all.
        Assert.Equal(cash, goldButton.Transform.LocalScale != scale);
        f.H.Host.PointerMove(System.Numerics.Vector2.One);
        f.H.Step(20);
        if (cash)
        {
            goldButton.Click();
        }

        // Called directly as well, since a disabled button alone does not prove that the handler
        // refuses outside cash mode.
        main.OnClickGold();
        f.H.Host.StepSeconds(0.3f);
        // The pattern is false both for a panel that was not found and for an inactive one, so
        // either counts as not open.
        Assert.Equal(cash, UIManager.TryGetPanel<GoldWithdrawPanel>() is { IsActiveAndEnabled: true });
        // Outside cash mode nothing may be on top, hence the null checks. In cash mode this closes
        // the panel before the next counter is tried.
        UIManager.Instance!.TopPanel?.GetBackButton()?.Click();
        f.H.Host.StepSeconds(0.3f);

        main.OnClickCash();
        f.H.Host.StepSeconds(0.3f);
        Assert.Equal(cash, UIManager.TryGetPanel<WithdrawPanel>() is { IsActiveAndEnabled: true });
        UIManager.Instance.TopPanel?.GetBackButton()?.Click();
        f.H.Host.StepSeconds(0.3f);

        // The game-over panel's counters, the same.
        f.Battle.gameState = Upshot.Core.GameSate.GameOver;
        var over = UIManager.CallPanel<GameOverPanel>(true)!;
        over.Show(100, false);
        // Waits up to 120 steps until the panel is revealed and its cover is gone, before the
        // counters are tried.
        Assert.True(f.H.Host.StepUntil(() => over.IsRevealed && !over.cover!.GameObject.ActiveSelf, 120), "the game-over panel never showed");
        Assert.Equal(cash, over.cashCounter!.GameObject.ActiveSelf);
        Assert.Equal(cash, over.goldCounter!.GameObject.GetComponent<UIButton>()!.IsActiveAndEnabled);
        over.OnClickGold();
        f.H.Host.StepSeconds(0.3f);
        // The game-over panel is itself a panel, so the one on top is checked by its type. Outside
        // cash mode it must still be the game-over panel, as the last assertion says.
        Assert.Equal(cash, UIManager.Instance.TopPanel is GoldWithdrawPanel);
        UIManager.Instance.TopPanel?.GetBackButton()?.Click();
        f.H.Host.StepSeconds(0.3f);
        over.OnClickCash();
        f.H.Host.StepSeconds(0.3f);
        Assert.Equal(cash, UIManager.Instance.TopPanel is WithdrawPanel);
        if (!cash)
        {
            Assert.Same(over, UIManager.Instance.TopPanel);
        }
    }

    /// <summary>
    /// NaN, negative and infinite balances read as 0, while a finite one that is too large is cut
    /// to 1000000000.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "$0")]
    [InlineData(-40f, "$0")]
    [InlineData(float.PositiveInfinity, "$0")]
    [InlineData(3e12f, "$1000000000")]
    public void A_damaged_stored_balance_reads_as_a_sane_amount(float stored, string shown)
    {
        var (f, tips) = Start(before: s => s.SetFloat(Setting.ResourceKey(ResourceType.cash), stored));
        using var disposal = f;
        var p = UIManager.CallPanel<WithdrawPanel>(true)!;
        Assert.Equal(shown, p.cashText!.Value);
        p.WithDraw();
        f.H.Host.StepSeconds(0.3f);
        // Comparisons with NaN are false and infinity is ruled out by IsFinite, so of the four
        // values just 3e12 is expected to open the options. The other three end in one tip.
        Assert.Equal(stored > 200f && float.IsFinite(stored), UIManager.TryGetPanel<CashWithdrawPanel>()!.IsActiveAndEnabled);
        Assert.Equal(stored > 200f && float.IsFinite(stored) ? 0 : 1, tips.Count);
    }

    [Fact]
    public void A_damaged_record_document_counts_from_a_fresh_start()
    {
        // The text breaks off after a comma and is not valid JSON, so nothing in it may be used,
        // not even the entry that looks complete.
        var (world, _) = Start(before: s => s.SetString(NonCoreSystemMgr.RECORDLOCAL, "{\"data\":[{\"type\":11,\"totalNum\":-9},"));
        using var disposal = world;
        var p = UIManager.CallPanel<TaskWithdrawPanel>(true)!;
        // Needs of one day and one video put both rows right at the limit, so a single wrong count
        // would change a tick.
        p.Init(new CountryItem { Cash = 300, Day = 1, Watch = 1 });

        // This start is the one active day; no video was counted.
        Assert.Equal(("active 1/1 days", true), p.RowState(0));
        Assert.Equal(("0/1 times watch ads", false), p.RowState(1));
    }

    [Fact]
    public void Damaged_cash_out_tables_leave_the_screens_empty_and_usable()
    {
        var (f, tips) = Start(cash: 500f, gold: 1e6f);
        using var disposal = f;
        var mgr = NonCoreSystemMgr.Instance!;
        // An object stands where a list is expected, so the country table must come out empty
        // instead of throwing.
        mgr.listJson = "{\"not\":\"a list\"}";
        // Each row is bad in its own way: a negative amount, a text where a number belongs, and an
        // entry that is no object. All three must be dropped.
        mgr.cashlistJson = "[{\"CountryName\":\"US\",\"Cash\":-200,\"Day\":7},{\"Cash\":\"lots\"},3]";
        mgr.LoadCashOutTables();
        Assert.Empty(mgr.countryListData);
        Assert.Empty(mgr.cashListData);

        var gold = UIManager.CallPanel<GoldWithdrawPanel>(true)!;
        gold.OnPreload();
        Assert.Empty(gold.countryListDrop!.Entries);
        Assert.All(gold.slots, s => Assert.False(s.GameObject.ActiveSelf));
        // With no options there is nothing for Enter to press, so the primary button is null.
        Assert.Null(gold.GetPrimaryButton());
        // Choosing a slot or stepping the country on empty lists must do nothing. Called directly,
        // they would otherwise index into a list without entries.
        gold.ClickItem(0);
        gold.StepCountry(1);

        var options = UIManager.CallPanel<CashWithdrawPanel>(true)!;
        options.ShowCashItems();
        Assert.All(options.payPalItems, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.Null(options.GetPrimaryButton());
        f.H.Host.StepSeconds(0.3f);
        Assert.False(UIManager.TryGetPanel<TaskWithdrawPanel>()!.IsActiveAndEnabled);
        // The balances are large enough, so a tip here would mean that an empty table was mistaken
        // for too little money.
        Assert.Empty(tips);
    }

    /// <summary>
    /// Builds the store first and the battle from it, so the game starts with these balances. The
    /// before callback runs after the normal values are written and can replace them, which is how
    /// the damaged cases get in. Tips are collected from the point where the battle is built; the
    /// caller disposes the fixture.
    /// </summary>
    private static (BattleFixture F, List<string> Tips) Start(float cash = 0f, float gold = 0f, bool cashMode = true, Action<IKeyValueStore>? before = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(UIManager.CashModeKey, cashMode ? 1 : 0);
        store.SetFloat(Setting.ResourceKey(ResourceType.cash), cash);
        store.SetFloat(Setting.ResourceKey(ResourceType.gold), gold);
        before?.Invoke(store);
        var f = new BattleFixture(store: store);
        var tips = new List<string>();
        UIHooks.SmallTip = tips.Add;
        return (f, tips);
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so two calls in a row count as two
    /// presses. The panels' animations need further steps from the caller.
    /// </summary>
    private static void Press(BattleFixture f, Key key)
    {
        f.H.World.Keyboard.Press(key);
        f.H.Step();
        f.H.World.Keyboard.Release(key);
        f.H.Step();
    }
}
