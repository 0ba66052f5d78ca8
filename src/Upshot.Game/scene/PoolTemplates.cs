using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>The battle scene's pools: their templates and how many copies each starts with.</summary>
public static class PoolTemplates
{
    /// <summary>Enough for a full board of 100 blocks, their digits, the placeholders and a few popups; pools grow if ever needed.</summary>
    public static PoolData[] Build(World world)
    {
        var digits = BoardPrefabs.DigitSprites(world);
        return
        [
            new(EntityType.BlockPlaceholder, BoardPrefabs.BlockPlaceholder(), 40),
            new(EntityType.Block, BoardPrefabs.Block(digits), 104),
            new(EntityType.Digit, BoardPrefabs.Digit(), 260),
            new(EntityType.Point, BoardPrefabs.Point(digits), Core.BattleCtrl.PointPopupsReady),
            new(EntityType.TutorialHand, TutorialHandPrefab.Build(), 1),
            new(EntityType.Coin, BoardPrefabs.Coin(digits), 5),
            new(EntityType.UIFly, Picture("UIFly", "res_gold", 0.6f, Color.White, SceneLayers.Effects), 25),
        ];
    }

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
