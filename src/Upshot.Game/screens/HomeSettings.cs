using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The home screen's way to the Settings card: an outlined button with the gear and its label at
/// the top right, and the card itself, which shows itself here (the home has no panel manager).
/// While the card is up it takes the keys; the home controller waits (<see cref="HomeCtrl.coverCard"/>).
/// Added after the home controller, so it acts after it in a frame.
/// </summary>
public sealed class HomeSettings : Component
{
    public const string Label = "SETTINGS";

    private ThemeCtrl? themes;
    private int openedAt = -1;

    public UIButton? button { get; set; }

    public Image? outline { get; set; }

    public Image? icon { get; set; }

    public Text? label { get; set; }

    public SettingsPanel? card { get; set; }

    /// <summary>Builds the button under <paramref name="ui"/> and the card on top of <paramref name="canvas"/>, and hands the card to the home controller.</summary>
    public static HomeSettings Build(World world, HomeCtrl home, RectTransform ui, RectTransform canvas)
    {
        var image = UiFactory.CreateImage(world, "SettingsButton", ui, world.Sprites.Get("pill_outline"), Color.White);
        image.Type = ImageType.Sliced;
        SceneBuilder.Place(image.RectTransform, new Vector2(1f, 1f), new Vector2(-190f, -100f), new Vector2(330f, SettingsPanelLayout.ControlHeight));
        var gear = UiFactory.CreateImage(world, "Icon", image.RectTransform, world.Sprites.Get("icon_settings"), Color.White);
        gear.RaycastTarget = false;
        SceneBuilder.Place(gear.RectTransform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(72f, 72f));
        var text = UiFactory.CreateText(world, "Label", image.RectTransform, Label, 40f);
        text.Font = FontStyle.Bold;
        text.RaycastTarget = false;
        SceneBuilder.Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(38f, 0f), new Vector2(230f, 80f));
        var panel = SettingsPanelLayout.Build(world, canvas, standalone: true);
        home.coverCard = panel;
        return home.GameObject.AddComponent<HomeSettings>(s =>
        {
            s.button = image.GameObject.AddComponent<UIButton>();
            s.outline = image;
            s.icon = gear;
            s.label = text;
            s.card = panel;
        });
    }

    public void Open()
    {
        if (card is { IsOpen: false } c)
        {
            openedAt = Time.FrameCount;
            c.SetPanelActive(true);
        }
    }

    public void Apply(Theme theme)
    {
        var look = HomeLook.For(theme);
        outline?.Color = look.Ink;
        icon?.Color = look.Ink;
        label?.Color = look.Ink;
    }

    protected override void Start()
    {
        button?.OnPointDownEvent.AddListener(Open);
        themes = ThemeCtrl.Instance;
        if (themes is not null)
        {
            themes.Applied += Apply;
            Apply(themes.CurTheme);
        }
    }

    // The key that opened the card is not the card's first key.
    protected override void Update()
    {
        if (card is { IsOpen: true } c && Time.FrameCount != openedAt)
        {
            c.HandleKeys();
        }
    }

    protected override void OnDestroy()
    {
        button?.OnPointDownEvent.RemoveListener(Open);
        if (themes is not null)
        {
            themes.Applied -= Apply;
        }
    }
}
