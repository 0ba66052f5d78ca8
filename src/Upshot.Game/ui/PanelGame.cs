using Upshot.Engine;

namespace Upshot.UI;

/// <summary>
/// What the panels ask of the game under them; the game's start-up puts it in. The board holds
/// while a panel shows and runs again once only the main panel is left.
/// </summary>
public static class PanelGame
{
    /// <summary>Holds the board (true) or lets it run (false), when a battle is loaded.</summary>
    public static Action<bool> HoldBoard { get; set; } = static _ => { };

    /// <summary>The current theme's background and number colours; null before the themes load.</summary>
    public static Func<(Color Background, Color Number)?> ThemeColours { get; set; } = static () => null;

    /// <summary>The type of the main panel, the one the board plays under.</summary>
    public static Type? MainPanelType { get; set; }

    /// <summary>Opens the main panel.</summary>
    public static Action OpenMainPanel { get; set; } = static () => { };

    /// <summary>Gives a panel, once loaded, the current theme's card look.</summary>
    public static Action<UIPanelBase> PaintCard { get; set; } = static _ => { };
}
