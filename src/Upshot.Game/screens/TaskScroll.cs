using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// A list longer than its window scrolls: by the mouse wheel over the window and by dragging it.
/// The window clips its content (a <see cref="Mask"/>); the content hangs from the window's top
/// and moves up by <see cref="Offset"/>, which stays between 0 and the overhang.
/// </summary>
public sealed class TaskScroll : Component
{
    /// <summary>Canvas units one wheel notch moves the list.</summary>
    public const float NotchStep = 120f;

    private bool dragging;
    private float dragStartOffset;
    private float dragStartY;

    /// <summary>The clipping window.</summary>
    public RectTransform? viewport { get; set; }

    /// <summary>Only this panel, when on top, takes the wheel and drags.</summary>
    public UIPanelBase? owner { get; set; }

    /// <summary>Height of one row and the gap under it.</summary>
    public float rowPitch { get; set; } = 190f;

    public RectTransform? content { get; private set; }

    /// <summary>How far the content is moved up, in canvas units.</summary>
    public float Offset { get; private set; }

    /// <summary>How far it can move: the content's height past the window's.</summary>
    public float MaxOffset { get; private set; }

    /// <summary>Scrolls <paramref name="list"/> from its top.</summary>
    public void Show(RectTransform? list)
    {
        content = list;
        dragging = false;
        Measure();
        SetOffset(0f);
    }

    /// <summary>Counts the shown rows again and keeps the offset in range.</summary>
    public void Measure()
    {
        if (content is null || viewport is null)
        {
            MaxOffset = 0f;
            return;
        }

        var rows = 0;
        for (var i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).GameObject.ActiveSelf)
            {
                rows++;
            }
        }

        MaxOffset = MathF.Max(0f, (rows * rowPitch) - viewport.SizeDelta.Y);
        SetOffset(Offset);
    }

    public void SetOffset(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        content?.AnchoredPosition = new Vector2(0f, Offset);
    }

    protected override void Update()
    {
        if (viewport is null || content is null || (owner is not null && UIManager.Instance?.TopPanel != owner))
        {
            dragging = false;
            return;
        }

        var pointer = World.Pointer;
        var canvas = Canvas.For(World);
        var at = canvas.ScreenToCanvas(pointer.Position);
        if (pointer.Wheel != 0f && viewport.ContainsCanvasPoint(at))
        {
            SetOffset(Offset - (pointer.Wheel * NotchStep));
        }

        if (pointer.Pressed && viewport.ContainsCanvasPoint(canvas.ScreenToCanvas(pointer.PressPosition)))
        {
            dragging = true;
            dragStartOffset = Offset;
            dragStartY = canvas.ScreenToCanvas(pointer.PressPosition).Y;
        }

        if (dragging)
        {
            SetOffset(dragStartOffset + (at.Y - dragStartY));
            if (!pointer.IsDown)
            {
                dragging = false;
            }
        }
    }
}
