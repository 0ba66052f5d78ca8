using System.Numerics;
using System.Runtime.CompilerServices;

namespace Upshot.Engine.UI;

/// <summary>
/// The screen-space UI of a world: a 1080-wide reference space (y up, origin bottom-left) scaled
/// to the game area's width, so a taller window gives a taller canvas. It has two root rects
/// filling it: <see cref="Root"/> for the scene's UI, destroyed with the scene, and
/// <see cref="OverlayRoot"/> above it, kept across scenes. Before the components update it routes
/// the pointer to the elements; after the world draws it draws the element tree on top.
/// </summary>
public sealed class Canvas : IFrameSystem, IDrawSystem
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private static readonly ConditionalWeakTable<World, Canvas> Canvases = new();

    private RectTransform? root;
    private RectTransform? overlay;
    private RectTransform? pressTarget;
    private object? pressClick;
    private RectTransform? hover;
    private object? entered;
    private Vector2 pressScreen;
    private bool pressActive;
    private bool dragging;

    private Canvas(World world)
    {
        World = world;
        world.AddEarlySystem(this);
        world.AddDrawSystem(this);
    }

    public World World { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => World.Screen.Width / ReferenceWidth;

    /// <summary>The canvas in canvas units: 1080 wide, as tall as the game area allows.</summary>
    public Vector2 Size => new(ReferenceWidth, World.Screen.Height / Scale);

    /// <summary>Parent of the scene's UI; made again after a scene load destroys it.</summary>
    public RectTransform Root
    {
        get
        {
            if (root is null || root.GameObject.IsDestroyed)
            {
                root = MakeRoot("Canvas", keep: false);
            }

            return root;
        }
    }

    /// <summary>Parent of UI kept across scenes, drawn above <see cref="Root"/>.</summary>
    public RectTransform OverlayRoot
    {
        get
        {
            if (overlay is null || overlay.GameObject.IsDestroyed)
            {
                overlay = MakeRoot("Canvas Overlay", keep: true);
            }

            return overlay;
        }
    }

    /// <summary>Whether a raycast-target element is under the pointer now.</summary>
    public bool IsPointerOverUI => Raycast(World.Pointer.Position) is not null;

    /// <summary>Whether the current (or last) press went down on a raycast-target element.</summary>
    public bool PressStartedOverUI { get; private set; }

    /// <summary>The canvas of <paramref name="world"/>, made and hooked into its frame on first use.</summary>
    public static Canvas For(World world) => Canvases.GetValue(world, static w => new Canvas(w));

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => RaycastRect(screenPoint)?.GameObject;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>The canvas point over a world point as <paramref name="camera"/> shows it.</summary>
    public Vector2 WorldToCanvas(Vector3 world, Camera camera)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y) / Scale;
    }

    /// <summary>The world point under a canvas point, on the plane at depth <paramref name="z"/>.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas, Camera camera, float z = 0f) => camera.ScreenToWorldPoint(new Vector3(canvas * Scale, z));

    /// <summary>Window pixel (origin top-left, y down) of a canvas point.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => Vector2.Transform(canvas, CanvasToWindowMatrix());

    public Matrix3x2 CanvasToWindowMatrix()
    {
        var s = World.Screen;
        var k = Scale;
        return new Matrix3x2(k, 0f, 0f, -k, s.OffsetX, s.Height);
    }

    void IFrameSystem.Tick(World world)
    {
        Prepare();
        var p = world.Pointer;
        if (p.Pressed && p.Released && !p.IsDown)
        {
            // Down and up both since the last frame.
            Press(p.PressPosition);
            Release(p.Position);
        }
        else
        {
            if (p.Released)
            {
                Release(p.Position);
            }

            if (p.Pressed)
            {
                Press(p.PressPosition);
            }
        }

        if (pressActive && !dragging && Vector2.Distance(p.Position, pressScreen) > p.DragThreshold)
        {
            dragging = true;
        }

        UpdateHover(p.Position, p.Moved && !p.IsDown);
    }

    void IDrawSystem.Draw(World world, DrawList list)
    {
        Prepare();
        var toWindow = CanvasToWindowMatrix();
        if (root is not null && !root.GameObject.IsDestroyed)
        {
            DrawNode(root, 1f, list, toWindow);
        }

        if (overlay is not null && !overlay.GameObject.IsDestroyed)
        {
            DrawNode(overlay, 1f, list, toWindow);
        }
    }

    /// <summary>Sizes the roots to the game area and runs the layout groups.</summary>
    internal void Prepare()
    {
        var size = Size;
        if (root is not null && !root.GameObject.IsDestroyed)
        {
            root.SizeDelta = size;
            RunLayouts(root);
        }

        if (overlay is not null && !overlay.GameObject.IsDestroyed)
        {
            overlay.SizeDelta = size;
            RunLayouts(overlay);
        }
    }

    private RectTransform MakeRoot(string name, bool keep)
    {
        var go = new GameObject(name, World, static g => new RectTransform(g)) { KeepAcrossScenes = keep };
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = Size;
        return rt;
    }

    private static void RunLayouts(RectTransform rt)
    {
        if (!rt.GameObject.ActiveInHierarchy)
        {
            return;
        }

        rt.Layout?.LayoutNow();
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child)
            {
                RunLayouts(child);
            }
        }
    }

    private void DrawNode(RectTransform rt, float alpha, DrawList list, in Matrix3x2 canvasToWindow)
    {
        if (!rt.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (rt.Group is { } group)
        {
            alpha *= group.Alpha;
            if (alpha <= 0f)
            {
                return;
            }
        }

        var toWindow = rt.LocalToCanvas() * canvasToWindow;
        rt.Graphic?.Draw(list, toWindow, alpha, this);
        var n = rt.ChildCount;
        if (n == 0)
        {
            return;
        }

        var masked = rt.Mask is not null;
        if (masked)
        {
            list.PushClip(rt.Bounds(toWindow));
        }

        for (var i = 0; i < n; i++)
        {
            if (rt.GetChild(i) is RectTransform child)
            {
                DrawNode(child, alpha, list, canvasToWindow);
            }
        }

        if (masked)
        {
            list.PopClip();
        }
    }

    // Pointer routing -------------------------------------------------------

    private RectTransform? RaycastRect(Vector2 screen)
    {
        var p = ScreenToCanvas(screen);
        if (overlay is not null && !overlay.GameObject.IsDestroyed && RaycastNode(overlay, p) is { } top)
        {
            return top;
        }

        return root is not null && !root.GameObject.IsDestroyed ? RaycastNode(root, p) : null;
    }

    /// <summary>Children last to first, then the node itself: the first hit is the topmost.</summary>
    private static RectTransform? RaycastNode(RectTransform rt, Vector2 p)
    {
        if (!rt.GameObject.ActiveInHierarchy || rt.Group is { BlocksRaycasts: false })
        {
            return null;
        }

        if (rt.Mask is not null && !rt.ContainsCanvasPoint(p))
        {
            return null;
        }

        for (var i = rt.ChildCount - 1; i >= 0; i--)
        {
            if (rt.GetChild(i) is RectTransform child && RaycastNode(child, p) is { } hit)
            {
                return hit;
            }
        }

        return rt.Graphic is { RaycastTarget: true } && rt.ContainsCanvasPoint(p) ? rt : null;
    }

    private void Press(Vector2 screen)
    {
        var target = RaycastRect(screen);
        pressActive = true;
        dragging = false;
        pressScreen = screen;
        pressTarget = target;
        PressStartedOverUI = target is not null;
        pressClick = FindHandler<IPointerClickHandler>(target);
        entered = null;
        FindHandler<IPointerDownHandler>(target)?.OnPointerDown(Event(target, screen));
    }

    private void Release(Vector2 screen)
    {
        if (!pressActive)
        {
            return;
        }

        pressActive = false;
        if (Vector2.Distance(screen, pressScreen) > World.Pointer.DragThreshold)
        {
            dragging = true;
        }

        var pressed = pressTarget;
        var click = pressClick;
        pressTarget = null;
        pressClick = null;
        FindHandler<IPointerUpHandler>(pressed)?.OnPointerUp(Event(pressed, screen));
        if (dragging || click is null)
        {
            return;
        }

        var target = RaycastRect(screen);
        if (FindHandler<IPointerClickHandler>(target) is { } handler && ReferenceEquals(handler, click))
        {
            handler.OnPointerClick(Event(target, screen));
        }
    }

    /// <summary>Sends the exit when the element under the pointer changes, and the enter when a move without a button reaches a new one.</summary>
    private void UpdateHover(Vector2 screen, bool hoverMove)
    {
        var now = RaycastRect(screen);
        if (now != hover)
        {
            var previous = hover;
            hover = now;
            if (FindHandler<IPointerExitHandler>(previous) is { } handler && !IsSelfOrAncestor(((Component)handler).Transform, now))
            {
                handler.OnPointerExit(Event(previous, screen));
            }
        }

        var under = FindHandler<IPointerEnterHandler>(now);
        if (ReferenceEquals(under, entered))
        {
            return;
        }

        entered = null;
        if (under is not null && hoverMove)
        {
            entered = under;
            under.OnPointerEnter(Event(now, screen));
        }
    }

    private PointerEvent Event(RectTransform? target, Vector2 screen) =>
        new(target?.GameObject, screen, ScreenToCanvas(screen), ScreenToCanvas(pressScreen), dragging);

    /// <summary>The first live component of type <typeparamref name="T"/> on the target or its nearest ancestor, if interactable.</summary>
    private static T? FindHandler<T>(RectTransform? from)
        where T : class
    {
        for (Transform? t = from; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
            {
                return null;
            }

            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return IsInteractable(t) ? handler : null;
                }
            }
        }

        return null;
    }

    private static bool IsInteractable(Transform t)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            if (x is RectTransform { Group.Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsSelfOrAncestor(Transform candidate, Transform? of)
    {
        for (var t = of; t is not null; t = t.Parent)
        {
            if (t == candidate)
            {
                return true;
            }
        }

        return false;
    }
}
