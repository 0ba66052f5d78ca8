using System.Numerics;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The second chance after a lost game: the continue offer, and the board cleared of its lowest rows.</summary>
public sealed partial class BattleCtrl
{
    /// <summary>Rows the continue clears, up from the lowest row of numbered blocks.</summary>
    public const int ContinueRows = 4;

    /// <summary>Continues a lost game: the lowest rows go (or a low board moves back up) and the game waits for a tap.</summary>
    public void Continue()
    {
        Log.Info("Continue");
        didUseContinue = true;
        World.Time.TimeScale = 1f;
        var lowest = GetLowestBlockRow();
        if (lowest > ContinueRows - 1)
        {
            // Coins below the lowest numbered row go too: they would hang under a gap.
            var pools = PoolCtrl.Instance;
            for (var r = lowest - (ContinueRows - 1); r < Rows; r++)
            {
                for (var c = 0; c < Columns; c++)
                {
                    if (grid[r, c] is { } b)
                    {
                        pools.ReleaseObject(b.GameObject);
                        grid[r, c] = null;
                    }
                }
            }
        }
        else
        {
            var p = boardTrans.Position;
            boardTrans.Position = new Vector3(p.X, HighestBoardY, p.Z);
        }

        CloseContinueDialog();
        ToWaittingStartMode();

        // The game goes on: kept as it is now, with its continue used.
        KeepCurGameData(-1, -1);
    }

    /// <summary>Ends the game where it stands and offers the continue at once, without the shake (a developer option).</summary>
    public void OfferContinueNow()
    {
        // A shot or a chain under way stops with the game: the continue then clears a settled board.
        CancelChain();
        gameState = GameSate.GameOver;
        bump.Stop();
        ShowContinueDialog();
    }

    /// <summary>The continue, then the gift again if it is out.</summary>
    public void OnClickContinue()
    {
        Continue();
        ShowGiftIfOut();
    }

    /// <summary>Opens the continue offer over the lost game.</summary>
    public void ShowContinueDialog()
    {
        // The offer counts down in game time: a stopped clock would hold the lost game for good.
        World.Time.TimeScale = 1f;
        Panels.OpenContinue();
        HideGift();
    }

    /// <summary>Closes the continue offer.</summary>
    public void CloseContinueDialog()
    {
        Panels.CloseContinue();
        ShowGiftIfOut();
    }
}
