/*
 * Checks how ArtSource.Parse reads size, slice border, pivot and pixels per unit from the root
 * element of an SVG text, and how Scaled derives a resized copy from a parsed picture. Each test
 * parses a short literal, so no art files are needed. World sizes are checked through
 * CreateSprite, which ties art pixels to world units.
 */
using System.Numerics;
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class ArtSourceTests
{
    /// <summary>
    /// The later cases hold decoys: a comment with a tag inside it before the root, single quotes
    /// and spaces round the equals sign, and a viewBox and data-width that must not be taken for
    /// the width.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"165\" height=\"80\"><rect/></svg>", 165f, 80f)]
    [InlineData("<?xml version=\"1.0\"?>\n<!-- a <comment> -->\n<svg width='12px' height = '7'></svg>", 12f, 7f)]
    [InlineData("<svg viewBox=\"0 0 9 9\" data-width=\"1\" width=\"30\" height=\"40\"/>", 30f, 40f)]
    public void The_root_size_is_read_from_its_attributes(string svg, float width, float height)
    {
        var art = ArtSource.Parse("a", svg);
        Assert.Equal((width, height), (art.Width, art.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), art.Pivot);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, art.PixelsPerUnit);
    }

    [Fact]
    public void Slices_pivot_and_pixels_per_unit_come_from_data_attributes()
    {
        var art = ArtSource.Parse("pill", "<svg width=\"520\" height=\"150\" data-slice=\"75 70,65 60\" data-pivot=\"0.5 1\" data-ppu=\"100\"></svg>");
        Assert.Equal(new Vector4(75, 70, 65, 60), art.Border);
        Assert.Equal(new Vector2(0.5f, 1f), art.Pivot);
        Assert.Equal(100f, art.PixelsPerUnit);
        Assert.Equal(new Vector2(5.2f, 1.5f), art.CreateSprite().WorldSize);
    }

    [Theory]
    [InlineData("<html width=\"1\" height=\"1\"></html>")]
    [InlineData("<svg height=\"10\"></svg>")]
    [InlineData("<svg width=\"-3\" height=\"10\"></svg>")]
    [InlineData("<svg width=\"3\" height=\"10\" data-slice=\"1 2\"></svg>")]
    [InlineData("no markup at all")]
    public void Art_without_a_usable_root_is_refused(string svg)
    {
        Assert.Throws<FormatException>(() => ArtSource.Parse("bad", svg));
    }

    [Fact]
    public void A_scaled_copy_is_the_same_picture_smaller_in_art_pixels_and_in_the_world()
    {
        var art = ArtSource.Parse("pill", "<svg width=\"520\" height=\"150\" data-slice=\"75 70,65 60\" data-pivot=\"0.5 1\" data-ppu=\"100\"></svg>");

        var half = art.Scaled("pill@0.5", 0.5f);

        Assert.Equal("pill@0.5", half.Name);
        Assert.Same(art.Svg, half.Svg);
        Assert.Equal((260f, 75f), (half.Width, half.Height));
        Assert.Equal(new Vector4(37.5f, 35f, 32.5f, 30f), half.Border);
        Assert.Equal(art.Pivot, half.Pivot);
        // The density stays the same, so halving the pixels also halves the world size, from 5.2
        // by 1.5 to 2.6 by 0.75.
        Assert.Equal(art.PixelsPerUnit, half.PixelsPerUnit);
        Assert.Equal(art.CreateSprite().WorldSize * 0.5f, half.CreateSprite().WorldSize);
    }

    /// <summary>
    /// NaN compares false with every number, so a check for zero or less would not catch it alone.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_copy_at_no_size_is_refused(float factor)
    {
        var art = ArtSource.Parse("a", "<svg width=\"10\" height=\"10\"></svg>");
        Assert.Throws<ArgumentOutOfRangeException>(() => art.Scaled("b", factor));
    }
}
