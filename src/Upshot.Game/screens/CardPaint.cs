using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// Keeps a panel's card in the current theme's <see cref="CardLook"/>: at the end of every frame
/// the panel shows, each colour of the card that is one of a look's roles (the one it was painted
/// in, or <see cref="CardLook.Night"/> for what was built or set since) takes that role's colour
/// in the current look, its opacity kept. Other colours (art, blocks, rewards) stay as they are.
/// </summary>
public sealed class CardPaint : Component
{
    private const float Tolerance = 0.6f / 255f;

    private CardLook painted = CardLook.Night;

    private UIPanelBase? panel;

    /// <summary>Keeps <paramref name="panel"/>'s card (<see cref="UIPanelBase.CardRoot"/>) in the current look.</summary>
    public static void Attach(UIPanelBase panel)
    {
        if (panel.GameObject.GetComponent<CardPaint>() is null)
        {
            panel.GameObject.AddComponent<CardPaint>(p => p.panel = panel);
        }
    }

    /// <summary>Paints <paramref name="root"/>'s tree from <paramref name="from"/> (or night) colours into <paramref name="to"/>.</summary>
    public static void Paint(Transform root, CardLook from, CardLook to)
    {
        if (root.GameObject.GetComponent<Graphic>() is { } g)
        {
            g.Color = Repaint(g.Color, from, to);
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            // Hidden parts too: they must not show the old look when they come up.
            Paint(root.GetChild(i), from, to);
        }
    }

    /// <summary><paramref name="color"/> in <paramref name="to"/>'s colours, if it is one of <paramref name="from"/>'s or night's roles.</summary>
    public static Color Repaint(Color color, CardLook from, CardLook to)
    {
        var role = RoleOf(color, from);
        if (role < 0 && !ReferenceEquals(from, CardLook.Night))
        {
            role = RoleOf(color, CardLook.Night);
            from = CardLook.Night;
        }

        if (role < 0)
        {
            return color;
        }

        var a = from.Role(role).A;
        var b = to.Role(role);
        return b.WithAlpha(a > 0f ? Math.Clamp(color.A / a * b.A, 0f, 1f) : b.A);
    }

    /// <summary>Paints now, as the end of the frame would.</summary>
    public void PaintNow()
    {
        var to = CardLook.Current;
        if ((panel is null ? Transform : panel.CardRoot) is { } root && root.GameObject.ActiveInHierarchy)
        {
            Paint(root, painted, to);
            painted = to;
        }
    }

    protected override void LateUpdate() => PaintNow();

    private static int RoleOf(Color c, CardLook look)
    {
        for (var i = 0; i < CardLook.RoleCount; i++)
        {
            var r = look.Role(i);
            if (MathF.Abs(r.R - c.R) <= Tolerance && MathF.Abs(r.G - c.G) <= Tolerance && MathF.Abs(r.B - c.B) <= Tolerance)
            {
                return i;
            }
        }

        return -1;
    }
}
