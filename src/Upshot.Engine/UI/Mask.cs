namespace Upshot.Engine.UI;

/// <summary>Clips the children to this object's rect, for drawing and for the pointer.</summary>
public sealed class Mask : UiComponent
{
    internal override void OnLive(bool live)
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        if (live)
        {
            rt.Mask = this;
        }
        else if (rt.Mask == this)
        {
            rt.Mask = null;
        }
    }
}
