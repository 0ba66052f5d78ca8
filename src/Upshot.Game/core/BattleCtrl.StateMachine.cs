using Upshot.Engine;
using Upshot.Progression;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>
/// The play state machine: waiting for the first tap, the pauses of panels and of the pause menu,
/// and the state a chain's end returns to.
/// </summary>
public sealed partial class BattleCtrl
{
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
        Panels.OpenPause();
        HideGift();
        achieveTx?.SetActive(false);
    }

    public void OnClickResume()
    {
        ResumeFromPause();
        ShowGiftIfOut();
        achieveTx?.SetActive(true);
    }

    /// <summary>Whether the pause menu can open: a game runs and nothing covers the board.</summary>
    public bool CanPause => gameState is GameSate.WaittingStart or GameSate.WaittingInput or GameSate.ProcessingInput or GameSate.UseProp && Panels.IsResume();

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
        if (running && Panels.IsResume())
        {
            OnClickPause();
        }

        Log.Info("Window left: " + (gameState == GameSate.Pause ? "paused" : "waiting") + ", board y " + BoardYText());
    }

    private void ResumeFromPause()
    {
        gameState = StateToResume();
        World.Time.TimeScale = 1f;
        Panels.ClosePause();
    }

    // A chain still running when the pause ends keeps the board's input shut until it ends: the
    // state kept at the pause can be a waiting one (the chain began under a panel, or the pause came
    // between a chain's end and the next), and a shot into a running chain lands beside a gap.
    private GameSate StateToResume() => IsChainRunning ? GameSate.ProcessingInput : stateBeforePause;

    /// <summary>Sets the play state now when no panel is open, else the state to return to.</summary>
    private void SetPlayState(GameSate state)
    {
        if (UIManager.Instance!.IsResume())
        {
            // A panel that closes later returns to this state, not to one kept before the chain.
            stateBeforePause = state;
            gameState = state;
        }
        else
        {
            // The board waits paused for the panels to close. Were it left in ProcessingInput (a
            // restored shot resolved under the loading cover), the next panel to open would keep
            // that stale state as the one to return to, and the board would never take input again.
            stateBeforePause = state;
            gameState = GameSate.Pause;
        }
    }
}
