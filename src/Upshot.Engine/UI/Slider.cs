using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>
/// A value in 0..1 shown by a fill rect whose right anchor follows the value. When
/// <see cref="Interactable"/>, pressing and dragging on the slider sets the value.
/// </summary>
public sealed class Slider : UiComponent, IPointerDownHandler, IPointerUpHandler
{
    private float value;
    private RectTransform? fillRect;
    private bool dragging;

    /// <summary>The rect stretched from the left edge to the value (anchors x: 0 to <see cref="Value"/>).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ApplyFill();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Pressing and dragging sets the value (off by default: a progress bar).</summary>
    public bool Interactable { get; set; }

    public event Action<float>? OnValueChanged;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    void IPointerDownHandler.OnPointerDown(in PointerEvent e)
    {
        if (Interactable)
        {
            dragging = true;
            SetFromCanvasPoint(e.Position);
        }
    }

    void IPointerUpHandler.OnPointerUp(in PointerEvent e) => dragging = false;

    protected internal override void Update()
    {
        if (dragging && World.Pointer.IsDown)
        {
            SetFromCanvasPoint(Canvas.ScreenToCanvas(World.Pointer.Position));
        }
    }

    protected internal override void OnDisable() => dragging = false;

    private void SetFromCanvasPoint(Vector2 canvasPoint)
    {
        var r = RectTransform.Rect;
        if (r.Width > 0f && RectTransform.TryCanvasToLocal(canvasPoint, out var local))
        {
            Value = (local.X - r.X) / r.Width;
        }
    }

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        if (v == value)
        {
            return;
        }

        value = v;
        ApplyFill();
        if (notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    private void ApplyFill()
    {
        if (fillRect is not { } f)
        {
            return;
        }

        f.AnchorMin = new Vector2(0f, f.AnchorMin.Y);
        f.AnchorMax = new Vector2(value, f.AnchorMax.Y);
        f.SizeDelta = new Vector2(0f, f.SizeDelta.Y);
        f.AnchoredPosition = new Vector2(0f, f.AnchoredPosition.Y);
    }
}
