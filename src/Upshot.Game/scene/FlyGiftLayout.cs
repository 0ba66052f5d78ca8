using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>
/// The flying gift and its path: over the board's upper rows, under the HUD band (the score, the
/// record and the counters) and between the strips of entry buttons, in canvas units from the
/// canvas middle. The board's view is the same at every window size, so the path is too.
/// </summary>
public static class FlyGiftLayout
{
    /// <summary>The invisible hit area: wider than the box, so a quick click still takes it.</summary>
    public static readonly Vector2 HitSize = new(230f, 230f);

    public static readonly Vector2 BoxSize = new(150f, 150f);
    public static readonly Vector2 GlowSize = new(250f, 250f);

    /// <summary>Seconds the gift takes along its path.</summary>
    public const float PathSeconds = 14f;

    /// <summary>
    /// The path: in from the left under the band, a wide swing to the right and down, back left
    /// lower on the board, and out at the right. Its first point is where the gift appears.
    /// </summary>
    public static readonly Vector2[] Path =
    [
        new(-330f, 560f),
        new(-190f, 605f),
        new(-20f, 520f),
        new(150f, 390f),
        new(310f, 350f),
        new(320f, 500f),
        new(170f, 595f),
        new(0f, 550f),
        new(-170f, 410f),
        new(-320f, 320f),
        new(-220f, 270f),
        new(-40f, 310f),
        new(150f, 440f),
        new(320f, 570f),
    ];

    public static FlyGift Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, "flyGift", parent);
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 0.5f);
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = HitSize;
        root.AnchoredPosition = Path[0];

        var hit = UiFactory.CreateImage(world, "hit", root, null, Color.White.WithAlpha(0f));
        hit.RectTransform.SizeDelta = HitSize;

        var glow = UiFactory.CreateImage(world, "glow", hit.RectTransform, world.Sprites.Get("fx_burst"), ScenePalette.Accent.WithAlpha(0.75f));
        glow.RaycastTarget = false;
        glow.RectTransform.SizeDelta = GlowSize;

        var box = UiFactory.Create(world, "box", hit.RectTransform);
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 0.5f);
        box.SizeDelta = BoxSize;
        var icon = UiFactory.CreateImage(world, "icon_gift", box, world.Sprites.Get("icon_gift"), Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.StretchToParent();

        var sparkles = new RectTransform[2];
        sparkles[0] = Sparkle(world, hit.RectTransform, new Vector2(62f, 64f), 44f);
        sparkles[1] = Sparkle(world, hit.RectTransform, new Vector2(-70f, -34f), 32f);

        var button = hit.GameObject.AddComponent<UIButton>();
        var gift = root.GameObject.AddComponent<FlyGift>(g =>
        {
            g.pathPoints = Path;
            g.pathSeconds = PathSeconds;
            g.button = button;
            g.box = box;
            g.glow = glow.RectTransform;
            g.sparkles = sparkles;
        });
        root.GameObject.SetActive(false);
        return gift;
    }

    private static RectTransform Sparkle(World world, RectTransform parent, Vector2 at, float size)
    {
        var s = UiFactory.CreateImage(world, "sparkle", parent, world.Sprites.Get("fx_sparkle"), Color.FromHex("#FFF2B3"));
        s.RaycastTarget = false;
        var r = s.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = at;
        r.SizeDelta = new Vector2(size, size);
        return r;
    }
}
