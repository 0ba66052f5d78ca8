using System.Numerics;

namespace Upshot.Engine;

/// <summary>Measures text in pixels for a font style and size; the back-end answers with its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, FontStyle style, float sizePx);

    /// <summary>Distance between two baselines.</summary>
    float LineHeight(FontStyle style, float sizePx);
}

/// <summary>A stand-in measurer for headless runs: average glyph widths of the game's sans-serif fonts.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, FontStyle style, float sizePx)
    {
        var per = style == FontStyle.Bold ? 0.6f : 0.55f;
        return new Vector2(text.Length * per * sizePx, LineHeight(style, sizePx));
    }

    public float LineHeight(FontStyle style, float sizePx) => sizePx * 1.36f;
}
