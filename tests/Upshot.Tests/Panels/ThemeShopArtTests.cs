/*
 * Checks the drawn shop pictures at two levels: the SVG text built straight from the theme table,
 * with no game world, and then the sprites that a running battle scene has attached to its themes.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Scene;

namespace Upshot.Tests.Panels;

/// <summary>The shop's pictures: one per theme, each drawn in that theme's own colours.</summary>
public class ThemeShopArtTests
{
    [Fact]
    public void Each_theme_has_its_own_picture_in_its_background_frame_cell_block_and_number_colours()
    {
        var themes = ThemeTable.Build();
        var digits = ThemeShopArt.DigitPaths();
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        foreach (var theme in themes)
        {
            var svg = ThemeShopArt.Picture(theme, digits);
            Assert.True(pictures.Add(svg), theme.id + " looks like another theme");
            foreach (var c in new[] { theme.bgColor, theme.maskColor, theme.borderColor, theme.placeholderColor, theme.numberColor, theme.blockColors[0].blockColorAbove, theme.blockColors[0].blockColorBelow })
            {
                // Cutting to seven characters drops any alpha digits, and the surrounding quotes
                // make the colour match a whole attribute value, not part of a longer one.
                Assert.Contains("\"" + c.ToHex()[..7] + "\"", svg, StringComparison.Ordinal);
            }

            var art = ArtSource.Parse(ThemeShopArt.SpriteName(theme.id), svg);
            Assert.Equal((240f, 240f), (art.Width, art.Height));
        }
    }

    [Fact]
    public void The_battle_scene_gives_every_theme_its_picture()
    {
        using var f = new Board.BattleFixture();
        var ctrl = ThemeCtrl.Instance!;
        Assert.Equal(8, ctrl.themes.Length);
        foreach (var theme in ctrl.themes)
        {
            // A theme without a picture yields null here and fails the comparison without
            // throwing.
            Assert.Equal(ThemeShopArt.SpriteName(theme.id), theme.shopInnerImg?.Name);
        }

        Assert.True(f.H.World.Sprites.TryGet(ThemeShopArt.LockedSprite, out _));
    }
}
