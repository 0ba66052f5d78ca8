using Upshot.Core;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>
/// Developer options for trying the board: a prepared board one shot away from 2048 (a 1024 into the second column), and a
/// chosen theme. Reached only from the command line.
/// </summary>
public sealed class DeveloperBoard : Component
{
    private static readonly int[][] Rows =
    [
        [1024, 512, 256, 128, 64],
        [2, 1024, 64, 32, 16],
        [8, 0, 2, 4, 8],
    ];

    public bool seedBoard { get; set; }

    public int? theme { get; set; }

    /// <summary>Adds the developer board to every battle scene this world loads.</summary>
    public static void Configure(World world, bool seedBoard, int? theme)
    {
        if (!seedBoard && theme is null)
        {
            return;
        }

        // Stored before the scene loads, so every pooled piece takes the theme when shown.
        if (theme is { } id)
        {
            Progression.Setting.SetThemeId(id);
        }

        world.Scenes.SceneLoaded += name =>
        {
            if (name == BattleScene.Name)
            {
                new GameObject("DeveloperBoard", world).AddComponent<DeveloperBoard>(d =>
                {
                    d.seedBoard = seedBoard;
                    d.theme = theme;
                });
            }
        };
    }

    protected override void Start()
    {
        if (!seedBoard)
        {
            return;
        }

        var battle = BattleCtrl.Instance;
        for (var r = 0; r < Rows.Length; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                if (Rows[r][c] == 0)
                {
                    continue;
                }

                var go = PoolCtrl.Instance.GetObject(EntityType.Block)!;
                go.Transform.SetParent(battle.boardTrans, worldPositionStays: false);
                go.Transform.LocalPosition = BattleCtrl.GetCellPosition(r, c);
                var block = go.GetComponent<BlockCtrl>()!;
                block.SetNumber(Rows[r][c]);
                block.SetSortingLayerAfterShooting();
                battle.grid[r, c] = block;
            }
        }

        battle.bulletBlock?.SetNumber(1024);
        battle.bulletBlock?.SetSortingLayerBeforeShooting();
    }
}
