/*
 * Builds the rules card in code and returns its panel. The text starts as CashOut.RulesText, so
 * the card is readable even before SetPanel replaces it. The close button and the OK pill both run
 * OnClickClose.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>The rules card: the rules text, wrapped and read from the top, and the OK pill.</summary>
internal static class WithdrawRulePanelLayout
{
    public const float Height = 900f;

    public static WithdrawRulePanel Build(World world, RectTransform parent)
    {
        var p = CashOutCards.Card<WithdrawRulePanel>(world, parent, nameof(WithdrawRulePanel), Height);
        var card = p.center!;
        Title(world, card, 100f).Value = "Rules";
        CashOutCards.Close(world, p, p.OnClickClose);

        // The box is 140 narrower than the card and 440 high, so longer rules have to fit that
        // fixed height once wrapped.
        var text = Top(PanelCards.Label(world, card, CashOut.RulesText, 36f, Vector2.Zero, new Vector2(CardWidth - 140f, 440f), ScenePalette.Text), 400f);
        text.Wrap = true;
        text.Alignment = TextAlignment.Left;
        text.VerticalAlignment = VerticalAlignment.Top;
        // SetPanel writes through this property; left null, later text would be dropped silently.
        p.explainText = text;

        var (ok, _) = PanelCards.Pill(world, card, "OK", 0f, primary: true);
        Top(ok, 730f).OnPointDownEvent.AddListener(p.OnClickClose);
        CashOutCards.PlayMoney(world, card, 835f);
        p.primaryButton = ok;
        return p;
    }
}
