using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>The play loop: battle start, the state machine, input, the descent, game over, restart, pauses and the app lifecycle.</summary>
public sealed partial class BattleCtrl
{
    private Action onGameOverShakeDone = null!;
    private Vector3 startTextScale = Vector3.One;

    // The press down now began on the board while it took input (see NoteBoardPress).
    private bool boardPress;

    /// <summary>The first frame of the scene.</summary>
    private void StartBattle()
    {
        onGameOverShakeDone = OnGameOverShakeDone;
        var record = Setting.GetRecord();
        boardMoveDownSpeed = record < 5000 ? BaseSpeed : FastBaseSpeed;
        shooterLineY = shooterMask.Position.Y - 0.03f;
        ShowScore();
        ShowRecord(record);
        if (waittingStartTxt is not null)
        {
            startTextScale = waittingStartTxt.Transform.LocalScale;
        }

        PulseStartText();
        CreatePlaceholders();
        CreateBullet();
        Setting.IncreasePlayCount();
        CheckAndRestoreSavedGameData();
        HideGift();
        NonCoreSystemMgr.Instance!.AddRecord(RecordType.Login, 1, false);
        ShowTutorialOnFirstGame();

        // The first game of a run shows the promotion as every later start does, and counts its impression too.
        if (NonCoreSystemMgr.Instance!.IsCashModel && videoRect is { ActiveSelf: true })
        {
            AppsFlyerObject.TarceImpression();
        }
    }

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
            var keyStart = (KeyAimDelta() != 0 || ShootKeyPressed()) && BattlePanels.IsResume();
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
                && BattlePanels.IsResume();
        }
        else if (!pointer.IsDown && !pointer.Released)
        {
            boardPress = false;
            isAiming = false;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveGameData();
            NonCoreSystemMgr.Instance!.SaveOnLineData();
            pauseTimeStamp = TimeTool.GetTimeStamp();
            PauseWhileAway();
        }
        else
        {
            Log.Info("Window back: board y " + BoardYText());
            if (pauseTimeStamp != 0 && TimeTool.IsNewDay(pauseTimeStamp))
            {
                NonCoreSystemMgr.Instance!.ZeroRefresh();
                Log.Info("暂停刷新");
            }

            pauseTimeStamp = 0;
        }
    }

    protected override void OnApplicationQuit() => SaveGameData();

    public void OnClickRestart()
    {
        Log.Info("New game");
        World.Time.TimeScale = 1f;
        ClearGameData();
        BattlePanels.StartGame(this);
        aimColumn = -1;
        var record = Setting.GetRecord();
        curScore = 0;
        didUseContinue = false;
        boardMoveDownSpeed = record >= 5000 ? FastBaseSpeed : BaseSpeed;
        ShowScore();
        ShowRecord(record);
        PulseStartText();
        ToWaittingStartMode();
        boardTrans.Position = BoardRestartPosition;
        CancelChain();
        ClearProp();
        var pools = PoolCtrl.Instance;
        for (var r = 0; r < Rows; r++)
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

        if (bulletBlock is not null)
        {
            bulletBlock.SetNumber(NewBulletNumber());
            bulletBlock.SetSortingLayerBeforeShooting();
        }
        else
        {
            CreateBullet();
        }
    }

    public void ToWaittingStartMode()
    {
        gameState = GameSate.WaittingStart;
        waittingStartTxt?.GameObject.SetActive(true);
        if (NonCoreSystemMgr.Instance!.IsCashModel)
        {
            videoRect?.SetActive(true);
            AppsFlyerObject.TarceImpression();
        }
    }

    /// <summary>Pauses the board while panels are open and resumes it when the last closes.</summary>
    public void CortrollGame(bool pause)
    {
        achieveTx?.SetActive(!pause);
        if (pause)
        {
            HideGift();
        }

        if (gameState is GameSate.WaittingStart or GameSate.GameOver)
        {
            return;
        }

        if (!pause)
        {
            // Only a pause ends: a restart made while a panel was closing has set its own state.
            if (gameState == GameSate.Pause)
            {
                gameState = StateToResume();
                ShowGiftIfOut();
            }
        }
        else if (gameState != GameSate.Pause)
        {
            stateBeforePause = gameState;
            gameState = GameSate.Pause;
        }
    }

    public void OnClickPause()
    {
        // Already stopped by a panel, the board keeps the state it stopped in.
        if (gameState != GameSate.Pause)
        {
            stateBeforePause = gameState;
        }

        gameState = GameSate.Pause;
        World.Time.TimeScale = 0f;
        PausePanel.Open();
        HideGift();
        achieveTx?.SetActive(false);
    }

    public void OnClickResume()
    {
        ResumeFromPause();
        ShowGiftIfOut();
        achieveTx?.SetActive(true);
    }

    /// <summary>Opens the game-over panel for a game whose continue was declined.</summary>
    public void GameOver() => ShowGameOverPanel(false);

    public void Vibrate() => SDKManager.SDKShake(1);

    /// <summary>Whether the pause menu can open: a game runs and nothing covers the board.</summary>
    public bool CanPause => gameState is GameSate.WaittingStart or GameSate.WaittingInput or GameSate.ProcessingInput or GameSate.UseProp && BattlePanels.IsResume();

    // Escape with no panel to close opens the pause menu; the menu's own back button resumes.
    private void HandleBackKey()
    {
        if (CanPause)
        {
            OnClickPause();
        }
    }

    // A game that runs stops with its pause menu open when the window is left; one that waits
    // for its first tap, is over, or is already stopped by a panel stays as it is.
    private void PauseWhileAway()
    {
        var running = gameState is GameSate.WaittingInput or GameSate.ProcessingInput or GameSate.UseProp;
        if (running && BattlePanels.IsResume())
        {
            OnClickPause();
        }

        Log.Info("Window left: " + (gameState == GameSate.Pause ? "paused" : "waiting") + ", board y " + BoardYText());
    }

    private string BoardYText() => boardTrans.Position.Y.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture);

    private void ResumeFromPause()
    {
        gameState = StateToResume();
        World.Time.TimeScale = 1f;
        PausePanel.Close();
    }

    // A chain still running when the pause ends keeps the board's input shut until it ends: the
    // state kept at the pause can be a waiting one (the chain began under a panel, or the pause came
    // between a chain's end and the next), and a shot into a running chain lands beside a gap.
    private GameSate StateToResume() => IsChainRunning ? GameSate.ProcessingInput : stateBeforePause;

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
        boardTrans.Position = new Vector3(p.X, p.Y - (Time.DeltaTime * boardMoveDownSpeed * SpeedFactor), p.Z);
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

    private void EndGame()
    {
        Log.Info("GameOver");
        gameState = GameSate.GameOver;
        isBoardBumping = false;
        SDKManager.SDKShake(13);
        m_sceneCamera.DoShakePosition(0.5f, 0.2f, 15, 90f, true).OnComplete(onGameOverShakeDone);
    }

    private void OnGameOverShakeDone()
    {
        if (didUseContinue)
        {
            ShowGameOverPanel(true);
        }
        else
        {
            ShowContinueDialog();
        }
    }

    private void ShowGameOverPanel(bool afterShake)
    {
        UIManager.CallPanel<GameOverPanel>(true)?.Show(curScore, afterShake);
        HideGift();
    }

    private void PulseStartText()
    {
        if (waittingStartTxt is null)
        {
            return;
        }

        var t = waittingStartTxt.Transform;
        Tween.Kill(t);
        t.LocalScale = startTextScale;
        t.DoScale(startTextScale * 1.1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private void OnMoneyRefreshed(object? a, object? b)
    {
        EventCtrl.Instance!.RemoveListener(EventCtrl.REFRESHMONEY, this, OnMoneyRefreshed);
        if (gameState == GameSate.WaittingStart)
        {
            var cash = NonCoreSystemMgr.Instance!.IsCashModel;
            var shown = videoRect is { ActiveSelf: true };
            videoRect?.SetActive(cash);
            if (cash && !shown && videoRect is not null)
            {
                AppsFlyerObject.TarceImpression();
            }
        }
    }

    private void ShowScore()
    {
        if (scoreTxt is not null)
        {
            scoreTxt.SetNumber(curScore);
        }
    }

    private void ShowRecord(int record)
    {
        if (recordTxt is not null)
        {
            recordTxt.SetNumber(record);
        }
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
