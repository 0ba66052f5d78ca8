/*
 * Builds the simulated ads out of UI objects and reports what happens to them through callbacks.
 * The static Show methods create an object under the canvas's overlay root, set its kind, add its
 * controls and keep the caller's callbacks in fields. A video is then driven by Update, which
 * feeds frame time to Tick until the overlay is closed; Tick raises the end callback once, and
 * Close later reports whether that end was reached. Close and Answer share the closed flag, so one
 * overlay gives at most one final result.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;

namespace Upshot.Simulation;

/// <summary>What the simulated ad service puts on screen: a video, an interstitial, the consent dialog or the banner.</summary>
public sealed class SimulatedAdOverlay : Component
{
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.96f);
    private static readonly Color Card = Color.FromHex("#1B2E48");
    private static readonly Color Ink = Color.FromHex("#F4F7FB");
    private static readonly Color Accent = Color.FromHex("#FFB84D");
    /// <summary>
    /// Ready texts for 0 to 99 seconds, built once so that Tick assigns a string instead of
    /// building one.
    /// </summary>
    private static readonly string[] Countdown = MakeCountdown();

    private Action? onEnded;
    private Action<bool>? onClosed;
    private Action<bool>? onAnswer;
    private Text? countdown;
    private Image? progress;
    private RectTransform? spinner;
    private RectTransform? ball;
    private float seconds;
    /// <summary>
    /// Tick never computes a negative second, so -1 makes its first pass with time left write the
    /// text.
    /// </summary>
    private int shownSecond = -1;
    /// <summary>
    /// Turns true once, in Tick, and is the result that Close hands to its callback.
    /// </summary>
    private bool ended;
    private bool closed;

    public enum Kind
    {
        Video,
        Interstitial,
        Consent,
        Banner,
    }

    public Kind kind { get; private set; }

    /// <summary>Seconds of video watched.</summary>
    public float elapsed { get; private set; }

    /// <summary>The video reached its end.</summary>
    public bool Ended => ended;

    public Text? CountdownText => countdown;

    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>
    /// The ended callback runs when play time reaches the given length, the closed one when the
    /// overlay closes. A length of zero or less runs ended inside this call, before the caller
    /// holds the returned overlay.
    /// </summary>
    public static SimulatedAdOverlay ShowVideo(World world, float seconds, Action ended, Action<bool> closed)
    {
        var o = Make(world, "AdVideo", Kind.Video);
        o.seconds = MathF.Max(0f, seconds);
        o.onEnded = ended;
        o.onClosed = closed;
        var screen = Image(world, "Screen", o.Rect, "panel", Card);
        Place(screen.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 560f));
        o.spinner = Image(world, "Badge", screen.RectTransform, "icon_video", Ink).RectTransform;
        Place(o.spinner, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(200f, 200f));
        o.ball = Image(world, "Ball", screen.RectTransform, "pill", Accent).RectTransform;
        Place(o.ball, new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(60f, 60f));
        var bar = Image(world, "Bar", screen.RectTransform, "pill", Ink.WithAlpha(0.2f));
        Place(bar.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(780f, 24f));
        o.progress = Image(world, "Progress", bar.RectTransform, null, Accent);
        // Stretched over the whole bar, so FillAmount alone decides how much of it is coloured.
        o.progress.RectTransform.StretchToParent();
        o.progress.Type = ImageType.Filled;
        o.progress.FillMethod = FillMethod.Horizontal;
        o.progress.FillAmount = 0f;
        o.countdown = Label(world, o.Rect, "", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -120f));
        o.AddClose(world);
        // Draws the starting state before the first frame. It has to follow the assignments above,
        // because Tick skips controls that are still null.
        o.Tick(0f);
        DevSignals.Emit("video-shown");
        return o;
    }

    public static SimulatedAdOverlay ShowInterstitial(World world, Action closed)
    {
        var o = Make(world, "AdInterstitial", Kind.Interstitial);
        // Nothing sets ended for an interstitial, so the flag Close passes carries no news and is
        // dropped.
        o.onClosed = _ => closed();
        var card = Image(world, "Card", o.Rect, "panel", Card);
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1200f));
        Label(world, card.RectTransform, "Advertisement", 64f, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f));
        Label(world, card.RectTransform, "A simulated full-screen ad", 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f));
        o.AddClose(world);
        return o;
    }

    /// <summary>
    /// The dialog gets no close control; its two buttons lead to Answer. Calling Close on it
    /// instead removes it without any answer, because onClosed is not set here.
    /// </summary>
    public static SimulatedAdOverlay ShowConsent(World world, Action<bool> answer)
    {
        var o = Make(world, "AdConsent", Kind.Consent);
        o.onAnswer = answer;
        var card = Image(world, "Card", o.Rect, "panel", Card);
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 520f));
        Label(world, card.RectTransform, "Personalised ads?", 56f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f));
        Label(world, card.RectTransform, "Ads may use data about this device.", 36f, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f));
        o.AddButton(world, card.RectTransform, "Allow", new Vector2(0f, -70f), Accent, () => o.Answer(true));
        o.AddButton(world, card.RectTransform, "Not now", new Vector2(0f, -180f), Ink.WithAlpha(0.2f), () => o.Answer(false));
        return o;
    }

    /// <summary>The strip along the bottom; <paramref name="rect"/> is in window pixels of the game area.</summary>
    public static SimulatedAdOverlay ShowBanner(World world, AdRect rect)
    {
        // Skips Make, since the strip must neither fill the screen nor dim the game.
        var canvas = Canvas.For(world);
        var rt = UiFactory.Create(world, "AdBanner", canvas.OverlayRoot);
        var o = rt.GameObject.AddComponent<SimulatedAdOverlay>();
        o.kind = Kind.Banner;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = Vector2.Zero;
        // The anchors span the bottom edge, so a width of 0 means the parent's full width, while
        // the height is absolute. Window pixels are divided by the canvas scale: 100 pixels at
        // scale 2 become 50 units.
        rt.SizeDelta = new Vector2(0f, rect.Height / canvas.Scale);
        HouseAdBanner.Build(world, rt);
        return o;
    }

    /// <summary>The close button: a video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }

        // Set before the callback runs, so a callback that calls Close again returns at once and
        // is not repeated.
        closed = true;
        var cb = onClosed;
        onClosed = null;
        GameObject.Destroy(GameObject);
        // Comes last, when this overlay is already marked closed and given up for destruction, so
        // the callback may put up another one.
        cb?.Invoke(ended);
    }

    /// <summary>The consent dialog's answer.</summary>
    public void Answer(bool allow)
    {
        if (closed)
        {
            return;
        }

        closed = true;
        GameObject.Destroy(GameObject);
        onAnswer?.Invoke(allow);
    }

    /// <summary>
    /// Unscaled time keeps the video running at its own pace when game time is slowed or stopped.
    /// The closed check keeps a video from reaching its end after Close has reported it unfinished.
    /// </summary>
    protected override void Update()
    {
        if (kind == Kind.Video && !closed)
        {
            Tick(Time.UnscaledDeltaTime);
        }
    }

    private static SimulatedAdOverlay Make(World world, string name, Kind kind)
    {
        var rt = UiFactory.Create(world, name, Canvas.For(world).OverlayRoot);
        rt.StretchToParent();
        var o = rt.GameObject.AddComponent<SimulatedAdOverlay>();
        o.kind = kind;
        var dim = rt.GameObject.AddComponent<Image>();
        dim.Color = Dim;
        return o;
    }

    /// <summary>
    /// A null or unknown sprite name leaves the image without a sprite instead of failing. Raycasts
    /// are off so that decoration takes no presses; the button helpers turn them on again.
    /// </summary>
    private static Image Image(World world, string name, RectTransform parent, string? sprite, Color color)
    {
        Sprite? s = sprite is not null && world.Sprites.TryGet(sprite, out var found) ? found : null;
        var image = UiFactory.CreateImage(world, name, parent, s, color);
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(World world, RectTransform parent, string value, float size, Vector2 anchor, Vector2 position)
    {
        var t = UiFactory.CreateText(world, "Text", parent, value, size, Ink);
        // The box height follows the font size: size 44 gives 70.4 units.
        Place(t.RectTransform, anchor, position, new Vector2(800f, size * 1.6f));
        return t;
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Putting both anchors on one point makes SizeDelta the real size rather than an addition
        // to the parent's size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    private static string[] MakeCountdown()
    {
        var s = new string[100];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = "Reward in " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return s;
    }

    private void AddClose(World world)
    {
        var close = Image(world, "Close", Rect, "icon_close", Ink);
        close.RaycastTarget = true;
        // Measured from the top right corner, 90 units in and 120 down.
        Place(close.RectTransform, new Vector2(1f, 1f), new Vector2(-90f, -120f), new Vector2(110f, 110f));
        close.GameObject.AddComponent<Clickable>().Clicked += Close;
    }

    private void AddButton(World world, RectTransform parent, string label, Vector2 position, Color color, Action action)
    {
        var b = Image(world, label, parent, "pill", color);
        b.RaycastTarget = true;
        // Slicing keeps the sprite's borders unstretched at the button's wide shape.
        b.Type = ImageType.Sliced;
        Place(b.RectTransform, new Vector2(0.5f, 0.5f), position, new Vector2(520f, 90f));
        UiFactory.CreateText(world, "Label", b.RectTransform, label, 40f, Ink);
        b.GameObject.AddComponent<Clickable>().Clicked += action;
    }

    /// <summary>
    /// Advances the video by dt seconds. It keeps running after the end until the overlay closes,
    /// so elapsed can exceed seconds and the animation goes on.
    /// </summary>
    private void Tick(float dt)
    {
        elapsed += dt;
        var left = MathF.Max(0f, seconds - elapsed);
        if (progress is not null)
        {
            // A zero length counts as full, which avoids dividing by zero; the clamp holds the bar
            // at full after the end.
            progress.FillAmount = seconds <= 0f ? 1f : Math.Clamp(elapsed / seconds, 0f, 1f);
        }

        // The "video": a turning badge and a ball bouncing under it.
        if (spinner is not null)
        {
            // Scales the badge evenly between 0.92 and 1.08 of its size.
            spinner.LocalScale = new Vector3(1f + (0.08f * MathF.Sin(elapsed * 6f)));
        }

        if (ball is not null)
        {
            // Swings 300 units to either side; the absolute value turns the sine into hops between
            // -150 and -110.
            ball.AnchoredPosition = new Vector2(300f * MathF.Sin(elapsed * 2.2f), -150f + (40f * MathF.Abs(MathF.Sin(elapsed * 7f))));
        }

        // The flag is set before the callback, so the end is reported once however long the
        // overlay stays open.
        if (!ended && elapsed >= seconds)
        {
            ended = true;
            DevSignals.Emit("video-ended");
            if (countdown is not null)
            {
                countdown.Value = "Reward earned";
            }

            onEnded?.Invoke();
            return;
        }

        // Rounds up, so 4.2 seconds left shows 5, and 1 stays until the end.
        var second = (int)MathF.Ceiling(left);
        if (!ended && second != shownSecond && countdown is not null)
        {
            shownSecond = second;
            // Lengths beyond the table stay at its last text: with 150 seconds left it reads 99
            // until the count drops below that.
            countdown.Value = Countdown[Math.Clamp(second, 0, Countdown.Length - 1)];
        }
    }
}
