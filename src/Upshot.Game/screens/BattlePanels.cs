using Upshot.Core;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The panels of the battle scene, registered with the panel manager in drawing order, and the
/// questions the board asks about them. The component marks that the battle scene carries them.
/// </summary>
public sealed class BattlePanels : Component
{
    private const string CongratsHeading = "Congratulations!";

    /// <summary>Whether the pause menu is shown.</summary>
    public static bool IsPauseOpen => PausePanel.IsOpen;

    /// <summary>Whether nothing covers the board: only the main panel is shown, without its congratulation.</summary>
    public static bool IsResume() => UIManager.Instance!.IsResume() && Tip() is null;

    /// <summary>The panel templates of the battle, in drawing order.</summary>
    public static IEnumerable<UIPanelTemplate> Templates()
    {
        yield return new UIPanelTemplate(nameof(MainPanel), true, static (w, p) => MainPanel.Build(w, p));
        yield return new UIPanelTemplate(nameof(GameOverPanel), true, static (w, p) => GameOverPanel.Build(w, p));
        yield return new UIPanelTemplate(nameof(ContinuePanel), true, static (w, p) => ContinuePanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(PausePanel), true, static (w, p) => PausePanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(GetPropPanel), true, static (w, p) => GetPropPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(BuyPropPanel), true, static (w, p) => BuyPropPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(LuckSpinPanel), true, static (w, p) => LuckSpinPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(TaskPanel), true, static (w, p) => TaskPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(WithdrawPanel), true, static (w, p) => WithdrawPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(GoldWithdrawPanel), true, static (w, p) => GoldWithdrawPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(CashWithdrawPanel), true, static (w, p) => CashWithdrawPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(TaskWithdrawPanel), true, static (w, p) => TaskWithdrawPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(WithdrawRulePanel), true, static (w, p) => WithdrawRulePanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(RatePanel), true, static (w, p) => RatePanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(MenuCongratsCtrl), true, static (w, p) => MenuCongratsLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(ThemePanel), true, static (w, p) => ThemePanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(SignPanel), true, static (w, p) => SignPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(StatsPanel), true, static (w, p) => StatsPanel.Build(w, p));
        yield return new UIPanelTemplate(nameof(SettingsPanel), true, static (w, p) => SettingsPanelLayout.Build(w, p));
    }

    /// <summary>Registers the panels with the panel manager and opens the main panel.</summary>
    public static void PreLoad(BattleCtrl battle)
    {
        var ui = UIManager.Instance!;
        if (battle.World.FindObjectOfType<BattlePanels>() is null)
        {
            new GameObject(nameof(BattlePanels), battle.World).AddComponent<BattlePanels>();
        }

        foreach (var t in Templates())
        {
            if (!ui.panelTemplates.Exists(x => x.Name == t.Name))
            {
                ui.panelTemplates.Add(t);
            }
        }

        if (ui.loading is not null)
        {
            ui.PreLoadDefaultPanels();
            return;
        }

        foreach (var t in ui.panelTemplates)
        {
            if (t.defaultPreLoad)
            {
                ui.PreLoadPanel(t);
            }
        }

        UIManager.CallPanel<MainPanel>(true);
    }

    /// <summary>The congratulation, an overlay of the main panel; its OK returns the board to the tap-to-start state.</summary>
    public static void ShowTip(int number, bool speedUp) => UIManager.CallPanel<MainPanel>(true)?.ShowTip(number, speedUp);

    /// <summary>Closes every panel, opens the main panel and lets the board go on.</summary>
    public static void StartGame(BattleCtrl battle)
    {
        _ = battle;
        UIManager.Instance!.StartGame();
    }

    /// <summary>Presses the main button of what covers the board: the continue offer, the pause menu, the game-over panel or the congratulation.</summary>
    internal static void PressPrimary()
    {
        if (UIManager.Instance!.TopPanel is ContinuePanel or PausePanel)
        {
            UIManager.Instance.TopPanel.GetPrimaryButton()?.Click();
        }
        else if (GameOverPanel.Shown is { } over)
        {
            over.OnClickRestart();
        }
        else
        {
            Tip()?.OnClickOK();
        }
    }

    /// <summary>The heading of what covers the board, or null when nothing does.</summary>
    internal static string? OpenHeading => TopHeading() ?? (GameOverPanel.Shown is null ? null : GameOverPanel.Heading) ?? (Tip() is null ? null : CongratsHeading);

    private static MainPanel? Tip() =>
        UIManager.TryGetPanel<MainPanel>() is { IsActiveAndEnabled: true, IsTipShown: true } main ? main : null;

    // The heading of the topmost continue offer or pause menu.
    private static string? TopHeading()
    {
        var shown = UIManager.Instance!.currentPanels;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            switch (shown[i])
            {
                case ContinuePanel offer:
                    return offer.Heading;
                case PausePanel menu:
                    return menu.Heading;
            }
        }

        return null;
    }
}
