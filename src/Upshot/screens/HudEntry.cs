using Upshot.Engine.UI;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>One entry button of the HUD: its button, its icon, and the panel it opens (null: always live).</summary>
public sealed class HudEntry(UIButton button, RectTransform icon, string? panel, bool isProp)
{
    public UIButton Button { get; } = button;

    public RectTransform Icon { get; } = icon;

    public string? Panel { get; } = panel;

    /// <summary>A prop button: it also needs the board to play props.</summary>
    public bool IsProp { get; } = isProp;
}
