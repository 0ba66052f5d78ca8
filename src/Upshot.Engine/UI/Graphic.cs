using System.Numerics;

namespace Upshot.Engine.UI;

/// <summary>A drawn canvas element with a tint; one per object.</summary>
public abstract class Graphic : UiComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Emits the element; <paramref name="toWindow"/> maps its rect space to window pixels.</summary>
    internal abstract void Draw(DrawList list, in Matrix3x2 toWindow, float alpha, Canvas canvas);

    internal override void OnLive(bool live)
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        if (live)
        {
            rt.Graphic = this;
        }
        else if (rt.Graphic == this)
        {
            rt.Graphic = null;
        }
    }

    internal Color Tint(float alpha) => Color.WithAlpha(Color.A * alpha);
}
