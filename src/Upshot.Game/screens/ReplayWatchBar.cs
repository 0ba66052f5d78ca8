using System.Globalization;
using System.Numerics;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;

namespace Upshot.Screens;

/// <summary>What a press on the watch bar or its end card asks for.</summary>
public enum WatchAction
{
    None,
    TogglePause,
    Speed1,
    Speed2,
    Speed4,
    Close,
    WatchAgain,
}

/// <summary>
/// The bar along the bottom of a watched replay, under the shooter row: the timeline with its marks, pause, the speeds and
/// Close; and the end card with the final score and Watch again. Dark, with light ink, the same in
/// every theme. It reads the input the watch hands it and answers what was asked; the watch acts.
/// </summary>
public sealed class ReplayWatchBar
{
    public const string EndedTitle = "Replay ended";
    public const string DiffersNote = "It no longer plays as it was recorded.";
    /// <summary>
    /// The bar's height, in canvas units: it fits under the waiting block where the window leaves
    /// the least room (a 1920-tall canvas, the shooter row's lower edge about 178 above its foot).
    /// </summary>
    public const float BarHeight = 174f;
    private const float ButtonHeight = 104f;
    private const float ButtonsY = 6f + (ButtonHeight / 2f);
    private const float TimelineY = 146f;
    private const float TrackWidth = 620f;
    private const float TrackHeight = 18f;
    private const float MarkHeight = 36f;

    private static readonly Color Band = Color.FromHex("#0B1524");
    private static readonly Color Ink = Color.FromHex("#F4F7FB");
    private static readonly Color Muted = Color.FromHex("#B0C0D6");
    private static readonly Color Track = Color.FromHex("#3A4A62");
    private static readonly Color Focus = ScenePalette.Accent;

    // "0%" to "100%", made once: the bar's figure changes nearly every frame.
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(static p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    private readonly RectTransform root;
    private readonly Image fill;
    private readonly Text pauseLabel;
    private readonly Text stepText;
    private readonly RectTransform endCard;
    private readonly Text endScore;
    private readonly Text endBiggest;
    private readonly Text endNote;
    private readonly Button[] barButtons;
    private readonly Button[] endButtons;
    private int focused = -1;
    private bool paused;
    private int speed = 1;
    private float shownProgress = -1f;

    private ReplayWatchBar(World world, RectTransform parent, IReadOnlyList<ReplayMark> marks, int steps)
    {
        root = UiFactory.Create(world, "ReplayWatch", parent);
        root.StretchToParent();

        var bar = UiFactory.CreateImage(world, "Bar", root, null, Band).RectTransform;
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, BarHeight);

        // A rule along the top: the band parts from a dark theme's board as from a light one's.
        var rule = UiFactory.CreateImage(world, "Rule", bar, null, Track);
        rule.RaycastTarget = false;
        var rr = rule.RectTransform;
        rr.AnchorMin = new Vector2(0f, 1f);
        rr.AnchorMax = Vector2.One;
        rr.Pivot = new Vector2(0.5f, 1f);
        rr.AnchoredPosition = Vector2.Zero;
        rr.SizeDelta = new Vector2(0f, 4f);

        var caption = Label(world, bar, "REPLAY", 36f, new Vector2(-430f, TimelineY), new Vector2(170f, 44f), Muted, centre: false);
        caption.Alignment = TextAlignment.Left;
        stepText = Label(world, bar, "", 36f, new Vector2(430f, TimelineY), new Vector2(170f, 44f), Muted, centre: false);
        stepText.Alignment = TextAlignment.Right;

        var track = UiFactory.CreateImage(world, "Track", bar, null, Track);
        track.RaycastTarget = false;
        Place(track.RectTransform, new Vector2(0f, TimelineY), new Vector2(TrackWidth, TrackHeight));
        fill = UiFactory.CreateImage(world, "Fill", track.RectTransform, null, Ink);
        fill.RaycastTarget = false;
        var fr = fill.RectTransform;
        fr.AnchorMin = Vector2.Zero;
        fr.AnchorMax = new Vector2(0f, 1f);
        fr.Pivot = new Vector2(0f, 0.5f);
        fr.AnchoredPosition = Vector2.Zero;
        fr.SizeDelta = new Vector2(0f, 0f);

        // One mark per pixel column at most: a long game's many props stay a handful of marks.
        var lastX = float.NegativeInfinity;
        foreach (var m in marks)
        {
            var x = steps <= 1 ? 0f : TrackWidth * m.Step / (steps - 1);
            if (x - lastX < 6f)
            {
                continue;
            }

            lastX = x;
            var mark = UiFactory.CreateImage(world, "Mark", track.RectTransform, null, MarkColor(m.Kind));
            mark.RaycastTarget = false;
            var mr = mark.RectTransform;
            mr.AnchorMin = mr.AnchorMax = new Vector2(0f, 0.5f);
            mr.Pivot = new Vector2(0.5f, 0.5f);
            mr.AnchoredPosition = new Vector2(x, 0f);
            mr.SizeDelta = new Vector2(10f, MarkHeight);
        }

        barButtons =
        [
            new Button(world, bar, "PAUSE", new Vector2(-345f, ButtonsY), new Vector2(250f, ButtonHeight), WatchAction.TogglePause, centre: false),
            new Button(world, bar, "x1", new Vector2(-130f, ButtonsY), new Vector2(140f, ButtonHeight), WatchAction.Speed1, centre: false),
            new Button(world, bar, "x2", new Vector2(25f, ButtonsY), new Vector2(140f, ButtonHeight), WatchAction.Speed2, centre: false),
            new Button(world, bar, "x4", new Vector2(180f, ButtonsY), new Vector2(140f, ButtonHeight), WatchAction.Speed4, centre: false),
            new Button(world, bar, "CLOSE", new Vector2(375f, ButtonsY), new Vector2(210f, ButtonHeight), WatchAction.Close, centre: false),
        ];
        pauseLabel = barButtons[0].Label;

        // The end card, over a dimmed board.
        endCard = UiFactory.Create(world, "ReplayEnded", root);
        endCard.StretchToParent();
        var dim = endCard.GameObject.AddComponent<Image>();
        dim.Color = PanelCards.Backdrop;
        endCard.GameObject.AddComponent<UI.BackdropDim>();
        // Opaque, edged in the track's colour: the board's digits never show through, and a dark theme's dimmed board does not swallow its edge.
        var edge = UiFactory.CreateImage(world, "CardEdge", endCard, PanelCards.Sprite(world, "panel"), Track);
        edge.Type = ImageType.Sliced;
        edge.RaycastTarget = false;
        Place(edge.RectTransform, new Vector2(0f, 80f), new Vector2(828f, 668f), centre: true);
        var card = UiFactory.CreateImage(world, "Card", endCard, PanelCards.Sprite(world, "panel"), Band);
        card.Type = ImageType.Sliced;
        Place(card.RectTransform, new Vector2(0f, 80f), new Vector2(820f, 660f), centre: true);
        var title = Label(world, card.RectTransform, EndedTitle, 64f, new Vector2(0f, 235f), new Vector2(760f, 90f), Ink);
        title.Font = FontStyle.Bold;
        endScore = Label(world, card.RectTransform, "", 48f, new Vector2(0f, 130f), new Vector2(760f, 70f), Ink);
        endBiggest = Label(world, card.RectTransform, "", 40f, new Vector2(0f, 60f), new Vector2(760f, 60f), Muted);
        endNote = Label(world, card.RectTransform, "", 34f, new Vector2(0f, 5f), new Vector2(760f, 50f), Muted);
        endButtons =
        [
            new Button(world, card.RectTransform, "WATCH AGAIN", new Vector2(0f, -110f), new Vector2(560f, 120f), WatchAction.WatchAgain, centre: true),
            new Button(world, card.RectTransform, "CLOSE", new Vector2(0f, -250f), new Vector2(560f, 110f), WatchAction.Close, centre: true),
        ];
        endCard.GameObject.SetActive(false);
        Show(paused: false, speed: 1, progress: 0f);
    }

    public bool EndShown => endCard.GameObject.ActiveSelf;

    /// <summary>The bar and its end card.</summary>
    public RectTransform Root => root;

    /// <summary>The button the keyboard or the pad has reached, if any (for tests).</summary>
    public string? FocusedLabel => focused >= 0 && focused < Buttons.Length ? Buttons[focused].Label.Value : null;

    private Button[] Buttons => EndShown ? endButtons : barButtons;

    public static ReplayWatchBar Build(World world, IReadOnlyList<ReplayMark> marks, int steps) =>
        new(world, Canvas.For(world).OverlayRoot, marks, steps);

    public static Color MarkColor(ReplayMarkKind kind) => kind switch
    {
        ReplayMarkKind.Card => Color.FromHex("#5EC8FF"),
        ReplayMarkKind.Pause => Color.FromHex("#C9D3E0"),
        ReplayMarkKind.Prop => Color.FromHex("#FFB84D"),
        ReplayMarkKind.Continue => Color.FromHex("#6EE07A"),
        _ => Color.FromHex("#FF5C6C"),
    };

    /// <summary>Shows the watch's state; texts change only when it does.</summary>
    public void Show(bool paused, int speed, float progress)
    {
        if (paused != this.paused || shownProgress < 0f)
        {
            pauseLabel.Value = paused ? "PLAY" : "PAUSE";
        }

        this.paused = paused;
        this.speed = speed;
        if (progress != shownProgress)
        {
            shownProgress = progress;
            fill.RectTransform.SizeDelta = new Vector2(TrackWidth * Math.Clamp(progress, 0f, 1f), 0f);
            stepText.Value = Percents[Math.Clamp((int)(progress * 100f), 0, 100)];
        }

        Paint();
    }

    /// <summary>The end card; <paramref name="differed"/>: the playback parted from the recording and stopped there.</summary>
    public void ShowEnd(int score, int biggest, bool differed = false)
    {
        endNote.Value = differed ? DiffersNote : "";
        endScore.Value = "Score " + score.ToString(CultureInfo.InvariantCulture);
        endBiggest.Value = "Biggest block " + biggest.ToString(CultureInfo.InvariantCulture);
        endCard.GameObject.SetActive(true);
        focused = -1;
        Paint();
    }

    public void HideEnd()
    {
        endCard.GameObject.SetActive(false);
        focused = -1;
        Paint();
    }

    /// <summary>What this frame's input asks of the watch: a press on a button, a key, a pad button.</summary>
    public WatchAction Read(World world)
    {
        var p = world.Pointer;
        var k = world.Keyboard;
        var pad = world.Gamepad;
        if (p.Pressed && Canvas.For(world).Raycast(p.PressPosition) is { } hit)
        {
            foreach (var b in Buttons)
            {
                if (b.Owns(hit))
                {
                    return b.Action;
                }
            }
        }

        if (k.WentDown(Key.Escape) || pad.WentDown(PadButton.B))
        {
            return WatchAction.Close;
        }

        var step = k.WentDown(Key.Tab) ? (k.IsDown(Key.Shift) ? -1 : 1)
            : pad.WentDown(PadButton.Right) || pad.WentDown(PadButton.Down) ? 1
            : pad.WentDown(PadButton.Left) || pad.WentDown(PadButton.Up) ? -1 : 0;
        if (step != 0)
        {
            var n = Buttons.Length;
            focused = focused < 0 ? (step > 0 ? 0 : n - 1) : (focused + step + n) % n;
            Paint();
            return WatchAction.None;
        }

        if (k.WentDown(Key.Enter) || pad.WentDown(PadButton.A))
        {
            // Enter presses the focused button, else the primary one: pause while watching, Watch again at the end.
            return focused >= 0 ? Buttons[focused].Action : Buttons[0].Action;
        }

        if (!EndShown)
        {
            if (k.WentDown(Key.Space) || pad.WentDown(PadButton.Start))
            {
                return WatchAction.TogglePause;
            }

            if (k.WentDown(Key.Digit1))
            {
                return WatchAction.Speed1;
            }

            if (k.WentDown(Key.Digit2))
            {
                return WatchAction.Speed2;
            }

            if (k.WentDown(Key.Digit4))
            {
                return WatchAction.Speed4;
            }
        }

        return WatchAction.None;
    }

    public void Destroy() => GameObject.Destroy(root.GameObject);

    private void Paint()
    {
        for (var i = 0; i < barButtons.Length; i++)
        {
            var b = barButtons[i];
            var chosen = b.Action switch
            {
                WatchAction.Speed1 => speed == 1,
                WatchAction.Speed2 => speed == 2,
                WatchAction.Speed4 => speed == 4,
                _ => false,
            };
            b.Paint(chosen, !EndShown && focused == i);
        }

        for (var i = 0; i < endButtons.Length; i++)
        {
            endButtons[i].Paint(i == 0, EndShown && focused == i);
        }
    }

    private static Text Label(World world, RectTransform parent, string value, float size, Vector2 position, Vector2 box, Color color, bool centre = true)
    {
        var t = UiFactory.CreateText(world, "Label", parent, value, size, color);
        t.RaycastTarget = false;
        Place(t.RectTransform, position, box, centre);
        return t;
    }

    // Bottom-centre anchored in the bar, or centred in a card.
    private static void Place(RectTransform rt, Vector2 position, Vector2 size, bool centre = false)
    {
        rt.AnchorMin = rt.AnchorMax = centre ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    // A pill: filled light with dark ink when chosen (the speed, the primary), else outlined; the focus is the accent ring.
    private sealed class Button
    {
        private readonly Image shape;
        private readonly Image ring;

        public Button(World world, RectTransform parent, string label, Vector2 position, Vector2 size, WatchAction action, bool centre)
        {
            Action = action;
            ring = UiFactory.CreateImage(world, "Focus", parent, world.Sprites.Get("pill_outline"), Focus);
            ring.Type = ImageType.Sliced;
            ring.RaycastTarget = false;
            Place(ring.RectTransform, position, size + new Vector2(16f, 16f), centre);
            shape = UiFactory.CreateImage(world, action.ToString(), parent, world.Sprites.Get("pill"), Ink);
            shape.Type = ImageType.Sliced;
            Place(shape.RectTransform, position, size, centre);
            Label = UiFactory.CreateText(world, "Label", shape.RectTransform, label, 44f, Ink);
            Label.Font = FontStyle.Bold;
            Label.RaycastTarget = false;
            Label.RectTransform.StretchToParent();
        }

        public WatchAction Action { get; }

        public Text Label { get; }

        public bool Owns(GameObject hit) => hit == shape.GameObject;

        public void Paint(bool chosen, bool focus)
        {
            shape.Sprite = shape.World.Sprites.Get(chosen ? "pill" : "pill_outline");
            shape.Color = Ink;
            Label.Color = chosen ? Band : Ink;
            ring.Enabled = focus;
        }
    }
}
