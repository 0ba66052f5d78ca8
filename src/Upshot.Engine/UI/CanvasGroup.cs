namespace Upshot.Engine.UI;

/// <summary>
/// Settings for a whole subtree: an alpha multiplied into every element below, and whether the
/// subtree can be hit (<see cref="BlocksRaycasts"/>) or respond (<see cref="Interactable"/>).
/// An alpha of 0 hides but does not by itself stop the pointer.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing below can be hit: the pointer passes through to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, elements below still stop the pointer but receive no events.</summary>
    public bool Interactable { get; set; } = true;

    internal override void OnLive(bool live)
    {
        if (Transform is not RectTransform rt)
        {
            return;
        }

        if (live)
        {
            rt.Group = this;
        }
        else if (rt.Group == this)
        {
            rt.Group = null;
        }
    }
}
