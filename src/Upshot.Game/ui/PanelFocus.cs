using System.Runtime.CompilerServices;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>
/// The keyboard and gamepad focus on the panel on top: Tab and Shift+Tab (or the d-pad) move it
/// between the panel's live buttons in reading order (top to bottom, then left to right, by where
/// they are on screen), wrapping at the ends; the first move lands on the first button (Shift+Tab:
/// the last), so the walk always reads as the card does. Buttons hidden, faded out, clipped away
/// or greyed out (<see cref="UIButton.Greyed"/>) are passed over. A press of the pointer, or another panel
/// coming on top, drops it. Every panel has it; a panel opts out with <see cref="UIPanelBase.TakesFocus"/>.
/// A screen that is no panel (the home screen) gives its own scope: the object its buttons are under.
/// </summary>
public sealed class PanelFocus
{
    /// <summary>Buttons whose centres lie within this many canvas units of height share a row.</summary>
    public const float RowTolerance = 40f;

    private static readonly ConditionalWeakTable<World, PanelFocus> Focuses = new();
    private static readonly Comparison<(UIButton Button, float X, float Y)> TopDown = static (a, b) => b.Y.CompareTo(a.Y);
    private static readonly Comparison<(UIButton Button, float X, float Y)> ReadingOrder = static (a, b) =>
        a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X);

    private readonly World world;
    private readonly List<UIButton> found = [];
    private readonly List<(UIButton Button, float X, float Y)> order = [];
    private RectTransform? ring;
    private GameObject? scope;

    private PanelFocus(World world) => this.world = world;

    /// <summary>The focused button, or null while the focus has not been moved on this panel.</summary>
    public UIButton? Focused { get; private set; }

    public static PanelFocus For(World world) => Focuses.GetValue(world, static w => new PanelFocus(w));

    /// <summary>Keeps the focus to <paramref name="top"/>: another panel, a pointer press or a button gone drops it.</summary>
    public void Follow(UIPanelBase? top) => Follow(top?.GameObject);

    /// <summary>Keeps the focus to the buttons under <paramref name="top"/>: another scope, a pointer press or a button gone drops it.</summary>
    public void Follow(GameObject? top)
    {
        if (Focused is null)
        {
            scope = top;
            return;
        }

        if (top != scope || world.Pointer.Pressed || !IsFocusable(Focused))
        {
            Clear();
            scope = top;
        }
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on (back when negative) on <paramref name="top"/>; false when it has no button.</summary>
    public bool Move(UIPanelBase top, int step) => Move(top.GameObject, step);

    /// <summary>Moves the focus <paramref name="step"/> buttons on among those under <paramref name="top"/>; false when there is none.</summary>
    public bool Move(GameObject top, int step)
    {
        Collect(top);
        if (order.Count == 0)
        {
            return false;
        }

        var at = -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i].Button == Focused)
            {
                at = i;
                break;
            }
        }

        var next = at < 0
            ? (step > 0 ? 0 : order.Count - 1)
            : (((at + step) % order.Count) + order.Count) % order.Count;

        scope = top;
        Show(order[next].Button);
        order.Clear();
        return true;
    }

    public void Clear()
    {
        Focused = null;
        if (ring is not null && !ring.GameObject.IsDestroyed)
        {
            ring.GameObject.SetActive(false);
        }
    }

    /// <summary>Visible and live: active, not greyed out, and not faded out or clipped away by anything above it.</summary>
    public static bool IsFocusable(UIButton b)
    {
        if (b.IsDestroyed || !b.IsActiveAndEnabled || b.Greyed || b.Transform is not RectTransform rt || rt.Size.X <= 0f || rt.Size.Y <= 0f)
        {
            return false;
        }

        var centre = rt.CanvasBounds().Center;
        for (Transform? t = rt; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<CanvasGroup>() is { } g && (g.Alpha <= 0.01f || !g.BlocksRaycasts))
            {
                return false;
            }

            if (go.GetComponent<Mask>() is not null && t is RectTransform m && !m.ContainsCanvasPoint(centre))
            {
                return false;
            }
        }

        return true;
    }

    private void Collect(GameObject top)
    {
        found.Clear();
        order.Clear();
        top.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            var b = found[i];
            if (IsFocusable(b))
            {
                var c = ((RectTransform)b.Transform).CanvasBounds().Center;
                order.Add((b, c.X, c.Y));
            }
        }

        found.Clear();

        // Top to bottom; then each row (centres close in height) takes its first button's height, left to right.
        order.Sort(TopDown);
        var rowY = float.NaN;
        for (var i = 0; i < order.Count; i++)
        {
            var o = order[i];
            if (float.IsNaN(rowY) || rowY - o.Y > RowTolerance)
            {
                rowY = o.Y;
            }

            order[i] = (o.Button, o.X, rowY);
        }

        order.Sort(ReadingOrder);
    }

    private void Show(UIButton button)
    {
        Focused = button;
        var parent = (RectTransform)button.Transform;
        if (ring is null || ring.GameObject.IsDestroyed)
        {
            ring = FocusRing.Create(world, parent);
        }
        else
        {
            ring.SetParent(parent, worldPositionStays: false);
            FocusRing.Fit(ring);
        }

        ring.GameObject.SetActive(true);
    }
}
