using System.Globalization;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;

namespace Upshot.UI;

/// <summary>
/// The home screen: Play (Continue when a saved game waits), the best score, Quit, and the
/// keys: Enter or Space plays, Escape asks whether to quit. While the question is up, Enter or
/// Space quits and Escape takes it back. Painted in the chosen theme.
/// </summary>
public sealed class HomeCtrl : Component
{
    public const string BattleScene = "Battle";
    public const string PlayText = "PLAY";
    public const string ContinueText = "CONTINUE";
    public const string BestLead = "BEST ";

    private bool loading;
    private ThemeCtrl? themes;

    /// <summary>The play button on the canvas.</summary>
    public Clickable? playButton { get; set; }

    public Image? playFill { get; set; }

    public Text? playLabel { get; set; }

    public Clickable? quitButton { get; set; }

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
            playButton.Clicked += OnClickPlay;
        }

        if (quitButton is not null)
        {
            quitButton.Clicked += AskToQuit;
        }

        if (quitCard?.quitButton is { } confirm)
        {
            confirm.Clicked += OnClickQuit;
        }

        themes = ThemeCtrl.Instance;
        if (themes is not null)
        {
            themes.Applied += Apply;
            Apply(themes.CurTheme);
        }
    }

    protected override void Update()
    {
        var primary = GameControls.Confirm(World);
        var back = GameControls.Back(World);
        if (quitCard is { IsOpen: true } card)
        {
            if (back)
            {
                card.Close();
            }
            else if (primary)
            {
                OnClickQuit();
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
            OnClickPlay();
            return;
        }

        QuitCard.Press(playButton);
        QuitCard.Press(quitButton);
    }

    protected override void OnDestroy()
    {
        if (playButton is not null)
        {
            playButton.Clicked -= OnClickPlay;
        }

        if (quitButton is not null)
        {
            quitButton.Clicked -= AskToQuit;
        }

        if (quitCard?.quitButton is { } confirm)
        {
            confirm.Clicked -= OnClickQuit;
        }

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
