using Upshot.Core;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The home screen's colours, taken from a board theme: the theme's background and HUD ink, a
/// quieter ink for small lines, the play button in the theme's action colour (or in ink on light
/// themes, where a pale pill would vanish), and the card of the quit question.
/// </summary>
public readonly record struct HomeLook(
    Color Background,
    Color Ink,
    Color MutedInk,
    Color Primary,
    Color PrimaryInk,
    Color Crown,
    Color Card,
    Color Backdrop)
{
    /// <summary>WCAG's bar for body text.</summary>
    public const float TextContrast = 4.5f;

    /// <summary>WCAG's bar for the outline of a control against what is around it.</summary>
    public const float ShapeContrast = 3f;

    public static HomeLook For(Theme theme)
    {
        var bg = theme.bgColor.WithAlpha(1f);
        var ink = BattleHud.InkFor(theme).WithAlpha(1f);
        var card = Color.Lerp(bg, ink, 0.07f);
        var (primary, primaryInk) = PickPrimary(theme, bg, ink, card);
        var crown = ColorContrast.Ratio(theme.crownColor, bg) >= ShapeContrast ? theme.crownColor : ink;
        return new HomeLook(bg, ink, Muted(bg, ink), primary, primaryInk, crown, card, new Color(0f, 0f, 0f, 0.55f));
    }

    // The background mixed towards the ink, just far enough to read as body text.
    private static Color Muted(Color bg, Color ink)
    {
        for (var t = 0.66f; t < 1f; t += 0.02f)
        {
            var c = Color.Lerp(bg, ink, t);
            if (ColorContrast.Ratio(c, bg) >= TextContrast + 0.3f)
            {
                return c;
            }
        }

        return ink;
    }

    // The first of the theme's accents whose label reads on it and that stands out from the
    // screen and from the card; ink with the background as its label when none does.
    private static (Color Fill, Color Label) PickPrimary(Theme theme, Color bg, Color ink, Color card)
    {
        ReadOnlySpan<Color> accents = [theme.continueColor, theme.crownColor, theme.borderColor];
        foreach (var a in accents)
        {
            var fill = a.WithAlpha(1f);
            if (ColorContrast.Ratio(fill, theme.numberColor) >= TextContrast
                && ColorContrast.Ratio(fill, bg) >= ShapeContrast
                && ColorContrast.Ratio(fill, card) >= ShapeContrast)
            {
                return (fill, theme.numberColor.WithAlpha(1f));
            }
        }

        return (ink, bg);
    }
}
