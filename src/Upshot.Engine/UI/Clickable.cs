namespace Upshot.Engine.UI;

/// <summary>Button behaviour: raises <see cref="Clicked"/> on a click and tracks the press.</summary>
public sealed class Clickable : UiComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer went down here and has neither come up nor left.</summary>
    public bool IsPressed { get; private set; }

    public event Action? Clicked;

    void IPointerDownHandler.OnPointerDown(in PointerEvent e) => IsPressed = Interactable;

    void IPointerUpHandler.OnPointerUp(in PointerEvent e) => IsPressed = false;

    void IPointerExitHandler.OnPointerExit(in PointerEvent e) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(in PointerEvent e)
    {
        if (Interactable)
        {
            Clicked?.Invoke();
        }
    }

    protected internal override void OnDisable() => IsPressed = false;
}
