/*
 * Checks the shared building blocks of the panels: pills, the counter, icon buttons, the badge and
 * the ad banner strip. Text is held to a contrast of at least 4.5 to 1 against the colour it is
 * really seen on, with see-through backs blended first. Other checks cover sprites, tints,
 * placement and whether a badge lets the pointer reach its button. CardIn supplies the card that
 * the kit's parts are built on, and AssertReads does the contrast check.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.Simulation;
using Upshot.Tests.Ads;

namespace Upshot.Tests.Panels;

public class PanelKitTests
{
    /// <summary>
    /// Builds a 900 by 900 card straight on the canvas root in the kit's card colour, the colour
    /// the labels are later measured against.
    /// </summary>
    private static Image CardIn(GameHarness h)
    {
        var card = UiFactory.CreateImage(h.World, "Card", Canvas.For(h.World).Root, PanelCards.Sprite(h.World, "panel"), PanelCards.CardColor);
        card.RectTransform.SizeDelta = new Vector2(900f, 900f);
        return card;
    }

    /// <summary>
    /// The limit of 4.5 is the WCAG AA ratio for normal text. On failure the message names the
    /// part, its text and the ratio reached, such as 3.90:1.
    /// </summary>
    private static void AssertReads(Text text, Color under, string what) =>
        Assert.True(Wcag.Contrast(text.Color, under) >= 4.5, $"{what}: '{text.Value}' at {Wcag.Contrast(text.Color, under):0.00}:1");

    [Fact]
    public void Every_label_of_the_kit_reads_at_4_5_to_1_on_what_it_sits_on_in_every_theme()
    {
        using var h = new GameHarness();
        var card = CardIn(h).RectTransform;
        var (_, primary) = PanelCards.Pill(h.World, card, "Collect", 100f, primary: true);
        var (_, secondary) = PanelCards.Pill(h.World, card, "Later", 0f, primary: false);
        var (outline, outlined) = PanelCards.OutlinePill(h.World, card, "Later", -100f);
        var (back, icon, value) = PanelCards.Counter(h.World, card, "res_gold", "12,480", new Vector2(0f, -250f));

        AssertReads(primary, ScenePalette.Accent, "primary pill");
        AssertReads(secondary, PanelCards.Secondary, "secondary pill");
        Assert.Equal("pill_outline", outline.GameObject.GetComponent<Image>()!.Sprite!.Name); // an outline only: the card shows through
        AssertReads(outlined, PanelCards.CardColor, "outlined pill");
        // The contrast is taken against the counter's back laid over the card, since that blend is
        // what lies behind the number.
        AssertReads(value, Wcag.Over(back.Color, PanelCards.CardColor), "counter on the card");
        // The counter is also measured straight on the board's background, so a new theme in the
        // table is covered without touching the test.
        foreach (var theme in ThemeTable.Build())
        {
            AssertReads(value, Wcag.Over(back.Color, theme.bgColor), "counter on " + theme.id);
        }

        Assert.Equal(FontStyle.Bold, value.Font);
        Assert.Equal(Color.White, icon.Color); // coloured art, shown as drawn
        // Compares the number's left edge with the icon's centre, so the two may overlap by up to
        // half an icon.
        Assert.True(value.RectTransform.CanvasBounds().X >= icon.RectTransform.CanvasBounds().Center.X, "the number sits beside the icon");
    }

    [Fact]
    public void The_icon_button_hovers_tints_only_glyphs_and_the_badge_sits_on_its_corner_without_taking_clicks()
    {
        using var h = new GameHarness();
        var card = CardIn(h).RectTransform;
        var (gift, giftIcon) = PanelCards.IconButton(h.World, card, "icon_gift", new Vector2(-200f, 0f));
        var (sound, soundIcon) = PanelCards.IconButton(h.World, card, "icon_sound_on", new Vector2(200f, 0f), 100f, round: false);
        var badge = PanelCards.Badge(h.World, (RectTransform)gift.Transform);
        h.Step();

        Assert.Equal(Color.White, giftIcon.Color);
        // A glyph takes the text colour, while the gift above stays white and so keeps the colours
        // of its own art.
        Assert.Equal(ScenePalette.Text, soundIcon.Color);
        Assert.Equal(new Vector2(100f, 100f), ((RectTransform)sound.Transform).SizeDelta);
        Assert.Equal("panel", sound.GameObject.GetComponent<Image>()!.Sprite!.Name);
        var corner = gift.GameObject.GetComponent<Image>()!.RectTransform.CanvasBounds();
        var dot = badge.RectTransform.CanvasBounds();
        // The badge's centre may lie up to 40 units in from the right and top edges: for a button
        // ending at x = 300, between 260 and 300.
        Assert.InRange(dot.Center.X, corner.XMax - 40f, corner.XMax);
        Assert.InRange(dot.Center.Y, corner.YMax - 40f, corner.YMax);

        // A move onto the badge is a move onto the button: it hovers.
        h.Host.PointerMove(Canvas.For(h.World).CanvasToScreen(dot.Center - new Vector2(4f, 4f)));
        h.Step(20);
        Assert.True(gift.isHovered);
    }

    [Fact]
    public void The_banner_strip_reads_at_4_5_to_1()
    {
        using var w = new AdWorld();
        var strip = w.Service.Banner!.GameObject;
        var bg = strip.GetComponent<Image>()!.Color;
        var banner = strip.GetComponent<HouseAdBanner>()!;
        // The parts are found by name, Ad0 with Line and Go beneath it, so renaming one in the
        // banner breaks this lookup.
        var line = strip.Transform.Find("Ad0")!.Find("Line")!.GameObject.GetComponent<Text>()!;
        var go = strip.Transform.Find("Ad0")!.Find("Go")!.GameObject;
        Assert.Equal(banner.Line, line.Value);
        AssertReads(line, bg, "banner line");
        // The button's label lies on the button's own fill, so it is measured against that and not
        // against the strip.
        AssertReads(go.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, go.GetComponent<Image>()!.Color, "banner button");
    }
}
