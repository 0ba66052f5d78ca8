/*
 * Supplies the colours and block style of each theme as an array of Theme objects. Build lists the
 * themes in ThemeId order and hands each one's hex strings to Make, which parses them and fills in
 * the object. Callers index the array by ThemeId, so an entry's position has to agree with the id
 * passed to Make; nothing here checks that. Nothing is cached either: each call to Build parses
 * the strings again and returns separate objects, so a caller that needs the same instances must
 * keep the array it got.
 */
using Upshot.Core;
using Upshot.Engine;

namespace Upshot.Scene;

/// <summary>The eight themes of the board, indexed by <see cref="ThemeId"/>.</summary>
public static class ThemeTable
{
    /// <summary>A fresh copy of the table, one entry per theme from <see cref="ThemeId.Default"/> to <see cref="ThemeId.Theme7"/>.</summary>
    public static Theme[] Build() =>
    [
        // Night: vivid steps on deep navy, the faces raised like key caps.
        Make(
            ThemeId.Default,
            BlockStyle.Shadow,
            bg: "#0E1A2B",
            mask: "#0B1524",
            border: "#3FD0C9",
            number: "#0F1B2D",
            placeholder: "#142338",
            crown: "#FFC94D",
            continueColor: "#3FD0C9",
            ("#2CCFC3", "#00998E"),
            ("#4BDB7F", "#00A449"),
            ("#A6E23A", "#69AB00"),
            ("#FFD43B", "#C29E00"),
            ("#FF9F43", "#C36A00"),
            ("#FF6161", "#C31B30"),
            ("#F5508F", "#BC005D"),
            ("#E56AFA", "#AD28C5"),
            ("#9471E9", "#5B3EB5"),
            ("#5A9CFF", "#006ACA"),
            ("#F4F7FF", "#BCBFC7")),
        // Paper: soft pastels on warm off-white, dark numbers.
        Make(
            ThemeId.Theme1,
            BlockStyle.Outline,
            bg: "#F6F1E7",
            mask: "#EFE8DB",
            border: "#C9B99E",
            number: "#3A3127",
            placeholder: "#EEE7DA",
            crown: "#E0A43A",
            continueColor: "#E07A5F",
            ("#EAEED0", "#C5C9AC"),
            ("#C3E6E0", "#A0C2BC"),
            ("#C2D3F2", "#9EAFCD"),
            ("#CDBBE4", "#A998C0"),
            ("#F6C3D2", "#D1A0AE"),
            ("#EEBB98", "#C89876"),
            ("#EED88A", "#C8B468"),
            ("#B6DA96", "#93B674"),
            ("#7CBFB5", "#599C92"),
            ("#8199CF", "#5E78AB"),
            ("#E58A6A", "#BE684A")),
        // Neon: saturated neon on near black, rimmed.
        Make(
            ThemeId.Theme2,
            BlockStyle.Outline,
            bg: "#07070C",
            mask: "#05050A",
            border: "#FF3CF2",
            number: "#08080E",
            placeholder: "#0D0D16",
            crown: "#FFF200",
            continueColor: "#00F0FF",
            ("#06EDFE", "#08B1BE"),
            ("#0BFF9C", "#11C075"),
            ("#BAFF1B", "#8EC21A"),
            ("#F3E501", "#B8AD08"),
            ("#FFAE00", "#B57E1E"),
            ("#FF6A2B", "#B83B01"),
            ("#FF3C78", "#B2014A"),
            ("#FF43ED", "#B50FA8"),
            ("#B35CFF", "#7923C5"),
            ("#6171F3", "#0642BA"),
            ("#FFFFFF", "#C6C6C6")),
        // Ocean: aqua to blue to indigo on dark teal, coral for the top steps.
        Make(
            ThemeId.Theme3,
            BlockStyle.Shadow,
            bg: "#0A2830",
            mask: "#082128",
            border: "#4FD1C5",
            number: "#06262C",
            placeholder: "#0F323B",
            crown: "#FFB38A",
            continueColor: "#FF7F6B",
            ("#85E5D5", "#4CAD9E"),
            ("#3CC7D4", "#0C8F99"),
            ("#37A6E8", "#1371A2"),
            ("#5A88EF", "#1057B2"),
            ("#8771E3", "#4E40AB"),
            ("#C68AE6", "#8F57AE"),
            ("#F6A2A7", "#BC6D73"),
            ("#FF7F6B", "#C14A3B"),
            ("#FF9F55", "#C16B22"),
            ("#FC6687", "#BF2A56"),
            ("#FFD07A", "#C49A47")),
        // Sunset: peach, orange, rose and plum on dusk purple, a sun for 2048.
        Make(
            ThemeId.Theme4,
            BlockStyle.Shadow,
            bg: "#2A1B3D",
            mask: "#231633",
            border: "#F7A072",
            number: "#24142F",
            placeholder: "#312046",
            crown: "#FFD36E",
            continueColor: "#F7A072",
            ("#FEE9BB", "#C5B186"),
            ("#FFC183", "#C48B50"),
            ("#FF9350", "#C15F1D"),
            ("#F26B4E", "#B33520"),
            ("#FB778B", "#BE4059"),
            ("#DB629E", "#A12A6B"),
            ("#AF50A9", "#781874"),
            ("#956CD8", "#5E3BA0"),
            ("#526ACB", "#0C3C90"),
            ("#3F8FC4", "#0B5C86"),
            ("#FDDB63", "#C1A42C")),
        // Forest: sage, leaf, gold and amber on dark moss.
        Make(
            ThemeId.Theme5,
            BlockStyle.Outline,
            bg: "#1A2A1E",
            mask: "#152318",
            border: "#C7A94B",
            number: "#14201A",
            placeholder: "#203324",
            crown: "#F2C14E",
            continueColor: "#E8A33A",
            ("#B2C4A0", "#7D8E6C"),
            ("#6BC495", "#338E62"),
            ("#72AE37", "#3F7800"),
            ("#B6C137", "#808B08"),
            ("#E5BF14", "#A78A06"),
            ("#F1A737", "#B1740B"),
            ("#FD924D", "#BF5E1A"),
            ("#D96A3E", "#9C370E"),
            ("#C74A45", "#8B0C19"),
            ("#B36490", "#7C325E"),
            ("#FFF35F", "#C3BB22")),
        // Candy: mint, lemon, bubblegum and grape on pale pink.
        Make(
            ThemeId.Theme6,
            BlockStyle.Shadow,
            bg: "#FCE8F0",
            mask: "#F9E1EC",
            border: "#F59AC4",
            number: "#4A2340",
            placeholder: "#F7DEE9",
            crown: "#FFB627",
            continueColor: "#FF6FA9",
            ("#B3E9E0", "#90C4BC"),
            ("#F7FBA5", "#D1D682"),
            ("#FFC8DB", "#D9A4B7"),
            ("#CCB5F6", "#A892D1"),
            ("#9FFECB", "#7BD9A7"),
            ("#FDDC52", "#D6B82B"),
            ("#FF95CB", "#D972A7"),
            ("#AC8AFD", "#8769D7"),
            ("#48CB9E", "#0EA77C"),
            ("#FCB538", "#D49206"),
            ("#F8559A", "#D02A78")),
        // Mono: greys climbing to white on graphite, tinted slate, sand, sage and heather in turn so
        // that steps of one lightness band never match; amber for 1024 and 2048.
        Make(
            ThemeId.Theme7,
            BlockStyle.Outline,
            bg: "#25272B",
            mask: "#1F2124",
            border: "#5A5E66",
            number: "#131417",
            placeholder: "#2B2D32",
            crown: "#FFB020",
            continueColor: "#FFB020",
            ("#616F7D", "#323F4C"),
            ("#8A7967", "#584938"),
            ("#7E9082", "#4D5E51"),
            ("#A696A9", "#726375"),
            ("#99AEC0", "#657A8B"),
            ("#CDB8A1", "#96836D"),
            ("#B9D2BE", "#849C89"),
            ("#EAD7EE", "#B2A0B6"),
            ("#EFF4F9", "#B7BCC1"),
            ("#F29D2E", "#B06B00"),
            ("#FFD166", "#C39B31")),
    ];

    /// <summary>
    /// Turns one row of the table into a Theme. The ramp is ordered by block number, one pair per
    /// power of two: ThemeShopArt picks index Log2(number) - 1, so 2 takes pair 0, 64 takes pair 5
    /// and 2048 takes pair 10, the last of the eleven each theme passes. Higher numbers are clamped
    /// to the last pair there, and an empty ramp would make that clamp throw. In the calls, the
    /// named colours must stay in parameter order, because C# accepts the unnamed pairs after them
    /// only while each name sits in its own position.
    /// </summary>
    private static Theme Make(ThemeId id, BlockStyle style, string bg, string mask, string border, string number, string placeholder, string crown, string continueColor, params (string Face, string Under)[] ramp)
    {
        // Sized from the ramp, so adding a pair to a theme needs no change here. The array is new
        // for each call, which keeps one theme's block colours apart from another's.
        var colors = new BlockColor[ramp.Length];
        // Keeps the ramp's order, since the index is the only link between a pair and its block
        // number: inserting a pair in the middle moves the later numbers on by one colour.
        for (var i = 0; i < ramp.Length; i++)
        {
            // Face goes first and under layer second; both are plain strings, so a swapped pair
            // would still compile. How much of the under colour shows depends on the style: in the
            // shop picture, Shadow leaves the bottom tenth of the block uncovered, while Outline
            // leaves a rim of 7% of the side all round.
            colors[i] = BlockColor.FromHex(ramp[i].Face, ramp[i].Under);
        }

        // The number colour is a single value for the whole ramp, so it has to stay readable on
        // the darkest and the lightest face alike; check both ends when changing either. The id
        // set here also names the theme's shop sprite, so two entries sharing an id would produce
        // the same sprite name.
        return new Theme
        {
            id = id,
            blockStyle = style,
            bgColor = Color.FromHex(bg),
            maskColor = Color.FromHex(mask),
            borderColor = Color.FromHex(border),
            numberColor = Color.FromHex(number),
            placeholderColor = Color.FromHex(placeholder),
            crownColor = Color.FromHex(crown),
            continueColor = Color.FromHex(continueColor),
            blockColors = colors,
        };
    }
}
