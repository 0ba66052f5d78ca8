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
/// canvas scale change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> lines = [];
    private readonly List<float> widths = [];
    private string value = "";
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
        get => value;
        set
        {
            value ??= "";
            if (!string.Equals(value, this.value, StringComparison.Ordinal))
            {
                this.value = value;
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
        if (color.A <= 0f || value.Length == 0)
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
        for (var i = 0; i < count; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var w = widths[i];
            var x = Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.XMax - w,
                _ => r.X + ((r.Width - w) * 0.5f),
            };

            // Text pixels (origin at the line's top-left, y down) into the rect's space.
            var local = new Matrix3x2(inv, 0f, 0f, -inv, x, top - (i * lineHeight));
            list.AddText(line, font, px, local * toWindow, color);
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
        widths.Clear();
        var measurer = World.TextMeasurer;
        var px = fontSize * scale;
        lineHeight = measurer.LineHeight(font, px) / scale;
        var start = 0;
        while (true)
        {
            var end = value.IndexOf('\n', start);
            if (end < 0)
            {
                end = value.Length;
            }

            if (wrap)
            {
                WrapParagraph(start, end, width, measurer, px, scale);
            }
            else
            {
                AddLine(start, end, measurer, px, scale);
            }

            if (end >= value.Length)
            {
                break;
            }

            start = end + 1;
        }
    }

    private void WrapParagraph(int start, int end, float maxWidth, ITextMeasurer measurer, float px, float scale)
    {
        var lineStart = start;
        var fitEnd = -1;
        var pos = start;
        while (true)
        {
            var wordEnd = value.IndexOf(' ', pos, end - pos);
            if (wordEnd < 0)
            {
                wordEnd = end;
            }

            var w = measurer.Measure(value.AsSpan(lineStart, wordEnd - lineStart), font, px).X / scale;
            if (w > maxWidth && fitEnd > lineStart)
            {
                AddLine(lineStart, fitEnd, measurer, px, scale);
                lineStart = fitEnd;
                while (lineStart < end && value[lineStart] == ' ')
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
        while (end > start && value[end - 1] == ' ')
        {
            end--;
        }

        var s = start == 0 && end == value.Length ? value : value.Substring(start, end - start);
        lines.Add(s);
        widths.Add(measurer.Measure(s, font, px).X / scale);
    }
}
