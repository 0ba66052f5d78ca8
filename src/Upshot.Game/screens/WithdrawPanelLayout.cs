/*
 * Builds the cash card in code and returns its panel. Build has CashOutCards make the card and
 * panel, adds the parts under the card's center, and wires the close button and both pills to the
 * panel's handlers. It also fills cashText and primaryButton on the panel.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The cash card: the note icon, the balance, the cash-out pill and the rules pill.</summary>
internal static class WithdrawPanelLayout
{
    public const float Height = 900f;

    public static WithdrawPanel Build(World world, RectTransform parent)
    {
        var p = CashOutCards.Card<WithdrawPanel>(world, parent, nameof(WithdrawPanel), Height);
        var card = p.center!;
        Title(world, card, 100f).Value = "Cash Out";
        CashOutCards.Close(world, p, p.OnClickClose);

        Glow(world, card, 290f, 330f).Color = CashGreen.WithAlpha(0.25f);
        Icon(world, card, "icon", 290f, 190f).Sprite = PanelCards.Sprite(world, "res_cash_big");
        // Left without text here; WithdrawPanel.OnOpen passes this label to StoreCounter, and
        // skips that step if cashText is null.
        p.cashText = Label(world, card, 92f, 470f, 110f, CashGreen, bold: true);

        var (cashOut, _) = PanelCards.Pill(world, card, "Cash out", 0f, primary: true);
        Top(cashOut, 615f).OnPointDownEvent.AddListener(p.WithDraw);
        var (rules, _) = PanelCards.OutlinePill(world, card, "Rules", 0f);
        Top(rules, 730f).OnPointDownEvent.AddListener(p.OnClickShowTip);
        CashOutCards.PlayMoney(world, card, 835f);
        p.primaryButton = cashOut;
        return p;
    }
}
