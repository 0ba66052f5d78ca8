using Upshot.Engine;

namespace Upshot.Scene;

/// <summary>The colours of the scenes before a theme is applied (the night look of the default theme).</summary>
public static class ScenePalette
{
    public static readonly Color Background = Color.FromHex("#0E1A2B");
    public static readonly Color Line = Color.FromHex("#3FD0C9");
    public static readonly Color BoardArea = Color.FromHex("#13233A");
    public static readonly Color Text = Color.FromHex("#F4F7FB");
    public static readonly Color MutedText = Color.FromHex("#B0C0D6");
    public static readonly Color Accent = Color.FromHex("#FFB84D");
    public static readonly Color AccentText = Color.FromHex("#1B1430");

    /// <summary>The first steps of the night ramp, for the home screen's blocks.</summary>
    public static readonly Color[] Ramp =
    [
        Color.FromHex("#22B8B0"),
        Color.FromHex("#3CC46B"),
        Color.FromHex("#D9C531"),
        Color.FromHex("#F08A2E"),
        Color.FromHex("#E5484D"),
    ];
}
