/*
 * Builds the home screen's object tree in code and hands its pieces to the components that run it.
 * Build goes from top to bottom once: camera, theme and pools first, then the board under the
 * root, then the canvas texts, buttons and cards. HomeMergeLoop receives the board's values for
 * the looping shot, and HomeCtrl receives the buttons, texts and cards. Their initialisers use
 * references made earlier, so a new piece must be created before the component that takes it.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.UI;
using static Upshot.Scene.SceneBuilder;

namespace Upshot.Startup;

/// <summary>
/// The home screen: the title, a piece of the board in the chosen theme where a shot merges on a
/// loop, the best score, Play (or Continue) and Quit, and the quit question.
/// </summary>
public static class HomeScene
{
    public const string Name = "Home";

    /// <summary>Local y of the ceiling's row of blocks.</summary>
    public const float CeilingY = 3.6f;

    /// <summary>Local y of the waiting block, on the shooter line.</summary>
    public const float WaitY = -3.9f;

    /// <summary>The ceiling's numbers; the middle one is the shot's match.</summary>
    public static readonly int[] Ceiling = [64, 2, HomeMergeLoop.ShotNumber, 32, 4];

    /// <summary>
    /// Both an index into Ceiling and the column that ColumnX puts at x = 0. Reordering Ceiling
    /// means keeping ShotNumber at this index, or the shot would meet a block it doesn't match.
    /// </summary>
    private const int Middle = 2;

    public static void Build(World world)
    {
        var camera = Camera(world, ScenePalette.Background);
        BoardPrefabs.CreateThemeCtrl(world, camera, null, null, null, null);
        var digits = BoardPrefabs.DigitSprites(world);
        // Block entry: the ceiling's five plus one more, so 6, which leaves one for the shot. A
        // longer Ceiling raises the count with it.
        Object(world, "PoolCtrl", Vector3.Zero).AddComponent<PoolCtrl>(p => p.poolDataArray =
        [
            new(EntityType.Block, BoardPrefabs.Block(digits), Ceiling.Length + 1),
            new(EntityType.Digit, BoardPrefabs.Digit(), 16),
        ]);

        var root = Object(world, "Home", Vector3.Zero);
        root.AddComponent<BootCtrl>();
        // Root and board both sit at the origin, so the board's local positions are also world
        // positions as built.
        var board = Object(world, "Board", Vector3.Zero, root);

        // Two rows of empty cells under the ceiling, so the blocks read as the board.
        var cells = new SpriteRenderer[Ceiling.Length * 2];
        for (var i = 0; i < cells.Length; i++)
        {
            // Adding 1 skips the ceiling's own row. For i = 7 with five columns, row is 1 + 1 = 2
            // and the column is 7 % 5 = 2, so the cell lies at x = 0, two pitches below CeilingY.
            var row = 1 + (i / Ceiling.Length);
            cells[i] = Sprite(world, "Cell", BoardPrefabs.PlaceholderSprite, new Vector3(ColumnX(i % Ceiling.Length), CeilingY - (row * BattleCtrl.CellPitch), 0f), new Vector2(2.2f, 2.2f), ScenePalette.BoardArea, SceneLayers.Board, 0, board);
        }

        // Lies 1.2 below the waiting block's centre, at y = -5.1. It is centred on x = 0, so twice
        // the half width spans the board.
        var line = Sprite(world, "ShooterLine", "square", new Vector3(0f, WaitY - 1.2f, 0f), new Vector2(BattleScene.BoardHalfWidth * 2f, 0.05f), ScenePalette.Line, SceneLayers.Board, -3, board);
        // Sits on the middle ceiling block, where the merge happens. Its clear colour keeps it
        // unseen until something gives it another.
        var burst = Sprite(world, "Burst", "fx_burst", new Vector3(0f, CeilingY, 0f), new Vector2(3.4f, 3.4f), Color.Clear, SceneLayers.Effects, 0, board);

        var canvas = Canvas.For(world).Root;
        var ui = UiFactory.Create(world, "HomeUi", canvas);
        ui.StretchToParent();
        var centre = new Vector2(0.5f, 0.5f);

        var title = UiFactory.CreateText(world, "Title", ui, "UPSHOT", 150f, ScenePalette.Text);
        title.Font = FontStyle.Bold;
        Place(title.RectTransform, centre, new Vector2(0f, 600f), new Vector2(1000f, 200f));
        var tagline = UiFactory.CreateText(world, "Tagline", ui, "Aim. Shoot. Merge.", 48f, ScenePalette.MutedText);
        Place(tagline.RectTransform, centre, new Vector2(0f, 470f), new Vector2(1000f, 80f));

        // The best score under the shooter line, with the board's crown.
        var best = UiFactory.Create(world, "Best", ui);
        Place(best, centre, new Vector2(0f, -470f), new Vector2(600f, 64f));
        var crown = UiFactory.CreateImage(world, "Crown", best, world.Sprites.Get("crown"), ScenePalette.Accent);
        crown.RaycastTarget = false;
        Place(crown.RectTransform, centre, new Vector2(-150f, 2f), new Vector2(56f, 56f));
        var bestText = UiFactory.CreateText(world, "BestText", best, HomeCtrl.BestLead + "0", 46f, ScenePalette.Text);
        bestText.Font = FontStyle.Bold;
        // With left alignment the text begins at the same x however many digits the score has, so
        // the crown can keep a fixed place.
        bestText.Alignment = TextAlignment.Left;
        Place(bestText.RectTransform, centre, new Vector2(70f, 0f), new Vector2(400f, 64f));

        var (play, playFill, playLabel) = Pill(world, ui, "PlayButton", "pill", HomeCtrl.PlayText, -600f, new Vector2(600f, 150f), 64f);
        // Pill centres its button at x = 0, so the next statement moves this one aside. At -215
        // and 215 the two 400-wide buttons end at -15 and 15, leaving a gap of 30.
        var (stats, statsOutline, statsLabel) = Pill(world, ui, "StatsButton", "pill_outline", "STATS", -750f, new Vector2(400f, 112f), 44f);
        ((RectTransform)stats.Transform).AnchoredPosition = new Vector2(-215f, -750f);
        var statsIcon = UiFactory.CreateImage(world, "Icon", (RectTransform)stats.Transform, world.Sprites.Get("icon_stats"), ScenePalette.Text);
        // The icon lies over the button, so it is kept from taking presses meant for the button's
        // shape.
        statsIcon.RaycastTarget = false;
        Place(statsIcon.RectTransform, centre, new Vector2(-90f, 0f), new Vector2(64f, 64f));
        // Shifts the label right of centre to make room for the icon on its left.
        statsLabel.RectTransform.AnchoredPosition = new Vector2(36f, 0f);
        var (quit, quitOutline, quitLabel) = Pill(world, ui, "QuitButton", "pill_outline", "QUIT", -750f, new Vector2(400f, 112f), 44f);
        ((RectTransform)quit.Transform).AnchoredPosition = new Vector2(215f, -750f);
        var hint = UiFactory.CreateText(world, "Hint", ui, "", 34f, ScenePalette.MutedText);
        Place(hint.RectTransform, centre, new Vector2(0f, -860f), new Vector2(1000f, 56f));

        board.AddComponent<HomeMergeLoop>(l =>
        {
            l.burst = burst;
            l.ceiling = Ceiling;
            l.middle = Middle;
            l.ceilingY = CeilingY;
            l.waitY = WaitY;
        });

        SaveProblemNotice.Build(world, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        // Both cards are built ahead of HomeCtrl because its initialiser stores them. They hang
        // from the canvas, beside the home UI and not inside it.
        var card = QuitCard.Build(world, canvas);
        var statsCard = HomeStatsCard.Build(world, canvas);
        // The texts are grouped by the palette colour they were built with: title and best score
        // use Text, tagline and hint use MutedText. A new text belongs in the group that matches
        // its colour.
        var home = root.AddComponent<HomeCtrl>(h =>
        {
            h.playButton = play;
            h.playFill = playFill;
            h.playLabel = playLabel;
            h.quitButton = quit;
            h.quitOutline = quitOutline;
            h.quitLabel = quitLabel;
            h.bestText = bestText;
            h.crown = crown;
            h.hintText = hint;
            h.inkTexts = [title, bestText];
            h.mutedTexts = [tagline, hint];
            h.shooterLine = line;
            h.placeholders = cells;
            h.quitCard = card;
            h.statsButton = stats;
            h.statsOutline = statsOutline;
            h.statsLabel = statsLabel;
            h.statsIcon = statsIcon;
            h.statsCard = statsCard;
        });
        // Comes last because it needs the finished HomeCtrl.
        Screens.HomeSettings.Build(world, home, ui, canvas);
    }

    /// <summary>Local x of column <paramref name="c"/>, the board's pitch with the middle column at 0.</summary>
    public static float ColumnX(int c) => (c - Middle) * BattleCtrl.CellPitch;

    /// <summary>
    /// Makes a button whose shape and UIButton share one object, with the label as a child, so
    /// moving the shape moves everything. Only y is asked for; a caller wanting another x sets it
    /// afterwards.
    /// </summary>
    private static (UIButton Button, Image Shape, Text Label) Pill(World world, RectTransform parent, string name, string sprite, string label, float y, Vector2 size, float fontSize)
    {
        var image = UiFactory.CreateImage(world, name, parent, world.Sprites.Get(sprite), Color.White);
        // Slicing stretches the sprite's middle and keeps its end caps in shape, so one sprite can
        // serve several sizes.
        image.Type = ImageType.Sliced;
        Place(image.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), size);
        var text = UiFactory.CreateText(world, "Label", image.RectTransform, label, fontSize);
        text.Font = FontStyle.Bold;
        return (image.GameObject.AddComponent<UIButton>(), image, text);
    }
}
