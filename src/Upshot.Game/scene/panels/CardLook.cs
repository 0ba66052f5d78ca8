using Upshot.Core;
using Upshot.Engine;

namespace Upshot.Scene.Panels;

/// <summary>
/// The colours a theme gives its cards. The panels are built in <see cref="Night"/>'s colours;
/// the screens' card paint repaints each colour of one role with the current theme's.
/// Light themes have light cards with dark ink, dark ones dark cards with light ink.
/// </summary>
public sealed record CardLook(
    Color Surface,
    Color Control,
    Color Tile,
    Color Inset,
    Color Signed,
    Color Deep,
    Color Idle,
    Color Text,
    Color Muted,
    Color Accent,
    Color AccentText,
    Color Hover,
    Color Backdrop,
    Color Cash)
{
    public const int RoleCount = 14;

    /// <summary>The default theme's cards: the colours the panels are laid out with.</summary>
    public static readonly CardLook Night = new(
        Surface: Color.FromHex("#1B2E48"),
        Control: Color.FromHex("#2A4366"),
        Tile: Color.FromHex("#233A5A"),
        Inset: Color.FromHex("#12233A"),
        Signed: Color.FromHex("#15243A"),
        Deep: Color.FromHex("#0B1524").WithAlpha(0.88f),
        Idle: Color.FromHex("#3A4A63"),
        Text: Color.FromHex("#F4F7FB"),
        Muted: Color.FromHex("#B0C0D6"),
        Accent: Color.FromHex("#FFB84D"),
        AccentText: Color.FromHex("#1B1430"),
        Hover: Color.FromHex("#D6E0EE"),
        Backdrop: new Color(0f, 0f, 0f, 0.55f),
        Cash: Color.FromHex("#4CD97B"));

    private static readonly CardLook[] Table = Build();

    /// <summary>The look of the current scene's theme; <see cref="Night"/> before one is applied.</summary>
    public static CardLook Current => ThemeCtrl.Instance is { themes.Length: > 0 } t ? For(t.CurTheme.id) : Night;

    public bool IsLight => Luminance(Surface) > 0.5f;

    public static CardLook For(ThemeId id) => (int)id >= 0 && (int)id < Table.Length ? Table[(int)id] : Night;

    /// <summary>The colour of role <paramref name="index"/>, in the order of the record's parameters.</summary>
    public Color Role(int index) => index switch
    {
        0 => Surface,
        1 => Control,
        2 => Tile,
        3 => Inset,
        4 => Signed,
        5 => Deep,
        6 => Idle,
        7 => Text,
        8 => Muted,
        9 => Accent,
        10 => AccentText,
        11 => Hover,
        12 => Backdrop,
        13 => Cash,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    private static CardLook[] Build() =>
    [
        Night,
        // Paper: warm white cards, brown ink, a burnt-orange action.
        Light("#FFFDF8", "#EDE4D3", "#F4EDE0", "#F8F3EA", "#E9DFCC", "#E2D6C0", "#E0D5C1", "#3A3127", "#5E5143", "#9C4712", "#2A2118", 0.45f),
        Dark("#07070C", "#00E5F2", "#04161A"),
        Dark("#0A2830", "#FF9F80", "#1A0E0A"),
        Dark("#2A1B3D", "#F7A072", "#24142F"),
        Dark("#1A2A1E", "#E8B23A", "#1B1407"),
        // Candy: white cards with a pink blush, plum ink, a raspberry action.
        Light("#FFFAFC", "#F7DDE9", "#FBEBF2", "#FDF4F8", "#F2D5E2", "#EFD0DE", "#EBCDDB", "#4A2340", "#6A3E5E", "#B0154F", "#3A1530", 0.40f),
        Dark("#25272B", "#FFB020", "#1A1204"),
    ];

    private static CardLook Light(string surface, string control, string tile, string inset, string signed, string deep, string idle, string text, string muted, string accent, string dim, float dimAlpha)
    {
        var ink = Color.FromHex(text);
        return new CardLook(
            Color.FromHex(surface),
            Color.FromHex(control),
            Color.FromHex(tile),
            Color.FromHex(inset),
            Color.FromHex(signed),
            Color.FromHex(deep).WithAlpha(0.88f),
            Color.FromHex(idle),
            ink,
            Color.FromHex(muted),
            Color.FromHex(accent),
            Color.FromHex("#FFFDFB"),
            Mix(ink, Color.White, 0.18f),
            Color.FromHex(dim).WithAlpha(dimAlpha),
            Color.FromHex("#1B7A43"));
    }

    // A dark card lifted from the board's background, light ink, the theme's own action colour.
    private static CardLook Dark(string background, string accent, string accentText)
    {
        var bg = Color.FromHex(background);
        var text = Color.FromHex("#F4F7FB");
        var surface = Mix(bg, Color.White, 0.09f);
        return new CardLook(
            surface,
            Mix(bg, Color.White, 0.17f),
            Mix(bg, Color.White, 0.13f),
            Mix(bg, Color.White, 0.035f),
            Mix(bg, Color.White, 0.055f),
            Mix(bg, Color.Black, 0.35f).WithAlpha(0.88f),
            Mix(bg, Color.White, 0.19f),
            text,
            Mix(text, surface, 0.15f),
            Color.FromHex(accent),
            Color.FromHex(accentText),
            Mix(text, Color.Black, 0.12f),
            new Color(0f, 0f, 0f, 0.55f),
            Color.FromHex("#4CD97B"));
    }

    private static Color Mix(Color a, Color b, float t)
    {
        var m = Color.Lerp(a, b, t);
        return Color.FromHex(m.WithAlpha(1f).ToHex());
    }

    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
}
