/*
 * Builds the theme shop's card and supplies the function that makes its tiles. Build lays out the
 * card and an empty grid frame, and stores BuildTile on the panel as tileTemplate. ThemePanel
 * calls it at its first opening, once per theme slot and then for the coming-soon tiles, so
 * themeFrame and tileTemplate must both be set before that. BuildTile creates the visual parts and
 * hands them to a MenuItemThemeCtrl, on which the panel then calls SetData and Show.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The theme shop's card: title, gold balance, close, the grid of tiles in three columns and the done pill.</summary>
internal static class ThemePanelLayout
{
    public const float Width = 960f;
    public const float Height = 1560f;
    /// <summary>
    /// Three tiles and two gaps make 3 * 264 + 2 * 26 = 844 units, leaving 58 on each side of the
    /// 960 card.
    /// </summary>
    public const float Tile = 264f;
    public const float TileGap = 26f;
    public const int Columns = 3;
    public const float GridTop = 190f;
    public const float DoneFromBottom = 110f;
    public const float PictureInset = 14f;

    private static readonly Color TileBack = Color.FromHex("#12233A");
    private static readonly Color PriceBack = Color.FromHex("#0B1524").WithAlpha(0.9f);

    public static ThemePanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<ThemePanel>(world, parent, nameof(ThemePanel), new Vector2(Width, Height));
        var card = p.center!;
        PanelCards.Title(world, card, "Themes", (Height / 2f) - 100f);
        var close = PanelCards.Close(world, card);
        close.OnPointDownEvent.AddListener(p.OnClickClose);
        p.closeButton = close;
        p.backButton = close;

        // The "0" stands only until ThemePanel.ShowGold attaches the gold counter to this text.
        var (_, _, gold) = PanelCards.Counter(world, card, "res_gold", "0", new Vector2((-Width / 2f) + 170f, (Height / 2f) - 100f), 240f, 72f);
        p.goldText = gold;

        var frame = UiFactory.Create(world, "themeFrame", card);
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f, 1f);
        frame.Pivot = new Vector2(0.5f, 1f);
        frame.AnchoredPosition = new Vector2(0f, -GridTop);
        // Division rounded up: 12 tiles in 3 columns give 14 / 3 = 4 rows, and 13 would give 5.
        var rows = (ThemePanel.MinTileCount + Columns - 1) / Columns;
        // Four rows are 4 * 264 + 3 * 26 = 1134 high, so the frame ends 190 + 1134 = 1324 below
        // the card's top, while the Done pill is centred at 1560 - 110 = 1450.
        frame.SizeDelta = new Vector2((Columns * Tile) + ((Columns - 1) * TileGap), (rows * Tile) + ((rows - 1) * TileGap));
        frame.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(Tile, Tile);
            g.Spacing = new Vector2(TileGap, TileGap);
            g.Columns = Columns;
            g.Alignment = TextAlignment.Center;
        });
        p.themeFrame = frame;
        p.tileTemplate = static (w, list) => BuildTile(w, list);

        var (done, _) = PanelCards.Pill(world, card, "Done", (-Height / 2f) + DoneFromBottom, primary: true);
        done.OnPointDownEvent.AddListener(p.OnClickClose);
        // ThemePanel.GetPrimaryButton returns this button, or null while OnDisableTween is set.
        p.primaryButton = done;
        return p;
    }

    /// <summary>One tile: its backing, the picture, the frame, the price tag and the coming-soon mark.</summary>
    public static MenuItemThemeCtrl BuildTile(World world, RectTransform list)
    {
        var back = UiFactory.CreateImage(world, "MenuItemTheme", list, PanelCards.Sprite(world, "panel"), TileBack);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.SizeDelta = new Vector2(Tile, Tile);

        var picture = UiFactory.CreateImage(world, "innerImg", r, PanelCards.Sprite(world, ThemeShopArt.LockedSprite), Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.StretchToParent();
        // On a stretched rect a negative size is an inset: 14 units at each edge, so the picture
        // is 264 - 28 = 236 wide.
        picture.RectTransform.SizeDelta = new Vector2(-2f * PictureInset, -2f * PictureInset);

        // Children draw in the order they are made, so the border lies over the picture, and the
        // price and coming-soon mark over both.
        var border = UiFactory.CreateImage(world, "borderImg", r, PanelCards.Sprite(world, "tile_frame"), Color.White);
        border.Type = ImageType.Sliced;
        border.RaycastTarget = false;
        border.RectTransform.StretchToParent();

        // The price: a dark pill with the gold coin, over the lower edge of the placeholder's picture.
        var price = UiFactory.CreateImage(world, "coinContainer", r, PanelCards.Sprite(world, "pill"), PriceBack);
        price.Type = ImageType.Sliced;
        price.RaycastTarget = false;
        // Centred 50 above the tile's bottom and 64 high, the pill covers 18 to 82, inside the
        // picture's 14 unit inset.
        SceneBuilder.Place(price.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(196f, 64f));
        var coin = UiFactory.CreateImage(world, "coin", price.RectTransform, PanelCards.Sprite(world, "res_gold"), Color.White);
        coin.RaycastTarget = false;
        SceneBuilder.Place(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(52f, 52f));
        // A starting text only; what a purchase costs comes from Setting.ThemePrice, not from this
        // label.
        var amount = UiFactory.CreateText(world, "coinTxt", price.RectTransform, "1000", 38f, ScenePalette.Text);
        amount.Font = FontStyle.Bold;
        amount.RaycastTarget = false;
        // Moved 24 right of the pill's centre to make room for the coin at its left end.
        SceneBuilder.Place(amount.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(130f, 64f));

        var soon = PanelCards.Label(world, r, "Coming\nsoon", 36f, Vector2.Zero, new Vector2(Tile - 30f, Tile - 30f), ScenePalette.MutedText);
        soon.RaycastTarget = false;
        soon.GameObject.Name = "commingSoon";

        // It has no listener yet: ThemePanel.BuildGrid adds one to slot tiles, which need the slot
        // number, and none to coming-soon tiles.
        var button = back.GameObject.AddComponent<UIButton>();
        return back.GameObject.AddComponent<MenuItemThemeCtrl>(t =>
        {
            t.innerImg = picture;
            t.borderImg = border;
            t.coinContainer = price.GameObject;
            t.coinTxt = amount;
            t.commingSoon = soon.GameObject;
            t.selectedBorderImg = PanelCards.Sprite(world, "tile_frame_selected");
            // The same sprite the border was created with, so a new tile starts out looking
            // unselected.
            t.unselectedBorderImg = PanelCards.Sprite(world, "tile_frame");
            t.button = button;
        });
    }
}
