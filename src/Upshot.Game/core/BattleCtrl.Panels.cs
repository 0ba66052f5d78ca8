using Upshot.Engine;

namespace Upshot.Core;

public sealed partial class BattleCtrl
{
    private static IBattleScreens? panels;

    /// <summary>The panels the board opens; the game's start-up puts them in.</summary>
    public static IBattleScreens Panels
    {
        get => panels ?? throw new InvalidOperationException("no battle screens are wired in");
        set => panels = value;
    }

    /// <summary>The board of the current world, if the battle scene is loaded.</summary>
    public static BattleCtrl? OfCurrentWorld => Current is { } b && b.World == World.Current ? b : null;
}
