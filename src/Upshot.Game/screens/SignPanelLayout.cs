/*
 * Builds the object tree of the sign-in panel and hands its parts to SignPanel, which drives them
 * afterwards. Build makes the card, the close button, seven tiles and today's frames and marker;
 * Online then adds the time, the bar and, through Treasure, one box per target. Places that depend
 * on the sign-in state are provisional here: SignPanel.Init moves the frame, the marker and the
 * boxes and shows those that apply. SignPanel reads the lists filled here by index, so the order
 * of creation matters.
 */
using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;
using static Upshot.Screens.RewardCards;

namespace Upshot.Screens;

/// <summary>
/// The sign-in card: the week as two rows of tiles (days 1 to 4, then 5, 6 and a double-width
/// day 7), today's frame and marker, and below them today's online time with its bar and boxes.
/// </summary>
internal static class SignPanelLayout
{
    public const float Width = 1040f;
    public const float Height = 1180f;
    /// <summary>
    /// Four tiles and three gaps make a row of 4 * 220 + 3 * 14 = 922, which leaves 59 on either
    /// side of the card.
    /// </summary>
    public const float TileWidth = 220f;

    /// <summary>The marker over today's tile: it says the tile is pressed to claim.</summary>
    public const string TodayLabel = "Tap to claim";

    /// <summary>The caption of today's time online.</summary>
    public const string OnlineLabel = "Online";
    public const float TileHeight = 270f;
    public const float TileGap = 14f;
    public const float FirstRowY = 205f;
    /// <summary>
    /// The rows' centres are 290 apart, so tiles 270 high keep 20 between them.
    /// </summary>
    public const float SecondRowY = -85f;

    /// <summary>The track the boxes sit on, centred on the card; a box's x counts from its left edge.</summary>
    public const float TrackWidth = 1000f;

    public const float TrackY = -405f;

    // The boxes reach further right than the bar does left: the track sits a little left of centre.
    public const float TrackOffset = -24.45f;

    private static readonly Color FutureBack = PanelCards.Secondary;
    private static readonly Color SignedBack = Color.FromHex("#15243A");
    private static readonly Color BarBack = Color.FromHex("#0B1524");
    private static readonly Color BarFill = Color.FromHex("#3FD0C9");
    private static readonly Color DoneGreen = Color.FromHex("#2FA66A");

    public static SignPanel Build(World world, RectTransform parent)
    {
        var p = PanelCards.Card<SignPanel>(world, parent, nameof(SignPanel), new Vector2(Width, Height));
        var card = p.center!;
        PanelCards.Title(world, card, "Daily Sign-in", (Height / 2f) - 100f);
        var close = PanelCards.Close(world, card);
        // The listener acts on the press, not the release; OnClickClose ignores it while the panel
        // is already closing.
        close.OnPointDownEvent.AddListener(p.OnClickClose);
        p.closeButton = close;
        p.backButton = close;

        // A group without size at the card's centre, so that tile, frame and marker positions all
        // count from that centre and can be copied from one to another.
        var week = UiFactory.Create(world, "week", card);
        week.AnchorMin = week.AnchorMax = new Vector2(0.5f, 0.5f);
        week.SizeDelta = Vector2.Zero;
        for (var i = 0; i < 7; i++)
        {
            // Index i must be day i + 1: SignPanel.Init numbers the tiles by list position and
            // finds today's as SignNum % 7.
            p.signItems.Add(Tile(world, week, p, i));
        }

        // Today's frame: tx1 moves to the day's tile, tx7 stays around the wide seventh.
        var day7 = (RectTransform)p.signItems[6].Transform;
        // Both frames are 18 larger than their tile, 9 on each side. The zero position is
        // provisional, as SignPanel.Init moves tx1 before it is of use.
        p.tx1 = Frame(world, week, "tx1", new Vector2(TileWidth + 18f, TileHeight + 18f), Vector2.Zero);
        p.tx7 = Frame(world, week, "tx7", day7.SizeDelta + new Vector2(18f, 18f), day7.AnchoredPosition);
        // Made after the tiles so that it is drawn over them: on a second-row tile its pill
        // reaches y 82, while the first row's tiles end at y 70.
        p.tx = Marker(world, week);

        Online(world, card, p);
        return p;
    }

    /// <summary>
    /// Centre of a tile by its index from 0. With a pitch of 234, tiles 0 to 3 stand at x -351,
    /// -117, 117 and 351, tiles 4 and 5 at -351 and -117, and the wide tile 6 at 234, where its
    /// right edge (234 + 227 = 461) meets that of tile 3 above.
    /// </summary>
    private static Vector2 TilePosition(int index)
    {
        var pitch = TileWidth + TileGap;
        return index < 4
            ? new Vector2((index - 1.5f) * pitch, FirstRowY)
            : index < 6
                ? new Vector2((index - 5.5f) * pitch, SecondRowY)
                : new Vector2(pitch, SecondRowY);
    }

    /// <summary>
    /// Makes one day's tile: the background image carries the button, the style handler, the
    /// signItem and the reward display, while the texts, icon and tick are its children. The texts
    /// start empty and the icon without a sprite.
    /// </summary>
    private static signItem Tile(World world, RectTransform week, SignPanel panel, int index)
    {
        var back = UiFactory.CreateImage(world, "signItem" + (index + 1).ToString(CultureInfo.InvariantCulture), week, PanelCards.Sprite(world, "panel"), FutureBack);
        back.Type = ImageType.Sliced;
        var r = back.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = TilePosition(index);
        var wide = index == 6;
        // The seventh tile covers two columns and the gap between them: 2 * 220 + 14 = 454.
        r.SizeDelta = new Vector2(wide ? (2f * TileWidth) + TileGap : TileWidth, TileHeight);

        var day = Text(world, r, "dayText", 38f, new Vector2(0f, 96f), new Vector2(r.SizeDelta.X - 20f, 56f), ScenePalette.Text);
        day.Font = FontStyle.Bold;
        var icon = UiFactory.CreateImage(world, "rewardItemIcon", r, null, Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        icon.RectTransform.SizeDelta = wide ? new Vector2(130f, 130f) : new Vector2(104f, 104f);
        var amount = Text(world, r, "rewardItemNum", 40f, new Vector2(0f, -92f), new Vector2(r.SizeDelta.X - 20f, 56f), ScenePalette.Accent);
        amount.Font = FontStyle.Bold;

        // Signed: the tile darkens under a green tick.
        var tick = UiFactory.CreateImage(world, "signed", r, PanelCards.Sprite(world, "pill"), DoneGreen);
        tick.Type = ImageType.Sliced;
        tick.RaycastTarget = false;
        tick.RectTransform.AnchorMin = tick.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        tick.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        tick.RectTransform.SizeDelta = new Vector2(92f, 92f);
        var mark = UiFactory.CreateImage(world, "tick", tick.RectTransform, PanelCards.Sprite(world, "icon_tick"), ScenePalette.Text);
        mark.RaycastTarget = false;
        mark.RectTransform.SizeDelta = new Vector2(62f, 62f);

        var button = back.GameObject.AddComponent<UIButton>();
        // Each look sets the same five things, so a change from any look to any other leaves
        // nothing behind from the one before. A property added to one look must be added to the
        // others too.
        var style = back.GameObject.AddComponent<UIStyleHandler>(s => s.styleGroup =
        [
            Look("future", Colour(back, FutureBack), Colour(day, ScenePalette.Text), Colour(amount, ScenePalette.Accent), Colour(icon, Color.White), Active(tick, false)),
            Look("signable", Colour(back, ScenePalette.Accent), Colour(day, ScenePalette.AccentText), Colour(amount, ScenePalette.AccentText), Colour(icon, Color.White), Active(tick, false)),
            Look("signed", Colour(back, SignedBack), Colour(day, ScenePalette.MutedText), Colour(amount, ScenePalette.MutedText), Colour(icon, Color.White.WithAlpha(0.35f)), Active(tick, true)),
        ]);
        var item = back.GameObject.AddComponent<signItem>(t =>
        {
            t.rewardItemIcon = icon;
            t.dayText = day;
            t.rewardItemNum = amount;
            t.style = style;
            t.button = button;
            t.panel = panel;
        });
        // The reward display draws into the same icon image that the signItem holds and the looks
        // tint.
        item.reward = back.GameObject.AddComponent<ItemDisplay>(d => d.icon = icon);
        button.OnPointDownEvent.AddListener(item.ClickItem);
        return item;
    }

    /// <summary>
    /// Makes an outline that lets presses through to the tile beneath. It starts hidden;
    /// SignPanel.Init shows the one for today, and neither once today is signed.
    /// </summary>
    private static RectTransform Frame(World world, RectTransform week, string name, Vector2 size, Vector2 position)
    {
        var frame = UiFactory.CreateImage(world, name, week, PanelCards.Sprite(world, "panel_outline"), ScenePalette.Text);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        var r = frame.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        frame.GameObject.SetActive(false);
        return r;
    }

    // "Today" on a small pill over the tile's top edge; placed on the tile's centre, drawn above it.
    private static RectTransform Marker(World world, RectTransform week)
    {
        var root = UiFactory.Create(world, "tx", week);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(TileWidth, TileHeight);
        var pill = UiFactory.CreateImage(world, "today", root, PanelCards.Sprite(world, "pill"), ScenePalette.Text);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        pill.RectTransform.AnchorMin = pill.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        // The pill's centre lies 135 + 4 = 139 above the tile's centre, so it straddles the tile's
        // top edge.
        pill.RectTransform.AnchoredPosition = new Vector2(0f, (TileHeight / 2f) + 4f);
        pill.RectTransform.SizeDelta = new Vector2(230f, 56f);
        var label = UiFactory.CreateText(world, "Label", pill.RectTransform, TodayLabel, 36f, ScenePalette.AccentText);
        label.Font = FontStyle.Bold;
        root.GameObject.SetActive(false);
        return root;
    }

    // Today's online time in a pill, the bar with a box per target, each box's minutes under it.
    private static void Online(World world, RectTransform card, SignPanel p)
    {
        var heading = PanelCards.Label(world, card, "Online rewards", 44f, new Vector2(-170f, -285f), new Vector2(560f, 64f));
        heading.Font = FontStyle.Bold;
        heading.Alignment = TextAlignment.Left;
        // Replaces the x passed above: 60 in from the card's left edge plus half the 560 width
        // gives -180, so the left-aligned text starts at -460.
        heading.RectTransform.AnchoredPosition = new Vector2(-(Width / 2f) + 60f + 280f, -285f);

        var timeBg = UiFactory.CreateImage(world, "timeBg", card, PanelCards.Sprite(world, "pill"), PanelCards.CounterBack);
        timeBg.Type = ImageType.Sliced;
        timeBg.RaycastTarget = false;
        var tb = timeBg.RectTransform;
        tb.AnchorMin = tb.AnchorMax = new Vector2(0.5f, 0.5f);
        // Mirrors the heading's margin: the pill, 380 wide, ends at 270 + 190 = 460, also 60
        // inside the card.
        tb.AnchoredPosition = new Vector2((Width / 2f) - 60f - 190f, -285f);
        tb.SizeDelta = new Vector2(380f, 72f);
        p.timeBg = tb;

        // The time says what it counts: today's time online.
        var caption = UiFactory.CreateText(world, "timeLabel", tb, OnlineLabel, 36f, ScenePalette.MutedText);
        caption.Alignment = TextAlignment.Left;
        // The inset of 24 plus half the width of 160 sets the caption's centre, so its text begins
        // 24 inside the pill; the time text mirrors this on the right.
        SceneBuilder.Place(caption.RectTransform, new Vector2(0f, 0.5f), new Vector2(24f + 80f, 0f), new Vector2(160f, 72f));
        // Stays empty until SignPanel.CountDown writes the time, first on opening and then each
        // second.
        var time = UiFactory.CreateText(world, "timeTxt", tb, "", 38f, ScenePalette.Text);
        time.Font = FontStyle.Bold;
        time.Alignment = TextAlignment.Right;
        SceneBuilder.Place(time.RectTransform, new Vector2(1f, 0.5f), new Vector2(-24f - 80f, 0f), new Vector2(160f, 72f));
        p.timeTxt = time;

        var track = UiFactory.Create(world, "track", card);
        track.AnchorMin = track.AnchorMax = new Vector2(0.5f, 0.5f);
        track.AnchoredPosition = new Vector2(TrackOffset, TrackY);
        track.SizeDelta = new Vector2(TrackWidth, 150f);

        var bar = UiFactory.CreateImage(world, "progressBar", track, PanelCards.Sprite(world, "pill"), BarBack);
        bar.Type = ImageType.Sliced;
        bar.RaycastTarget = false;
        var b = bar.RectTransform;
        b.AnchorMin = b.AnchorMax = new Vector2(0f, 0.5f);
        // With its pivot on the left the bar begins exactly at TrackStart, the zero point of the
        // boxes' x as well. A fill of 0.5 therefore ends at the centre of a box whose share is
        // 0.5.
        b.Pivot = new Vector2(0f, 0.5f);
        b.AnchoredPosition = new Vector2(SignPanel.TrackStart, 0f);
        b.SizeDelta = new Vector2(SignPanel.TrackLength, 36f);
        var fill = UiFactory.CreateImage(world, "fill", b, PanelCards.Sprite(world, "pill"), BarFill);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();
        p.progressBar = bar.GameObject.AddComponent<Slider>(s => s.FillRect = fill.RectTransform);

        // The number of boxes is fixed here, with 4 when no manager exists yet.
        // SignPanel.InitTreasureState can hide boxes beyond its targets but adds none, so a target
        // without a box here stays without one.
        var targets = Progression.NonCoreSystemMgr.Instance?.localData.onlineData.targets.Count ?? 4;
        for (var i = 0; i < targets; i++)
        {
            Treasure(world, track, p, i);
        }
    }

    /// <summary>
    /// Makes one online box with its glow, gift, tick and minutes label, and registers it with the
    /// panel. The index comes in as a parameter so that each press listener keeps its own; a
    /// captured loop variable would be shared by them all.
    /// </summary>
    private static void Treasure(World world, RectTransform track, SignPanel p, int index)
    {
        var box = UiFactory.CreateImage(world, "treasure" + index.ToString(CultureInfo.InvariantCulture), track, PanelCards.Sprite(world, "pill"), PanelCards.Secondary);
        box.Type = ImageType.Sliced;
        var r = box.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
        r.SizeDelta = new Vector2(112f, 112f);
        // Provisional x; InitTreasureState sets it from the target's share and keeps the y given
        // here.
        r.AnchoredPosition = new Vector2(SignPanel.TrackStart, 0f);
        var glow = UiFactory.CreateImage(world, "glow", r, PanelCards.Sprite(world, "fx_burst"), ScenePalette.Accent.WithAlpha(0.45f));
        glow.RaycastTarget = false;
        // As wide as the least distance between two boxes (MinBoxShare is 190 of the track), so
        // neighbouring glows meet at most at their edges before rotation.
        glow.RectTransform.SizeDelta = new Vector2(190f, 190f);
        glow.GameObject.AddComponent<Rotater>(g => g.speed = 30f);
        var icon = UiFactory.CreateImage(world, "icon", r, PanelCards.Sprite(world, "icon_gift"), Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.SizeDelta = new Vector2(82f, 82f);
        var tick = UiFactory.CreateImage(world, "tick", r, PanelCards.Sprite(world, "icon_tick"), ScenePalette.Text);
        tick.RaycastTarget = false;
        tick.RectTransform.SizeDelta = new Vector2(64f, 64f);

        // InitTreasureState finds this text by the name "time"; under another name the box would
        // get no minutes.
        var time = UiFactory.CreateText(world, "time", r, "", 36f, ScenePalette.MutedText);
        time.Font = FontStyle.Bold;
        time.RectTransform.AnchorMin = time.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        time.RectTransform.AnchoredPosition = new Vector2(0f, -88f);
        time.RectTransform.SizeDelta = new Vector2(150f, 44f);

        // The order must match BelowLook 0, ReachedLook 1 and ClaimedLook 2, the numbers
        // RefreshTreasureStates passes to Apply.
        box.GameObject.AddComponent<UIStyleHandler>(s => s.styleGroup =
        [
            Look("below", Colour(box, PanelCards.Secondary), Colour(icon, Color.White.WithAlpha(0.55f)), Active(glow, false), Active(tick, false), Colour(time, ScenePalette.MutedText)),
            Look("reached", Colour(box, ScenePalette.Accent), Colour(icon, Color.White), Active(glow, true), Active(tick, false), Colour(time, ScenePalette.Accent)),
            Look("claimed", Colour(box, DoneGreen), Colour(icon, Color.White.WithAlpha(0.3f)), Active(glow, false), Active(tick, true), Colour(time, ScenePalette.Text)),
        ]);
        var button = box.GameObject.AddComponent<UIButton>();
        button.OnPointDownEvent.AddListener(() => p.OnClick(index));
        // Both lists grow together, because the state worked out for box i also enables or
        // disables button i.
        p.treasures.Add(r);
        p.treasureButtons.Add(button);
    }

    /// <summary>
    /// Makes an empty text centred on its parent plus an offset, closed to presses so that the tile
    /// behind receives them.
    /// </summary>
    private static Text Text(World world, RectTransform parent, string name, float size, Vector2 position, Vector2 box, Color color)
    {
        var t = UiFactory.CreateText(world, name, parent, "", size, color);
        t.RaycastTarget = false;
        var r = t.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = box;
        return t;
    }

    private static StyleSerializationGroup Look(string name, params StyleSerialization[] styles) => new() { styleName = name, styles = [.. styles] };
}
