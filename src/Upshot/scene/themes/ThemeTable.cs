/*
 * Turns literal colour strings into the themes the board can wear. Build lists one Make call per
 * theme, and Make parses that call's strings into a Theme: seven single colours, a block style and
 * a ramp of face and under colours for the number blocks. Nothing is cached, so each Build call
 * parses everything again and returns new objects; a caller that wants to keep one set must hold
 * on to the result. The position in the array has to agree with the id passed to Make, since
 * readers index by ThemeId and nothing here compares the two.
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
            ("#DCEBC8", "#B7C7A3"),
            ("#BFE3DC", "#9ABFB8"),
            ("#C2D3F2", "#9DAFCF"),
            ("#DCBCDF", "#B998BC"),
            ("#F6C3D2", "#D29FAE"),
            ("#EEBB98", "#CA9874"),
            ("#EED88A", "#C9B464"),
            ("#B9DB98", "#94B773"),
            ("#8FCDC4", "#69AAA1"),
            ("#9BB3EA", "#7691C8"),
            ("#E58A6A", "#C16748")),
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
            ("#00EEFF", "#00B1C3"),
            ("#00FF9D", "#00C060"),
            ("#B8FF1F", "#71C100"),
            ("#F4E604", "#B0AA00"),
            ("#FFAE00", "#BB7400"),
            ("#FF6A2B", "#BB2600"),
            ("#FF3C78", "#BE0043"),
            ("#FF45EE", "#C000B4"),
            ("#B85CFF", "#7913C5"),
            ("#6171F3", "#003DBA"),
            ("#FFFFFF", "#C1C1C1")),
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
            ("#7FE3D6", "#3DACA0"),
            ("#3CC7D4", "#00919F"),
            ("#37A6E8", "#0073B4"),
            ("#5C88EE", "#0057BA"),
            ("#7E74E6", "#4143B2"),
            ("#C68AE6", "#9055B1"),
            ("#F29AA0", "#BA646C"),
            ("#FF7F6B", "#C44738"),
            ("#FF9F55", "#C46A1B"),
            ("#FF6B8A", "#C52A58"),
            ("#FFD07A", "#C59A41")),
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
            ("#FFE3A8", "#C6AC70"),
            ("#FFBB80", "#C5854A"),
            ("#FF9350", "#C35D17"),
            ("#F26B4E", "#B7301C"),
            ("#F7738A", "#BE3857"),
            ("#D9609C", "#A2226A"),
            ("#BB5FB8", "#862685"),
            ("#9563CC", "#5F3099"),
            ("#526ACB", "#003B98"),
            ("#3F8FC4", "#005D91"),
            ("#FFDD66", "#C4A626")),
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
            ("#B0C4A0", "#7A8F6B"),
            ("#6FC596", "#328F62"),
            ("#81B73F", "#478200"),
            ("#C9C93C", "#8F9400"),
            ("#F0C94B", "#B59300"),
            ("#F0A93F", "#B57400"),
            ("#E88A3A", "#AD5600"),
            ("#D96A3E", "#9E3408"),
            ("#C64A45", "#8C0217"),
            ("#B36490", "#7E305E"),
            ("#FFD23F", "#C39C00")),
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
            ("#B5EFD6", "#8FCBB2"),
            ("#FFF19A", "#D9CC73"),
            ("#FFB8D6", "#DB94B3"),
            ("#CCB4F6", "#A891D4"),
            ("#7FE2BC", "#54BE98"),
            ("#FFDD55", "#D8B923"),
            ("#FF8EC0", "#DC689E"),
            ("#B28DFF", "#8D6ADE"),
            ("#4FD2A4", "#00AE81"),
            ("#FFBE3D", "#D89B00"),
            ("#FF5EA2", "#DB2E81")),
        // Mono: greys climbing to white on graphite, amber for 1024 and 2048.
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
            ("#676D78", "#383E48"),
            ("#837B72", "#524A42"),
            ("#8A939F", "#57616C"),
            ("#A69D92", "#726A5F"),
            ("#AAB4BF", "#757F8A"),
            ("#C5BCB1", "#90877C"),
            ("#CAD3DD", "#949DA7"),
            ("#E6DACB", "#AFA394"),
            ("#F4F7FA", "#BCBFC2"),
            ("#F29D2E", "#B66900"),
            ("#FFD166", "#C49B29")),
    ];

    /// <summary>
    /// Every colour arrives as a plain string, so the compiler can't tell a background from a
    /// border; the calls name these arguments to keep them apart. Because unnamed ramp pairs
    /// follow, the named arguments must stay in the order declared here, or the calls stop
    /// compiling. A new colour therefore needs a parameter before the ramp, an argument at the same
    /// place in all eight calls, and a line in the initializer below. The ramp is a params array:
    /// its pairs are simply listed at the end of the call, and their order is the order of the
    /// block steps.
    /// </summary>
    private static Theme Make(ThemeId id, BlockStyle style, string bg, string mask, string border, string number, string placeholder, string crown, string continueColor, params (string Face, string Under)[] ramp)
    {
        // The length follows the number of pairs passed, and no count is enforced: a call with a
        // pair missing still compiles and yields a shorter ramp. Each theme in the table passes
        // eleven, one per doubling from 2 to 2048, so index i stands for 2 to the power i + 1:
        // index 0 is 2, index 2 is 8, index 9 is 1024 and index 10 is 2048. Dropping or inserting
        // a pair in the middle shifts the colours of all higher numbers.
        var colors = new BlockColor[ramp.Length];
        for (var i = 0; i < ramp.Length; i++)
        {
            // Face goes first and Under second. Both are strings, so swapping them compiles and
            // would only show on screen. The first step of the default theme, for example, has the
            // bright #2CCFC3 as its face and the darker #00998E under it.
            colors[i] = BlockColor.FromHex(ramp[i].Face, ramp[i].Under);
        }

        // The strings are parsed here, while Build runs, so a mistyped hex value is not caught at
        // compile time. The id and style are stored as given. The colour array was created for
        // this call alone, so no two themes share a ramp, and changing one theme's block colours
        // leaves the other themes as they were.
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
