/*
 * Compares the home screen's colours with the theme table and measures contrast on what is
 * actually shown. Each theory opens a HomeFixture per theme. Translucent colours are first
 * flattened with Wcag.Over onto what lies behind them, because a contrast ratio needs two opaque
 * colours; Behind works out that background for texts by climbing their parents. Texts must reach
 * 4.5:1, digits and shapes 3:1, the WCAG AA levels for normal text and for large text or graphics.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Startup;

namespace Upshot.Tests.Home;

/// <summary>The home screen in each theme: the theme's colours, and every text and digit readable on what is behind it.</summary>
public class HomeLookTests
{
    /// <summary>
    /// Keeps the themes from Default to Theme7 and drops enum values outside that range, which
    /// would otherwise be used as an index into the theme table.
    /// </summary>
    public static TheoryData<ThemeId> Themes => [.. Enum.GetValues<ThemeId>().Where(t => t >= ThemeId.Default && t <= ThemeId.Theme7)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_screen_takes_the_chosen_theme_and_the_boards_blocks(ThemeId id)
    {
        using var f = new HomeFixture(id);
        var theme = ThemeTable.Build()[(int)id];
        Assert.Equal(theme.bgColor, f.H.World.MainCamera!.BackgroundColor);

        var blocks = f.Loop.blocks;
        Assert.Equal(HomeScene.Ceiling.Length, blocks.Length);
        foreach (var block in blocks)
        {
            // The block's number picks its colours through the same ColorIndex method with the
            // theme's own palette length, so palettes of different sizes work.
            var expected = theme.blockColors[BlockCtrl.ColorIndex(block.curNumber, theme.blockColors.Length)];
            Assert.Equal(expected.blockColorAbove, block.spriteRendererAbove!.Color);
            Assert.Equal(expected.blockColorBelow, block.spriteRendererBelow!.Color);
            var face = theme.blockStyle == BlockStyle.Shadow ? BoardPrefabs.FaceShadowSprite : BoardPrefabs.FaceOutlineSprite;
            Assert.Equal(face, block.spriteRendererAbove.Sprite!.Name);
            // One digit object per decimal digit: a block of 128 needs three.
            Assert.Equal(block.curNumber.ToString(System.Globalization.CultureInfo.InvariantCulture).Length, block.numberCtrl.digits.Count);
        }

        Assert.Equal(HomeScene.Ceiling, blocks.Select(b => b.curNumber));
        Assert.All(f.Home.placeholders, p => Assert.Equal(theme.placeholderColor, p.Color));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_text_reads_on_what_is_behind_it_and_digits_on_their_blocks(ThemeId id)
    {
        // The record and the saved game are there to bring out the BEST and CONTINUE texts, so
        // that their contrast is measured too.
        using var f = new HomeFixture(id, record: 4096, savedGame: "{}");
        var bg = f.H.World.MainCamera!.BackgroundColor;
        var root = Canvas.For(f.H.World).Root;

        var shown = AssertTexts(root, bg, id + " home");
        // A subset check: further texts may be on screen, but these must be. The hint is read from
        // the scene, so its wording can change freely.
        Assert.Superset(new HashSet<string> { "UPSHOT", "BEST 4096", "CONTINUE", "QUIT", f.Home.hintText!.Value }, shown);
        AssertShapes(f, bg, id + " home");

        // Digits on the ceiling's blocks and on the waiting one, through the merge too.
        for (var frame = 0; frame < 240; frame += 20)
        {
            foreach (var block in f.Loop.blocks.Append(f.Loop.shot!))
            {
                var face = block.spriteRendererAbove!.Color;
                foreach (var digit in block.numberCtrl.digits)
                {
                    var ink = digit.GetComponent<SpriteRenderer>()!.Color;
                    var ratio = Wcag.Contrast(Wcag.Over(ink, face), face);
                    Assert.True(ratio >= 3.0, $"{id}: digits of {block.curNumber} at {ratio:0.00}:1");
                }
            }

            f.H.Step(20);
        }

        f.Press(Key.Escape);
        Assert.True(f.Card.IsOpen);
        Assert.Superset(new HashSet<string> { "Quit Upshot?", "QUIT", "CANCEL" }, AssertTexts(root, bg, id + " quit card"));
    }

    /// <summary>
    /// Checks the visible texts under the root and returns their values, so the caller can see that
    /// the expected ones were among them. Empty texts are skipped, and finding none at all fails,
    /// since the loop would then pass without checking anything. Equal texts fold into one entry of
    /// the set.
    /// </summary>
    private static HashSet<string> AssertTexts(RectTransform root, Color bg, string where)
    {
        var texts = HomeFixture.All<Text>(root).Where(t => t.Value.Length > 0).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var behind = Behind(text.Transform, bg);
            var ratio = Wcag.Contrast(Wcag.Over(text.Color, behind), behind);
            Assert.True(ratio >= 4.5, $"{where}: \"{text.Value}\" at {ratio:0.00}:1");
        }

        return [.. texts.Select(t => t.Value)];
    }

    // Buttons stand out from the screen: the play pill, the outline of Quit, the crown.
    private static void AssertShapes(HomeFixture f, Color bg, string where)
    {
        var home = f.Home;
        foreach (var (name, shape) in new (string, Graphic)[] { ("play", home.playFill!), ("quit", home.quitOutline!), ("crown", home.crown!) })
        {
            var ratio = Wcag.Contrast(Wcag.Over(shape.Color, bg), bg);
            Assert.True(ratio >= 3.0, $"{where}: the {name} shape at {ratio:0.00}:1");
        }

        // The card lies on a backdrop that lies on the screen, so the colours are laid over each
        // other in that order, from the background up.
        var card = Wcag.Over(home.quitCard!.card!.Color, Wcag.Over(home.quitCard.backdrop!.Color, bg));
        var fill = home.quitCard.quitFill!.Color;
        Assert.True(Wcag.Contrast(fill, card) >= 3.0, $"{where}: the quit pill on the card");
    }

    // The opaque colour behind a graphic: the images it lies on, outermost first, over the screen.
    // Outlined pills are see-through inside.
    private static Color Behind(Transform t, Color bg)
    {
        // Collected from the nearest parent outwards, and starting at the parent keeps the
        // graphic's own image out. An image without a sprite counts as a layer.
        var layers = new List<Image>();
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Image>() is { } image && image.Sprite?.Name != "pill_outline")
            {
                layers.Add(image);
            }
        }

        var color = bg;
        // Runs backwards to paint the outermost layer first: for a text on a card on a backdrop
        // the list is card, backdrop, and the backdrop goes over the screen before the card does.
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            color = Wcag.Over(layers[i].Color, color);
        }

        return color;
    }
}
