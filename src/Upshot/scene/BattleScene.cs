using System.Numerics;
using Upshot.Engine;
using Upshot.UI;
using static Upshot.Scene.SceneBuilder;

namespace Upshot.Scene;

/// <summary>The battle scene: camera, the board hanging from the top, the bottom and shooter lines, and the pools.</summary>
public static class BattleScene
{
    public const string Name = "Battle";

    public const float BoardStartY = 0.86f;
    public const float ShooterMaskY = -9.30f;
    public const float ButtomRectY = -7.95f;

    public static void Build(World world)
    {
        Camera(world, ScenePalette.Background);

        var pools = Object(world, "PoolCtrl", Vector3.Zero);
        pools.AddComponent<PoolCtrl>(p => p.poolDataArray = PoolTemplates.Build(world));

        // The column strip behind the board, from the top of the screen down past the shooter line.
        Sprite(world, "BoardArea", "square", new Vector3(0f, 2f, 0f), new Vector2(12.6f, 30f), ScenePalette.BoardArea, SceneLayers.Default, -10);

        var board = Object(world, "boardTrans", new Vector3(0f, BoardStartY, 0f));

        // The grid the ceiling hangs in: placeholder cells from the top of the screen down to the bottom line.
        for (var row = -3; row < 20; row++)
        {
            var y = 7.23f - (2.44f * row);
            if (y + BoardStartY - 1.22f < ButtomRectY)
            {
                break;
            }

            for (var col = 0; col < 5; col++)
            {
                Sprite(world, "Placeholder", "cell", new Vector3((col * 2.44f) - 4.88f, y, 0f), new Vector2(2.2f, 2.2f), ScenePalette.Placeholder, SceneLayers.Board, 0, board);
            }
        }

        Sprite(world, "buttomRect", "square", new Vector3(0f, ButtomRectY, 0f), new Vector2(12.6f, 0.06f), ScenePalette.Line.WithAlpha(0.55f), SceneLayers.Effects);
        Sprite(world, "shooterMask", "square", new Vector3(0f, ShooterMaskY, 0f), new Vector2(12.6f, 0.04f), ScenePalette.Line.WithAlpha(0.3f), SceneLayers.Default);
    }
}
