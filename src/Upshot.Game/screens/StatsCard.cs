/*
 * Draws a player's game statistics as figures and two bar charts, or a short notice when there are
 * none. Build creates every text and bar once; Show then fills, resizes, places and hides them for
 * a given set of figures, so it can run again without creating objects. Paint recolours texts and
 * lines. Show takes its ink from the title and its background from the card's image, so Paint has
 * to come before Show for the bars to suit new colours. Vertical places are distances down from
 * the card's top edge.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The content of the statistics card, on the battle's panel and on the home screen alike: the
/// figures in a grid, the scores of the last games with the best marked, and how often each
/// biggest block was reached, drawn as bars in the theme's colours. Without a finished game it
/// shows a short line instead of empty charts.
/// </summary>
public sealed class StatsCard : Component
{
    public const string Heading = "Statistics";
    public const string EmptyTitle = "No games yet";
    public const string EmptyLine = "Finish a game to see your figures here.";
    public const string ScoresHeading = "Scores of the last 100 games";
    public const string BlocksHeading = "Biggest block of each game";
    public const float Width = 1000f;
    /// <summary>
    /// Block names end at 1370 + 36 + 25 = 1431, which leaves 49 under them.
    /// </summary>
    public const float FullHeight = 1480f;
    public const float EmptyHeight = 640f;
    public const float CloseSize = 112f;
    public const int MaxBlockBars = 10;

    /// <summary>The figures' labels, in reading order.</summary>
    public static readonly string[] Labels =
    [
        "Games played", "Time played", "Best score",
        "Best block", "Median score", "Average score",
        "Merges", "Longest chain", "Gold earned",
        "Continues", "Props used",
    ];

    private const float ChartWidth = 880f;
    /// <summary>
    /// Distance from the card's top to the foot of the score bars. They grow upwards from it, the
    /// tallest to 1050 - 230 = 820.
    /// </summary>
    private const float ScoresBottom = 1050f;
    private const float ScoresTall = 230f;
    private const float BlocksBottom = 1370f;
    private const float BlocksTall = 150f;

    /// <summary>
    /// As long as Labels; the list of figures in Show must keep the same length and order, or
    /// values land under the wrong label or the index runs out.
    /// </summary>
    private readonly Text[] values = new Text[Labels.Length];
    private readonly Text[] labels = new Text[Labels.Length];
    /// <summary>
    /// A fixed pool of bars: LayOutScores shows as many as there are scores and hides the rest.
    /// </summary>
    private readonly Image[] scoreBars = new Image[GameStatistics.RecentCount];
    private readonly Image[] blockBars = new Image[MaxBlockBars];
    private readonly Text[] blockNames = new Text[MaxBlockBars];
    private readonly Text[] blockCounts = new Text[MaxBlockBars];
    /// <summary>
    /// These two lists sort the texts by role for Paint. The first entry of inked is the title,
    /// whose colour Show takes as the card's ink.
    /// </summary>
    private readonly List<Text> muted = [];
    private readonly List<Text> inked = [];
    private RectTransform? card;
    private GameObject? full;
    private GameObject? empty;
    private Text? bestLabel;
    private Image? bestCrown;
    private Image? scoresLine;
    private Image? blocksLine;
    private Image? emptyIcon;

    /// <summary>The close button at the card's top right.</summary>
    public UIButton? closeButton { get; private set; }

    /// <summary>Height added under the content for a row of the card's owner (the home card's Watch buttons).</summary>
    public float ExtraHeight { get; set; }

    /// <summary>The figures shown last.</summary>
    public GameStatistics? Shown { get; private set; }

    /// <summary>The figure texts, in the order of <see cref="Labels"/>.</summary>
    public IReadOnlyList<Text> Values => values;

    /// <summary>The bars of the score chart; the shown ones come first.</summary>
    public IReadOnlyList<Image> ScoreBars => scoreBars;

    public IReadOnlyList<Image> BlockBars => blockBars;

    /// <summary>The empty state's group, shown while no game was finished.</summary>
    public GameObject? EmptyState => empty;

    /// <summary>Builds the content on <paramref name="card"/> (sized here), its close button included.</summary>
    public static StatsCard Build(World world, RectTransform card)
    {
        card.SizeDelta = new Vector2(Width, FullHeight);
        var c = card.GameObject.AddComponent<StatsCard>();
        c.card = card;
        // Title is made at y 0 and then anchored anew, its centre 84 below the card's top.
        var title = Top(PanelCards.Title(world, card, Heading, 0f), 0f, 84f);
        c.inked.Add(title);
        var close = PanelCards.Close(world, card);
        var cr = (RectTransform)close.Transform;
        cr.SizeDelta = new Vector2(CloseSize, CloseSize);
        // Half the button plus a margin of 20: the centre lies 76 in from each edge of the corner.
        cr.AnchoredPosition = new Vector2(-CloseSize * 0.5f - 20f, -CloseSize * 0.5f - 20f);
        close.GameObject.Name = "closeBtn";
        c.closeButton = close;

        var full = UiFactory.Create(world, "Figures", card);
        // Both groups fill the card, so a distance from the top means the same inside them as on
        // the card itself.
        full.StretchToParent();
        c.full = full.GameObject;
        c.BuildFigures(world, full);
        c.BuildScores(world, full);
        c.BuildBlocks(world, full);

        var empty = UiFactory.Create(world, "Empty", card);
        empty.StretchToParent();
        c.empty = empty.GameObject;
        var icon = UiFactory.CreateImage(world, "Icon", empty, PanelCards.Sprite(world, "icon_stats"), ScenePalette.Text);
        icon.RaycastTarget = false;
        Place(icon.RectTransform, 0f, 250f, new Vector2(160f, 160f));
        c.emptyIcon = icon;
        var et = c.Add(world, empty, EmptyTitle, 56f, 0f, 400f, new Vector2(Width - 120f, 80f), bold: true, quiet: false);
        var el = c.Add(world, empty, EmptyLine, 40f, 0f, 510f, new Vector2(Width - 160f, 120f), bold: false, quiet: true);
        el.Wrap = true;
        _ = et;
        // Hidden until Show chooses between the figures and this notice.
        empty.GameObject.SetActive(false);
        return c;
    }

    /// <summary>Fills the card with <paramref name="stats"/>, its charts in the colours of <paramref name="theme"/>.</summary>
    public void Show(GameStatistics stats, Theme? theme)
    {
        Shown = stats;
        var isEmpty = stats.IsEmpty;
        full?.SetActive(!isEmpty);
        empty?.SetActive(isEmpty);
        // ExtraHeight is read only here, so a change to it takes effect at the next Show. Content
        // hangs from the top edge and the added height opens up below it.
        card?.SizeDelta = new Vector2(Width, (isEmpty ? EmptyHeight : FullHeight) + ExtraHeight);
        // The charts keep their former contents, which stay unseen because their group is now
        // inactive.
        if (isEmpty)
        {
            return;
        }

        string[] figures =
        [
            StatsText.Count(stats.Games), StatsText.Duration(stats.Seconds), StatsText.Count(stats.BestScore),
            stats.BestBlock > 0 ? StatsText.Count(stats.BestBlock) : "-", StatsText.Score(stats.MedianScore), StatsText.Score(stats.AverageScore),
            StatsText.Count(stats.Merges), StatsText.Count(stats.LongestChain), StatsText.Count(stats.Gold),
            StatsText.Count(stats.Continues), StatsText.Count(stats.PropsUsed),
        ];
        for (var i = 0; i < values.Length; i++)
        {
            values[i].Value = figures[i];
        }

        var back = card?.GameObject.GetComponent<Image>()?.Color ?? PanelCards.CardColor;
        // The title's present colour, so that a repaint of the card carries over to the charts.
        var ink = inked.Count > 0 ? inked[0].Color : ScenePalette.Text;
        // Without a theme the first two candidates are null and Pick goes on to the line colour.
        var bar = Pick(back, ink, theme?.borderColor, theme?.continueColor, ScenePalette.Line);
        var best = Pick(back, ink, theme?.crownColor, ScenePalette.Accent, null);
        LayOutScores(stats, bar, best);
        LayOutBlocks(stats, theme, back, ink);
    }

    /// <summary>Paints the texts and lines in the given inks (the home screen's card, which the panel theming does not reach).</summary>
    public void Paint(Color ink, Color quiet)
    {
        // Bars and crown are left out: their colours come from Show, which has to run again to
        // follow a new ink.
        foreach (var t in inked)
        {
            t.Color = ink;
        }

        foreach (var t in muted)
        {
            t.Color = quiet;
        }

        closeButton?.GameObject.GetComponent<Image>()?.Color = ink;
        emptyIcon?.Color = ink;
        scoresLine?.Color = quiet;
        blocksLine?.Color = quiet;
    }

    // The first colour that stands out from the card as a shape should; the ink when none does.
    private static Color Pick(Color back, Color ink, Color? a, Color? b, Color? c)
    {
        foreach (var candidate in (ReadOnlySpan<Color?>)[a, b, c])
        {
            // A null candidate fails the pattern and is passed over. Contrast is judged on the
            // opaque colour, which is also what is returned.
            if (candidate is { } colour && ColorContrast.Ratio(colour.WithAlpha(1f), back) >= HomeLook.ShapeContrast)
            {
                return colour.WithAlpha(1f);
            }
        }

        return ink;
    }

    // A block's colour, taken towards the ink just far enough to stand out from the card.
    private static Color Visible(Color face, Color back, Color ink)
    {
        // Starts with the unmixed face, so a block colour that already reaches a ratio of 2 stays
        // as it is; otherwise each step mixes in a tenth more ink, up to about 0.9.
        for (var t = 0f; t < 1f; t += 0.1f)
        {
            var c = Color.Lerp(face, ink, t);
            if (ColorContrast.Ratio(c, back) >= 2f)
            {
                return c;
            }
        }

        return ink;
    }

    private void LayOutScores(GameStatistics stats, Color bar, Color best)
    {
        var scores = stats.RecentScores;
        // Starting at 1 keeps the division below valid when all scores are zero.
        var top = 1;
        foreach (var s in scores)
        {
            top = Math.Max(top, s);
        }

        // At least 20 slots, so a few games don't give huge bars: 5 scores get a pitch of 44 and
        // fill the chart from the left, 100 scores get 8.8.
        var pitch = ChartWidth / Math.Max(scores.Count, 20);
        var width = MathF.Max(3f, pitch * 0.72f);
        var bestAt = stats.BestRecentIndex;
        for (var i = 0; i < scoreBars.Length; i++)
        {
            var b = scoreBars[i];
            var shown = i < scores.Count;
            b.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            // Height in proportion to the top score: 500 of 1000 gives 115. The floor of 4 keeps a
            // score of zero visible.
            var h = MathF.Max(4f, ScoresTall * scores[i] / top);
            var r = b.RectTransform;
            r.SizeDelta = new Vector2(width, h);
            // Positions refer to the bar's centre, so half the height is added to keep its foot on
            // the baseline: for a height of 115, y is -1050 + 57.5 = -992.5.
            r.AnchoredPosition = new Vector2((-ChartWidth * 0.5f) + (pitch * (i + 0.5f)), -ScoresBottom + (h * 0.5f));
            // When both picks are the same colour, as when each falls back to the ink, the other
            // bars fade further so that the best still stands out.
            b.Color = i == bestAt ? best : bar.WithAlpha(best == bar ? 0.45f : 0.8f);
        }

        if (bestLabel is null || bestCrown is null)
        {
            return;
        }

        bestLabel.GameObject.SetActive(bestAt >= 0);
        bestCrown.GameObject.SetActive(bestAt >= 0);
        // A negative index means no best among these scores; it must not reach the lookups below.
        if (bestAt < 0)
        {
            return;
        }

        // The best's mark over its bar: the crown and the score, kept inside the chart.
        bestLabel.Value = "Best " + StatsText.Count(scores[bestAt]);
        bestCrown.Color = best;
        var x = (-ChartWidth * 0.5f) + (pitch * (bestAt + 0.5f));
        // Text is measured at its size on screen and divided back into card units; the floor keeps
        // that division from a scale of zero.
        var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
        var textWidth = (World.TextMeasurer.Measure(bestLabel.Value, bestLabel.Font, bestLabel.FontSize * scale).X / scale) + 8f;
        var markWidth = 44f + 8f + textWidth;
        // Crown, gap and text are centred over the bar but held inside the chart. With a text
        // width of 200 the mark is 252 wide and its centre stays within 314 of the middle, though
        // the first of 100 bars stands at -435.6.
        var centre = Math.Clamp(x, (-ChartWidth * 0.5f) + (markWidth * 0.5f), (ChartWidth * 0.5f) - (markWidth * 0.5f));
        // Repeats the bar height formula from the loop and goes 30 above the bar's top: for the
        // tallest bar, 1050 - 230 - 30 = 790 below the card's top. Change both together.
        var y = -(ScoresBottom - MathF.Max(4f, ScoresTall * scores[bestAt] / top) - 30f);
        bestCrown.RectTransform.AnchoredPosition = new Vector2(centre - (markWidth * 0.5f) + 22f, y);
        bestLabel.RectTransform.AnchoredPosition = new Vector2(centre + (markWidth * 0.5f) - (textWidth * 0.5f), y);
        bestLabel.RectTransform.SizeDelta = new Vector2(textWidth, 50f);
    }

    private void LayOutBlocks(GameStatistics stats, Theme? theme, Color back, Color ink)
    {
        // The biggest blocks first when there are more than the chart holds.
        var all = stats.BlockCounts;
        // Takes the last ten entries: of 13, those from index 3 on. They are the biggest blocks
        // only as long as BlockCounts runs from small to large.
        var start = Math.Max(0, all.Count - MaxBlockBars);
        var count = all.Count - start;
        var most = 1;
        for (var i = start; i < all.Count; i++)
        {
            most = Math.Max(most, all[i].Games);
        }

        // At least 5 slots limit the bar width. Unlike the scores, these bars are centred as a
        // group: 3 blocks have a pitch of 176 and stand at -176, 0 and 176.
        var pitch = ChartWidth / Math.Max(count, 5);
        var width = pitch * 0.7f;
        var left = -pitch * count * 0.5f;
        for (var i = 0; i < blockBars.Length; i++)
        {
            var shown = i < count;
            blockBars[i].GameObject.SetActive(shown);
            blockNames[i].GameObject.SetActive(shown);
            blockCounts[i].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var (block, games) = all[start + i];
            var h = MathF.Max(6f, BlocksTall * games / most);
            var x = left + (pitch * (i + 0.5f));
            var r = blockBars[i].RectTransform;
            r.SizeDelta = new Vector2(width, h);
            r.AnchoredPosition = new Vector2(x, -BlocksBottom + (h * 0.5f));
            // The theme's colour for this block, made opaque before its contrast is judged;
            // without theme colours the accent serves.
            var face = theme is { blockColors.Length: > 0 } t ? t.blockColors[BlockCtrl.ColorIndex(block, t.blockColors.Length)].blockColorAbove.WithAlpha(1f) : ScenePalette.Accent;
            blockBars[i].Color = Visible(face, back, ink);
            blockNames[i].Value = StatsText.Block(block);
            blockNames[i].RectTransform.AnchoredPosition = new Vector2(x, -(BlocksBottom + 36f));
            blockNames[i].RectTransform.SizeDelta = new Vector2(pitch, 50f);
            blockCounts[i].Value = StatsText.Count(games);
            // The count sits 28 above its bar's top. Over a full bar of 150 that is 1192 from the
            // card's top, its box starting at 1167, just under the heading's end at 1155.
            blockCounts[i].RectTransform.AnchoredPosition = new Vector2(x, -(BlocksBottom - h - 28f));
            blockCounts[i].RectTransform.SizeDelta = new Vector2(pitch, 50f);
        }
    }

    private void BuildFigures(World world, RectTransform parent)
    {
        const float Column = 320f;
        const float Row = 124f;
        for (var i = 0; i < Labels.Length; i++)
        {
            var row = i / 3;
            // A short last row is centred by its own length: 11 labels leave 2 in row 3, at x -160
            // and 160 rather than -320 and 0.
            var inRow = Math.Min(3, Labels.Length - (row * 3));
            var x = ((i % 3) - ((inRow - 1) * 0.5f)) * Column;
            var y = 190f + (row * Row);
            labels[i] = Add(world, parent, Labels[i], 40f, x, y, new Vector2(Column - 10f, 50f), bold: false, quiet: true);
            values[i] = Add(world, parent, "0", 56f, x, y + 54f, new Vector2(Column - 10f, 66f), bold: true, quiet: false);
            values[i].GameObject.Name = "value" + i;
        }
    }

    private void BuildScores(World world, RectTransform parent)
    {
        var heading = Add(world, parent, ScoresHeading, 40f, 0f, 720f, new Vector2(ChartWidth, 50f), bold: true, quiet: true);
        heading.Alignment = TextAlignment.Left;
        for (var i = 0; i < scoreBars.Length; i++)
        {
            var b = UiFactory.CreateImage(world, "scoreBar", parent, null, ScenePalette.Line);
            b.RaycastTarget = false;
            Place(b.RectTransform, 0f, ScoresBottom, new Vector2(4f, 4f));
            b.GameObject.SetActive(false);
            scoreBars[i] = b;
        }

        // The line's centre lies 3 below the bars' feet; being 4 high, it starts 1 under them and
        // covers none of a bar. The block chart does the same.
        scoresLine = Line(world, parent, ScoresBottom + 3f);
        bestCrown = UiFactory.CreateImage(world, "bestCrown", parent, PanelCards.Sprite(world, "crown"), ScenePalette.Accent);
        bestCrown.RaycastTarget = false;
        // Crown and label have no real place yet; LayOutScores sets it from the best bar.
        Place(bestCrown.RectTransform, 0f, 0f, new Vector2(44f, 44f));
        bestLabel = Add(world, parent, "", 40f, 0f, 0f, new Vector2(300f, 50f), bold: true, quiet: false);
    }

    private void BuildBlocks(World world, RectTransform parent)
    {
        var heading = Add(world, parent, BlocksHeading, 40f, 0f, 1130f, new Vector2(ChartWidth, 50f), bold: true, quiet: true);
        heading.Alignment = TextAlignment.Left;
        for (var i = 0; i < MaxBlockBars; i++)
        {
            var b = UiFactory.CreateImage(world, "blockBar", parent, PanelCards.Sprite(world, "square"), ScenePalette.Accent);
            b.RaycastTarget = false;
            Place(b.RectTransform, 0f, BlocksBottom, new Vector2(10f, 10f));
            blockBars[i] = b;
            blockNames[i] = Add(world, parent, "", 40f, 0f, BlocksBottom + 36f, new Vector2(80f, 50f), bold: true, quiet: false);
            blockCounts[i] = Add(world, parent, "", 40f, 0f, BlocksBottom, new Vector2(80f, 50f), bold: false, quiet: true);
        }

        blocksLine = Line(world, parent, BlocksBottom + 3f);
    }

    private Image Line(World world, RectTransform parent, float fromTop)
    {
        var line = UiFactory.CreateImage(world, "baseline", parent, null, ScenePalette.MutedText);
        line.RaycastTarget = false;
        Place(line.RectTransform, 0f, fromTop, new Vector2(ChartWidth, 4f));
        return line;
    }

    /// <summary>
    /// Makes a text, puts it in place and files it under muted or inked. Texts made any other way
    /// must be added to one of the lists by hand, as the title is, or Paint misses them.
    /// </summary>
    private Text Add(World world, RectTransform parent, string value, float size, float x, float fromTop, Vector2 box, bool bold, bool quiet)
    {
        var t = PanelCards.Label(world, parent, value, size, Vector2.Zero, box, quiet ? ScenePalette.MutedText : ScenePalette.Text);
        if (bold)
        {
            t.Font = FontStyle.Bold;
        }

        Place(t.RectTransform, x, fromTop, box);
        (quiet ? muted : inked).Add(t);
        return t;
    }

    /// <summary>
    /// Moves an element that already has its size, and returns it so that creation and placing fit
    /// in one expression.
    /// </summary>
    private static T Top<T>(T element, float x, float fromTop)
        where T : Component
    {
        var r = (RectTransform)element.Transform;
        Place(r, x, fromTop, r.SizeDelta);
        return element;
    }

    // Anchored to the card's top centre, the element's centre <paramref name="fromTop"/> below it.
    private static void Place(RectTransform r, float x, float fromTop, Vector2 size)
    {
        // Anchored to the top edge, content stays where it is when Show changes the card's height.
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
        r.AnchoredPosition = new Vector2(x, -fromTop);
        r.SizeDelta = size;
    }
}
