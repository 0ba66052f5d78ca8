/*
 * Checks the theme table as data: its order and completeness, the contrast between faces and
 * numbers, and how well the steps of a ramp can be told apart. Colours are converted by Lab and
 * then compared either by plain distance, for neighbouring steps, or by Ciede2000, for all pairs
 * in a ramp. Ciede2000 is itself tested against reference pairs, since the distinctness tests are
 * only as good as the formula. One further test checks the digit sprites that go with the themes.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Scene;

namespace Upshot.Tests.Visuals;

public class ThemeDataTests
{
    /// <summary>
    /// Built once and shared by these tests, so a test must not change it.
    /// </summary>
    private static readonly Theme[] Table = ThemeTable.Build();

    public static TheoryData<int> Ids => [0, 1, 2, 3, 4, 5, 6, 7];

    [Fact]
    public void The_table_has_the_eight_themes_in_id_order()
    {
        Assert.Equal(8, Table.Length);
        for (var i = 0; i < Table.Length; i++)
        {
            // Position and id must agree, because themes are fetched by using the id as an index.
            Assert.Equal((ThemeId)i, Table[i].id);
        }

        // Each call builds new Theme objects, so changing one result leaves another untouched.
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
            // Luminance is compared rather than a single channel, so the rule holds for faces of
            // any hue.
            Assert.True(Wcag.Luminance(c.blockColorBelow) < Wcag.Luminance(c.blockColorAbove), "the under layer is darker than its face");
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
        // Starts at 1 and looks back, which gives ten neighbouring pairs for eleven steps.
        for (var i = 1; i < theme.blockColors.Length; i++)
        {
            var a = Lab(theme.blockColors[i - 1].blockColorAbove);
            var b = Lab(theme.blockColors[i].blockColorAbove);
            var where = $"{theme.id} steps {i - 1} and {i}";
            Assert.True(Distance(a, b) >= 12.0, where + ": too alike");
            // Checked separately because the distance also counts hue and chroma: two colours can
            // be 12 apart and still have the same lightness.
            Assert.True(Math.Abs(a.L - b.L) >= 2.5, where + ": same lightness");

            // Near-greys have no hue worth comparing.
            if (Chroma(a) >= 5.0 && Chroma(b) >= 5.0)
            {
                Assert.True(HueGap(a, b) >= 8.0, where + ": same hue");
            }
        }
    }

    // Any two steps can end up side by side on the board, so every pair must read as two colours.
    // The pairs players mixed up (Mono's 64 and 256, Paper's 2 and 256) sat at 7.6 to 9.6 in
    // CIEDE2000, where 10 is about the edge of "different only when compared closely"; 12 keeps a
    // clear step above that.
    private const double DistinctSteps = 12.0;

    [Theory]
    [MemberData(nameof(Ids))]
    public void Every_two_steps_of_a_ramp_are_clearly_distinct(int id)
    {
        var theme = Table[id];
        var alike = new List<string>();
        for (var i = 0; i < theme.blockColors.Length; i++)
        {
            // Starting at i + 1 visits each pair once: 55 pairs for eleven steps.
            for (var j = i + 1; j < theme.blockColors.Length; j++)
            {
                var d = Ciede2000(Lab(theme.blockColors[i].blockColorAbove), Lab(theme.blockColors[j].blockColorAbove));
                if (d < DistinctSteps)
                {
                    // Step i belongs to block number 2 << i, so step 0 is reported as 2 and step
                    // 10 as 2048.
                    alike.Add($"{2 << i} and {2 << j}: {d:0.0}");
                }
            }
        }

        Assert.True(alike.Count == 0, $"{theme.id} has steps too alike: " + string.Join(", ", alike));
    }

    /// <summary>
    /// Guards the limit from the other side: if DistinctSteps were lowered to one of these pairs'
    /// difference or below, that case would fail.
    /// </summary>
    [Theory]
    [InlineData("#C5BCB1", "#E6DACB")] // an earlier Mono's 64 and 256
    [InlineData("#A69D92", "#C5BCB1")] // an earlier Mono's 16 and 64
    [InlineData("#DCEBC8", "#B9DB98")] // an earlier Paper's 2 and 256
    [InlineData("#C2D3F2", "#9BB3EA")] // an earlier Paper's 8 and 1024
    [InlineData("#F0C94B", "#FFD23F")] // an earlier Forest's 32 and 2048
    public void The_distinctness_bar_rejects_pairs_players_mixed_up(string a, string b) =>
        Assert.True(Ciede2000(Lab(Color.FromHex(a)), Lab(Color.FromHex(b))) < DistinctSteps);

    // Reference pairs with their published CIEDE2000 differences (Sharma, Wu and Dalal, 2005).
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.3802, -84.2814, 50.0, 0.0, -82.7485, 1.0000)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 0.0, -2.5, 4.3065)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 3.1736, 0.5854, 1.0000)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_colour_difference_matches_the_reference_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 3);
        // Swapping the colours flips the sign of all three differences. Squares and the product of
        // two differences are unaffected, so the result must be the same.
        Assert.Equal(expected, Ciede2000((l2, a2, b2), (l1, a1, b1)), 3);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Placeholders_barely_differ_from_the_background(int id)
    {
        var theme = Table[id];
        // The contrast range below starts at 1.0, which equal colours would satisfy, so inequality
        // is asserted on its own.
        Assert.NotEqual(theme.bgColor, theme.placeholderColor);
        Assert.InRange(Contrast(theme.bgColor, theme.placeholderColor), 1.0, 1.25);
    }

    [Fact]
    public void The_digit_sprites_are_eleven_of_one_size()
    {
        using var h = new GameHarness();
        var digits = BoardPrefabs.DigitSprites(h.World);

        // Ten digits and the plus sign.
        Assert.Equal(11, digits.Count);
        for (var i = 0; i < digits.Count; i++)
        {
            Assert.Equal(75f, digits.Get(i).Width);
            Assert.Equal(105f, digits.Get(i).Height);
        }

        Assert.Equal("digit_plus", digits.Get(NumberSpriteSource.PlusIndex).Name);
    }

    /// <summary>
    /// Undoes the sRGB encoding of a channel between 0 and 1: a straight line up to 0.04045, a
    /// power curve above it. The matrix in Lab is valid only for linear values.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Contrast(Color a, Color b) => Wcag.Contrast(a, b);

    /// <summary>
    /// Goes from sRGB through XYZ to CIELAB. x and z are divided by the D65 white point; y needs no
    /// division because its weights add up to 1. White therefore gives x, y and z close to 1, so L
    /// is 100 and A and B are about 0.
    /// </summary>
    private static (double L, double A, double B) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        // A cube root with a straight segment near zero, where the root would be too steep. F(0)
        // is 16/116, which makes L exactly 0 for black.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Plain Euclidean distance in Lab, which weighs lightness and colour alike.
    /// </summary>
    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));

    // CIEDE2000 colour difference with unit weights.
    private static double Ciede2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double deg) => deg * Math.PI / 180.0;
        // Atan2 yields -180 to 180 degrees; adding 360 and taking the remainder moves that to 0 up
        // to 360. A grey has no hue and gets 0.
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : ((Math.Atan2(b, a) * 180.0 / Math.PI) + 360.0) % 360.0;

        var meanC = (Math.Sqrt((p.A * p.A) + (p.B * p.B)) + Math.Sqrt((q.A * q.A) + (q.B * q.B))) / 2;
        // Close to 0.5 for near-greys and close to 0 for vivid colours, so the a axis is stretched
        // mainly where chroma is low.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(meanC, 7) / (Math.Pow(meanC, 7) + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1 = Math.Sqrt((a1 * a1) + (p.B * p.B)), c2 = Math.Sqrt((a2 * a2) + (q.B * q.B));
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);

        // Takes the shorter way round the hue circle: from 350 to 10 degrees the raw difference is
        // -340, which becomes 20. If either colour is grey, the hue difference is 0.
        var dh = c1 * c2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dL = q.L - p.L;
        var dC = c2 - c1;
        // Turns the hue angle into a length that grows with chroma, so it can be combined with dL
        // and dC.
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh / 2));

        var l = (p.L + q.L) / 2;
        var c = (c1 + c2) / 2;
        // The mean hue also has to respect the wrap at 360. For 350 and 10 the gap exceeds 180 and
        // the sum is 360, so the mean is 0 and not 180. With a grey, the sum is simply the other
        // colour's hue.
        var h = c1 * c2 == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Rad(h - 30))) + (0.24 * Math.Cos(Rad(2 * h))) + (0.32 * Math.Cos(Rad((3 * h) + 6))) - (0.20 * Math.Cos(Rad((4 * h) - 63)));
        // Equals 1 at lightness 50 and grows towards black and white, so lightness differences
        // count less at both ends.
        var sl = 1 + (0.015 * (l - 50) * (l - 50) / Math.Sqrt(20 + ((l - 50) * (l - 50))));
        var sc = 1 + (0.045 * c);
        var sh = 1 + (0.015 * c * t);
        var rc = 2 * Math.Sqrt(Math.Pow(c, 7) / (Math.Pow(c, 7) + Math.Pow(25, 7)));
        // Couples chroma and hue differences around hue 275, in the blues. Far from there the
        // exponential vanishes and so does the term.
        var rt = -Math.Sin(Rad(60 * Math.Exp(-Math.Pow((h - 275) / 25, 2)))) * rc;
        double x = dL / sl, y = dC / sc, z = dH / sh;
        return Math.Sqrt((x * x) + (y * y) + (z * z) + (rt * y * z));
    }

    private static double Chroma((double L, double A, double B) p) => Math.Sqrt((p.A * p.A) + (p.B * p.B));

    /// <summary>
    /// The smaller angle between two hues, from 0 to 180 degrees. Hues of 170 and -170 differ by
    /// 340 at first, which becomes 20. It means little for near-greys, so the caller checks Chroma
    /// first.
    /// </summary>
    private static double HueGap((double L, double A, double B) p, (double L, double A, double B) q)
    {
        var d = Math.Abs((Math.Atan2(p.B, p.A) - Math.Atan2(q.B, q.A)) * 180.0 / Math.PI) % 360.0;
        return Math.Min(d, 360.0 - d);
    }
}
