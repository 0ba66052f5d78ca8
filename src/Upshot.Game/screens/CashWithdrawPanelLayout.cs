using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>
/// The cash options' card: a row of tiles, one per option of the cash table. It opens over the
/// cash card and is as large, so the card under it never shows round its edges.
/// </summary>
internal static class CashWithdrawPanelLayout
{
    public const float Height = WithdrawPanelLayout.Height;
    public const int Tiles = 3;
    public static readonly Vector2 TileSize = new(236f, 250f);
    public const float TilePitch = 252f;

    public static CashWithdrawPanel Build(World world, RectTransform parent)
    {
        var p = CashOutCards.Card<CashWithdrawPanel>(world, parent, nameof(CashWithdrawPanel), Height);
        var card = p.center!;
        Title(world, card, 100f).Value = "Choose an amount";
        CashOutCards.Close(world, p, p.OnClickClose);
        for (var i = 0; i < Tiles; i++)
        {
            var x = (i - ((Tiles - 1) * 0.5f)) * TilePitch;
            p.payPalItems.Add(CashOutCards.Tile(world, card, new Vector2(x, -440f), TileSize, "PayPal", pressable: true));
        }

        CashOutCards.PlayMoney(world, card, 835f);
        return p;
    }
}
