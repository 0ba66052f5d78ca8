using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// Reset progress: every key of the store goes, in one go, except the player's settings, the
/// window's placement and the install's attribution (cash mode), which a new install of the same
/// game would have found too. The caller then starts the game from its first screen.
/// </summary>
public static class ProgressReset
{
    /// <summary>The install's attribution, set once from the conversion data.</summary>
    public const string AttributionKey = "sdk_yunkong";

    /// <summary>What the confirmation names as lost.</summary>
    public const string WhatIsLost = "Your gold, records, themes and the saved game will be gone for good.";

    public static bool Keeps(string key) => key == AttributionKey || Array.IndexOf(GameSettings.Keys, key) >= 0;

    /// <summary>Empties the store but for the kept keys.</summary>
    public static void Run(World world)
    {
        world.Store.DeleteAllExcept(Keeps);
        world.Log.Info("Progress reset: the game starts as new; settings and attribution kept");
    }
}
