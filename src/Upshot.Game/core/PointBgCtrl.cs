using Upshot.Engine;

namespace Upshot.Core;

/// <summary>
/// The pill behind a point popup. The number colour is chosen against block faces, not the
/// background, so the pill takes the theme's top face colour whenever the popup is shown.
/// </summary>
public sealed class PointBgCtrl : Component
{
    public SpriteRenderer? bg { get; set; }

    protected override void OnEnable()
    {
        if (bg is not null && ThemeCtrl.Instance?.CurTheme is { blockColors.Length: > 0 } theme)
        {
            bg.Color = theme.blockColors[^1].blockColorAbove;
        }
    }
}
