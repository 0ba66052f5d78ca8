/*
 * Checks how a text component breaks, aligns, truncates, scales and caches its lines, by stepping
 * a headless world and reading the text commands it drew. Label makes one text in a rect of known
 * place and size, and DrawnLines runs a frame and returns the strings in draw order. Expected
 * positions follow from the fixed glyph and line sizes given below. A frame has to run between a
 * change and its check, because lines and build counts are observed through drawing.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

// The headless measurer makes a regular glyph 0.55 × size wide and a line 1.36 × size tall:
// at size 40 that is 22 per character and 54.4 per line.
public sealed class TextTests
{
    private static (UiKit Kit, Text Text) Label(string value, float width = 250, float height = 400, int windowWidth = 1080, int windowHeight = 1920)
    {
        var kit = new UiKit(windowWidth, windowHeight);
        // Zero anchors and pivot put the rect's bottom-left corner at canvas (100, 100), so by
        // default it covers x 100..350 and y 100..500.
        var rt = UiFactory.Create(kit.World, "Label");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 100);
        rt.SizeDelta = new Vector2(width, height);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 40;
        return (kit, text);
    }

    private static string[] DrawnLines(UiKit kit)
    {
        kit.Host.Step();
        return kit.Commands(DrawKind.Text).Select(c => c.Text.ToString()).ToArray();
    }

    /// <summary>
    /// With 22 units a character, "hello world again" needs 374 of the 250 available and breaks
    /// before its last word. The 19-letter word needs 418 and still stays whole on its own line.
    /// Spaces at a break are dropped, while the double space inside "one  two" survives. An empty
    /// line yields no draw command.
    /// </summary>
    [Theory]
    [InlineData("hello world again", true, new[] { "hello world", "again" })]
    [InlineData("hello world", true, new[] { "hello world" })] // 242 of 250
    [InlineData("a\nb c\n\nd", true, new[] { "a", "b c", "d" })] // the empty line is kept as space
    [InlineData("hello world again", false, new[] { "hello world again" })]
    [InlineData("unbreakablewordhere next", true, new[] { "unbreakablewordhere", "next" })]
    [InlineData("one  two   three", true, new[] { "one  two", "three" })]
    public void LinesBreakOnWordsAndNewlines(string value, bool wrap, string[] expected)
    {
        var (kit, text) = Label(value);
        text.Wrap = wrap;
        Assert.Equal(expected, DrawnLines(kit));
    }

    /// <summary>
    /// Right alignment gives 350 - 110 = 240 and 350 - 242 = 108; centring gives 100 + 140 / 2 =
    /// 170 and 100 + 8 / 2 = 104. Tops are measured down from the window's top edge: 1920 - 500 =
    /// 1420 for Top, 1920 - 354.4 = 1565.6 for Middle and 1920 - 208.8 = 1711.2 for Bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, VerticalAlignment.Top, 100f, 100f, 1420f)] // canvas top 500
    [InlineData(TextAlignment.Right, VerticalAlignment.Top, 240f, 108f, 1420f)]
    [InlineData(TextAlignment.Center, VerticalAlignment.Middle, 170f, 104f, 1565.6f)] // 300 + 54.4
    [InlineData(TextAlignment.Left, VerticalAlignment.Bottom, 100f, 100f, 1711.2f)] // 100 + 108.8
    public void LinesAreAlignedInTheRect(TextAlignment horizontal, VerticalAlignment vertical, float firstX, float secondX, float firstTop)
    {
        // Lines "again" (110 wide) over "hello world" (242 wide) in the rect 100..350 × 100..500.
        var (kit, text) = Label("again\nhello world");
        text.Alignment = horizontal;
        text.VerticalAlignment = vertical;
        kit.Host.Step();
        var lines = kit.Commands(DrawKind.Text);
        Assert.Equal(2, lines.Count);
        // M31 and M32 are the translation of the matrix, here the line's left edge and its top.
        Assert.Equal(firstX, lines[0].Transform.M31, 2);
        Assert.Equal(firstTop, lines[0].Transform.M32, 2);
        Assert.Equal(secondX, lines[1].Transform.M31, 2);
        Assert.Equal(firstTop + 54.4f, lines[1].Transform.M32, 2);
        Assert.Equal(40f, lines[0].FontSize);
    }

    /// <summary>
    /// Three lines need 163.2. A height of 120 holds two of them (108.8), and 50 is less than a
    /// single line, so nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, 120f, 3)]
    [InlineData(TextOverflow.Truncate, 120f, 2)]
    [InlineData(TextOverflow.Truncate, 50f, 0)]
    public void TruncateDrawsOnlyTheLinesThatFit(TextOverflow overflow, float height, int drawn)
    {
        var (kit, text) = Label("a\nb\nc", height: height);
        text.Overflow = overflow;
        Assert.Equal(drawn, DrawnLines(kit).Length);
    }

    [Fact]
    public void TheLayoutIsRebuiltOnlyWhenWhatShapesItChanges()
    {
        var (kit, text) = Label("hello world again");
        kit.Host.Step(5);
        Assert.Equal(1, text.LayoutBuilds);

        // An equal string, a colour, a position and a height leave the line breaks as they were,
        // so the count must stay at one.
        text.Value = "hello world again";
        text.Color = new Color(1, 0, 0);
        text.RectTransform.AnchoredPosition = new Vector2(300, 300);
        text.RectTransform.SizeDelta = new Vector2(250, 100); // height only
        kit.Host.Step(3);
        Assert.Equal(1, text.LayoutBuilds);

        // At 500 wide the 374 units fit on one line. Width, value and font each get their own
        // frame, since changes made within one frame could share a build; together they raise the
        // count from 1 to 4.
        text.RectTransform.SizeDelta = new Vector2(500, 100);
        Assert.Equal(["hello world again"], DrawnLines(kit));
        text.Value = "x";
        kit.Host.Step();
        text.Font = FontStyle.Bold;
        kit.Host.Step();
        Assert.Equal(4, text.LayoutBuilds);
    }

    /// <summary>
    /// Half the window halves glyphs and rect alike, so "hello world" takes 121 of 125 pixels and
    /// breaks where it did at full size.
    /// </summary>
    [Fact]
    public void OnASmallerWindowTheFontShrinksButTheLinesStayTheSame()
    {
        var (kit, text) = Label("hello world again", windowWidth: 540, windowHeight: 960);
        text.Alignment = TextAlignment.Left;
        kit.Host.Step();
        var lines = kit.Commands(DrawKind.Text);
        Assert.Equal(["hello world", "again"], lines.Select(c => c.Text.ToString()));
        Assert.Equal(20f, lines[0].FontSize);
        Assert.Equal(1f, lines[0].Transform.M11, 4); // text pixels are window pixels
        Assert.Equal(50f, lines[0].Transform.M31, 2);
    }

    [Fact]
    public void A_number_is_shown_and_read_like_its_text_and_a_new_one_costs_no_allocation()
    {
        var (kit, text) = Label("score");
        text.SetNumber(-1234567890123L);
        Assert.Equal(["-1234567890123"], DrawnLines(kit));
        Assert.Equal("-1234567890123", text.Value);

        text.SetNumber(7);
        // Taken before a frame has run, so the layout for the first 7 is still to come and
        // accounts for the one extra build.
        var builds = text.LayoutBuilds;
        text.SetNumber(7);
        Assert.Equal(["7"], DrawnLines(kit));
        Assert.Equal(builds + 1, text.LayoutBuilds); // the same number again lays nothing out

        text.Value = "7";
        Assert.Equal(["7"], DrawnLines(kit));
        // Both writes happen before a frame, and the later one decides what is drawn.
        text.SetNumber(8);
        text.Value = "words again";
        Assert.Equal(["words again"], DrawnLines(kit));

        // Draws one number first, so the switch from words to digits is not part of the
        // measurement.
        text.SetNumber(0);
        kit.Host.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 200; i++)
        {
            // A different number every frame forces a new layout each time; the last is 199 × 1031
            // = 205169.
            text.SetNumber(i * 1031L);
            kit.Host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["205169"], DrawnLines(kit));
    }
}
