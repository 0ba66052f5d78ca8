using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;

namespace Upshot.UI;

/// <summary>
/// Base of every screen panel: one show/hide with a pop of <see cref="center"/>, the shown list
/// of <see cref="UIManager"/>, the board's pause while a panel is open, theme colours and named
/// tween groups.
/// </summary>
public class UIPanelBase : Component
{
    public const float PopSeconds = 0.15f;

    private readonly List<PanelTween> tweenBuffer = [];
    private readonly Action onShown;
    private readonly Action onHidden;
    private Action? showCallback;
    private Action? hideCallback;
    private Tween popTween;
    private bool onDisableTween;

    public UIPanelBase()
    {
        onShown = OnShowDone;
        onHidden = OnHideDone;
    }

    public enum Type
    {
        MAIN = 0,
        SHOW = 1,
    }

    public Image? bgToChangeColor { get; set; }

    public Image[] imagesToChangeColor { get; set; } = [];

    public Text?[] textsToChangeColor { get; set; } = [];

    public UIPanelType panelType { get; set; }

    public bool defaultPreLoad { get; set; } = true;

    public Type OpenType { get; set; } = Type.MAIN;

    public RectTransform? center { get; set; }

    /// <summary>The button Enter and Space press while the panel is on top.</summary>
    public UIButton? primaryButton { get; set; }

    /// <summary>The button Escape presses while the panel is on top: its close control, if it has one.</summary>
    public UIButton? backButton { get; set; }

    public bool OnDisableTween => onDisableTween;

    /// <summary>The panel's tweens run on real time.</summary>
    public virtual bool isIndependentUpdate => true;

    public RectTransform RectTransform => (RectTransform)Transform;

    public virtual void OnPreload() => ScreenFit();

    /// <summary>Whether the panel's controls come after its pop: then it signals its showing itself (<see cref="SignalShown"/>).</summary>
    protected virtual bool RevealsLater => false;

    /// <summary>The button the confirming keys press now; null when the panel offers none.</summary>
    public virtual UIButton? GetPrimaryButton() => primaryButton;

    /// <summary>The button the back key presses now; null when the panel has no close control.</summary>
    public virtual UIButton? GetBackButton() => backButton;

    /// <summary>Tab, Shift+Tab and the d-pad move a focus between this panel's buttons (see <see cref="PanelFocus"/>).</summary>
    public virtual bool TakesFocus => true;

    public void SetPanelActive(bool show) => SetPanelActive(show, null);

    public virtual void SetPanelActive(bool show, Action? callback)
    {
        var manager = UIManager.Instance!;
        if (show)
        {
            manager.ShowPanel(this);
            GameObject.SetActive(true);
            onDisableTween = false;
            hideCallback = null;
            OnOpen();
            showCallback = callback;
            PlayTweenGroup(true, onShown);
        }
        else
        {
            manager.HidePanel(this);
            onDisableTween = true;
            hideCallback = callback;
            PlayTweenGroup(false, onHidden);
        }
    }

    public T? SetPanelActive<T>(bool show, Action? callback)
        where T : UIPanelBase
    {
        SetPanelActive(show, callback);
        return this as T;
    }

    /// <summary>Resumes the board when only the main panel is left shown.</summary>
    public virtual void OnTweenDisable()
    {
        if (UIManager.Instance!.IsResume())
        {
            PanelGame.HoldBoard(false);
        }
    }

    /// <summary>Deactivates at once: no hook, no animation, the shown list untouched.</summary>
    public virtual void OnImmediatelyDisable()
    {
        popTween.Kill();
        var shown = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        onDisableTween = false;
        UIManager.Instance!.OnPanelDisable.Invoke(this);
        if (shown)
        {
            DevSignals.Emit("panel-closed", GameObject.Name);
        }
    }

    public virtual void OnTweenEnable()
    {
    }

    public virtual void ScreenFit()
    {
    }

    public virtual void ApplyCurThemeAdditionalWork()
    {
    }

    /// <summary>The part of the panel that is a card in the theme's look (painted by the screens' card look): the whole panel, or null for none.</summary>
    public virtual Transform? CardRoot => Transform;

    /// <summary>Pauses the board.</summary>
    public virtual void OnOpen() => PanelGame.HoldBoard(true);

    public virtual void TryDispose()
    {
    }

    public void ApplyCurTheme()
    {
        if (PanelGame.ThemeColours() is { } colours)
        {
            if (bgToChangeColor is not null)
            {
                bgToChangeColor.Color = colours.Background;
            }

            foreach (var image in imagesToChangeColor)
            {
                image.Color = colours.Number;
            }

            foreach (var text in textsToChangeColor)
            {
                if (text is not null)
                {
                    text.Color = colours.Number;
                }
            }
        }

        ApplyCurThemeAdditionalWork();
    }

    /// <summary>The pop of <see cref="center"/>: in on show, out on hide; <paramref name="done"/> at once without a center.</summary>
    public void PlayTweenGroup(bool show, Action? done)
    {
        if (center is null)
        {
            done?.Invoke();
            return;
        }

        SetTransformHierarchyActive(center, true);
        popTween.Kill();
        center.LocalScale = new System.Numerics.Vector3(show ? 0f : 1f);
        popTween = center.DoScale(show ? 1f : 0f, Progression.GameSettings.MotionSeconds(PopSeconds))
            .SetEase(show ? Ease.InSine : Ease.Linear)
            .SetUpdate(true)
            .OnComplete(done);
    }

    /// <summary>Plays the panel's tweens of one id; the callback follows the longest of them.</summary>
    public void PlayTweenGroup(string id, Action? callback, bool closeOnComplete, bool includeInactive)
    {
        var group = GetTween(id, includeInactive);
        if (group is null || group.Length == 0)
        {
            if (!string.IsNullOrEmpty(id))
            {
                Log.Info("没有符合配置的TweenId:" + id);
            }

            callback?.Invoke();
            return;
        }

        var last = 0;
        for (var i = 1; i < group.Length; i++)
        {
            if (group[i].duration + group[i].delay >= group[last].duration + group[last].delay)
            {
                last = i;
            }
        }

        for (var i = 0; i < group.Length; i++)
        {
            var t = group[i];
            if (includeInactive)
            {
                SetTransformHierarchyActive(t.Target.Transform, true);
            }

            Action? done = null;
            if (i == last)
            {
                done = () =>
                {
                    if (closeOnComplete)
                    {
                        foreach (var g in group)
                        {
                            g.Target.SetActive(false);
                        }
                    }

                    callback?.Invoke();
                };
            }

            t.Restart(isIndependentUpdate, done);
        }
    }

    /// <summary>The panel's tweens whose id is <paramref name="id"/>, in hierarchy order; null for an empty id.</summary>
    public PanelTween[]? GetTween(string id, bool includeInactive)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        tweenBuffer.Clear();
        GameObject.GetComponentsInChildren(tweenBuffer, includeInactive: true);
        var n = 0;
        foreach (var t in tweenBuffer)
        {
            if (t.id == id && (includeInactive || t.GameObject.ActiveInHierarchy))
            {
                n++;
            }
        }

        var result = new PanelTween[n];
        n = 0;
        foreach (var t in tweenBuffer)
        {
            if (t.id == id && (includeInactive || t.GameObject.ActiveInHierarchy))
            {
                result[n++] = t;
            }
        }

        tweenBuffer.Clear();
        return result;
    }

    /// <summary>False: deactivates the element only; true: activates it and its parents until it is active in the scene.</summary>
    public static void SetTransformHierarchyActive(Transform element, bool active)
    {
        if (!active)
        {
            element.GameObject.SetActive(false);
            return;
        }

        for (Transform? t = element; t is not null && !element.GameObject.ActiveInHierarchy; t = t.Parent)
        {
            t.GameObject.SetActive(true);
        }
    }

    /// <summary>Rewinds every tween of the panel whose target is the panel's own object.</summary>
    public void SetTweenRewind(RectTransform? ignored)
    {
        _ = ignored;
        tweenBuffer.Clear();
        GameObject.GetComponentsInChildren(tweenBuffer, includeInactive: true);
        foreach (var t in tweenBuffer)
        {
            if (t.Target == GameObject)
            {
                t.Rewind();
            }
        }

        tweenBuffer.Clear();
    }

    /// <summary>Developer signal: the panel's opening is over and its controls take input.</summary>
    protected void SignalShown() => DevSignals.Emit("panel-shown", GameObject.Name);

    protected override void OnDestroy() => popTween.Kill();

    private void OnShowDone()
    {
        popTween = default;
        var callback = showCallback;
        showCallback = null;
        OnTweenEnable();
        UIManager.Instance!.OnPanelEnable.Invoke(this);
        callback?.Invoke();
        if (DevSignals.Enabled && !RevealsLater)
        {
            SignalShown();
        }
    }

    private void OnHideDone()
    {
        popTween = default;
        var callback = hideCallback;
        hideCallback = null;
        GameObject.SetActive(false);
        onDisableTween = false;
        OnTweenDisable();
        UIManager.Instance!.OnPanelDisable.Invoke(this);
        callback?.Invoke();
        DevSignals.Emit("panel-closed", GameObject.Name);
    }
}
