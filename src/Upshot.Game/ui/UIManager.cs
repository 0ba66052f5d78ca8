using System.Collections;
using System.Globalization;
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;

namespace Upshot.UI;

/// <summary>
/// Owns the screen panels: loads them from <see cref="panelTemplates"/> under the main canvas,
/// keeps them registered by name, opens them through <see cref="CallPanel{T}(bool)"/>, keeps the
/// shown list that decides whether the board may run, runs the loading cover and starts a game.
/// </summary>
public sealed class UIManager : SingletonMono<UIManager>
{
    public const string CashModeKey = AppsFlyerTrackerCallbacks.CashModeKey;
    public const float FirstStartCover = 7f;
    public const float KnownStartCover = 2f;
    public const float EarlyCloseSeconds = 0.5f;

    private static readonly OrderedDictionary<string, UIPanelBase> Registry = new(StringComparer.Ordinal);
    private static RectTransform? _canvas;
    private static World? registryWorld;

    static UIManager() => World.Disposed += static world =>
    {
        if (registryWorld == world)
        {
            registryWorld = null;
            Registry.Clear();
            _canvas = null;
        }

        // A world that ends during a watch does not leave the next one's cards hidden.
        PanelsHidden = false;
    };

    private readonly EventHandlerCall onLoadingMoneyRefresh;
    private readonly Action finishLoading;
    private Image? coverImage;
    private Routine? coverWait;
    private bool subscribed;

    public UIManager()
    {
        onLoadingMoneyRefresh = OnLoadingMoneyRefresh;
        finishLoading = FinishLoading;
    }

    /// <summary>The scene's panel templates; each name is its panel's class name.</summary>
    public List<UIPanelTemplate> panelTemplates { get; set; } = [];

    /// <summary>Panels shown, in the order they were shown.</summary>
    public List<UIPanelBase> currentPanels { get; } = [];

    /// <summary>The loading cover; its first child carries the image whose opacity is animated.</summary>
    public GameObject? loading { get; set; }

    public UIPanelEvent OnPanelEnable { get; } = new();

    public UIPanelEvent OnPanelDisable { get; } = new();

    /// <summary>The registry: one entry per loaded panel, plus the alias entries made by <see cref="CallPanel{T}(string, bool)"/>.</summary>
    public static OrderedDictionary<string, UIPanelBase> preloadPanels
    {
        get
        {
            Adopt();
            return Registry;
        }
    }

    /// <summary>
    /// While set (a replay being watched), the panels of the next scene open as they would, but
    /// under a layer that is neither seen nor hit: the board goes on as recorded, no card covers it.
    /// </summary>
    public static bool PanelsHidden { get; set; }

    /// <summary>The main canvas (the layer the panels are made under).</summary>
    public static RectTransform Canvas()
    {
        Adopt();
        if (_canvas is null || _canvas.GameObject.IsDestroyed)
        {
            var root = Engine.UI.Canvas.For(World.Current).Root;
            _canvas = PanelsHidden ? HiddenLayer(root) : root;
        }

        return _canvas;
    }

    private static RectTransform HiddenLayer(RectTransform root)
    {
        var layer = UiFactory.Create(World.Current, "HiddenPanels", root);
        layer.StretchToParent();
        layer.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        return layer;
    }

    public static T? CallPanel<T>(bool preloadIfMissing)
        where T : UIPanelBase => CallPanel<T>(PanelName<T>.Value, preloadIfMissing);

    public static T? CallPanel<T>(string name, bool preloadIfMissing)
        where T : UIPanelBase
    {
        var registry = preloadPanels;
        if (!registry.TryGetValue(name, out var panel))
        {
            panel = FirstOf<T>(registry);
            if (panel is not null)
            {
                registry[name] = panel;
            }
        }

        if (panel is null)
        {
            if (!preloadIfMissing)
            {
                World.Current.Log.Error("没有配置对应的Panel:" + name);
                return null;
            }

            panel = Instance!.PreLoadPanel(name);
            if (panel is null)
            {
                return null;
            }
        }

        if (!panel.IsActiveAndEnabled)
        {
            panel.SetPanelActive(true);
        }

        return panel as T;
    }

    public static T? TryGetPanel<T>()
        where T : UIPanelBase
    {
        var registry = preloadPanels;
        return registry.TryGetValue(PanelName<T>.Value, out var panel) ? panel as T : FirstOf<T>(registry) as T;
    }

    // A type's name is a new string at every ask in the native build: each panel type's is kept.
    private static class PanelName<T>
    {
        public static readonly string Value = typeof(T).Name;
    }

    public static T? TryGetPanel<T>(string name)
        where T : UIPanelBase => preloadPanels.TryGetValue(name, out var panel) ? panel as T : null;

    public static void DespawnPanel<T>()
        where T : UIPanelBase => TryGetPanel<T>()?.SetPanelActive(false);

    public static void DisablePanel<T>(bool immediate)
        where T : UIPanelBase
    {
        if (TryGetPanel<T>() is not { } panel)
        {
            return;
        }

        if (immediate)
        {
            panel.OnImmediatelyDisable();
        }
        else
        {
            panel.SetPanelActive(false);
        }
    }

    public static void DisablePanel(UIPanelBase panel) => panel.SetPanelActive(false);

    public static void DesotryPanel<T>()
        where T : UIPanelBase
    {
        if (TryGetPanel<T>() is { } panel)
        {
            DesotryPanel(panel);
        }
    }

    public static void DesotryPanel(UIPanelBase panel)
    {
        preloadPanels.Remove(panel.GameObject.Name);
        GameObject.Destroy(panel.GameObject);
    }

    public static void DespawnAllPanel(bool animated)
    {
        var registry = preloadPanels;
        for (var i = 0; i < registry.Count; i++)
        {
            var panel = registry.GetAt(i).Value;
            if (!panel.GameObject.ActiveSelf)
            {
                continue;
            }

            if (animated)
            {
                panel.SetPanelActive(false);
            }
            else
            {
                panel.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>A world position in the main canvas's local space.</summary>
    public static Vector3 InverseCanvalTransformPos(Vector3 world) => Canvas().InverseTransformPoint(world);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public static void CallInvoke(float seconds, Action? action) => Instance!.StartRoutine(Wait(seconds, action));

    /// <summary>Whether the scene can open the panel of that class name: it is loaded, or a template of it is registered.</summary>
    public static bool HasPanel(string name)
    {
        if (preloadPanels.ContainsKey(name))
        {
            return true;
        }

        if (Instance is not { } ui)
        {
            return false;
        }

        foreach (var t in ui.panelTemplates)
        {
            if (t.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public UIPanelBase? PreLoadPanel(string name)
    {
        var registry = preloadPanels;
        if (registry.TryGetValue(name, out var known))
        {
            Log.Info("已经加载过该Panel:" + name);
            return known;
        }

        var template = panelTemplates.Find(t => t.Name == name);
        if (template is null)
        {
            Log.Error("没有配置对应的Panel:" + name);
            return null;
        }

        var panel = template.Instantiate(World, Canvas());
        panel.GameObject.SetActive(false);
        panel.GameObject.Name = name;
        registry[name] = panel;
        panel.OnPreload();
        PanelGame.PaintCard(panel);
        return panel;
    }

    public UIPanelBase PreLoadPanel(UIPanelTemplate template)
    {
        var registry = preloadPanels;
        var name = template.Name;
        if (registry.TryGetValue(name, out var known))
        {
            Log.Info("已经加载过该Panel:" + name);
            return known;
        }

        var canvas = Canvas();
        UIPanelBase? panel = null;
        for (var i = 0; i < canvas.ChildCount && panel is null; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            if (child.Name == name)
            {
                panel = child.GetComponent<UIPanelBase>();
            }
        }

        panel ??= template.Instantiate(World, canvas);
        panel.OnPreload();
        PanelGame.PaintCard(panel);
        panel.GameObject.SetActive(false);
        panel.GameObject.Name = name;
        registry[name] = panel;
        return panel;
    }

    /// <summary>Start-up: the loading cover, then the panels marked for preloading.</summary>
    public void PreLoadDefaultPanels()
    {
        loading?.SetActive(true);
        var duration = FirstStartCover;
        if (World.Store.HasKey(CashModeKey))
        {
            NonCoreSystemMgr.Instance!.IsCashModel = World.Store.GetInt(CashModeKey) == 1;
            duration = KnownStartCover;
        }

        FadeLoadingCover(duration);
        if (!subscribed)
        {
            subscribed = true;
            EventCtrl.Instance!.AddListener(EventCtrl.REFRESHMONEY, this, onLoadingMoneyRefresh);
        }

        foreach (var template in panelTemplates)
        {
            if (template.defaultPreLoad)
            {
                PreLoadPanel(template);
            }
        }

        // The cover is no panel: it stays in front of the panels made under it.
        loading?.Transform.SetAsLastSibling();
    }

    public void ShowPanel(UIPanelBase panel) => currentPanels.Add(panel);

    public void HidePanel(UIPanelBase panel) => currentPanels.Remove(panel);

    /// <summary>Hides every shown panel, from the last shown to the first.</summary>
    public void CloseAllShowPanel()
    {
        for (var i = currentPanels.Count - 1; i >= 0; i--)
        {
            if (i < currentPanels.Count)
            {
                currentPanels[i].SetPanelActive(false);
            }
        }
    }

    /// <summary>The panel shown last that is not on its way out; null when none is shown.</summary>
    public UIPanelBase? TopPanel
    {
        get
        {
            for (var i = currentPanels.Count - 1; i >= 0; i--)
            {
                if (currentPanels[i] is { IsActiveAndEnabled: true, OnDisableTween: false } p)
                {
                    return p;
                }
            }

            return null;
        }
    }

    /// <summary>Only the main panel is shown.</summary>
    public bool IsResume() => currentPanels.Count == 1 && currentPanels[0].GetType() == PanelGame.MainPanelType;

    /// <summary>Closes every panel, opens the main panel and lets the board run.</summary>
    public void StartGame()
    {
        CloseAllShowPanel();
        PanelGame.OpenMainPanel();
        PanelGame.HoldBoard(false);
    }

    /// <summary>Re-colours every registered panel for the current theme.</summary>
    public void ApplyCurTheme()
    {
        var registry = preloadPanels;
        for (var i = 0; i < registry.Count; i++)
        {
            registry.GetAt(i).Value.ApplyCurTheme();
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private static IEnumerator Wait(float seconds, Action? action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action?.Invoke();
    }

    private static UIPanelBase? FirstOf<T>(OrderedDictionary<string, UIPanelBase> registry)
        where T : UIPanelBase
    {
        for (var i = 0; i < registry.Count; i++)
        {
            if (registry.GetAt(i).Value is T t)
            {
                return t;
            }
        }

        return null;
    }

    // A new world, or a scene loaded again (its canvas and panels gone with the old one), starts
    // with an empty registry.
    private static void Adopt()
    {
        var world = World.Current;
        if (registryWorld != world || _canvas is { GameObject.IsDestroyed: true })
        {
            registryWorld = world;
            Registry.Clear();
            _canvas = null;
        }
    }

    private void FadeLoadingCover(float duration)
    {
        Log.Info("开始");
        coverImage = loading is { } cover && cover.Transform.ChildCount > 0 ? cover.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (coverImage is null)
        {
            coverWait = StartRoutine(Wait(duration, () => OnCoverFaded(duration)));
            return;
        }

        var half = duration * 0.5f;
        coverImage.DoFade(1f, half).SetUpdate(true);
        coverImage.DoFade(0f, half).SetDelay(half).SetUpdate(true).OnComplete(() => OnCoverFaded(duration));
    }

    private void OnCoverFaded(float duration)
    {
        Log.Info("动画结束" + duration.ToString(CultureInfo.InvariantCulture));
        FinishLoading();
    }

    private void OnLoadingMoneyRefresh(object? a, object? b)
    {
        if (coverImage is null)
        {
            StopRoutine(coverWait);
            coverWait = StartRoutine(Wait(EarlyCloseSeconds, finishLoading));
            return;
        }

        Tween.Kill(coverImage);
        coverImage.DoFade(0f, EarlyCloseSeconds).SetUpdate(true).OnComplete(finishLoading);
    }

    private void FinishLoading()
    {
        Log.Info("Loading cover closed");
        loading?.SetActive(false);
        Unsubscribe();
        Instance!.StartGame();
    }

    private void Unsubscribe()
    {
        if (subscribed)
        {
            subscribed = false;
            EventCtrl.Instance?.RemoveListener(EventCtrl.REFRESHMONEY, this, onLoadingMoneyRefresh);
        }
    }
}
