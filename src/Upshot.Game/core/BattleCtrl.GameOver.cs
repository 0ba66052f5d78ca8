using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Services;

namespace Upshot.Core;

/// <summary>Game over: the shake, then the continue offer or, once the continue is used, the game-over panel.</summary>
public sealed partial class BattleCtrl
{
    private const int GameOverVibrationLevel = 13;
    private const float GameOverShakeSeconds = 0.5f;
    private const float GameOverShakeUnits = 0.2f;
    private const int GameOverShakeVibrato = 15;
    private const float GameOverShakeRandomnessDegrees = 90f;

    private Action onGameOverShakeDone = null!;

    /// <summary>Opens the game-over panel for a game whose continue was declined.</summary>
    public void GameOver()
    {
        using var entry = Replay.Enter(this, BoardInput.Decline);
        if (entry.Blocked)
        {
            return;
        }

        ShowGameOverPanel(false);
    }

    private void EndGame()
    {
        Log.Info("GameOver");
        gameState = GameSate.GameOver;
        bump.Stop();
        SDKManager.SDKShake(GameOverVibrationLevel);
        // Reduce motion keeps the shake's time, which the continue offer waits for, without the shake.
        var units = Progression.GameSettings.ReduceMotion ? 0f : GameOverShakeUnits;
        m_sceneCamera.DoShakePosition(GameOverShakeSeconds, units, GameOverShakeVibrato, GameOverShakeRandomnessDegrees, true).OnComplete(onGameOverShakeDone);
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
        RecordFinishedGame();
        Replay.EndGame(this, ReplayEnd.GameOver);
        Panels.ShowGameOver(curScore, afterShake);
        HideGift();
    }
}
