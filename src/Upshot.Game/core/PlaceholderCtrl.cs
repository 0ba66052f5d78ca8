using Upshot.Engine;

namespace Upshot.Core;

/// <summary>An empty cell of the grid; takes the theme's placeholder colour whenever it is shown.</summary>
public sealed class PlaceholderCtrl : Component
{
    public SpriteRenderer? bg { get; set; }

    protected override void OnEnable()
    {
        // Pools fill before the theme controller may exist; the first hand-out colours it then.
        if (bg is not null && ThemeCtrl.Instance?.CurTheme is { } theme)
        {
            bg.Color = theme.placeholderColor;
        }
    }
}
