/*
 * Names the sorting layers that sprites are put on and adds them to a world. Register adds them in
 * the order of the constants, so a new layer belongs at its drawing height in both lists; Default
 * comes from the engine and is not added here.
 */
using Upshot.Engine;

namespace Upshot.Core;

/// <summary>The sorting layers of the game, bottom to top.</summary>
public static class SceneLayers
{
    public const string Default = SortingLayers.Default;
    public const string Board = "Board";
    public const string BlockBg = "BlockBg";
    public const string BlockDigit = "BlockDigit";
    public const string BulletBlockBg = "BulletBlockBg";
    public const string BulletBlockDigit = "BulletBlockDigit";
    public const string Effects = "Effects";

    public static void Register(World world)
    {
        world.SortingLayers.Add(Board);
        world.SortingLayers.Add(BlockBg);
        world.SortingLayers.Add(BlockDigit);
        world.SortingLayers.Add(BulletBlockBg);
        world.SortingLayers.Add(BulletBlockDigit);
        world.SortingLayers.Add(Effects);
    }
}
