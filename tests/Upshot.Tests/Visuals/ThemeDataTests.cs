using Upshot.Core;
using Upshot.Engine;
using Upshot.Scene;

namespace Upshot.Tests.Visuals;

public class ThemeDataTests
{
    private static readonly Theme[] Table = ThemeTable.Build();

    public static TheoryData<int> Ids => [0, 1, 2, 3, 4, 5, 6, 7];

    [Fact]
    public void The_table_has_the_eight_themes_in_id_order()
    {
        Assert.Equal(8, Table.Length);
        for (var i = 0; i < Table.Length; i++)
        {
            Assert.Equal((ThemeId)i, Table[i].id);
        }

        Assert.NotSame(Table[0], ThemeTable.Build()[0]);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_theme_has_eleven_opaque_pairs_a_style_and_the_price(int id)
    {
        var theme = Table[id];
        Assert.Equal(11, theme.blockColors.Length);
        Assert.True(Enum.IsDefined(theme.blockStyle));
        Assert.Equal(1000, theme.price);
        Assert.All(theme.blockColors, c =>
        {
            Assert.Equal(1f, c.blockColorAbove.A);
            Assert.Equal(1f, c.blockColorBelow.A);
            Assert.True(Luminance(c.blockColorBelow) < Luminance(c.blockColorAbove), "the under layer is darker than its face");
        });
        Assert.Equal(1f, theme.bgColor.A);
        Assert.Equal(1f, theme.numberColor.A);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_face_keeps_a_contrast_of_three_to_one_against_the_numbers(int id)
    {
        var theme = Table[id];
        for (var i = 0; i < theme.blockColors.Length; i++)
        {
            var ratio = Contrast(theme.blockColors[i].blockColorAbove, theme.numberColor);
            Assert.True(ratio >= 3.0, $"{theme.id} step {i}: contrast {ratio:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Neighbouring_steps_differ_in_colour_lightness_and_hue(int id)
    {
        var theme = Table[id];
        for (var i = 1; i < theme.blockColors.Length; i++)
        {
            var a = Lab(theme.blockColors[i - 1].blockColorAbove);
            var b = Lab(theme.blockColors[i].blockColorAbove);
            var where = $"{theme.id} steps {i - 1} and {i}";
            Assert.True(Distance(a, b) >= 12.0, where + ": too alike");
            Assert.True(Math.Abs(a.L - b.L) >= 2.5, where + ": same lightness");

            // Near-greys have no hue worth comparing.
            if (Chroma(a) >= 5.0 && Chroma(b) >= 5.0)
            {
                Assert.True(HueGap(a, b) >= 8.0, where + ": same hue");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Placeholders_barely_differ_from_the_background(int id)
    {
        var theme = Table[id];
        Assert.NotEqual(theme.bgColor, theme.placeholderColor);
        Assert.InRange(Contrast(theme.bgColor, theme.placeholderColor), 1.0, 1.25);
    }

    [Fact]
    public void The_digit_sprites_are_eleven_of_one_size()
    {
        var h = new GameHarness();
        var digits = BoardPrefabs.DigitSprites(h.World);

        Assert.Equal(11, digits.Count);
        for (var i = 0; i < digits.Count; i++)
        {
            Assert.Equal(75f, digits.Get(i).Width);
            Assert.Equal(105f, digits.Get(i).Height);
        }

        Assert.Equal("digit_plus", digits.Get(NumberSpriteSource.PlusIndex).Name);
    }

    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static (double L, double A, double B) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));

    private static double Chroma((double L, double A, double B) p) => Math.Sqrt((p.A * p.A) + (p.B * p.B));

    private static double HueGap((double L, double A, double B) p, (double L, double A, double B) q)
    {
        var d = Math.Abs((Math.Atan2(p.B, p.A) - Math.Atan2(q.B, q.A)) * 180.0 / Math.PI) % 360.0;
        return Math.Min(d, 360.0 - d);
    }
}
