/*
 * Shows the cash balance and routes its taps onward. OnOpen formats the stored cash for the log
 * and hands the label, with the same formatter, to StoreCounter. WithDraw compares the balance
 * with CashOutLevel, then shows a tip or opens the cash options. Every tap handler does nothing
 * while the panel is inactive or in its disable tween.
 */
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The cash balance and the way on to the cash options, open from 200 dollars; and the rules.</summary>
public sealed class WithdrawPanel : UIPanelBase
{
    public const float CashOutLevel = 200f;
    /// <summary>
    /// Spells out the amount held in CashOutLevel, so the two must change together.
    /// </summary>
    public const string NotEnoughCashTip = "You need to have $200 to cash out";

    private static readonly Func<float, string> CashLine = static cash => "$" + CashOut.Amount(cash);

    public Text? cashText { get; set; }

    public override void OnOpen()
    {
        base.OnOpen();
        var shown = CashLine(Setting.GetResource(ResourceType.cash));
        if (cashText is not null)
        {
            StoreCounter.On(cashText, ResourceType.cash, CashLine);
        }

        World.Log.Info("Cash out opened: " + shown);
    }

    public void WithDraw()
    {
        if (!IsActiveAndEnabled || OnDisableTween)
        {
            return;
        }

        // Only less than the level is refused: 199.99 gets the tip, exactly 200 goes on.
        if (Setting.GetResource(ResourceType.cash) < CashOutLevel)
        {
            UIHooks.ShowSmallTip(NotEnoughCashTip);
            return;
        }

        UIManager.CallPanel<CashWithdrawPanel>(true)?.ShowCashItems();
    }

    public void OnClickShowTip()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            UIManager.CallPanel<WithdrawRulePanel>(true)?.SetPanel(CashOut.RulesText);
        }
    }

    public void OnClickClose()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }
    }
}
