/*
 * Gives a host object a style handler with two layouts for the same pair of counters.
 * MainPanel.RefreshMoneyStyle picks one by index, 1 in cash mode and 0 otherwise, so the order in
 * which the groups are added matters.
 */
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The counters' two looks, shared by the HUD and the game-over panel: gold alone ("gold"), or gold above cash ("cash").</summary>
public static class MoneyStyles
{
    public static UIStyleHandler Add(GameObject host, RectTransform gold, RectTransform cash) =>
        host.AddComponent<UIStyleHandler>(h =>
        {
            // Index 0: cash is switched off, so it needs no layout, and gold takes its own height,
            // GoldOnlyY.
            h.styleGroup.Add(new StyleSerializationGroup
            {
                styleName = "gold",
                styles =
                {
                    new StyleSerialization { type = StyleType.Active, target = cash, active = false },
                    new StyleSerialization { type = StyleType.RectLayout, target = gold, sizeDelta = HudLayout.CounterSize, anchoredPosition = HudLayout.At(HudLayout.CounterX, HudLayout.GoldOnlyY) },
                },
            });
            // Index 1 must undo index 0 as well: it switches cash back on and moves gold from
            // GoldOnlyY to GoldY.
            h.styleGroup.Add(new StyleSerializationGroup
            {
                styleName = "cash",
                styles =
                {
                    new StyleSerialization { type = StyleType.Active, target = cash, active = true },
                    new StyleSerialization { type = StyleType.RectLayout, target = gold, sizeDelta = HudLayout.CounterSize, anchoredPosition = HudLayout.At(HudLayout.CounterX, HudLayout.GoldY) },
                    new StyleSerialization { type = StyleType.RectLayout, target = cash, sizeDelta = HudLayout.CounterSize, anchoredPosition = HudLayout.At(HudLayout.CounterX, HudLayout.CashY) },
                },
            });
        });
}
