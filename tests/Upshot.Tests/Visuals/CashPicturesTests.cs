/*
 * Checks the pictures that show cash amounts, both as sprites registered with the game and as the
 * SVG text they are drawn from. The first test walks the shipped tables and looks each amount up
 * by name, which needs InitData to have run. The others call CashPictures.Svg directly and inspect
 * its size, its strokes and the cases where it returns null.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Scene;

namespace Upshot.Tests.Visuals;

/// <summary>The cash pictures: one per amount of the shipped tables, drawn from the digit art, found by the amount's decimal text.</summary>
public class CashPicturesTests
{
    [Fact]
    public void Every_amount_of_the_shipped_tables_has_a_picture_in_the_look_up_list_by_its_decimal_text()
    {
        using var look = new BoardLook();
        var g = look.Sprites;
        var mgr = NonCoreSystemMgr.Instance!;
        mgr.InitData();
        // The country and cash tables repeat amounts, and Distinct reduces them to one each, so
        // the count can be compared with the pool below.
        var amounts = mgr.countryListData.Values.SelectMany(r => r).Concat(mgr.cashListData).Select(r => r.Cash).Distinct().ToList();
        // Two known amounts guard against empty tables, with which the loop would pass without
        // checking anything.
        Assert.Contains(10, amounts);
        Assert.Contains(500, amounts);
        foreach (var amount in amounts)
        {
            var sprite = g.GetSpriteByName(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), g.numPool);
            Assert.NotNull(sprite);
            Assert.Same(look.World.Sprites.Get("cash_amount_" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture)), sprite);
        }

        // Equal counts mean that the pool holds nothing beyond the tables' amounts; 75 is not
        // among them and finds no sprite.
        Assert.Equal(amounts.Count, g.numPool.Count);
        Assert.Null(g.GetSpriteByName("75", g.numPool));
    }

    [Fact]
    public void A_picture_is_a_dollar_sign_and_the_digit_strokes_and_grows_by_one_width_per_digit()
    {
        using var look = new BoardLook();
        var sprites = look.World.Sprites;
        var widths = new List<float>();
        // Each amount is one digit longer than the last, so the differences in width isolate what
        // a single digit adds, whatever the dollar sign and margins take.
        foreach (var amount in new[] { 5, 50, 500, 5000 })
        {
            var art = ArtSource.Parse("t", CashPictures.Svg(sprites, amount)!);
            Assert.Equal(100f, art.Height);
            widths.Add(art.Width);
        }

        var step = widths[1] - widths[0];
        Assert.True(step > 40f);
        Assert.Equal(step, widths[2] - widths[1], 3);
        Assert.Equal(step, widths[3] - widths[2], 3);

        // The digits are the board's own strokes: the art of 1 and of 0, each once as rim and once as face.
        var svg = CashPictures.Svg(sprites, 10)!;
        foreach (var digit in new[] { "digit_1", "digit_0" })
        {
            var source = sprites.Sources.Single(s => s.Name == digit).Svg;
            // The whitespace before d keeps the pattern from matching the end of another attribute
            // name, such as id.
            var d = System.Text.RegularExpressions.Regex.Match(source, "\\sd=\"([^\"]+)\"").Groups[1].Value;
            Assert.Equal(2, CountOf(svg, "d=\"" + d + "\""));
        }
    }

    /// <summary>
    /// Covers both ends: a value below zero and one of eight digits.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10_000_000)]
    public void A_negative_or_too_long_amount_gets_no_picture(int amount)
    {
        using var look = new BoardLook();
        Assert.Null(CashPictures.Svg(look.World.Sprites, amount));
    }

    /// <summary>
    /// An empty library has no digit strokes to copy, and the result must be null, not an exception
    /// or a lone dollar sign.
    /// </summary>
    [Fact]
    public void Without_digit_art_there_is_no_picture() => Assert.Null(CashPictures.Svg(new SpriteLibrary(), 10));

    private static int CountOf(string text, string part)
    {
        var n = 0;
        // Searches on from one character after each hit, so overlapping hits count too: \"aa\" is
        // found twice in \"aaa\".
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
