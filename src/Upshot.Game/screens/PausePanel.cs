using Upshot.Engine.UI;
using Upshot.Services;
using Upshot.UI;
using static Upshot.Screens.PanelBoard;

namespace Upshot.Screens;

/// <summary>The pause menu: resume, restart, the switch of the sound effects and the way to the settings.</summary>
public sealed class PausePanel : UIPanelBase
{
    public const string Title = "Paused";

    /// <summary>The sound switch's icon while effects are on.</summary>
    public Image? soundOnImg { get; set; }

    /// <summary>The sound switch's icon while effects are off.</summary>
    public Image? soundOffImg { get; set; }

    public Text? soundLabel { get; set; }

    public Text? title { get; set; }

    public UIButton? resumeButton { get; set; }

    public UIButton? restartButton { get; set; }

    public UIButton? soundButton { get; set; }

    public UIButton? closeButton { get; set; }

    public UIButton? settingsButton { get; set; }

    public Text? settingsLabel { get; set; }

    public string Heading => title?.Value ?? "";

    /// <summary>Whether the menu is shown and not on its way out.</summary>
    public static bool IsOpen => UIManager.TryGetPanel<PausePanel>() is { IsActiveAndEnabled: true, OnDisableTween: false };

    /// <summary>Opens the menu over the stopped board.</summary>
    public static void Open()
    {
        // A menu still closing from the last resume opens again: a pause without its menu could never end.
        if (UIManager.TryGetPanel<PausePanel>() is { IsActiveAndEnabled: true, OnDisableTween: true } closing)
        {
            closing.SetPanelActive(true);
        }

        UIManager.CallPanel<PausePanel>(true)?.Transform.SetAsLastSibling();
    }

    /// <summary>Closes the menu unless it is already closing.</summary>
    public static void Close()
    {
        if (UIManager.TryGetPanel<PausePanel>() is { IsActiveAndEnabled: true, OnDisableTween: false } p)
        {
            p.SetPanelActive(false);
        }
    }

    /// <summary>Wires the controls; the layout calls it once.</summary>
    public void Bind()
    {
        resumeButton?.OnPointDownEvent.AddListener(static () => Board?.OnClickResume());
        closeButton?.OnPointDownEvent.AddListener(static () => Board?.OnClickResume());
        restartButton?.OnPointDownEvent.AddListener(static () => Board?.OnClickRestart());
        soundButton?.OnPointDownEvent.AddListener(OnTouchBtnSound);
        settingsButton?.OnPointDownEvent.AddListener(SettingsPanel.Open);
    }

    public override void OnOpen()
    {
        base.OnOpen();
        RefreshSoundIcons();
    }

    public void OnTouchBtnSound()
    {
        AudioCtrl.SetEnableEffect(!AudioCtrl.IsEnableEffect());
        RefreshSoundIcons();
    }

    public void RefreshSoundIcons()
    {
        var on = AudioCtrl.IsEnableEffect();
        soundOnImg?.Enabled = on;
        soundOffImg?.Enabled = !on;
        soundLabel?.Value = on ? "Sound on" : "Sound off";
    }

    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : resumeButton;

    public override UIButton? GetBackButton() => OnDisableTween ? null : closeButton;
}
