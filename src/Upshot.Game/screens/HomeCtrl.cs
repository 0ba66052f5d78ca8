using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The home screen: Play (Continue when a saved game waits), the best score, Quit, and the
/// keys: Enter or Space plays, Escape asks whether to quit. While the question is up, Enter or
/// Space quits and Escape takes it back. Tab, Shift+Tab and the d-pad move the panels' focus
/// between the buttons on screen (the question's while it is up), and Enter, Space or A then
/// press the focused one. The statistics button opens its card, whose keys are its own while it
/// is up (Escape closes it). Painted in the chosen theme.
/// </summary>
public sealed class HomeCtrl : Component
{
    public const string BattleScene = "Battle";

    /// <summary>The home screen's own scene, loaded again after a reset of progress.</summary>
    public const string HomeScene = "Home";
    public const string PlayText = "PLAY";
    public const string ContinueText = "CONTINUE";
    public const string BestLead = "BEST ";

    private bool loading;
    private ThemeCtrl? themes;

    /// <summary>The play button on the canvas.</summary>
    public UIButton? playButton { get; set; }

    public Image? playFill { get; set; }

    public Text? playLabel { get; set; }

    public UIButton? quitButton { get; set; }

    public Image? quitOutline { get; set; }

    public Text? quitLabel { get; set; }

    public Text? bestText { get; set; }

    public Image? crown { get; set; }

    public Text? hintText { get; set; }

    /// <summary>Texts in the full ink of the theme.</summary>
    public Text[] inkTexts { get; set; } = [];

    /// <summary>Smaller texts in the quieter ink.</summary>
    public Text[] mutedTexts { get; set; } = [];

    /// <summary>The thin line the waiting block sits on.</summary>
    public SpriteRenderer? shooterLine { get; set; }

    /// <summary>The empty cells under the ceiling.</summary>
    public SpriteRenderer[] placeholders { get; set; } = [];

    public QuitCard? quitCard { get; set; }

    /// <summary>The statistics button and its card.</summary>
    public UIButton? statsButton { get; set; }

    public Image? statsOutline { get; set; }

    public Text? statsLabel { get; set; }

    public Image? statsIcon { get; set; }

    public IHomeCard? statsCard { get; set; }

    /// <summary>A card of another screen over the home (the settings); while it is up the home leaves the keys to it.</summary>
    public UIPanelBase? coverCard { get; set; }

    /// <summary>The next home screen opens with the statistics card up (coming back from a watched replay).</summary>
    public static bool OpenStatsOnStart { get; set; }

    /// <summary>Whether a saved game waits: the play button then says Continue.</summary>
    public bool GameWaits { get; private set; }

    public HomeLook Look { get; private set; }

    public void OnClickPlay()
    {
        if (loading)
        {
            return;
        }

        loading = true;
        World.Scenes.LoadScene(BattleScene);
    }

    public void AskToQuit() => quitCard?.Open();

    public void OpenStats() => statsCard?.Open();

    public void OnClickQuit()
    {
        if (World.QuitRequested)
        {
            return;
        }

        World.Log.Info("Quit from the home screen");
        World.RequestQuit();
    }

    public void Apply(Theme theme)
    {
        var look = HomeLook.For(theme);
        Look = look;
        if (World.MainCamera is { } camera)
        {
            camera.BackgroundColor = look.Background;
        }

        foreach (var t in inkTexts)
        {
            t.Color = look.Ink;
        }

        foreach (var t in mutedTexts)
        {
            t.Color = look.MutedInk;
        }

        Paint(playFill, look.Primary);
        Paint(playLabel, look.PrimaryInk);
        Paint(quitOutline, look.Ink);
        Paint(quitLabel, look.Ink);
        Paint(statsOutline, look.Ink);
        Paint(statsLabel, look.Ink);
        Paint(statsIcon, look.Ink);
        statsCard?.Apply(look);
        Paint(crown, look.Crown);
        if (shooterLine is not null)
        {
            shooterLine.Color = theme.borderColor.WithAlpha(0.6f);
        }

        foreach (var p in placeholders)
        {
            p.Color = theme.placeholderColor;
        }

        quitCard?.Apply(look);
    }

    protected override void Start()
    {
        // A saved game that will not read is still the battle's to look at and to keep aside.
        GameWaits = !string.IsNullOrEmpty(Setting.GetSavedGameData());
        if (playLabel is not null)
        {
            playLabel.Value = GameWaits ? ContinueText : PlayText;
        }

        if (hintText is not null)
        {
            hintText.Value = GameWaits ? "Enter to continue  ·  Esc to quit" : "Enter to play  ·  Esc to quit";
        }

        if (bestText is not null)
        {
            bestText.Value = BestLead + Setting.GetRecord().ToString(CultureInfo.InvariantCulture);
            CentreBest(bestText);
        }

        if (playButton is not null)
        {
            playButton.OnPointDownEvent.AddListener(OnClickPlay);
        }

        if (quitButton is not null)
        {
            quitButton.OnPointDownEvent.AddListener(AskToQuit);
        }

        if (quitCard?.quitButton is { } confirm)
        {
            confirm.OnPointDownEvent.AddListener(OnClickQuit);
        }

        statsButton?.OnPointDownEvent.AddListener(OpenStats);

        themes = ThemeCtrl.Instance;
        if (themes is not null)
        {
            themes.Applied += Apply;
            Apply(themes.CurTheme);
        }

        if (OpenStatsOnStart)
        {
            OpenStatsOnStart = false;
            OpenStats();
        }
    }

    protected override void Update()
    {
        if (coverCard is { IsActiveAndEnabled: true })
        {
            return;
        }

        if (statsCard is { IsOpen: true } stats)
        {
            UpdateCard(stats);
            return;
        }

        // The focus lives on the question while it is up, else on the screen's own buttons.
        var card = quitCard is { IsOpen: true } open ? open : null;
        var scope = card?.GameObject ?? playButton?.Transform.Parent?.GameObject;
        var focus = PanelFocus.For(World);
        focus.Follow(scope);
        if (scope is not null && GameControls.FocusStep(World) is var step and not 0
            && focus.Move(scope, step))
        {
            return;
        }

        var primary = GameControls.Confirm(World);
        var back = GameControls.Back(World);
        if (card is not null)
        {
            if (back)
            {
                card.Close();
            }
            else if (primary)
            {
                PressFocusedOr(focus, OnClickQuit);
            }

            return;
        }

        if (back)
        {
            AskToQuit();
            return;
        }

        if (primary)
        {
            PressFocusedOr(focus, OnClickPlay);
        }
    }

    // A card over the screen: the focus walks its buttons, Escape closes it, Enter presses the focused button or closes it.
    private void UpdateCard(IHomeCard card)
    {
        var focus = PanelFocus.For(World);
        focus.Follow(card.GameObject);
        if (GameControls.FocusStep(World) is var step and not 0 && focus.Move(card.GameObject, step))
        {
            return;
        }

        if (GameControls.Back(World))
        {
            card.Close();
        }
        else if (GameControls.Confirm(World))
        {
            PressFocusedOr(focus, card.Close);
        }
    }

    // Enter presses the focused button, or does the screen's own default while nothing is focused.
    private static void PressFocusedOr(PanelFocus focus, Action fallback)
    {
        if (focus.Focused is { IsActiveAndEnabled: true } focused)
        {
            focused.Click();
        }
        else
        {
            fallback();
        }
    }

    protected override void OnDestroy()
    {
        if (playButton is not null)
        {
            playButton.OnPointDownEvent.RemoveListener(OnClickPlay);
        }

        if (quitButton is not null)
        {
            quitButton.OnPointDownEvent.RemoveListener(AskToQuit);
        }

        if (quitCard?.quitButton is { } confirm)
        {
            confirm.OnPointDownEvent.RemoveListener(OnClickQuit);
        }

        statsButton?.OnPointDownEvent.RemoveListener(OpenStats);

        if (themes is not null)
        {
            themes.Applied -= Apply;
        }
    }

    // The crown and the text side by side, the pair centred on the screen.
    private void CentreBest(Text text)
    {
        const float Gap = 14f;
        var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
        var width = World.TextMeasurer.Measure(text.Value, text.Font, text.FontSize * scale).X / scale;
        var crownWidth = crown?.RectTransform.SizeDelta.X ?? 0f;
        var left = -(crownWidth + Gap + width) / 2f;
        if (crown is not null)
        {
            var c = crown.RectTransform;
            c.AnchoredPosition = new System.Numerics.Vector2(left + (crownWidth / 2f), c.AnchoredPosition.Y);
        }

        var r = text.RectTransform;
        text.Alignment = TextAlignment.Left;
        r.SizeDelta = new System.Numerics.Vector2(width + 8f, r.SizeDelta.Y);
        r.AnchoredPosition = new System.Numerics.Vector2(left + crownWidth + Gap + (r.SizeDelta.X / 2f), r.AnchoredPosition.Y);
    }

    private static void Paint(Graphic? g, Color c)
    {
        if (g is not null)
        {
            g.Color = c;
        }
    }
}
