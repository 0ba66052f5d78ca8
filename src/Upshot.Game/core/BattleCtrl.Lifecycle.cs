/*
 * Sets the board up once in StartBattle and resets the same objects in place in OnClickRestart, so
 * a new game needs no scene load. Both read the stored record to set the descent speed, and both
 * open a replay with BeginGame before the shooter's block gets its number and call BeginTally
 * last. A restart first closes the running replay, then clears score, props and grid. Going to the
 * background saves the game and stamps the time, which the return checks for a change of day.
 */
using System.Numerics;
using Upshot.Core.Model;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>Start and restart: the battle's first frame, a new game, the app going away and coming back, and the score texts.</summary>
public sealed partial class BattleCtrl
{
    private const float StartTextPulseScale = 1.1f;
    private const float StartTextPulseSeconds = 1f;

    /// <summary>
    /// The text's resting scale, read once before the first pulse. Each pulse starts from it, so
    /// restarting mid-pulse cannot make the text grow from game to game.
    /// </summary>
    private Vector3 startTextScale = Vector3.One;

    /// <summary>The first frame of the scene.</summary>
    private void StartBattle()
    {
        onGameOverShakeDone = OnGameOverShakeDone;
        var record = Setting.GetRecord();
        boardMoveDownSpeed = BoardPace.StartDescentSpeed(record);
        shooterLineY = shooterMask.Position.Y - BoardTuning.ShooterLineBelowMaskUnits;
        ShowScore();
        ShowRecord(record);
        if (waittingStartTxt is not null)
        {
            startTextScale = waittingStartTxt.Transform.LocalScale;
        }

        PulseStartText();
        CreatePlaceholders();
        Replay.BeginGame(this, byRestart: false, Setting.GetSavedGameData());
        CreateBullet();
        Setting.IncreasePlayCount();
        CheckAndRestoreSavedGameData();
        BeginTally();
        HideGift();
        NonCoreSystemMgr.Instance!.AddRecord(RecordType.Login, 1, false);
        ShowTutorialOnFirstGame();

        // The first game of a run shows the promotion as every later start does, and counts its impression too.
        if (NonCoreSystemMgr.Instance!.IsCashModel && videoRect is { ActiveSelf: true })
        {
            AppsFlyerObject.TarceImpression();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveGameData();
            NonCoreSystemMgr.Instance!.SaveOnLineData();
            // Non-zero only between a pause and the return from it; a resume with no pause before
            // it skips the new-day check.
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

    protected override void OnApplicationQuit()
    {
        SaveGameData();
        Replay.EndGame(this, ReplayEnd.Quit, beforeExit: true);
    }

    public void OnClickRestart()
    {
        // A blocked entry returns before anything changes; otherwise the entry stays open until
        // the method ends.
        using var entry = Replay.Enter(this, BoardInput.Restart);
        if (entry.Blocked)
        {
            return;
        }

        // Runs while the finished game's score and grid are still in place, as the steps below
        // wipe both.
        Replay.EndGame(this, ReplayEnd.Restart);
        Log.Info("New game");
        World.Time.TimeScale = 1f;
        ClearGameData();
        Panels.StartGame(this);
        // -1 means no column is aimed at, so the first key press steps from the block's own
        // column.
        aimColumn = -1;
        var record = Setting.GetRecord();
        curScore = 0;
        didUseContinue = false;
        boardMoveDownSpeed = BoardPace.StartDescentSpeed(record);
        ShowScore();
        ShowRecord(record);
        PulseStartText();
        ToWaittingStartMode();
        boardTrans.Position = BoardRestartPosition;
        CancelChain();
        // Must come before the grid is emptied: the bomb's crosses are switched off only on
        // occupied cells, and a released block would keep its cross.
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

        Replay.BeginGame(this, byRestart: true, null);
        if (bulletBlock is not null)
        {
            bulletBlock.SetNumber(NewBulletNumber());
            bulletBlock.SetSortingLayerBeforeShooting();
        }
        else
        {
            CreateBullet();
        }

        BeginTally();
    }

    public void Vibrate() => SDKManager.SDKShake(1);

    private string BoardYText() => boardTrans.Position.Y.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture);

    private void PulseStartText()
    {
        if (waittingStartTxt is null)
        {
            return;
        }

        var t = waittingStartTxt.Transform;
        // The pulse loops without end, so the old one has to go before the scale is reset, or two
        // would drive the same transform.
        Tween.Kill(t);
        t.LocalScale = startTextScale;
        if (Progression.GameSettings.ReduceMotion)
        {
            return;
        }

        // From scale 1 it grows to 1.1 in one second and shrinks back in the next.
        t.DoScale(startTextScale * StartTextPulseScale, StartTextPulseSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    private void OnMoneyRefreshed(object? a, object? b)
    {
        EventCtrl.Instance!.RemoveListener(EventCtrl.REFRESHMONEY, this, OnMoneyRefreshed);
        if (gameState == GameSate.WaittingStart)
        {
            var cash = NonCoreSystemMgr.Instance!.IsCashModel;
            // Read before SetActive, so an impression counts only when the promotion goes from
            // hidden to shown.
            var shown = videoRect is { ActiveSelf: true };
            videoRect?.SetActive(cash);
            if (cash && !shown && videoRect is not null)
            {
                AppsFlyerObject.TarceImpression();
            }
        }
    }

    /// <summary>
    /// Draws curScore as it stands, so set the field first.
    /// </summary>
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
}
