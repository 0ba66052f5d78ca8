/*
 * Checks that the text of a balance counter equals the value in Setting after money has been paid,
 * by comparing the two once the reward icons have landed. BattleFixture supplies a running battle
 * whose time moves only when a test steps its host, so the waits between clicks are part of each
 * scenario. Revealed brings the game-over panel up to the point where its cover is gone, and Open
 * brings up a card and lets it settle. Expected texts are built from the store at the moment of
 * comparison, not from the amount paid.
 */
using Upshot.Core;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>
/// Every balance a screen shows is the store's, whichever path paid it: rewards collected while the
/// game-over card covers the HUD, then a restart; and the shops' and the cash-out's balances while
/// money arrives with the card open.
/// </summary>
public sealed class CounterPathTests
{
    /// <summary>
    /// These names select the cases in the test's switch. "collected" has no case and runs the
    /// default branch, so a new path needs its own case label spelled exactly like the name here.
    /// </summary>
    public static TheoryData<string> GameOverPaths() => ["collected", "doubled by video", "signed in from the card", "escape on the reward card"];

    [Theory]
    [MemberData(nameof(GameOverPaths))]
    public void Gold_paid_over_the_game_over_card_shows_on_both_counters_and_on_the_HUD_after_the_restart(string path)
    {
        using var f = new BattleFixture();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var over = Revealed(f, 300);
        // Fetched before the path runs because the clicks below open the reward card indirectly;
        // the same instance is then used to collect and to wait for the landing.
        var reward = UIManager.CallPanel<GetPropPanel>(false)!;
        switch (path)
        {
            case "signed in from the card":
                over.Entry("signBtn")!.Button.Click();
                UIManager.TryGetPanel<SignPanel>()!.signItems[0].button!.Click();
                // The plain collect button appears only after CollectRevealSeconds, so the click
                // has to wait for that time plus a small margin.
                f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.3f);
                reward.commceGet!.Click();
                break;
            case "doubled by video":
                over.rewardBtn!.GetComponent<UIButton>()!.Click();
                f.H.Host.StepSeconds(0.5f);
                // This takes the video offer; the card then needs a second press, on its primary
                // button, before the doubled reward is paid.
                reward.UIbtn!.EventClick(0);
                f.H.Host.StepSeconds(0.5f);
                reward.GetPrimaryButton()!.Click();
                break;
            case "escape on the reward card":
                over.rewardBtn!.GetComponent<UIButton>()!.Click();
                f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.3f);
                PropShopTests.Press(f, Engine.Key.Escape);
                break;
            default:
                over.rewardBtn!.GetComponent<UIButton>()!.Click();
                f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.3f);
                reward.commceGet!.Click();
                break;
        }

        // Both conditions matter: the card can be closed while icons are still flying, and the
        // counter is only final once none are in the air.
        Assert.True(f.H.Host.StepUntil(() => !reward.IsActiveAndEnabled && reward.group!.Flying == 0, 600), "the reward never landed");
        var gold = Setting.GetResource(ResourceType.gold);
        // Without this check a path that paid nothing would still pass, as zero in the store
        // matches a zero on the counter.
        Assert.True(gold > 0f, "nothing was paid");
        Assert.Equal(MainPanel.FormatBalance(gold), over.goldText!.Value);

        // The sign-in path leaves the calendar open above the game-over panel, so it is closed
        // before restarting. The null check covers the paths that never opened it.
        UIManager.TryGetPanel<SignPanel>()?.OnClickClose();
        f.H.Host.StepSeconds(0.5f);
        over.restartButton!.Click();
        f.H.Step(3);
        Assert.Null(GameOverPanel.Shown);
        // The amount read before the restart is used again here, so this also shows that
        // restarting leaves the gold unchanged.
        Assert.Equal(MainPanel.FormatBalance(gold), main.goldText!.Value);
    }

    [Theory]
    [InlineData("prop shop")]
    [InlineData("theme shop")]
    [InlineData("cash-out")]
    [InlineData("gold cash-out")]
    public void A_card_open_while_money_arrives_shows_the_new_balance_not_the_one_it_opened_with(string card)
    {
        using var f = new BattleFixture();
        // Matches both "cash-out" and "gold cash-out", and is set before the card opens so that it
        // opens in the right mode.
        NonCoreSystemMgr.Instance!.IsCashModel = card.Contains("cash-out", StringComparison.Ordinal);
        // Each arm gives the text to read, the resource to pay and the format that card uses. The
        // cast in the first arm gives the later lambdas their delegate type. The theme shop drops
        // fractions, so 170.9 would read "170".
        var (text, type, expected) = card switch
        {
            "prop shop" => (Open<BuyPropPanel>(f, p => p.Init(ResourceType.propBomb)).balance!, ResourceType.gold, (Func<float, string>)(g => "You have " + ItemDisplay.Amount(g) + " gold")),
            "theme shop" => (Open<ThemePanel>(f, null).goldText!, ResourceType.gold, g => ((int)g).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "cash-out" => (Open<WithdrawPanel>(f, null).cashText!, ResourceType.cash, c => "$" + CashOut.Amount(c)),
            _ => (Open<GoldWithdrawPanel>(f, null).goldText!, ResourceType.gold, g => CashOut.Amount(g)),
        };

        // Paid as a plain collect pays, without an announcement: the card must see the store itself.
        Setting.AddResource(type, type == ResourceType.cash ? 12.5f : 170f, false);
        f.H.Step(2);
        Assert.Equal(expected(Setting.GetResource(type)), text.Value);
    }

    [Fact]
    public void A_flight_counts_the_HUD_up_and_ends_on_the_store_and_a_balance_written_meanwhile_shows_at_once()
    {
        using var f = new BattleFixture();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var reward = UIManager.CallPanel<GetPropPanel>(true)!;
        reward.SetPanel(ResourceType.gold, 60f, "test");
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.3f);
        reward.commceGet!.Click();
        Assert.True(f.H.Host.StepUntil(() => reward.group!.Flying > 0, 120), "nothing flew");

        // While the icons are in the air the counter shows less than the store, never more.
        var seen = new List<float>();
        f.H.Host.StepUntil(
            () =>
            {
                seen.Add(float.Parse(main.goldText!.Value, System.Globalization.CultureInfo.InvariantCulture));
                return reward.group!.Flying == 0;
            },
            600);
        // At least one sample below 60 proves that the counter climbs instead of jumping to the
        // end. The sorted comparison below allows repeated values but no step back.
        Assert.Contains(seen, v => v < 60f);
        Assert.All(seen, v => Assert.InRange(v, 0f, 60f));
        Assert.Equal(seen, seen.Order());
        f.H.Step();
        Assert.Equal("60", main.goldText!.Value);

        // A value lower than the one shown rules out a counter that only climbs: after a single
        // step it must read 7, with no counting down.
        Setting.SetResource(ResourceType.gold, 7f);
        f.H.Step();
        Assert.Equal("7", main.goldText.Value);
    }

    /// <summary>
    /// Runs init before time moves, so a card that needs setting up, such as the prop shop with its
    /// item, is ready when its balance is read. Pass null for a card that needs none.
    /// </summary>
    private static T Open<T>(BattleFixture f, Action<T>? init)
        where T : UIPanelBase
    {
        var p = UIManager.CallPanel<T>(true)!;
        init?.Invoke(p);
        f.H.Host.StepSeconds(0.4f);
        Assert.True(p.IsActiveAndEnabled);
        return p;
    }

    private static GameOverPanel Revealed(BattleFixture f, int score)
    {
        f.Battle.gameState = GameSate.GameOver;
        var p = UIManager.CallPanel<GameOverPanel>(true)!;
        p.Show(score, false);
        Assert.True(f.H.Host.StepUntil(() => p.IsRevealed && !p.cover!.GameObject.ActiveSelf, 120), "the game-over panel never showed");
        return p;
    }
}
