using System.Globalization;
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// Stand-ins for the panels the board opens until the real panels exist: the pause menu, as a
/// panel of the panel manager beside the main panel, the game-over panel, the reward panel and the
/// prop shop, so that the pause rule is the real one. The component marks that the battle scene
/// carries them.
/// </summary>
public sealed class InterimPanels : Component
{
    /// <summary>Whether the pause menu is shown.</summary>
    public static bool IsPauseOpen => Top() is InterimPausePanel;

    /// <summary>Whether nothing covers the board: only the main panel is shown, without its congratulation.</summary>
    public static bool IsResume() => UIManager.Instance!.IsResume() && Tip() is null;

    /// <summary>The main panel and the stand-in templates, in drawing order.</summary>
    public static IEnumerable<UIPanelTemplate> Templates()
    {
        yield return new UIPanelTemplate(nameof(MainPanel), true, static (w, p) => MainPanel.Build(w, p));
        yield return new UIPanelTemplate(nameof(GameOverPanel), true, static (w, p) => GameOverPanel.Build(w, p));
        yield return new UIPanelTemplate(nameof(InterimPausePanel), true, static (w, p) => InterimCard.Build<InterimPausePanel>(w, p, "Restart"));
        yield return new UIPanelTemplate(nameof(GetPropPanel), true, static (w, p) => GetPropPanelLayout.Build(w, p));
        yield return new UIPanelTemplate(nameof(BuyPropPanel), true, static (w, p) => BuyPropPanelLayout.Build(w, p));
    }

    /// <summary>Registers the stand-ins with the panel manager and opens the main panel.</summary>
    public static void PreLoad(BattleCtrl battle)
    {
        var ui = UIManager.Instance!;
        if (battle.World.FindObjectOfType<InterimPanels>() is null)
        {
            new GameObject(nameof(InterimPanels), battle.World).AddComponent<InterimPanels>();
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

    /// <summary>The continue offer; until rewarded videos are offered it goes straight to the game-over card.</summary>
    public static void ShowContinue(BattleCtrl battle) => battle.GameOver();

    public static void ShowPause(BattleCtrl battle)
    {
        _ = battle;
        // A menu still closing from the last resume opens again: a pause without its menu could never end.
        if (UIManager.TryGetPanel<InterimPausePanel>() is { IsActiveAndEnabled: true, OnDisableTween: true } closing)
        {
            closing.SetPanelActive(true);
        }

        var p = UIManager.CallPanel<InterimPausePanel>(true);
        p?.Set("Paused", "The ceiling waits for you.", "Resume", static () => UIPanelBase.Board?.OnClickResume(), false);
        p?.SetSecondary(static () => UIPanelBase.Board?.OnClickRestart(), false);

        // Back from the pause menu is its resume.
        p?.backButton = p.Primary;
    }

    public static void HidePause()
    {
        if (UIManager.TryGetPanel<InterimPausePanel>() is { IsActiveAndEnabled: true, OnDisableTween: false } p)
        {
            p.SetPanelActive(false);
        }
    }

    /// <summary>Closes every panel, opens the main panel and lets the board go on.</summary>
    public static void StartGame(BattleCtrl battle)
    {
        _ = battle;
        UIManager.Instance!.StartGame();
    }

    /// <summary>Presses the main button (OK, Restart or Resume) of the topmost card.</summary>
    internal static void PressPrimary()
    {
        if (Top() is { } card)
        {
            card.OnPrimary();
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

    /// <summary>The topmost card's heading, or null when none is shown.</summary>
    internal static string? OpenHeading => Top()?.Heading ?? (GameOverPanel.Shown is null ? null : GameOverPanel.Heading) ?? (Tip() is null ? null : CongratsHeading);

    private const string CongratsHeading = "Congratulations!";

    private static MainPanel? Tip() =>
        UIManager.TryGetPanel<MainPanel>() is { IsActiveAndEnabled: true, IsTipShown: true } main ? main : null;

    private static InterimCard? Top()
    {
        var shown = UIManager.Instance!.currentPanels;
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is InterimCard card)
            {
                return card;
            }
        }

        return null;
    }
}

/// <summary>One card with a title, a message and one or two buttons.</summary>
public abstract class InterimCard : UIPanelBase
{
    private Text title = null!;
    private Text body = null!;
    private Text primaryLabel = null!;
    private Action? onPrimary;
    private Action? onSecondary;
    private bool primaryCloses;
    private bool secondaryCloses;

    public string Heading => title.Value;

    public string Message => body.Value;

    public UIButton Primary { get; private set; } = null!;

    public UIButton? Secondary { get; private set; }

    /// <summary>Fills the card; a button that closes hides the card before its action runs.</summary>
    public void Set(string heading, string message, string button, Action? action, bool closes)
    {
        title.Value = heading;
        body.Value = message;
        primaryLabel.Value = button;
        onPrimary = action;
        primaryCloses = closes;

        // A button that closes the card is its back key too.
        backButton = closes ? Primary : null;
    }

    public void SetSecondary(Action? action, bool closes)
    {
        onSecondary = action;
        secondaryCloses = closes;
    }

    internal static T Build<T>(World world, RectTransform parent, string? secondary)
        where T : InterimCard, new()
    {
        var size = new Vector2(820f, secondary is null ? 620f : 720f);
        var p = PanelCards.Card<T>(world, parent, typeof(T).Name, size);
        var card = p.center!;
        p.title = PanelCards.Title(world, card, "", (size.Y * 0.5f) - 120f);
        p.body = PanelCards.Label(world, card, "", 44f, new Vector2(0f, 40f), new Vector2(740f, 200f), Scene.ScenePalette.MutedText);
        p.body.Wrap = true;
        var y = secondary is null ? -180f : -150f;
        (p.Primary, p.primaryLabel) = PanelCards.Pill(world, card, "", y, true);
        p.Primary.OnPointDownEvent.AddListener(p.OnPrimary);
        p.primaryButton = p.Primary;
        if (secondary is not null)
        {
            var (b, _) = PanelCards.Pill(world, card, secondary, y - 115f, false);
            p.Secondary = b;
            b.OnPointDownEvent.AddListener(p.OnSecondary);
        }

        return p;
    }

    internal void OnPrimary() => Press(onPrimary, primaryCloses);

    internal void OnSecondary() => Press(onSecondary, secondaryCloses);

    private void Press(Action? action, bool closes)
    {
        if (closes && IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }

        action?.Invoke();
    }
}

/// <summary>Stand-in pause menu.</summary>
public sealed class InterimPausePanel : InterimCard
{
}
