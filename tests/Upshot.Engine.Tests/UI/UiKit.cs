/*
 * Gives the UI tests a small vocabulary in canvas units over a headless host. The constructor
 * makes the host and then a canvas for its world; Box places images there, and the pointer methods
 * convert canvas points to window points before passing them on. Recorders attached by Box all
 * write into Events, so one list shows the order of events across objects, as in "Button:down".
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

/// <summary>A headless world with a canvas, boxes placed in canvas units and a shared event log.</summary>
internal sealed class UiKit
{
    public UiKit(int width = 1080, int height = 1920)
    {
        // Must come first, because World is read through Host.
        Host = new HeadlessHost(width: width, height: height);
        Canvas = Canvas.For(World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public List<string> Events { get; } = [];

    /// <summary>An image whose rect is (x, y, w, h) in its parent's rect, from the parent's bottom-left.</summary>
    public Image Box(string name, float x, float y, float w, float h, RectTransform? parent = null, bool raycast = true, bool record = true)
    {
        var rt = UiFactory.Create(World, name, parent);
        // With anchors and pivot at zero, the anchored position is the offset from the parent's
        // bottom-left and the size delta is the whole size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = raycast;
        if (record)
        {
            rt.GameObject.AddComponent(new Recorder(Events));
        }

        return image;
    }

    public Vector2 Screen(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    /// <summary>
    /// Needs no step afterwards, unlike a bare pointer call on the host; Down, Move and Up run one
    /// frame each so a test can look between them.
    /// </summary>
    public void Tap(float x, float y) => Host.Tap(Screen(x, y));

    public void Down(float x, float y)
    {
        Host.PointerDown(Screen(x, y));
        Host.Step();
    }

    public void Move(float x, float y)
    {
        Host.PointerMove(Screen(x, y));
        Host.Step();
    }

    public void Up(float x, float y)
    {
        Host.PointerUp(Screen(x, y));
        Host.Step();
    }

    /// <summary>
    /// Reflects the last stepped frame and keeps draw order, so callers can index the result.
    /// </summary>
    public List<DrawCommand> Commands(DrawKind kind)
    {
        var found = new List<DrawCommand>();
        foreach (var c in World.DrawList.Commands)
        {
            if (c.Kind == kind)
            {
                found.Add(c);
            }
        }

        return found;
    }
}

/// <summary>Writes "name:event" into a shared log for every pointer event it hears.</summary>
internal sealed class Recorder(List<string> log) : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public void OnPointerDown(in PointerEvent e) => log.Add($"{GameObject.Name}:down");

    public void OnPointerUp(in PointerEvent e) => log.Add($"{GameObject.Name}:up");

    public void OnPointerClick(in PointerEvent e) => log.Add($"{GameObject.Name}:click");

    public void OnPointerExit(in PointerEvent e) => log.Add($"{GameObject.Name}:exit");
}
