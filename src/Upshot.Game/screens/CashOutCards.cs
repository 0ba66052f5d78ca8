using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>Layout pieces of the cash-out cards: the card, the option tile, the play-money line and a card's close control.</summary>
internal static class CashOutCards
{
    public static readonly Color TileColor = Color.FromHex("#233A5A");

    /// <summary>A panel kit card of the cash-out family, <paramref name="height"/> tall, hidden while a smaller card of the family is over it.</summary>
    public static T Card<T>(World world, RectTransform parent, string name, float height)
        where T : UIPanelBase, new()
    {
        var p = PanelCards.Card<T>(world, parent, name, new Vector2(CardWidth, height));
        var group = p.center!.GameObject.AddComponent<CanvasGroup>();
        p.GameObject.AddComponent<CoveredCard>(c =>
        {
            c.panel = p;
            c.group = group;
        });
        return p;
    }

    /// <summary>The line under a card's content that says nothing is paid out.</summary>
    public static Text PlayMoney(World world, RectTransform card, float fromTop)
    {
        var t = Label(world, card, PanelCards.MinTextSize, fromTop, 96f, ScenePalette.MutedText, bold: false);
        t.Wrap = true;
        t.Value = CashOut.PlayMoneyLine;
        return t;
    }

    /// <summary>The close control, wired to <paramref name="close"/> and to Escape.</summary>
    public static UIButton Close(World world, UIPanelBase panel, Action close)
    {
        var button = PanelCards.Close(world, panel.center!);
        button.OnPointDownEvent.AddListener(close);
        panel.backButton = button;
        return button;
    }

    /// <summary>
    /// An option's tile: the cash picture (or its amount as text) over an optional caption. The
    /// tile is a button unless <paramref name="pressable"/> is false.
    /// </summary>
    public static PayPalItem Tile(World world, RectTransform parent, Vector2 position, Vector2 size, string? caption, bool pressable)
    {
        var back = UiFactory.CreateImage(world, "PayPalItem", parent, PanelCards.Sprite(world, "panel"), TileColor);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = pressable;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        var pictureY = caption is null ? 0f : 24f;
        var (picture, amount) = Amount(world, r, pictureY);
        if (caption is not null)
        {
            var c = PanelCards.Label(world, r, caption, 36f, new Vector2(0f, -(size.Y * 0.5f) + 44f), new Vector2(size.X - 20f, 44f), ScenePalette.MutedText);
            c.Font = FontStyle.Bold;
            c.RaycastTarget = false;
        }

        var button = pressable ? back.GameObject.AddComponent<UIButton>() : null;
        var item = back.GameObject.AddComponent<PayPalItem>(p =>
        {
            p.numImg = picture;
            p.numText = amount;
            p.button = button;
        });
        button?.OnPointDownEvent.AddListener(item.OnClick);
        return item;
    }

    /// <summary>A cash picture centred at <paramref name="y"/>, with the text that stands in when an amount has none.</summary>
    public static (Image Picture, Text Amount) Amount(World world, RectTransform parent, float y)
    {
        var picture = UiFactory.CreateImage(world, "numImg", parent, null, Color.White);
        picture.RaycastTarget = false;
        var p = picture.RectTransform;
        p.AnchorMin = p.AnchorMax = new Vector2(0.5f, 0.5f);
        p.AnchoredPosition = new Vector2(0f, y);
        var amount = PanelCards.Label(world, parent, "", 64f, new Vector2(0f, y), new Vector2(parent.SizeDelta.X - 16f, 100f), CashGreen);
        amount.Font = FontStyle.Bold;
        amount.RaycastTarget = false;
        amount.GameObject.SetActive(false);
        return (picture, amount);
    }
}
