/*
 * Draws a block and a popup on a test board at several window sizes and checks that each digit
 * sprite lands at its texel size. The digit art is first rasterised at the window's scale and
 * bound to one marker texture. After each change of number the board is stepped, and its draw
 * commands are picked out by that texture and their source region.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Tests.Visuals;

namespace Upshot.Tests.Window;

/// <summary>The digits of blocks and point popups at rest are drawn at their rasterised size, so the window samples them nearest.</summary>
public sealed class DigitSamplingTests
{
    [Theory]
    [InlineData(669, 1190)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_length_of_number_draws_its_digits_at_their_texels_size(int width, int height)
    {
        using var look = new BoardLook();
        look.World.Screen.SetWindow(width, height);
        // A bare object is enough here, as the check compares the texture only by reference.
        var texture = new object();
        var digitRegions = BindDigits(look.World, width / 1080f, texture);
        var block = look.TakeBlock(2);
        var popup = look.TakePoint();

        for (var n = 2; n <= 1 << 20; n *= 2)
        {
            block.SetNumber(n);
            AssertDigitsAtTexelSize(look, digitRegions, texture, NumberTexts.Of(n).Length, $"block {n}");
        }

        // Back to a short number, so the block adds one digit to every count below. A popup of
        // length 3 reads "+77", its plus sign counted too, which makes 4 sprites expected.
        block.SetNumber(2);
        for (var length = 1; length <= NumberCtrl.MostDigits; length++)
        {
            var text = "+" + new string('7', length - 1);
            popup.SetValue(text);
            AssertDigitsAtTexelSize(look, digitRegions, texture, length + 1, $"popup {text}");
        }
    }

    // Rasterises the digit art at the window's scale and binds its sprites to their regions, as the window does.
    private static HashSet<RectI> BindDigits(World world, float scale, object texture)
    {
        var art = world.Sprites.Sources.Where(a => a.Name.StartsWith("digit_", StringComparison.Ordinal)).ToList();
        var atlas = SvgAtlas.Build(art, scale, null, 1024, world.Log);
        var regions = new HashSet<RectI>();
        foreach (var (name, (_, rect)) in atlas.Regions)
        {
            world.Sprites.Get(name).Bind(texture, rect);
            // Commands are recognised by region alone, so two sprites sharing one could not be
            // told apart.
            Assert.True(regions.Add(rect), $"{name} shares its region");
        }

        return regions;
    }

    private static void AssertDigitsAtTexelSize(BoardLook look, HashSet<RectI> digitRegions, object texture, int expected, string what)
    {
        look.H.Step();
        var drawn = 0;
        foreach (var c in look.World.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Sprite && ReferenceEquals(c.Texture, texture) && digitRegions.Contains(c.Source))
            {
                drawn++;
                Assert.True(DrawListRenderer.DrawnAtTexelSize(c), $"{what}: a {c.Source.Width}x{c.Source.Height} digit drawn at {c.Transform.M11}x{c.Transform.M22}");
            }
        }

        // Without the count, a frame that drew no digits at all would pass.
        Assert.Equal(expected, drawn);
    }
}
