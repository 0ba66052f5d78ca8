using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.Core;

/// <summary>Keeps the board's texts, the crown, the HUD band and the two lines readable in every theme.</summary>
public sealed class BattleHud : Component
{
    private static readonly Color LightInk = Color.FromHex("#F4F7FB");
    private ThemeCtrl? themes;

    public Text[] texts { get; set; } = [];

    public Image? crown { get; set; }

    /// <summary>HUD icons drawn in the texts' ink (the pause button).</summary>
    public Image[] icons { get; set; } = [];

    /// <summary>The HUD's band over the ceiling, in the frame's colour.</summary>
    public Image? band { get; set; }

    /// <summary>The rule along the band's lower edge, in the border's colour.</summary>
    public Image? bandRule { get; set; }

    public SpriteRenderer? bottomLine { get; set; }

    public SpriteRenderer? shooterLine { get; set; }

    /// <summary>Dark ink on light backgrounds, light ink on dark ones.</summary>
    public static Color InkFor(Theme theme) => Luminance(theme.bgColor) > 0.45f ? theme.numberColor : LightInk;

    public void Apply(Theme theme)
    {
        var ink = InkFor(theme);
        foreach (var t in texts)
        {
            t.Color = ink.WithAlpha(t.Color.A);
        }

        foreach (var i in icons)
        {
            i.Color = ink.WithAlpha(i.Color.A);
        }

        if (crown is not null)
        {
            crown.Color = theme.crownColor;
        }

        if (band is not null)
        {
            band.Color = theme.maskColor;
        }

        if (bandRule is not null)
        {
            bandRule.Color = theme.borderColor.WithAlpha(0.85f);
        }

        if (bottomLine is not null)
        {
            bottomLine.Color = theme.borderColor.WithAlpha(0.85f);
        }

        if (shooterLine is not null)
        {
            shooterLine.Color = theme.borderColor.WithAlpha(0.35f);
        }
    }

    protected override void Start()
    {
        themes = ThemeCtrl.Instance;
        if (themes is not null)
        {
            themes.Applied += Apply;
            Apply(themes.CurTheme);
        }
    }

    protected override void OnDestroy()
    {
        if (themes is not null)
        {
            themes.Applied -= Apply;
        }
    }

    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
