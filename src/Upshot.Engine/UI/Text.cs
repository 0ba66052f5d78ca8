using System.Numerics;

namespace Upshot.Engine.UI;

public enum VerticalAlignment : byte
{
    Top,
    Middle,
    Bottom,
}

public enum TextOverflow : byte
{
    /// <summary>Lines that do not fit the rect are drawn past it.</summary>
    Overflow,

    /// <summary>Only the lines that fit the rect's height whole are drawn.</summary>
    Truncate,
}

/// <summary>
/// Text laid out in its rect: broken on '\n' and, when <see cref="Wrap"/> is on, between words
/// that would pass the rect's width. The layout is kept until the text, style, size, width or
/// canvas scale change. A number shown with <see cref="SetNumber"/> is written into a buffer the
/// text keeps, so a changing score costs no allocation.
/// </summary>
public sealed class Text : Graphic
{
    // The digits of long.MinValue and its sign.
    private const int LongestNumber = 20;

    // Room for a few lines from the start, so a new text seldom grows the list while playing.
    private readonly List<(int Start, int Length, float Width)> lines = new(8);
    private string value = "";
    private char[] digits = [];
    private int digitCount;
    private bool showsNumber;
    private FontStyle font = FontStyle.Regular;
    private float fontSize = 40f;
    private bool wrap = true;
    private bool dirty = true;
    private float laidWidth = float.NaN;
    private float laidScale = float.NaN;
    private float lineHeight;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get
        {
            if (showsNumber)
            {
                // Made into a string only when asked for.
                value = new string(digits, 0, digitCount);
                showsNumber = false;
            }

            return value;
        }

        set
        {
            value ??= "";
            if (showsNumber || !string.Equals(value, this.value, StringComparison.Ordinal))
            {
                this.value = value;
                showsNumber = false;
                dirty = true;
            }
        }
    }

    public FontStyle Font
    {
        get => font;
        set
        {
            if (value != font)
            {
                font = value;
                dirty = true;
            }
        }
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value != fontSize)
            {
                fontSize = value;
                dirty = true;
            }
        }
    }

    public bool Wrap
    {
        get => wrap;
        set
        {
            if (value != wrap)
            {
                wrap = value;
                dirty = true;
            }
        }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>What the text shows now, without making a string of a number.</summary>
    public ReadOnlySpan<char> Shown => Content;

    // What is shown: the string, or the number's digits.
    private ReadOnlySpan<char> Content => showsNumber ? digits.AsSpan(0, digitCount) : value.AsSpan();

    /// <summary>Shows a whole number, as <see cref="Value"/> would show its invariant text.</summary>
    public void SetNumber(long number)
    {
        Span<char> text = stackalloc char[LongestNumber];
        number.TryFormat(text, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
        text = text[..n];
        if (text.SequenceEqual(Content))
        {
            return;
        }

        if (digits.Length == 0)
        {
            digits = new char[LongestNumber];
        }

        text.CopyTo(digits);
        digitCount = n;
        showsNumber = true;
        dirty = true;
    }

    /// <summary>Number of laid-out lines (before truncation).</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout(Canvas.Scale);
            return lines.Count;
        }
    }

    /// <summary>Times the layout was rebuilt; it stays put while nothing that affects it changes.</summary>
    internal int LayoutBuilds { get; private set; }

    internal override void Draw(DrawList list, in Matrix3x2 toWindow, float alpha, Canvas canvas)
    {
        var color = Tint(alpha);
        if (color.A <= 0f || Content.IsEmpty)
        {
            return;
        }

        var scale = canvas.Scale;
        EnsureLayout(scale);
        var r = RectTransform.Rect;
        var count = lines.Count;
        if (Overflow == TextOverflow.Truncate)
        {
            count = Math.Min(count, (int)MathF.Floor((r.Height / lineHeight) + 1e-4f));
        }

        var block = count * lineHeight;
        var top = VerticalAlignment switch
        {
            VerticalAlignment.Top => r.YMax,
            VerticalAlignment.Bottom => r.Y + block,
            _ => r.Center.Y + (block * 0.5f),
        };
        var px = fontSize * scale;
        var inv = 1f / scale;
        ReadOnlyMemory<char> content = showsNumber ? digits.AsMemory(0, digitCount) : value.AsMemory();
        for (var i = 0; i < count; i++)
        {
            var (start, length, w) = lines[i];
            if (length == 0)
            {
                continue;
            }

            var x = Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.XMax - w,
                _ => r.X + ((r.Width - w) * 0.5f),
            };

            // Text pixels (origin at the line's top-left, y down) into the rect's space.
            var local = new Matrix3x2(inv, 0f, 0f, -inv, x, top - (i * lineHeight));
            list.AddText(content.Slice(start, length), font, px, local * toWindow, color, this);
        }
    }

    private void EnsureLayout(float scale)
    {
        var width = RectTransform.Rect.Width;
        if (!dirty && scale == laidScale && (!wrap || width == laidWidth))
        {
            return;
        }

        dirty = false;
        laidScale = scale;
        laidWidth = width;
        LayoutBuilds++;
        lines.Clear();
        var measurer = World.TextMeasurer;
        var px = fontSize * scale;
        lineHeight = measurer.LineHeight(font, px) / scale;
        var text = Content;
        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            end = end < 0 ? text.Length : start + end;

            if (wrap)
            {
                WrapParagraph(start, end, width, measurer, px, scale);
            }
            else
            {
                AddLine(start, end, measurer, px, scale);
            }

            if (end >= text.Length)
            {
                break;
            }

            start = end + 1;
        }
    }

    private void WrapParagraph(int start, int end, float maxWidth, ITextMeasurer measurer, float px, float scale)
    {
        var text = Content;
        var lineStart = start;
        var fitEnd = -1;
        var pos = start;
        while (true)
        {
            var wordEnd = text[pos..end].IndexOf(' ');
            wordEnd = wordEnd < 0 ? end : pos + wordEnd;
            var w = measurer.Measure(text[lineStart..wordEnd], font, px).X / scale;
            if (w > maxWidth && fitEnd > lineStart)
            {
                AddLine(lineStart, fitEnd, measurer, px, scale);
                lineStart = fitEnd;
                while (lineStart < end && text[lineStart] == ' ')
                {
                    lineStart++;
                }

                if (lineStart >= end)
                {
                    return;
                }

                fitEnd = -1;
                pos = lineStart;
                continue;
            }

            fitEnd = wordEnd;
            if (wordEnd >= end)
            {
                AddLine(lineStart, end, measurer, px, scale);
                return;
            }

            pos = wordEnd + 1;
        }
    }

    private void AddLine(int start, int end, ITextMeasurer measurer, float px, float scale)
    {
        var text = Content;
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        lines.Add((start, end - start, measurer.Measure(text[start..end], font, px).X / scale));
    }
}
