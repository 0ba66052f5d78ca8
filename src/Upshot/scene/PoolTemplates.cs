using System.Numerics;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>The object templates of the battle scene's pools and how many copies each starts with.</summary>
public static class PoolTemplates
{
    /// <summary>A full board is 100 cells; the pools start with enough for one and grow if ever needed.</summary>
    public static PoolData[] Build(World world) =>
    [
        new(EntityType.BlockPlaceholder, Picture("BlockPlaceholder", "cell", 2.2f, ScenePalette.Placeholder, SceneLayers.Board), 40),
        new(EntityType.Block, Picture("Block", "cell", 2.2f, Color.White, SceneLayers.BlockBg), 110),
        new(EntityType.Digit, Picture("Digit", "cell", 0.5f, Color.White, SceneLayers.BlockDigit), 120),
        new(EntityType.Point, Picture("Point", "square", 0.3f, Color.White, SceneLayers.Effects), 8),
        new(EntityType.TutorialHand, Picture("TutorialHand", "cell", 1.2f, Color.White, SceneLayers.Effects), 1),
        new(EntityType.Coin, Picture("Coin", "cell", 1.6f, ScenePalette.Accent, SceneLayers.BlockBg), 5),
        new(EntityType.UIFly, Picture("UIFly", "cell", 0.6f, ScenePalette.Accent, SceneLayers.Effects), 25),
    ];

    private static Prefab Picture(string name, string sprite, float size, Color color, string layer) => new(name, world =>
    {
        var go = new GameObject(name, world);
        var s = world.Sprites.Get(sprite);
        go.Transform.LocalScale = new Vector3(size / s.WorldSize.X, size / s.WorldSize.Y, 1f);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = s;
            r.Color = color;
            r.SortingLayerName = layer;
        });
        go.AddComponent<PoolEntityCtrl>();
        return go;
    });
}
