/*
 * Builds a full-screen sheet for comparing the icons, laid out from top to bottom: title, icon
 * grid on a card, one strip per theme, and a card of sample controls. Build computes the card's
 * height from the number of icons and carries a falling y position through the strips to the last
 * card, so a change in one section moves those below it. Icon draws each picture in the grid and
 * strips without distorting it. GalleryCtrl calls Build once and then shows or hides the returned
 * root.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>
/// The gallery's icon sheet: every icon side by side at 120 and 40 canvas pixels on the card,
/// then a strip per theme on its background, to judge the set as one.
/// </summary>
internal static class GalleryIconSheet
{
    /// <summary>
    /// Six cells of 160 take 960 of the card's 1010 width. Build's offsets of 70 and 160 for the
    /// two icon sizes are chosen within the 215 height, so changing it means checking them too.
    /// </summary>
    private const int Columns = 6;
    private const float CellWidth = 160f;
    private const float CellHeight = 215f;

    public static RectTransform Build(World world, RectTransform parent)
    {
        var sheet = UiFactory.CreateImage(world, "IconSheet", parent, null, ScenePalette.Background).RectTransform;
        sheet.StretchToParent();
        var title = UiFactory.CreateText(world, "Title", sheet, "Icons", 64f, ScenePalette.Text);
        title.Font = FontStyle.Bold;
        title.RaycastTarget = false;
        SceneBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 100f));

        var names = AllNames();
        // Rounds up, so a partly filled last row still gets its space: 13 names make 3 rows.
        var rows = (names.Length + Columns - 1) / Columns;
        var card = UiFactory.CreateImage(world, "Card", sheet, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        // The extra 40 is a margin of 20 above and below the rows; 3 rows give 685.
        var cardHeight = (rows * CellHeight) + 40f;
        SceneBuilder.Place(card.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -140f - (cardHeight / 2f)), new Vector2(1010f, cardHeight));
        for (var i = 0; i < names.Length; i++)
        {
            // Columns are centred on the card, from -400 to 400. The top below is measured from
            // the card's centre, so it starts at half the height less the margin.
            var x = ((i % Columns) - ((Columns - 1) / 2f)) * CellWidth;
            var top = (cardHeight / 2f) - 20f - ((i / Columns) * CellHeight);
            // Glyphs are tinted with an ink, while the other icons get white to keep their own
            // colours.
            var ink = IconSet.IsGlyph(names[i]) ? ScenePalette.Text : Color.White;
            Icon(world, card.RectTransform, names[i], ink, new Vector2(x, top - 70f), 120f);
            Icon(world, card.RectTransform, names[i], ink, new Vector2(x - 50f, top - 160f), 40f);
            // The label drops the prefix up to the first underscore: "icon_sound_on" becomes
            // "sound_on". A name without one stays whole, because IndexOf then gives -1 and the
            // slice starts at 0.
            var label = PanelCards.Label(world, card.RectTransform, names[i][(names[i].IndexOf('_') + 1)..], 20f, new Vector2(x + 22f, top - 160f), new Vector2(100f, 30f), ScenePalette.MutedText);
            label.Alignment = TextAlignment.Left;
            label.Overflow = TextOverflow.Truncate;
            label.RaycastTarget = false;
        }

        // Every theme's background with the whole set at HUD size; glyphs take the ink that reads there.
        var themes = ThemeTable.Build();
        // The strips begin 30 below the card's bottom edge.
        var y = -140f - cardHeight - 30f;
        const float strip = 64f;
        for (var t = 0; t < themes.Length; t++)
        {
            var bg = themes[t].bgColor;
            var row = UiFactory.CreateImage(world, "Theme" + t, sheet, PanelCards.Sprite(world, "pill"), bg);
            row.Type = ImageType.Sliced;
            row.RaycastTarget = false;
            // Each strip is 56 high in a step of 64, which leaves a gap of 8.
            SceneBuilder.Place(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y - (strip / 2f)), new Vector2(1040f, strip - 8f));
            // Takes whichever of the two inks contrasts more with the background; a tie goes to
            // the common text colour.
            var glyphInk = ColorContrast.Ratio(ScenePalette.Text, bg) >= ColorContrast.Ratio(themes[t].numberColor, bg) ? ScenePalette.Text : themes[t].numberColor;
            for (var i = 0; i < names.Length; i++)
            {
                // Icons of 40 stand 44 apart around the centre. 23 names span 1008 of the 1040
                // width; 24 would need 1052.
                var x = (i - ((names.Length - 1) / 2f)) * 44f;
                Icon(world, row.RectTransform, names[i], IconSet.IsGlyph(names[i]) ? glyphInk : Color.White, new Vector2(x, 0f), 40f);
            }

            y -= strip;
        }

        // The panel kit on a card: a counter, icon buttons (one with its badge), the two pills.
        var kit = UiFactory.CreateImage(world, "Kit", sheet, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        kit.Type = ImageType.Sliced;
        kit.RaycastTarget = false;
        // y is now the lower end of the last strip's step, so a card 180 high centred 100 below it
        // starts 10 further down.
        SceneBuilder.Place(kit.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y - 100f), new Vector2(1040f, 180f));
        PanelCards.Counter(world, kit.RectTransform, "res_gold", "12,480", new Vector2(-340f, 40f), 280f, 76f);
        PanelCards.Counter(world, kit.RectTransform, "res_cash", "$3.25", new Vector2(-340f, -45f), 280f, 76f);
        PanelCards.IconButton(world, kit.RectTransform, "icon_gift", new Vector2(-110f, 0f), 120f);
        var (tasks, _) = PanelCards.IconButton(world, kit.RectTransform, "icon_tasks", new Vector2(30f, 0f), 120f, round: false);
        PanelCards.Badge(world, (RectTransform)tasks.Transform);
        PanelCards.IconButton(world, kit.RectTransform, "icon_sound_on", new Vector2(170f, 0f), 120f);
        // The pills are given just a vertical offset, so this holder sets their horizontal place.
        // At 45 and -45 with a height of 76, they are 14 apart.
        var pills = UiFactory.Create(world, "Pills", kit.RectTransform);
        SceneBuilder.Place(pills, new Vector2(0.5f, 0.5f), new Vector2(380f, 0f), new Vector2(380f, 180f));
        var (primary, _) = PanelCards.Pill(world, pills, "Collect", 45f, primary: true);
        ((RectTransform)primary.Transform).SizeDelta = new Vector2(240f, 76f);
        var (secondary, _) = PanelCards.OutlinePill(world, pills, "Later", -45f);
        ((RectTransform)secondary.Transform).SizeDelta = new Vector2(240f, 76f);
        return sheet;
    }

    /// <summary>
    /// Objects come first, then glyphs; the grid and every strip share this order.
    /// </summary>
    private static string[] AllNames()
    {
        var all = new string[IconSet.Objects.Length + IconSet.Glyphs.Length];
        IconSet.Objects.CopyTo(all, 0);
        IconSet.Glyphs.CopyTo(all, IconSet.Objects.Length);
        return all;
    }

    private static void Icon(World world, RectTransform parent, string name, Color color, Vector2 position, float size)
    {
        var image = UiFactory.CreateImage(world, name, parent, PanelCards.Sprite(world, name), color);
        image.RaycastTarget = false;
        var s = image.Sprite;
        // The longer side gets the full size and the other follows the aspect ratio: a 2:1 sprite
        // at 120 becomes 120 by 60. A missing sprite counts as square.
        var aspect = s is null ? 1f : s.Width / s.Height;
        SceneBuilder.Place(image.RectTransform, new Vector2(0.5f, 0.5f), position, aspect >= 1f ? new Vector2(size, size / aspect) : new Vector2(size * aspect, size));
    }
}
