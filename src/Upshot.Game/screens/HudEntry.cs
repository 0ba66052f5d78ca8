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

    /// <summary>The entry among <paramref name="entries"/> whose button has that name, e.g. "signBtn".</summary>
    public static HudEntry? Find(List<HudEntry> entries, string name)
    {
        foreach (var e in entries)
        {
            if (e.Button.GameObject.Name == name)
            {
                return e;
            }
        }

        return null;
    }
}
