/*
 * Lays out a demonstration screen of canvas elements and a few world sprites, then hands the
 * moving ones to GalleryCtrl. Build works down the canvas section by section, using the private
 * Image, Label and Place helpers, which choose the anchor from the parent: top centre on the
 * canvas root, centre inside another element. Nothing moves through this code itself; it sets
 * starting values that the controller's tweens depend on. The controller is created last, when
 * each element it needs exists.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using static Upshot.Scene.SceneBuilder;

namespace Upshot.Scene;

/// <summary>
/// A developer screen with every canvas element and a few running tweens, to look at them in the
/// real window. Reached only with --gallery.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    private static readonly Color Card = Color.FromHex("#1B2E48");
    private static readonly Color Ink = ScenePalette.Text;

    public static void Build(World world)
    {
        var camera = Camera(world, ScenePalette.Background);
        var canvas = Canvas.For(world);
        var root = canvas.Root;
        var panel = world.Sprites.Get("panel");
        var pill = world.Sprites.Get("pill");
        var cell = world.Sprites.Get("cell");

        // Positions on the root are measured from its top centre, so y is negative and falls from
        // section to section. Moving one section does not shift the others.
        Label(world, root, "Canvas gallery", new Vector2(0f, -90f), 64f, FontStyle.Bold);
        var icons = Image(world, root, "IconsButton", pill, Panels.PanelCards.Secondary, new Vector2(420f, -90f), new Vector2(180f, 80f));
        icons.Type = ImageType.Sliced;
        // A stretched label ignores the position it is given, here and on the other buttons.
        Label(world, icons.RectTransform, "Icons", Vector2.Zero, 36f, FontStyle.Bold, stretch: true);
        var iconsButton = icons.GameObject.AddComponent<UI.UIButton>();

        // Images: simple, sliced, horizontal and radial fills.
        var simple = Image(world, root, "Simple", cell, ScenePalette.Ramp[0], new Vector2(-390f, -260f), new Vector2(165f, 165f));
        var sliced = Image(world, root, "Sliced", panel, Card, new Vector2(-90f, -260f), new Vector2(330f, 165f));
        sliced.Type = ImageType.Sliced;
        Label(world, sliced.RectTransform, "sliced card", Vector2.Zero, 34f, FontStyle.Regular, stretch: true);
        var bar = Image(world, root, "HorizontalFill", pill, ScenePalette.Ramp[1], new Vector2(230f, -220f), new Vector2(260f, 60f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The controller animates both fills towards 1 from the value found here, so they have to
        // start empty to show the whole range.
        bar.FillAmount = 0f;
        var radial = Image(world, root, "RadialFill", cell, ScenePalette.Accent, new Vector2(400f, -290f), new Vector2(120f, 120f));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0f;

        // Texts: alignments, wrapping and truncation inside a card.
        var textCard = Image(world, root, "TextCard", panel, Card, new Vector2(0f, -520f), new Vector2(960f, 260f));
        textCard.Type = ImageType.Sliced;
        var left = Label(world, textCard.RectTransform, "Left aligned", new Vector2(-220f, 85f), 36f, FontStyle.Bold);
        left.Alignment = TextAlignment.Left;
        // Replaces the 1000-wide box from Label, in which the alignment would put the text outside
        // the card. At 440 wide and centred on -220, the box spans -440 to 0; the right-hand one
        // spans 0 to 440.
        left.RectTransform.SizeDelta = new Vector2(440f, 60f);
        var right = Label(world, textCard.RectTransform, "Right aligned", new Vector2(220f, 85f), 36f, FontStyle.Regular);
        right.Alignment = TextAlignment.Right;
        right.RectTransform.SizeDelta = new Vector2(440f, 60f);
        var wrapped = Label(world, textCard.RectTransform, "A longer line of text wraps on words inside its box, and a second sentence shows the line height.", new Vector2(0f, -10f), 32f, FontStyle.Regular);
        wrapped.Wrap = true;
        // The box has to be narrower than the 960 card for the text to wrap inside it.
        wrapped.RectTransform.SizeDelta = new Vector2(880f, 110f);
        var truncated = Label(world, textCard.RectTransform, "Truncated: this text is far too long for the narrow box it sits in and is cut", new Vector2(0f, -95f), 30f, FontStyle.Regular);
        truncated.Overflow = TextOverflow.Truncate;
        truncated.Wrap = true;
        truncated.Color = ScenePalette.MutedText;
        // The box is one line high, so even with wrapping on, the text doesn't fit and gets cut.
        truncated.RectTransform.SizeDelta = new Vector2(520f, 40f);

        // A canvas group fading its children together, and a mask clipping a moving block.
        var groupRect = UiFactory.Create(world, "Group", root);
        Place(groupRect, new Vector2(-280f, -800f), new Vector2(380f, 150f));
        var group = groupRect.GameObject.AddComponent<CanvasGroup>();
        // The background is created before the label, and its centre position fills the group
        // exactly.
        Image(world, groupRect, "GroupBack", panel, ScenePalette.Ramp[3], Vector2.Zero, new Vector2(380f, 150f)).Type = ImageType.Sliced;
        Label(world, groupRect, "group fade", Vector2.Zero, 40f, FontStyle.Bold);

        var maskImage = Image(world, root, "Mask", panel, Card, new Vector2(250f, -800f), new Vector2(380f, 150f));
        maskImage.Type = ImageType.Sliced;
        maskImage.GameObject.AddComponent<Mask>();
        // The block starts out of sight: centred on -250 and 120 wide, it ends at -190, the mask's
        // left edge. The controller moves it to 250, where it is hidden again on the right, so it
        // crosses the whole mask.
        var clipped = Image(world, maskImage.RectTransform, "Clipped", cell, ScenePalette.Ramp[4], new Vector2(-250f, 0f), new Vector2(120f, 120f));

        // Slider, drop-down and grid.
        var sliderBack = Image(world, root, "Slider", pill, Card, new Vector2(-230f, -1000f), new Vector2(500f, 50f));
        sliderBack.Type = ImageType.Sliced;
        var fill = Image(world, sliderBack.RectTransform, "Fill", pill, ScenePalette.Line, Vector2.Zero, Vector2.Zero);
        fill.Type = ImageType.Sliced;
        // Both anchors are at x = 0 and the size is zero, so the fill starts as an empty strip at
        // the left edge with the full height of the slider.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        var slider = sliderBack.GameObject.AddComponent<Slider>(s => { s.FillRect = fill.RectTransform; s.Interactable = true; });

        var dropBack = Image(world, root, "Dropdown", pill, Color.White, new Vector2(300f, -1000f), new Vector2(340f, 80f));
        dropBack.Type = ImageType.Sliced;
        var caption = Label(world, dropBack.RectTransform, "", Vector2.Zero, 36f, FontStyle.Bold, stretch: true);
        // Label gives the common light-on-dark ink; texts on the white, accent or line-coloured
        // pills are switched to AccentText.
        caption.Color = ScenePalette.AccentText;
        var dropdown = dropBack.GameObject.AddComponent<Dropdown>(d =>
        {
            d.Caption = caption;
            d.ItemSprite = pill;
            d.ItemHeight = 80f;
            d.TextColor = ScenePalette.AccentText;
        });
        dropdown.SetEntries(["Night", "Paper", "Neon", "Ocean"]);

        var gridRect = UiFactory.Create(world, "Grid", root);
        Place(gridRect, new Vector2(0f, -1260f), new Vector2(900f, 250f));
        // Six columns of 100 with gaps of 24 take 720 of the 900 width, and the two rows below
        // take 224 of the 250 height.
        gridRect.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100f, 100f);
            g.Spacing = new Vector2(24f, 24f);
            g.Columns = 6;
            g.Alignment = TextAlignment.Center;
        });
        // Twelve cells fill two rows. Their positions are left at zero because the layout group
        // arranges them, and the modulo starts the colours over when the ramp is shorter than the
        // number of cells.
        for (var i = 0; i < 12; i++)
        {
            Image(world, gridRect, "GridCell", cell, ScenePalette.Ramp[i % ScenePalette.Ramp.Length], Vector2.Zero, new Vector2(100f, 100f));
        }

        // An effect that pops every second, and a button that shakes the camera.
        var effect = Image(world, root, "Effect", cell, ScenePalette.Accent, new Vector2(-300f, -1520f), new Vector2(140f, 140f));
        // The controller switches this object off and on to replay the effect, so nothing else
        // should be placed under it.
        var fx = effect.GameObject.AddComponent<UiEffect>(e => e.Kind = UiEffectKind.ScaleFade);
        var shake = Image(world, root, "ShakeButton", pill, ScenePalette.Accent, new Vector2(200f, -1520f), new Vector2(420f, 120f));
        shake.Type = ImageType.Sliced;
        var shakeLabel = Label(world, shake.RectTransform, "Shake camera", Vector2.Zero, 40f, FontStyle.Bold, stretch: true);
        shakeLabel.Color = ScenePalette.AccentText;
        // The click has no handler yet; the controller subscribes in its Start and unsubscribes
        // when destroyed.
        var click = shake.GameObject.AddComponent<Clickable>();

        // A button behind a rewarded video: the simulated service shows its overlay first.
        var video = Image(world, root, "VideoButton", pill, ScenePalette.Line, new Vector2(0f, -1700f), new Vector2(520f, 110f));
        video.Type = ImageType.Sliced;
        var videoLabel = Label(world, video.RectTransform, "Watch a video", Vector2.Zero, 40f, FontStyle.Bold, stretch: true);
        videoLabel.Color = ScenePalette.AccentText;
        // With AdOr set, the controller's listener on this button counts a reward, not a plain
        // press.
        var videoButton = video.GameObject.AddComponent<UI.UIButton>(b => b.AdOr = true);

        // World blocks running tween sequences under the canvas.
        var mover = Sprite(world, "Mover", "cell", new Vector3(-4.5f, -10.2f, 0f), new Vector2(1.4f, 1.4f), ScenePalette.Ramp[2], SceneLayers.BlockBg);
        var spinner = Sprite(world, "Spinner", "cell", new Vector3(0f, -10.2f, 0f), new Vector2(1.4f, 1.4f), ScenePalette.Ramp[4], SceneLayers.BlockBg);
        var walker = Sprite(world, "Walker", "cell", new Vector3(3.5f, -9.4f, 0f), new Vector2(1f, 1f), ScenePalette.Ramp[0], SceneLayers.BlockBg);

        var ctrl = new GameObject("GalleryCtrl", world).AddComponent<GalleryCtrl>();
        // All three Wire calls are needed before the controller's Start runs, since it uses their
        // fields without null checks.
        ctrl.Wire(camera, bar, radial, group, clipped, slider, fx, click, mover, spinner, walker);
        ctrl.WireVideo(videoButton, videoLabel);
        ctrl.WireIcons(iconsButton);
    }

    /// <summary>
    /// Creates an image and places it. The parent decides the anchor, so the same position means a
    /// distance from the top on the root and from the centre inside an element.
    /// </summary>
    private static Image Image(World world, RectTransform parent, string name, Sprite sprite, Color color, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(world, name, parent, sprite, color);
        Place(image.RectTransform, position, size, parent == Canvas.For(world).Root);
        return image;
    }

    /// <summary>
    /// Creates a text in the common ink. With stretch the rectangle stays as CreateText made it,
    /// and the position has no effect.
    /// </summary>
    private static Text Label(World world, RectTransform parent, string text, Vector2 position, float size, FontStyle font, bool stretch = false)
    {
        var label = UiFactory.CreateText(world, "Text", parent, text, size, Ink);
        label.Font = font;
        if (!stretch)
        {
            // The box is wide enough for a single line, and its height follows the font: size 40
            // gives 64. Callers that align, wrap or truncate set a tighter SizeDelta afterwards.
            Place(label.RectTransform, position, new Vector2(1000f, size * 1.6f), parent == Canvas.For(world).Root);
        }

        return label;
    }

    /// <summary>Top-centre anchored on the canvas root, centre anchored inside other elements.</summary>
    private static void Place(RectTransform rect, Vector2 position, Vector2 size, bool fromTop = true) =>
        SceneBuilder.Place(rect, fromTop ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f), position, size);
}
