using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// The Settings card: sound effects and their volume, pad vibration, full screen, reduce motion,
/// and reset progress behind a confirmation. Every press stores its choice at once and the game
/// follows it at once. The battle opens it as a panel from the pause card; the home screen has
/// no panel manager, so its copy shows itself (<see cref="Standalone"/>) and takes its keys from
/// the home controller (<see cref="HandleKeys"/>).
/// </summary>
public sealed class SettingsPanel : UIPanelBase
{
    public const string Title = "Settings";
    public const string ConfirmTitle = "Reset progress?";

    /// <summary>How long the confirmation's reset button waits before it takes a press: a double click cannot reach it.</summary>
    public const float ArmSeconds = 1f;

    /// <summary>A step of the volume by Left/Right; Enter or A on the slider steps by <see cref="PressStep"/>, round again after full.</summary>
    public const float KeyStep = 0.1f;

    public const float PressStep = 0.25f;

    private Tween pop;
    private double armAt;
    private bool dragging;

    /// <summary>The home screen's copy: shown and hidden by itself, not by the panel manager.</summary>
    public bool Standalone { get; set; }

    public SettingsToggle? sound { get; set; }

    public SettingsToggle? vibration { get; set; }

    public SettingsToggle? fullScreen { get; set; }

    public SettingsToggle? reduceMotion { get; set; }

    public UIButton? volumeButton { get; set; }

    public RectTransform? volumeFill { get; set; }

    public Text? volumeLabel { get; set; }

    public UIButton? resetButton { get; set; }

    public UIButton? closeButton { get; set; }

    /// <summary>The rows of choices, hidden while the confirmation shows.</summary>
    public GameObject? rows { get; set; }

    public GameObject? confirm { get; set; }

    public UIButton? keepButton { get; set; }

    public UIButton? confirmResetButton { get; set; }

    public Text? confirmResetLabel { get; set; }

    /// <summary>Whether the card is shown and not on its way out.</summary>
    public bool IsOpen => IsActiveAndEnabled && !OnDisableTween;

    public bool Confirming => confirm is { ActiveSelf: true };

    /// <summary>Whether the confirmation's reset button takes a press now.</summary>
    public bool Armed => Confirming && World.Time.UnscaledTime >= armAt;

    /// <summary>Opens the battle's card over whatever shows (the pause card).</summary>
    public static void Open() => UIManager.CallPanel<SettingsPanel>(true)?.Transform.SetAsLastSibling();

    public void Bind()
    {
        sound?.Bind(() =>
        {
            AudioCtrl.SetEnableEffect(!GameSettings.SoundEffects);
            Note("sound effects", GameSettings.SoundEffects);
        });
        vibration?.Bind(() =>
        {
            GameSettings.Vibration = !GameSettings.Vibration;
            Note("pad vibration", GameSettings.Vibration);
        });
        fullScreen?.Bind(() =>
        {
            GameSettings.SetFullScreen(!GameSettings.FullScreen);
            Note("full screen", GameSettings.FullScreen);
        });
        reduceMotion?.Bind(() =>
        {
            GameSettings.ReduceMotion = !GameSettings.ReduceMotion;
            Note("reduce motion", GameSettings.ReduceMotion);
        });
        foreach (var t in Toggles())
        {
            t?.button?.OnPointDownEvent.AddListener(Refresh);
        }

        volumeButton?.OnPointDownIngEvent.AddListener(() =>
        {
            dragging = true;
            FollowPointer();
        });
        volumeButton?.OnPointDownEvent.AddListener(OnPressVolume);
        closeButton?.OnPointDownEvent.AddListener(Close);
        resetButton?.OnPointDownEvent.AddListener(AskToReset);
        keepButton?.OnPointDownEvent.AddListener(() => ShowRows(true));
        confirmResetButton?.OnPointDownEvent.AddListener(OnConfirmReset);
    }

    public override void SetPanelActive(bool show, Action? callback)
    {
        if (!Standalone)
        {
            base.SetPanelActive(show, callback);
            return;
        }

        pop.Kill();
        GameObject.SetActive(show);
        if (show)
        {
            OnOpen();
            if (center is not null)
            {
                center.LocalScale = new Vector3(0.85f, 0.85f, 1f);
                pop = center.DoScale(1f, GameSettings.MotionSeconds(0.22f)).SetEase(Ease.OutBack).SetUpdate(true);
            }
        }

        callback?.Invoke();
    }

    public override void OnOpen()
    {
        if (!Standalone)
        {
            base.OnOpen();
        }

        dragging = false;
        ShowRows(false);
        Refresh();
        Log.Info("Settings opened");
    }

    public void Close()
    {
        if (IsOpen)
        {
            SetPanelActive(false);
            Log.Info("Settings closed");
        }

        // The pause card under this one shows the sound switch too.
        if (!Standalone && UIManager.TryGetPanel<PausePanel>() is { } pause)
        {
            pause.RefreshSoundIcons();
        }
    }

    /// <summary>Shows every choice as the store holds it.</summary>
    public void Refresh()
    {
        sound?.Show(GameSettings.SoundEffects);
        vibration?.Show(GameSettings.Vibration);
        fullScreen?.Show(GameSettings.FullScreen);
        reduceMotion?.Show(GameSettings.ReduceMotion);
        ShowVolume(GameSettings.SoundVolume);
    }

    public void SetVolume(float v)
    {
        GameSettings.SoundVolume = v;
        ShowVolume(GameSettings.SoundVolume);
    }

    public void AskToReset()
    {
        if (!Confirming)
        {
            armAt = World.Time.UnscaledTime + ArmSeconds;
            rows?.SetActive(false);
            confirm?.SetActive(true);
            PanelFocus.For(World).Clear();
        }
    }

    /// <summary>The home screen's keys while the card is up: Tab moves the focus, Enter presses, Escape goes back.</summary>
    public void HandleKeys()
    {
        var w = World;
        var focus = PanelFocus.For(w);
        focus.Follow(GameObject);
        if (GameControls.FocusStep(w) is var step and not 0 && focus.Move(GameObject, step))
        {
            return;
        }

        var button = GameControls.Back(w) ? GetBackButton() : GameControls.Confirm(w) ? focus.Focused ?? GetPrimaryButton() : null;
        if (button is { IsActiveAndEnabled: true })
        {
            button.Click();
        }
    }

    public override UIButton? GetPrimaryButton() => OnDisableTween ? null : Confirming ? keepButton : null;

    public override UIButton? GetBackButton() => OnDisableTween ? null : Confirming ? keepButton : closeButton;

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var w = World;

        // F11 and Alt+Enter change full screen behind the card's back.
        if (fullScreen is { } fs && fs.Shown != GameSettings.FullScreen)
        {
            fs.Show(GameSettings.FullScreen);
        }

        if (confirmResetLabel is not null)
        {
            confirmResetLabel.Color = Armed ? ScenePalette.Text : ScenePalette.MutedText;
        }

        if (dragging)
        {
            dragging = w.Pointer.IsDown && !Confirming;
            if (dragging)
            {
                FollowPointer();
            }
            else
            {
                NoteVolume();
            }
        }

        if (volumeButton is not null && PanelFocus.For(w).Focused == volumeButton)
        {
            var d = GameControls.AimDelta(w);
            if (d != 0)
            {
                SetVolume(Step(GameSettings.SoundVolume, d * KeyStep));
                NoteVolume();
            }
        }
    }

    protected override void OnDestroy()
    {
        pop.Kill();
        base.OnDestroy();
    }

    // The pointer sets the volume where it presses; Enter or A steps it.
    private void OnPressVolume()
    {
        if (!World.Pointer.Released)
        {
            var v = GameSettings.SoundVolume;
            SetVolume(v >= 1f - 0.001f ? 0f : Step(v, PressStep));
            NoteVolume();
        }
    }

    private void Note(string choice, bool on) => Log.Info("Settings: " + choice + (on ? " on" : " off"));

    private void NoteVolume() =>
        Log.Info("Settings: volume " + MathF.Round(GameSettings.SoundVolume * 100f).ToString(CultureInfo.InvariantCulture) + "%");

    // The volume where the pointer is along the track, in whole percents.
    private void FollowPointer()
    {
        if (volumeButton?.Transform is RectTransform track)
        {
            var w = World;
            // The press and the hover scale the track about its middle: measure it at rest.
            var b = track.CanvasBounds();
            var width = b.Width / MathF.Max(track.LocalScale.X, 0.01f);
            var left = b.Center.X - (width / 2f);
            var x = Canvas.For(w).ScreenToCanvas(w.Pointer.Position).X;
            SetVolume(width > 0f ? MathF.Round((x - left) / width * 100f) / 100f : 1f);
        }
    }

    private static float Step(float v, float by) => Math.Clamp(MathF.Round((v + by) * 100f) / 100f, 0f, 1f);

    private void OnConfirmReset()
    {
        if (!Armed)
        {
            return;
        }

        var w = World;
        ProgressReset.Run(w);
        if (w.DataFolder is { } data)
        {
            Core.Replay.ReplayStore.Forget(Path.Combine(data, Core.Replay.ReplayStore.FolderName), w.Log);
        }
        w.Time.TimeScale = 1f;
        w.Scenes.LoadScene(HomeCtrl.HomeScene);
    }

    private void ShowRows(bool focusReset)
    {
        confirm?.SetActive(false);
        rows?.SetActive(true);
        if (focusReset)
        {
            PanelFocus.For(World).Clear();
        }
    }

    private void ShowVolume(float v)
    {
        volumeLabel?.Value = "Volume " + MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        if (volumeFill is not null && volumeButton?.Transform is RectTransform track)
        {
            var inner = track.SizeDelta.X - (2f * SettingsPanelLayout.FillInset);
            var h = volumeFill.SizeDelta.Y;
            volumeFill.SizeDelta = new Vector2(h + ((inner - h) * v), h);
        }
    }

    private SettingsToggle?[] Toggles() => [sound, vibration, fullScreen, reduceMotion];
}
