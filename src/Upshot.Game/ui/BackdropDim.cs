using System.Runtime.CompilerServices;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>
/// Marks the image on this object as a card's dimmed backdrop. The backdrop dims the scene's
/// canvas under it; what is drawn above that canvas (the banner strip) asks <see cref="Over"/>
/// for the same dim and lays it over itself, and so do the window's side bands, so that
/// everything on screen dims alike.
/// </summary>
public sealed class BackdropDim : Component
{
    private static readonly ConditionalWeakTable<World, List<BackdropDim>> Live = new();

    private Image? image;

    /// <summary>All shown backdrops of <paramref name="world"/> painted over each other, as one colour (alpha 0 when none shows).</summary>
    public static Color Over(World world)
    {
        if (!Live.TryGetValue(world, out var list))
        {
            return default;
        }

        // Premultiplied "over", in the order the backdrops came up.
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var d = list[i];
            if (d.image is not { IsActiveAndEnabled: true } img)
            {
                continue;
            }

            var c = img.Color;
            var alpha = c.A * GroupAlpha(d.Transform);
            r = (c.R * alpha) + (r * (1f - alpha));
            g = (c.G * alpha) + (g * (1f - alpha));
            b = (c.B * alpha) + (b * (1f - alpha));
            a = alpha + (a * (1f - alpha));
        }

        return a <= 0f ? default : new Color(r / a, g / a, b / a, a);
    }

    protected override void OnEnable()
    {
        image ??= GameObject.GetComponent<Image>();
        var list = Live.GetValue(World, static _ => []);
        if (!list.Contains(this))
        {
            list.Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (Live.TryGetValue(World, out var list))
        {
            list.Remove(this);
        }

        World.BandShade = Over(World);
    }

    // The window's side bands dim with the game area.
    protected override void LateUpdate() => World.BandShade = Over(World);

    private static float GroupAlpha(Transform from)
    {
        var alpha = 1f;
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }
}
