using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>
/// The ring around the focused button: a dark band with a white band inside it, so it shows on
/// light and dark themes alike (the rounded "focus_ring" art, or flat bands without it). It is the button's last child, so it moves, scales and fades
/// with the button and draws over its label; it never takes a click.
/// </summary>
internal static class FocusRing
{
    public const string Name = "focusRing";

    public const string Art = "focus_ring";

    /// <summary>How far the ring stands off the button's edge, and its bands' widths, in canvas units.</summary>
    public const float Gap = 8f;

    public const float Outer = 8f;

    public const float Inner = 5f;

    public static readonly Color OuterColor = new(0.06f, 0.06f, 0.09f, 0.92f);

    public static readonly Color InnerColor = Color.White;

    public static RectTransform Create(World world, RectTransform parent)
    {
        var ring = UiFactory.Create(world, Name, parent);
        Fit(ring);
        if (world.Sprites.TryGet(Art, out var art))
        {
            var image = UiFactory.CreateImage(world, "band", ring, art);
            image.RaycastTarget = false;
            image.Type = ImageType.Sliced;
            image.RectTransform.StretchToParent();
            return ring;
        }

        Band(world, ring, 0f, Outer, OuterColor);
        Band(world, ring, Outer, Inner, InnerColor);
        return ring;
    }

    /// <summary>Stands the ring around its (new) parent.</summary>
    public static void Fit(RectTransform ring)
    {
        var reach = Gap + Outer + Inner;
        ring.AnchorMin = Vector2.Zero;
        ring.AnchorMax = Vector2.One;
        ring.Pivot = new Vector2(0.5f, 0.5f);
        ring.AnchoredPosition = Vector2.Zero;
        ring.SizeDelta = new Vector2(reach * 2f, reach * 2f);
        ring.LocalScale = Vector3.One;
    }

    // Four bars along the edges, inset by `from` and `width` thick.
    private static void Band(World world, RectTransform ring, float from, float width, Color color)
    {
        Bar(world, ring, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -from), new Vector2(-2f * from, width), new Vector2(0.5f, 1f), color);
        Bar(world, ring, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, from), new Vector2(-2f * from, width), new Vector2(0.5f, 0f), color);
        Bar(world, ring, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(from, 0f), new Vector2(width, (-2f * from) - (2f * width)), new Vector2(0f, 0.5f), color);
        Bar(world, ring, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-from, 0f), new Vector2(width, (-2f * from) - (2f * width)), new Vector2(1f, 0.5f), color);
    }

    private static void Bar(World world, RectTransform ring, Vector2 min, Vector2 max, Vector2 at, Vector2 size, Vector2 pivot, Color color)
    {
        var image = UiFactory.CreateImage(world, "band", ring, null, color);
        image.RaycastTarget = false;
        var rt = image.RectTransform;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
    }
}
