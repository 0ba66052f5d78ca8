using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Scene;

/// <summary>
/// The pictures of cash amounts: a dollar sign and the amount's digits, drawn with the strokes of
/// the digit art (green on a dark rim, so they read on every card), one sprite per amount of the
/// shipped cash-out tables. The look-up list names each by the amount's decimal text.
/// </summary>
public static partial class CashPictures
{
    public const string SpritePrefix = "cash_amount_";

    /// <summary>Amounts with more digits than this get no picture.</summary>
    public const int MostDigits = 7;

    // Glyphs are the digit art's 75 × 105 box at 0.8; the rims of neighbours may meet, their faces never do.
    private const float Scale = 0.8f;
    private const float Height = 100f;
    private const float Top = 8f;
    private const float DollarX = -0.8f;
    private const float FirstDigitX = 50f;
    private const float DigitAdvance = 53f;
    private const float DigitRight = 57f;
    private const float Pad = 4f;
    private const string Face = "#4CD97B";
    private const string Rim = "#0E3B24";

    // The dollar sign in the digits' 75 × 105 box and stroke.
    private const string DollarPath = "M52 30 C47 21 22 19 21 35 C20 51 54 46 54 67 C54 86 25 87 19 76 M37 9 V96";

    /// <summary>Registers a picture for every amount of the two shipped tables.</summary>
    public static void Register(World world)
    {
        var amounts = new SortedSet<int>();
        foreach (var table in new[] { NonCoreSystemMgr.GoldCashOutResource, NonCoreSystemMgr.CashCashOutResource })
        {
            AddAmounts(world, table, amounts);
        }

        foreach (var amount in amounts)
        {
            if (Svg(world.Sprites, amount) is { } svg && !world.Sprites.TryGet(SpriteName(amount), out _))
            {
                world.Sprites.Add(ArtSource.Parse(SpriteName(amount), svg));
            }
        }
    }

    /// <summary>The look-up list of the registered pictures, named by amount.</summary>
    public static List<SpriteInfo> Pool(SpriteLibrary sprites)
    {
        var pool = new List<SpriteInfo>();
        foreach (var sprite in sprites.All)
        {
            if (sprite.Name.StartsWith(SpritePrefix, StringComparison.Ordinal))
            {
                pool.Add(new SpriteInfo(sprite.Name[SpritePrefix.Length..], sprite));
            }
        }

        pool.Sort(static (a, b) => string.CompareOrdinal(a.name, b.name));
        return pool;
    }

    /// <summary>The picture's name in the look-up list: the amount in decimal.</summary>
    public static string Name(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    public static string SpriteName(int amount) => SpritePrefix + Name(amount);

    /// <summary>The SVG document of one amount, or null for a negative amount, one too long, or missing digit art.</summary>
    public static string? Svg(SpriteLibrary sprites, int amount)
    {
        if (amount < 0)
        {
            return null;
        }

        var digits = Name(amount);
        if (digits.Length > MostDigits)
        {
            return null;
        }

        var glyphs = new List<(string Path, float X)>(digits.Length + 1) { (DollarPath, DollarX) };
        var x = FirstDigitX;
        foreach (var c in digits)
        {
            if (DigitPath(sprites, c) is not { } path)
            {
                return null;
            }

            glyphs.Add((path, x));
            x += DigitAdvance;
        }

        var width = x - DigitAdvance + DigitRight + Pad;
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width:0.##}\" height=\"{Height:0.##}\" viewBox=\"0 0 {width:0.##} {Height:0.##}\">");

        // Every rim first, then every face over them.
        Strokes(svg, glyphs, Rim, 26);
        Strokes(svg, glyphs, Face, 16);
        svg.Append("</svg>");
        return svg.ToString();
    }

    private static void Strokes(StringBuilder svg, List<(string Path, float X)> glyphs, string colour, int width)
    {
        foreach (var (path, x) in glyphs)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<path transform=\"translate({x:0.##} {Top:0.##}) scale({Scale:0.##})\" d=\"{path}\" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{width}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>");
        }
    }

    // The stroke of a digit's art ("digit_0" to "digit_9"), as the board's digits draw it.
    private static string? DigitPath(SpriteLibrary sprites, char digit)
    {
        var name = "digit_" + digit;
        foreach (var source in sprites.Sources)
        {
            if (string.Equals(source.Name, name, StringComparison.Ordinal))
            {
                return PathData().Match(source.Svg) is { Success: true } m ? m.Groups[1].Value : null;
            }
        }

        return null;
    }

    private static void AddAmounts(World world, string table, SortedSet<int> amounts)
    {
        try
        {
            using var doc = JsonDocument.Parse(AchieveLocalData.ReadResource(table));
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return;
            }

            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(nameof(CountryItem.Cash), out var cash) && cash.TryGetInt32(out var amount) && amount >= 0)
                {
                    amounts.Add(amount);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The tables' own reader reports a damaged table; its amounts simply get no picture.
            world.Log.Warning("cash pictures: " + e.Message + "|" + table);
        }
    }

    [GeneratedRegex("<path[^>]*\\sd=\"([^\"]+)\"")]
    private static partial Regex PathData();
}
