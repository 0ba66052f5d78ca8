using Upshot.Engine;

namespace Upshot.UI;

/// <summary>WCAG's contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
public static class ColorContrast
{
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The colour of <paramref name="top"/> painted over the opaque <paramref name="under"/>.</summary>
    public static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1f - top.A)),
        (top.G * top.A) + (under.G * (1f - top.A)),
        (top.B * top.A) + (under.B * (1f - top.A)));

    /// <summary>Of <paramref name="a"/> and <paramref name="b"/>, the one that reads better on <paramref name="back"/>.</summary>
    public static Color Readable(Color back, Color a, Color b) => Ratio(a, back) >= Ratio(b, back) ? a : b;

    public static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
