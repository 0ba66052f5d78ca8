using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Scene;

/// <summary>
/// Developer options for trying the board: a prepared board by name, and a chosen theme. Reached
/// only from the command line.
/// </summary>
public sealed class DeveloperBoard : Component
{
    public const string Congrats = "congrats";
    public const string NearLoss = "near-loss";
    public const string Props = "props";

    // One shot away from 2048: a 1024 into the second column.
    private static readonly int[][] CongratsRows =
    [
        [1024, 512, 256, 128, 64],
        [2, 1024, 64, 32, 16],
        [8, 0, 2, 4, 8],
    ];

    // The 2 in the middle of the second column is worth a bomb: the 8s around it meet and the
    // chain goes on. The 128 is the last shot, landed without a merge, for the time-back.
    private static readonly int[][] PropsRows =
    [
        [16, 8, 4, 64, 32],
        [4, 2, 32, 8, 16],
        [2, 8, 16, 4, 2],
        [0, 32, 0, 128, 0],
    ];

    private static readonly (int Column, int Row) PropsLastShot = (3, 3);

    // Six full rows with no equal neighbours, hung so low that their lower edge is this far above
    // the bottom line: a few seconds of play, and any shot that lands under them ends the game.
    private const int NearLossRows = 6;
    private const float NearLossClearance = 1.2f;

    /// <summary>The board names the option accepts, the default first.</summary>
    public static readonly string[] Names = [Congrats, NearLoss, Props];

    /// <summary>The prepared board, or null for the normal one.</summary>
    public string? board { get; set; }

    public int? theme { get; set; }

    public static bool IsKnown(string? name) => name is not null && Array.IndexOf(Names, name) >= 0;

    /// <summary>Adds the developer board to every battle scene this world loads.</summary>
    public static void Configure(World world, string? board, int? theme)
    {
        if (board is null && theme is null)
        {
            return;
        }

        // Stored before the scene loads, so every pooled piece takes the theme when shown; bought,
        // so the theme shop shows it as the one in use.
        if (theme is { } id)
        {
            Progression.Setting.SetThemeId(id);
            Progression.Setting.SetBoughtThemeId(id, 1);
        }

        world.Scenes.SceneLoaded += name =>
        {
            if (name == BattleScene.Name)
            {
                new GameObject("DeveloperBoard", world).AddComponent<DeveloperBoard>(d =>
                {
                    d.board = board;
                    d.theme = theme;
                });
            }
        };
    }

    /// <summary>The numbers of a prepared board, row by row from the top, 0 for an empty cell.</summary>
    public static int[][] Layout(string name)
    {
        switch (name)
        {
            case NearLoss:
                var rows = new int[NearLossRows][];
                for (var r = 0; r < NearLossRows; r++)
                {
                    rows[r] = new int[BattleCtrl.Columns];
                    for (var c = 0; c < BattleCtrl.Columns; c++)
                    {
                        // Steps of 2 along a row and 3 down a column, modulo 7: never equal neighbours.
                        rows[r][c] = 2 << (((c * 2) + (r * 3)) % 7);
                    }
                }

                return rows;
            case Props:
                return PropsRows;
            default:
                return CongratsRows;
        }
    }

    protected override void Start()
    {
        if (board is null)
        {
            return;
        }

        var battle = BattleCtrl.Instance;
        Clear(battle);
        var rows = Layout(board);
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                if (rows[r][c] != 0)
                {
                    Put(battle, r, c, rows[r][c]);
                }
            }
        }

        switch (board)
        {
            case NearLoss:
                // The lowest row's lower edge sits just above the bottom line.
                var lowest = BattleCtrl.GetCellPosition(NearLossRows - 1, 0).Y - BattleCtrl.HalfPitch;
                var y = battle.buttomRect.Position.Y + NearLossClearance - lowest;
                battle.boardTrans.Position = new Vector3(battle.boardTrans.Position.X, y, battle.boardTrans.Position.Z);
                break;
            case Props:
                battle.lastShotCell = PropsLastShot;
                break;
            default:
                battle.bulletBlock?.SetNumber(1024);
                battle.bulletBlock?.SetSortingLayerBeforeShooting();
                break;
        }

        Log.Info("Developer board " + board);
    }

    // A board restored from the data folder makes way for the prepared one.
    private static void Clear(BattleCtrl battle)
    {
        for (var r = 0; r < BattleCtrl.Rows; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                if (battle.grid[r, c] is { } b)
                {
                    PoolCtrl.Instance.ReleaseObject(b.GameObject);
                    battle.grid[r, c] = null;
                }
            }
        }
    }

    private static void Put(BattleCtrl battle, int r, int c, int number)
    {
        var go = PoolCtrl.Instance.GetObject(EntityType.Block)!;
        go.Transform.SetParent(battle.boardTrans, worldPositionStays: false);
        go.Transform.LocalPosition = BattleCtrl.GetCellPosition(r, c);
        var block = go.GetComponent<BlockCtrl>()!;
        block.SetNumber(number);
        block.SetSortingLayerAfterShooting();
        battle.grid[r, c] = block;
    }
}
