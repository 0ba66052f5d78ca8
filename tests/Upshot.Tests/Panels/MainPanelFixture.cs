using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>
/// The battle scene headless with the main panel open, on a wall clock that starts at noon of a
/// chosen day (UTC+8) and runs with the frames; optional stand-in screens the HUD's entries open.
/// </summary>
internal sealed class MainPanelFixture : IDisposable
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Hud+8", TimeSpan.FromHours(8), "Hud+8", "Hud+8");
    public static readonly DateTime Noon = new(2026, 6, 15, 12, 0, 0);

    private TimeSpan skipped;

    public MainPanelFixture(bool signPanel = false, bool propShop = false, bool cash = false, IKeyValueStore? store = null, int width = 1080, int height = 1920, Action<IKeyValueStore>? before = null)
    {
        var start = LocalClock.InZone(Noon, Zone);
        store ??= new MemoryKeyValueStore();

        // A stored cash-mode decision keeps the cover to its short two seconds.
        store.SetInt(UIManager.CashModeKey, cash ? 1 : 0);
        before?.Invoke(store);
        H = new GameHarness(store: store, width: width, height: height, dailySignIn: true);
        LocalClock.Set(() => start + skipped + TimeSpan.FromSeconds(H.World.Time.UnscaledTime), Zone);
        H.World.Scenes.LoadScene(BattleScene.Name);
        var ui = UIManager.Instance!;
        // The screens the entries open are the test's: a stand-in, or none at all.
        foreach (var name in new[] { MainPanel.SignPanelName, MainPanel.TaskPanelName, MainPanel.LuckSpinPanelName, MainPanel.BuyPropPanelName, MainPanel.WithdrawPanelName, MainPanel.GoldWithdrawPanelName })
        {
            Replace(ui, name, null);
        }

        if (signPanel)
        {
            Replace(ui, MainPanel.SignPanelName, static (w, p) => FakePanel.Build<FakeSignPanel>(w, p));
        }

        if (propShop)
        {
            Replace(ui, MainPanel.BuyPropPanelName, static (w, p) => FakePanel.Build<FakePropShop>(w, p));
        }

        H.Step();
        Battle = BattleCtrl.Instance;
        Assert.True(H.Host.StepUntil(() => UIManager.TryGetPanel<MainPanel>() is { IsActiveAndEnabled: true }, 900), "the main panel never opened");
        Main = UIManager.TryGetPanel<MainPanel>()!;
    }

    public GameHarness H { get; }

    public void Dispose() => H.Dispose();

    public BattleCtrl Battle { get; }

    public MainPanel Main { get; }

    public IKeyValueStore Store => H.World.Store;

    public FakeSignPanel? Sign => UIManager.TryGetPanel<FakeSignPanel>();

    public FakePropShop? Shop => UIManager.TryGetPanel<FakePropShop>();

    /// <summary>Moves the wall clock on without running frames.</summary>
    public void Skip(TimeSpan span) => skipped += span;

    public void StepSeconds(float seconds) => H.Host.StepSeconds(seconds);

    // The stand-in (or nothing) takes the name of the scene's own screen, if the scene has one.
    private static void Replace(UIManager ui, string name, Func<World, RectTransform, UIPanelBase>? build)
    {
        ui.panelTemplates.RemoveAll(t => t.Name == name);
        if (UIManager.preloadPanels.TryGetValue(name, out var real))
        {
            UIManager.DesotryPanel(real);
        }

        if (build is not null)
        {
            ui.panelTemplates.Add(new UIPanelTemplate(name, false, build));
        }
    }
}

/// <summary>A screen the HUD opens, counting what it was asked to do.</summary>
public abstract class FakePanel : UIPanelBase
{
    public int Opens { get; private set; }

    public override void OnOpen()
    {
        Opens++;
        base.OnOpen();
    }

    internal static T Build<T>(World world, RectTransform parent)
        where T : FakePanel, new()
    {
        var root = UiFactory.Create(world, typeof(T).Name, parent);
        root.StretchToParent();
        return root.GameObject.AddComponent<T>();
    }
}

public sealed class FakeSignPanel : FakePanel, ISignInPanel
{
    public int Inits { get; private set; }

    public void Init() => Inits++;
}

public sealed class FakePropShop : FakePanel, IPropShop
{
    public List<ResourceType> Inits { get; } = [];

    public void Init(ResourceType type) => Inits.Add(type);
}
