using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>What a pointer event carries. Positions are in canvas units unless named screen.</summary>
public readonly struct PointerEvent(GameObject? target, Vector2 screenPosition, Vector2 position, Vector2 pressPosition, bool isDrag)
{
    /// <summary>The element the pointer hit (the handler may sit on one of its ancestors).</summary>
    public GameObject? Target { get; } = target;

    public Vector2 ScreenPosition { get; } = screenPosition;

    public Vector2 Position { get; } = position;

    /// <summary>Where the current or last press went down.</summary>
    public Vector2 PressPosition { get; } = pressPosition;

    /// <summary>The pointer moved past the drag threshold since it went down.</summary>
    public bool IsDrag { get; } = isDrag;
}

/// <summary>The pointer went down on this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEvent e);
}

/// <summary>The pointer that went down on this element came up (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEvent e);
}

/// <summary>The pointer went down and came up on this element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEvent e);
}

/// <summary>
/// A pointer moving with no button pressed came over this element (the mouse's hover). A press
/// ends the hover; the next move without a button over the element starts it again. Leaving is
/// the <see cref="IPointerExitHandler"/> event.
/// </summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(in PointerEvent e);
}

/// <summary>The pointer left this element, or something else came between it and the pointer.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(in PointerEvent e);
}
