/*
 * Prepares a world for play: the layers and art go in first, then each scene's builder is
 * registered under the name by which it is opened.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Scene;

namespace Upshot.Startup;

/// <summary>Registers the game's art, layers and scenes with a world.</summary>
public static class GameScenes
{
    public const string First = HomeScene.Name;

    public static void Register(World world)
    {
        SceneLayers.Register(world);
        GameArt.Register(world);
        ThemeShopArt.Register(world, ThemeTable.Build());
        world.Scenes.Register(HomeScene.Name, HomeScene.Build);
        world.Scenes.Register(BattleScene.Name, BattleScene.Build);
    }
}
