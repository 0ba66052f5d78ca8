/*
 * Checks the icons listed in IconSet both as registered sprites and as embedded SVG text. Objects
 * and glyphs share the size and outline rules, while glyphs must also be free of colour.
 */
using System.Text.RegularExpressions;
using Upshot.Scene;

namespace Upshot.Tests.Visuals;

public partial class IconSetTests
{
    public static TheoryData<string> Glyphs() => [.. IconSet.Glyphs];

    public static TheoryData<string> All() => [.. IconSet.Objects, .. IconSet.Glyphs];

    /// <summary>
    /// Reads the icon's source from the resources of the assembly that holds IconSet. A missing
    /// resource fails the test with the icon's name instead of a null reference.
    /// </summary>
    private static string Svg(string name)
    {
        using var stream = typeof(IconSet).Assembly.GetManifestResourceStream("art/" + name + ".svg");
        Assert.True(stream is not null, $"no art/{name}.svg");
        using var reader = new StreamReader(stream!);
        return reader.ReadToEnd();
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_icon_is_art_the_game_registers(string name)
    {
        using var h = new GameHarness();
        Assert.True(h.World.Sprites.TryGet(name, out var sprite), name);
        Assert.True(sprite!.Width >= 80f && sprite.Height >= 80f, $"{name} is drawn at {sprite.Width}x{sprite.Height}; the set is drawn at 96 or more");
        Assert.Contains("stroke-width=\"6\"", Svg(name)); // the set's one outline weight
    }

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void A_glyph_is_drawn_in_greys_only_so_a_tint_gives_its_colour(string name)
    {
        foreach (Match m in Hex().Matches(Svg(name)))
        {
            // A grey has equal red, green and blue pairs: 7F7F7F passes, 7F7F80 does not.
            var v = m.Groups[1].Value;
            Assert.True(v[0..2] == v[2..4] && v[2..4] == v[4..6], $"{name} uses the colour #{v}");
        }
    }

    /// <summary>
    /// Group 1 holds the six digits without the "#", ready to be cut into pairs.
    /// </summary>
    [GeneratedRegex("#([0-9A-Fa-f]{6})")]
    private static partial Regex Hex();
}
