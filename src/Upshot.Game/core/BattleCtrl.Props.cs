using System.Globalization;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The props: the bomb destroys a block of the player's choice, the time-back takes back the last shot.</summary>
public sealed partial class BattleCtrl
{
    public const int PropBomb = 1;
    public const int PropTimeBack = 2;
    public const string PropsBeforeStartTip = "You cannot use items before the game starts";
    public const string NoCubeTip = "No cube can be destroyed";
    public const string NothingToUndoTip = "Nothing to undo yet";
    public const string SettlingTip = "Wait for the blocks to settle";

    // Whether the pointer went down on the board since the bomb was chosen: the release of the
    // press that chose it (or of a drag begun before) never fires it.
    private bool bombPressSeen;

    /// <summary>Whether a prop in stock can be played on the board; the main panel shows its prop buttons once it can.</summary>
    public static bool PropsPlayable => true;

    /// <summary>Plays where a bomb hits.</summary>
    public UiEffect? bombTx { get; set; }

    /// <summary>A prop button with the prop in stock: 1 starts or cancels the bomb, 2 takes back the last shot.</summary>
    public void OnUsePropBtn(int prop)
    {
        using var entry = Replay.Enter(this, BoardInput.Prop, prop);
        if (entry.Blocked)
        {
            return;
        }

        if (activeProp != -1)
        {
            // Another prop's button is ignored; the same one again cancels the waiting bomb.
            if (activeProp == prop)
            {
                activeProp = -1;
                ShowCloseIcons(false);
                ClearBombAim();
                gameState = GameSate.WaittingInput;
            }

            return;
        }

        if (gameState == GameSate.WaittingStart)
        {
            UIHooks.ShowSmallTip(PropsBeforeStartTip);
            return;
        }

        // A stopped or finished board, or a shot still resolving, takes no prop: nothing is used.
        if (gameState is GameSate.Pause or GameSate.GameOver || IsChainRunning)
        {
            if (IsChainRunning && gameState is not (GameSate.Pause or GameSate.GameOver))
            {
                UIHooks.ShowSmallTip(SettlingTip);
            }

            return;
        }

        if (prop == PropTimeBack)
        {
            if (lastShotCell.x == -1 || lastShotCell.y == -1)
            {
                UIHooks.ShowSmallTip(NothingToUndoTip);
                return;
            }

            activeProp = prop;
            gameState = GameSate.UseProp;
            ApplyProp(PropTimeBack);
            lastShotCell = (-1, -1);
        }
        else if (prop == PropBomb)
        {
            activeProp = prop;
            if (!ShowCloseIcons(true))
            {
                activeProp = -1;
                UIHooks.ShowSmallTip(NoCubeTip);
                return;
            }

            gameState = GameSate.UseProp;
            isAiming = false;
            bombPressSeen = false;
            AimBomb(NearestBombColumn(BulletColumn()));
            Log.Info("Bomb waits for its target, board y " + BoardYText());
        }
    }

    /// <summary>Shows or hides the bomb's cross on every occupied cell; whether any cell is occupied.</summary>
    private bool ShowCloseIcons(bool show)
    {
        var any = false;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (grid[r, c] is { } b)
                {
                    b.ChangeCloseIcon(show);
                    any = true;
                }
            }
        }

        return any;
    }

    private void ApplyProp(int prop)
    {
        if (prop == PropTimeBack)
        {
            var (c, r) = lastShotCell;
            Log.Info("TimeBack " + c.ToString(CultureInfo.InvariantCulture) + "," + r.ToString(CultureInfo.InvariantCulture));
            activeProp = -1;
            if (!IsOccupied(lastShotCell))
            {
                // The named cell was emptied since (a continue, a restart): nothing to take back, nothing used.
                SetPlayState(GameSate.WaittingInput);
                return;
            }

            collectedBlockType = BlockType.commoce;
            RemoveBlockAt(lastShotCell);
            SpendProp(ResourceType.propTimeBack, RecordType.UseTimeBack);
        }
        else if (prop == PropBomb)
        {
            FireBombAt(GetCellUnderPointer());
        }
    }

    // The bomb on a cell: nothing happens off the board or on an empty cell, and it keeps waiting.
    private void FireBombAt((int x, int y) cell)
    {
        using var entry = Replay.Enter(this, BoardInput.Bomb, cell.x, cell.y);
        if (entry.Blocked)
        {
            return;
        }

        if (!IsOccupied(cell))
        {
            return;
        }

        var (c, r) = cell;
        var block = grid[r, c]!;
        if (bombTx is not null)
        {
            bombTx.GameObject.SetActive(false);
            bombTx.GetComponent<BombBurst>()?.Tint(block.spriteRendererAbove?.Color ?? Color.White);
            bombTx.PlayAt(GetUIPos(block.Transform.Position));
        }

        Log.Info("Bomb " + c.ToString(CultureInfo.InvariantCulture) + "," + r.ToString(CultureInfo.InvariantCulture));
        collectedBlockType = BlockType.commoce;
        ClearBombAim();
        RemoveBlockAt(cell);
        activeProp = -1;
        ShowCloseIcons(false);

        // The last shot's block moves up with its column, or is gone: the time-back follows it.
        if (lastShotCell.x == c && lastShotCell.y >= r)
        {
            lastShotCell = lastShotCell.y == r ? (-1, -1) : (c, lastShotCell.y - 1);
        }

        SpendProp(ResourceType.propBomb, RecordType.UseBomb);
    }

    private void SpendProp(ResourceType resource, RecordType record)
    {
        SaveGameData();
        tally.PropUsed();
        NonCoreSystemMgr.Instance!.AddRecord(record, 1, false);
        Setting.AddResource(resource, -1f, true);
    }

    // The bomb waiting in the frame loop: a press and release on a block fires it; the keyboard
    // picks a column and fires at its lowest block.
    private void UpdateWaitingBomb(PointerInput pointer, bool overUi)
    {
        if (activeProp != PropBomb)
        {
            return;
        }

        if (pointer.Pressed && !overUi)
        {
            bombPressSeen = true;
        }

        if (pointer.Released && bombPressSeen && !overUi)
        {
            bombPressSeen = false;
            ApplyProp(PropBomb);
            return;
        }

        var delta = KeyAimDelta();
        if (delta != 0)
        {
            AimBomb(NextBombColumn(bombColumn, delta));
        }

        if (ShootKeyPressed() && bombColumn != -1)
        {
            FireBombAt((bombColumn, LowestBlockRowIn(bombColumn)));
        }
    }

    // B and T (pad X and Y) press the prop buttons: with stock the prop is used (or the bomb cancelled), without it the shop opens.
    private bool HandlePropKeys()
    {
        var k = World.Keyboard;
        var pad = World.Gamepad;
        var kind = k.WentDown(Key.B) || pad.WentDown(PadButton.X) ? PropBomb : k.WentDown(Key.T) || pad.WentDown(PadButton.Y) ? PropTimeBack : 0;
        if (kind == 0 || !Panels.IsResume())
        {
            return false;
        }

        if (!Panels.PressProp(kind) && Setting.GetResource(kind == PropBomb ? ResourceType.propBomb : ResourceType.propTimeBack) > 0f)
        {
            OnUsePropBtn(kind);
        }

        return true;
    }

    // A restart drops a waiting bomb with the board it aimed at.
    private void ClearProp()
    {
        if (activeProp == PropBomb)
        {
            ShowCloseIcons(false);
        }

        activeProp = -1;
        ClearBombAim();
    }

    private bool IsOccupied((int x, int y) cell)
    {
        var (c, r) = cell;
        return c >= 0 && r >= 0 && c < Columns && r < Rows && grid[r, c] is not null;
    }
}
