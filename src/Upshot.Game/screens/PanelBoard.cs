using Upshot.Core;

namespace Upshot.Screens;

/// <summary>The board the panels act on.</summary>
public static class PanelBoard
{
    /// <summary>The board of the current world, if the battle scene is loaded.</summary>
    public static BattleCtrl? Board => BattleCtrl.OfCurrentWorld;
}
