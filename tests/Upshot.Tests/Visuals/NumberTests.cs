/*
 * Checks how NumberCtrl lays out a row of digit objects: their positions, scale, sprites and
 * colour, and their return to the pool. Rows come either from a block, through TakeBlock and
 * SetNumber, or from a point popup, through TakePoint and SetValue. Digits are drawn with art made
 * for the length of the text, so a smaller digit has a smaller sprite and not a smaller transform;
 * AssertShows and ShownScale rest on that. The last two tests check the source of this art, with
 * and without the sized sets.
 */
using Upshot.Core;
using Upshot.Engine;

namespace Upshot.Tests.Visuals;

public class NumberTests
{
    /// <summary>
    /// Neighbours stand one scale apart, so the first of n digits is at -(n - 1) / 2 times the
    /// scale: for "1024" that is -1.5 * 0.42 = -0.63. From four characters on, the scale is 1.68
    /// divided by the length, which gives 0.42, 0.336, 0.28 and 0.24; the shorter rows here stay at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData("64", 0.5f, new[] { -0.25f, 0.25f })]
    [InlineData("256", 0.5f, new[] { -0.5f, 0f, 0.5f })]
    [InlineData("1024", 0.42f, new[] { -0.63f, -0.21f, 0.21f, 0.63f })]
    [InlineData("16384", 0.336f, new[] { -0.672f, -0.336f, 0f, 0.336f, 0.672f })]
    [InlineData("131072", 0.28f, new[] { -0.7f, -0.42f, -0.14f, 0.14f, 0.42f, 0.7f })]
    [InlineData("1048576", 0.24f, new[] { -0.72f, -0.48f, -0.24f, 0f, 0.24f, 0.48f, 0.72f })]
    public void Digits_stand_one_scale_apart_centred_on_the_row(string text, float scale, float[] xs)
    {
        using var look = new BoardLook();
        var numbers = look.TakePoint();
        // Both offsets are non-zero, so the assertions below fail if either is ignored or applied
        // to the wrong axis.
        numbers.offsetX = 0.3f;
        numbers.y = -0.2f;

        numbers.SetValue(text);

        Assert.Equal(text.Length, numbers.digits.Count);
        for (var k = 0; k < xs.Length; k++)
        {
            var t = numbers.digits[k].Transform;
            Assert.Same(numbers.Transform, t.Parent);
            Assert.Equal(0.3f + xs[k], t.LocalPosition.X, 4);
            Assert.Equal(-0.2f, t.LocalPosition.Y, 4);
            Assert.Equal(scale, NumberCtrl.ScaleFor(text.Length), 4);
            // Subtracting '0' turns the character into its digit value, which is also its index in
            // the digit sprites.
            AssertShows(look, text[k] - '0', text.Length, numbers.digits[k]);
            Assert.Equal(look.Theme.numberColor, BoardLook.Renderer(numbers.digits[k]).Color);
        }
    }

    // Every number a block can carry, from 2 to the 2^20 ceiling.
    public static TheoryData<int> BlockNumbers()
    {
        var data = new TheoryData<int>();
        // Doubling gives 20 cases. The loop ends when n reaches 2^21, far from the limit of int.
        for (var n = 2; n <= 1 << 20; n *= 2)
        {
            data.Add(n);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BlockNumbers))]
    public void A_block_s_digits_keep_a_margin_of_a_tenth_of_the_face_on_each_side(int number)
    {
        using var look = new BoardLook();
        var block = look.TakeBlock(number);
        var face = block.spriteRendererAbove!.Sprite!.WorldSize.X;
        var digits = block.numberCtrl.digits;
        var first = digits[0].Transform;
        var last = digits[^1].Transform;
        var s = ShownScale(look, digits[0]);

        // A digit's cell is as wide as its pitch; the glyph's ink sits inside it.
        var left = first.LocalPosition.X - (s / 2f);
        // Positions are centres, so half a cell is added to reach the edge. For 1024 the last
        // centre is 0.63 from the middle of the row and the cell is 0.42 wide, which puts the edge
        // at 0.84.
        var right = last.LocalPosition.X + (s / 2f);
        var margin = 0.1f * face;
        Assert.True(left >= (-face / 2f) + margin, $"{number}: row starts at {left} on a face of {face}");
        Assert.True(right <= (face / 2f) - margin, $"{number}: row ends at {right} on a face of {face}");
        // Equal distances on both sides show that the row is centred on the block.
        Assert.Equal(-left, right, 4);
        // One to three digits fit at full scale, so any shrinking there would be needless.
        if (digits.Count <= 3)
        {
            Assert.Equal(NumberCtrl.FullScale, s, 4);
        }
        else
        {
            // Longer numbers shrink, but no more than they must.
            Assert.True(s * digits.Count >= NumberCtrl.RowWidth - 0.001f, $"{number} shrank to {s}");
        }
    }

    [Fact]
    public void The_popup_of_a_merge_into_2048_shows_the_plus_sign_and_four_digits_shrunk_to_the_row()
    {
        using var look = new BoardLook();
        var numbers = look.TakePoint();

        numbers.SetValue("+2048");

        Assert.Equal(5, numbers.digits.Count);
        // The plus sign takes the first place in the row, which is why the number's digits are
        // read from k + 1 below.
        AssertShows(look, NumberSpriteSource.PlusIndex, 5, numbers.digits[0]);
        int[] values = [2, 0, 4, 8];
        for (var k = 0; k < 4; k++)
        {
            AssertShows(look, values[k], 5, numbers.digits[k + 1]);
        }

        // Five characters share the row, so the plus sign counts towards the shrinking: 1.68 / 5 =
        // 0.336.
        Assert.All(numbers.digits, d => Assert.Equal(0.336f, ShownScale(look, d), 4));
    }

    [Fact]
    public void Shrinking_1024_to_8_returns_three_digits_to_the_pool_and_growing_takes_them_again()
    {
        using var look = new BoardLook();
        var block = look.TakeBlock(1024);
        // Counted while the block already holds its four digits, so the numbers below show only
        // what changes afterwards.
        var free = look.FreeDigits;
        // GetRange makes a new list, so these three references outlast the shrinking. It starts at
        // 1 because the first digit is expected to stay in use.
        var dropped = block.numberCtrl.digits.GetRange(1, 3);

        block.SetNumber(8);

        Assert.Equal(free + 3, look.FreeDigits);
        Assert.Single(block.numberCtrl.digits);
        AssertShows(look, 8, 1, block.numberCtrl.digits[0]);
        Assert.All(dropped, d =>
        {
            // A returned digit must be hidden and detached from the block, or it would still show
            // on the block or move with it.
            Assert.False(d.ActiveSelf);
            Assert.NotSame(block.Transform, d.Transform.Parent);
        });

        block.SetNumber(2048);
        // 2048 needs four digits and one is in place, so three leave the pool and the count is
        // back where it began.
        Assert.Equal(free, look.FreeDigits);
        Assert.Equal(4, block.numberCtrl.digits.Count);
    }

    [Fact]
    public void Clearing_returns_every_digit_and_digits_take_the_theme_colour_when_set()
    {
        using var look = new BoardLook();
        var numbers = look.TakePoint();
        // Taken before the popup has a value, so it is the count that clearing must restore.
        var free = look.FreeDigits;
        numbers.SetValue("+64");
        // The theme changes between two values. "+64" has three characters and "+128" four, so the
        // colour has to reach digits already in the row as well as the added one.
        look.Themes.SetTheme(Upshot.Core.ThemeId.Theme6);
        numbers.SetValue("+128");
        Assert.All(numbers.digits, d => Assert.Equal(look.Themes.themes[6].numberColor, BoardLook.Renderer(d).Color));

        numbers.ClearValue();

        Assert.Empty(numbers.digits);
        Assert.Equal(free, look.FreeDigits);
    }

    [Fact]
    public void Each_length_of_text_has_the_digit_art_made_at_its_row_s_scale()
    {
        using var look = new BoardLook();
        // Keyed by name, so the vector source behind a sprite can be found. A duplicate name would
        // throw here.
        var art = look.World.Sprites.Sources.ToDictionary(a => a.Name);
        for (var length = 1; length <= NumberCtrl.MostDigits; length++)
        {
            // drawn is the scale the digit's transform still has to apply. It is 1 when the set
            // already has the right size.
            var set = look.Digits.For(length, out var drawn);
            var s = NumberCtrl.ScaleFor(length);
            Assert.Equal(1f, drawn);
            Assert.Equal(look.Digits.Count, set.Length);
            for (var i = 0; i < set.Length; i++)
            {
                var full = look.Digits.Get(i);
                Assert.Equal(full.Width * s, set[i].Width, 3);
                Assert.Equal(full.Height * s, set[i].Height, 3);
                Assert.Equal(full.Pivot, set[i].Pivot);
                // The same SVG string behind both sprites shows that the smaller digit is the same
                // drawing made at another size.
                Assert.Same(art[full.Name].Svg, art[set[i].Name].Svg);
            }
        }
    }

    [Fact]
    public void A_source_without_sized_art_shrinks_the_full_size_digits()
    {
        using var look = new BoardLook();
        var full = look.Digits.sprites;
        // Built from the full-size sprites alone, so For can only hand back that same array and
        // leave the shrinking to the caller through drawn.
        var source = new NumberSpriteSource(full);

        Assert.Same(full, source.For(5, out var drawn));
        Assert.Equal(NumberCtrl.ScaleFor(5), drawn);
    }

    // A digit of a text of `length` characters: its art made at the row's scale, drawn unscaled.
    private static void AssertShows(BoardLook look, int index, int length, GameObject digit)
    {
        // The sprite's name shows that the art for this length was picked and the unit transform
        // that it is not scaled again; ShownScale then confirms the resulting size.
        var full = look.Digits.Get(index);
        var sprite = BoardLook.Renderer(digit).Sprite!;
        Assert.Equal(NumberSpriteSource.SizedName(full.Name, NumberCtrl.ScaleFor(length)), sprite.Name);
        Assert.Equal(1f, digit.Transform.LocalScale.X);
        Assert.Equal(1f, digit.Transform.LocalScale.Y);
        Assert.Equal(NumberCtrl.ScaleFor(length), ShownScale(look, digit), 4);
    }

    // How much smaller than the full-size art a digit shows.
    private static float ShownScale(BoardLook look, GameObject digit) =>
        BoardLook.Renderer(digit).Sprite!.WorldSize.X * digit.Transform.LocalScale.X / look.Digits.Get(0).WorldSize.X;
}
