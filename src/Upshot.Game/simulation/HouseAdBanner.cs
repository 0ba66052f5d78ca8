using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Simulation;

/// <summary>
/// What the simulated banner strip shows: the game's own house ads, an icon and a line about one
/// of its screens, cross-fading to the next existing screen every <see cref="ShowSeconds"/>. A
/// click opens the screen shown. It dims with the scene under a card's backdrop.
/// </summary>
public sealed class HouseAdBanner : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float ShowSeconds = 30f;
    public const float FadeSeconds = 0.6f;

    private static readonly Color Strip = Color.FromHex("#1B2E48");
    private static readonly Color Rule = Color.FromHex("#3FD0C9");
    private static readonly Color Ink = Color.FromHex("#F4F7FB");
    private static readonly Color Accent = Color.FromHex("#FFB84D");
    private static readonly Color AccentInk = Color.FromHex("#1B1430");
    private static readonly Color AccentLit = Color.Lerp(Accent, Color.White, 0.2f);

    private readonly Slot[] slots = new Slot[2];
    private IReadOnlyList<HouseAd> ads = HouseAds.Entries;
    private readonly Action onClick;
    private Image? dim;
    private Image? back;
    private Image? rule;
    private Theme? painted;
    private bool paintedOnce;
    private bool hovered;
    private int front;
    private float shown;

    public HouseAdBanner() => onClick = OnClick;

    /// <summary>The ads it rotates through (<see cref="HouseAds.Entries"/>); setting them starts over at the first existing one.</summary>
    public IReadOnlyList<HouseAd> Ads
    {
        get => ads;
        set
        {
            ads = value;
            shown = 0f;
            Show(NextAd(-1), fade: false);
        }
    }

    /// <summary>The ad on show (the fallback when no advertised screen exists).</summary>
    public HouseAd? Current { get; private set; }

    /// <summary>The dim laid over the strip while a card's backdrop shows.</summary>
    public Color DimColor => dim?.Color ?? default;

    /// <summary>The strip's colour and its line's: the theme's band and the ink that reads on it.</summary>
    public (Color Strip, Color Ink) Look => (back?.Color ?? default, slots[front].Line?.Color ?? default);

    /// <summary>The line on show, as the player reads it.</summary>
    public string Line => slots[front].Line?.Value ?? "";

    /// <summary>Opacity of the ad on show (1 once a cross-fade ends) and of the one fading out.</summary>
    public (float Shown, float Leaving) Opacity => (slots[front].Group?.Alpha ?? 0f, slots[1 - front].Group?.Alpha ?? 0f);

    /// <summary>Builds the strip's content into <paramref name="strip"/>, which fills the banner's rect.</summary>
    public static HouseAdBanner Build(World world, RectTransform strip)
    {
        var bg = strip.GameObject.AddComponent<Image>();
        bg.Color = Strip;
        var rule = UiFactory.CreateImage(world, "Rule", strip, null, Rule.WithAlpha(0.6f));
        rule.RaycastTarget = false;
        rule.RectTransform.AnchorMin = new Vector2(0f, 1f);
        rule.RectTransform.AnchorMax = new Vector2(1f, 1f);
        rule.RectTransform.Pivot = new Vector2(0.5f, 1f);
        rule.RectTransform.SizeDelta = new Vector2(0f, 3f);

        var banner = strip.GameObject.AddComponent<HouseAdBanner>();
        banner.back = bg;
        banner.rule = rule;
        for (var i = 0; i < banner.slots.Length; i++)
        {
            banner.slots[i] = MakeSlot(world, strip, i, strip.SizeDelta.Y);
        }

        var d = UiFactory.CreateImage(world, "Dim", strip, null, default);
        d.RectTransform.StretchToParent();
        d.RaycastTarget = false;
        banner.dim = d;
        strip.GameObject.AddComponent<Clickable>().Clicked += banner.onClick;
        banner.Show(banner.NextAd(-1), fade: false);
        return banner;
    }

    /// <summary>Opens the screen of the ad on show, if it is in the game.</summary>
    public void OnClick()
    {
        if (Current is { } ad && !ReferenceEquals(ad, HouseAds.Fallback) && ad.Exists && DimColor.A <= 0f)
        {
            ad.Open();
        }
    }

    /// <summary>The mouse is over the strip: its button lights up, as buttons do.</summary>
    public bool IsHovered => hovered;

    void IPointerEnterHandler.OnPointerEnter(in PointerEvent e) => Light(true);

    void IPointerExitHandler.OnPointerExit(in PointerEvent e) => Light(false);

    protected override void OnDisable() => Light(false);

    protected override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        if (shown >= ShowSeconds)
        {
            shown -= ShowSeconds;
            var next = NextAd(IndexOf(Current));
            if (!ReferenceEquals(next, Current))
            {
                Show(next, fade: true);
            }
        }
    }

    protected override void LateUpdate()
    {
        // The same dim as the scene under the backdrops; while it shows, the strip is under it too and opens nothing.
        dim!.Color = BackdropDim.Over(World);
        var theme = ThemeCtrl.Instance is { themes.Length: > 0 } themes ? themes.CurTheme : null;
        if (!paintedOnce || !ReferenceEquals(theme, painted))
        {
            Paint(theme);
        }
    }

    /// <summary>The strip in the theme's band colour under its rule, its line in the ink that reads on it; the night look without a theme.</summary>
    private void Paint(Theme? theme)
    {
        painted = theme;
        paintedOnce = true;
        var strip = theme?.maskColor ?? Strip;
        var ink = theme is null ? Ink : ColorContrast.Readable(strip, Ink, theme.numberColor);
        back?.Color = strip;
        rule?.Color = (theme?.borderColor ?? Rule).WithAlpha(0.6f);
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Line?.Color = ink;
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Fade.Kill();
            slots[i].Light.Kill();
        }
    }

    private void Light(bool on)
    {
        hovered = on;
        for (var i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.Go is null)
            {
                continue;
            }

            s.Light.Kill();
            s.Light = s.Go.DoColor(on ? AccentLit : Accent, 0.12f).SetEase(on ? Ease.OutQuad : Ease.InQuad).SetUpdate(true);
        }
    }

    private int IndexOf(HouseAd? ad)
    {
        for (var i = 0; i < ads.Count; i++)
        {
            if (ReferenceEquals(ads[i], ad))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The first existing ad after <paramref name="index"/>, wrapping; the fallback when none exists.</summary>
    private HouseAd NextAd(int index)
    {
        var list = ads;
        for (var step = 1; step <= list.Count; step++)
        {
            var ad = list[(index + step + list.Count) % list.Count];
            if (ad.Exists)
            {
                return ad;
            }
        }

        return HouseAds.Fallback;
    }

    private static Slot MakeSlot(World world, RectTransform strip, int i, float height)
    {
        var root = UiFactory.Create(world, "Ad" + i, strip);
        root.StretchToParent();
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var icon = UiFactory.CreateImage(world, "Icon", root, null, Color.White);
        icon.RaycastTarget = false;
        var r = icon.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
        var side = Math.Clamp(height * 0.62f, 40f, 104f);
        r.AnchoredPosition = new Vector2(40f + (side / 2f), 0f);
        r.SizeDelta = new Vector2(side, side);
        // No text under 36 units: 10 pixels in the narrowest window.
        var line = UiFactory.CreateText(world, "Line", root, "", Math.Clamp(height * 0.36f, 36f, 44f), Ink);
        line.Font = FontStyle.Bold;
        line.Alignment = TextAlignment.Left;
        line.Overflow = TextOverflow.Truncate;
        line.RaycastTarget = false;
        var t = line.RectTransform;
        t.AnchorMin = new Vector2(0f, 0f);
        t.AnchorMax = new Vector2(1f, 1f);
        t.Pivot = new Vector2(0f, 0.5f);
        t.AnchoredPosition = new Vector2(64f + side, 0f);
        t.SizeDelta = new Vector2(-(64f + side + 260f), 0f);
        var go = UiFactory.CreateImage(world, "Go", root, world.Sprites.TryGet("pill", out var pill) ? pill : null, Accent);
        go.Type = ImageType.Sliced;
        go.RaycastTarget = false;
        var g = go.RectTransform;
        g.AnchorMin = g.AnchorMax = new Vector2(1f, 0.5f);
        g.AnchoredPosition = new Vector2(-130f, 0f);
        g.SizeDelta = new Vector2(190f, Math.Clamp(height * 0.76f, 60f, 84f));
        var goLabel = UiFactory.CreateText(world, "Label", g, "Open", Math.Clamp(height * 0.36f, 36f, 40f), AccentInk);
        goLabel.Font = FontStyle.Bold;
        goLabel.RaycastTarget = false;
        return new Slot { Root = root, Group = group, Icon = icon, Line = line, Go = go };
    }

    private void Show(HouseAd ad, bool fade)
    {
        var old = front;
        if (fade)
        {
            front = 1 - front;
        }

        Current = ad;
        ref var s = ref slots[front];
        s.Icon!.Sprite = World.Sprites.TryGet(ad.Icon, out var sprite) ? sprite : null;
        s.Icon.Color = Upshot.Scene.IconSet.IsGlyph(ad.Icon) ? Accent : Color.White;
        s.Line!.Value = ad.Line;
        s.Go!.GameObject.SetActive(!ReferenceEquals(ad, HouseAds.Fallback));
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Fade.Kill();
        }

        if (!fade)
        {
            s.Group!.Alpha = 1f;
            slots[1 - front].Group!.Alpha = 0f;
            return;
        }

        s.Group!.Alpha = 0f;
        s.Fade = s.Group.DoFade(1f, FadeSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        ref var o = ref slots[old];
        o.Fade = o.Group!.DoFade(0f, FadeSeconds).SetEase(Ease.InQuad).SetUpdate(true);
    }

    private struct Slot
    {
        public RectTransform? Root;
        public CanvasGroup? Group;
        public Image? Icon;
        public Text? Line;
        public Image? Go;
        public Tween Fade;
        public Tween Light;
    }
}
