using System.Numerics;
using Upshot.Core.Model;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The frame loop: keys and pointer, the aim and the shot, the descent and the game-over test.</summary>
public sealed partial class BattleCtrl
{
    // The press down now began on the board while it took input (see NoteBoardPress).
    private bool boardPress;

    protected override void Update()
    {
        NoteBoardPress();

        // Enter, Space and Escape go to the panel on top first; a key it took does nothing more here.
        if (PanelKeys.Handle(World))
        {
            return;
        }

        if (GameControls.Back(World) || GameControls.Pause(World))
        {
            HandleBackKey();
            return;
        }

        if (gameState is GameSate.Pause or GameSate.GameOver)
        {
            // Whatever stopped the board, the gift waits hidden.
            if (IsGiftVisible)
            {
                HideGift();
            }

            return;
        }

        UpdateGift();

        if (gameState == GameSate.WaittingInput && IsBoardAtBottom())
        {
            EndGame();
            return;
        }

        if (HandlePropKeys())
        {
            return;
        }

        var pointer = World.Pointer;
        var overUi = Canvas.For(World).IsPointerOverUI;
        if (gameState == GameSate.WaittingStart)
        {
            // Keys start a game only once the board shows: not under the loading cover.
            var keyStart = (KeyAimDelta() != 0 || ShootKeyPressed()) && Panels.IsResume();
            if (!(pointer.Pressed && boardPress) && !keyStart)
            {
                return;
            }

            StartPlaying();
        }

        if (isBoardBumping)
        {
            UpdateBoardBump();
            return;
        }

        if (gameState == GameSate.UseProp)
        {
            UpdateWaitingBomb(pointer, overUi || !boardPress);
            return;
        }

        MoveBoardDown();

        if (gameState == GameSate.WaittingInput && !overUi)
        {
            collectedBlockType = BlockType.commoce;
            if ((pointer.Pressed && boardPress) || isAiming)
            {
                isAiming = true;
                var column = GetColumnUnderPointer();
                if (column != -1)
                {
                    aimColumn = column;
                }

                MoveBulletToColumn(aimColumn);
            }

            if (pointer.Released && isAiming)
            {
                isAiming = false;
                Fire();
                return;
            }
        }

        if (gameState == GameSate.WaittingInput && !isAiming)
        {
            HandleKeys();
        }
    }

    // A press is the board's only when it began on the board while the board took input: not on a
    // button or a card, not while a card showed or the game was not ready. Only such a press aims,
    // shoots or starts a game; the release of any other does nothing here.
    private void NoteBoardPress()
    {
        var pointer = World.Pointer;
        if (pointer.Pressed)
        {
            boardPress = !Canvas.For(World).PressStartedOverUI
                && gameState is GameSate.WaittingStart or GameSate.WaittingInput or GameSate.UseProp
                && Panels.IsResume();
        }
        else if (!pointer.IsDown && !pointer.Released)
        {
            boardPress = false;
            isAiming = false;
        }
    }

    private void StartPlaying()
    {
        gameState = GameSate.WaittingInput;
        waittingStartTxt?.GameObject.SetActive(false);
        StopTutorialHand();
        if (curGameData is null)
        {
            NonCoreSystemMgr.Instance!.AddRecord(RecordType.StartTime, 1, false);
        }

        if (NonCoreSystemMgr.Instance!.IsCashModel)
        {
            videoRect?.SetActive(false);
        }
    }

    private void Fire()
    {
        gameState = GameSate.ProcessingInput;
        SDKManager.SDKShake(1);
        Shoot(aimColumn);
        aimColumn = -1;
    }

    private void MoveBoardDown()
    {
        var p = boardTrans.Position;
        boardTrans.Position = new Vector3(p.X, p.Y - (Time.DeltaTime * boardMoveDownSpeed * BoardTuning.SpeedFactor), p.Z);
    }

    private bool IsBoardAtBottom() => RoomAboveBottom() <= 0f;

    /// <summary>World units between the lowest numbered block's lower edge (or the top placeholder's) and the bottom line; 0 or less ends the game.</summary>
    public float RoomAboveBottom()
    {
        var row = GetLowestBlockRow();
        float y;
        if (row >= 0)
        {
            y = float.NaN;
            for (var c = 0; c < Columns; c++)
            {
                if (grid[row, c] is { isCoin: false } b)
                {
                    y = b.Transform.Position.Y;
                    break;
                }
            }
        }
        else
        {
            y = topPlaceholder?.Transform.Position.Y ?? float.PositiveInfinity;
        }

        return y - HalfPitch - buttomRect.Position.Y;
    }

    // Keys and pad: Left/Right (A/D, d-pad, stick) move the aim one column, Space/Enter (pad A) fires, all through the same states.
    private void HandleKeys()
    {
        var delta = KeyAimDelta();
        if (delta != 0)
        {
            var from = aimColumn != -1 ? aimColumn : BulletColumn();
            aimColumn = Math.Clamp(from + delta, 0, Columns - 1);
            MoveBulletToColumn(aimColumn);
        }

        if (ShootKeyPressed())
        {
            if (aimColumn == -1)
            {
                aimColumn = BulletColumn();
            }

            Fire();
        }
    }

    private int KeyAimDelta() => GameControls.AimDelta(World);

    private bool ShootKeyPressed() => GameControls.Shoot(World);

    private int BulletColumn()
    {
        if (bulletBlock is null)
        {
            return Columns / 2;
        }

        var x = bulletBlock.Transform.Position.X;
        return Math.Clamp((int)MathF.Round((x + Column0X) / CellPitch), 0, Columns - 1);
    }
}
