using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// The panel that shows a granted reward. It is a screen, above this code; the game's start-up
/// puts in how to find and open it.
/// </summary>
public static class RewardScreen
{
    /// <summary>Whether the world has the reward panel (it lives in the battle scene).</summary>
    public static Func<World, bool> Exists { get; set; } = static _ => false;

    /// <summary>Opens the reward panel on a reward of that type and amount, counted under that point name.</summary>
    public static Action<ResourceType, float, string> Open { get; set; } = static (_, _, _) => { };
}
