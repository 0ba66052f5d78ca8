/*
 * Forwards the board's requests to BattlePanels, UIManager and PausePanel and keeps no state of
 * its own, so each answer reflects the panels at the moment of the call.
 */
using Upshot.Core;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>The battle's panels as the board asks for them.</summary>
public sealed class BattleScreens : IBattleScreens
{
    public void PreLoad(BattleCtrl battle) => BattlePanels.PreLoad(battle);

    public void StartGame(BattleCtrl battle) => BattlePanels.StartGame(battle);

    public bool IsResume() => BattlePanels.IsResume();

    public void ShowTip(int number, bool speedUp) => BattlePanels.ShowTip(number, speedUp);

    /// <summary>
    /// On false, closed has not been handed to any panel, so the caller must carry on by itself.
    /// </summary>
    public bool ShowGift(ResourceType type, string pointName, Action closed)
    {
        if (UIManager.CallPanel<GetPropPanel>(true) is not { } panel)
        {
            return false;
        }

        panel.SetPanel(type, 0, "");
        panel.AddPiontName(pointName);
        panel.SetCloseCallBack(closed);
        return true;
    }

    public void OpenContinue() => UIManager.CallPanel<ContinuePanel>(true);

    public void CloseContinue()
    {
        // Looks the panel up without calling it open; while OnDisableTween is true, a repeated
        // call does nothing.
        if (UIManager.TryGetPanel<ContinuePanel>() is { IsActiveAndEnabled: true, OnDisableTween: false } panel)
        {
            panel.SetPanelActive(false);
        }
    }

    /// <summary>
    /// When no panel comes back, the score is silently dropped.
    /// </summary>
    public void ShowGameOver(int score, bool afterShake) => UIManager.CallPanel<GameOverPanel>(true)?.Show(score, afterShake);

    public bool PressProp(int kind)
    {
        if (UIManager.TryGetPanel<MainPanel>() is not { IsActiveAndEnabled: true } main)
        {
            return false;
        }

        // True means only that the press was passed on, not that the prop was used.
        main.OnClickProp(kind);
        return true;
    }

    public void OpenPause() => PausePanel.Open();

    public void ClosePause() => PausePanel.Close();
}
