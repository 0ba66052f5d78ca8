using Upshot.Core;

namespace Upshot.Tests.Visuals;

public class NumberTests
{
    [Theory]
    [InlineData("64", 0.5f, new[] { -0.25f, 0.25f })]
    [InlineData("1024", 0.5f, new[] { -0.75f, -0.25f, 0.25f, 0.75f })]
    [InlineData("16384", 0.4f, new[] { -0.8f, -0.4f, 0f, 0.4f, 0.8f })]
    [InlineData("131072", 0.3f, new[] { -0.75f, -0.45f, -0.15f, 0.15f, 0.45f, 0.75f })]
    public void Digits_stand_one_scale_apart_centred_on_the_row(string text, float scale, float[] xs)
    {
        var look = new BoardLook();
        var numbers = look.TakePoint();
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
            Assert.Equal(scale, t.LocalScale.X, 4);
            Assert.Equal(scale, t.LocalScale.Y, 4);
            var r = BoardLook.Renderer(numbers.digits[k]);
            Assert.Same(look.Digits.Get(text[k] - '0'), r.Sprite);
            Assert.Equal(look.Theme.numberColor, r.Color);
        }
    }

    [Fact]
    public void The_popup_of_a_merge_into_2048_shows_the_plus_sign_and_four_digits_at_0_4()
    {
        var look = new BoardLook();
        var numbers = look.TakePoint();

        numbers.SetValue("+2048");

        Assert.Equal(5, numbers.digits.Count);
        Assert.Same(look.Digits.Get(NumberSpriteSource.PlusIndex), BoardLook.Renderer(numbers.digits[0]).Sprite);
        int[] values = [2, 0, 4, 8];
        for (var k = 0; k < 4; k++)
        {
            Assert.Same(look.Digits.Get(values[k]), BoardLook.Renderer(numbers.digits[k + 1]).Sprite);
        }

        Assert.All(numbers.digits, d => Assert.Equal(0.4f, d.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void Shrinking_1024_to_8_returns_three_digits_to_the_pool_and_growing_takes_them_again()
    {
        var look = new BoardLook();
        var block = look.TakeBlock(1024);
        var free = look.FreeDigits;
        var dropped = block.numberCtrl.digits.GetRange(1, 3);

        block.SetNumber(8);

        Assert.Equal(free + 3, look.FreeDigits);
        Assert.Single(block.numberCtrl.digits);
        Assert.Same(look.Digits.Get(8), BoardLook.Renderer(block.numberCtrl.digits[0]).Sprite);
        Assert.All(dropped, d =>
        {
            Assert.False(d.ActiveSelf);
            Assert.NotSame(block.Transform, d.Transform.Parent);
        });

        block.SetNumber(2048);
        Assert.Equal(free, look.FreeDigits);
        Assert.Equal(4, block.numberCtrl.digits.Count);
    }

    [Fact]
    public void Clearing_returns_every_digit_and_digits_take_the_theme_colour_when_set()
    {
        var look = new BoardLook();
        var numbers = look.TakePoint();
        var free = look.FreeDigits;
        numbers.SetValue("+64");
        look.Themes.SetTheme(Upshot.Core.ThemeId.Theme6);
        numbers.SetValue("+128");
        Assert.All(numbers.digits, d => Assert.Equal(look.Themes.themes[6].numberColor, BoardLook.Renderer(d).Color));

        numbers.ClearValue();

        Assert.Empty(numbers.digits);
        Assert.Equal(free, look.FreeDigits);
    }
}
