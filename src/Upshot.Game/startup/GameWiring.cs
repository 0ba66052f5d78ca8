using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.UI;

namespace Upshot.Startup;

/// <summary>
/// Joins the layers once, as the game's assembly loads: the desktop's stand-ins behind the phone's
/// services, and the screens that the board, the progression and the panel framework below them
/// open. Each lower layer holds only the slot; this is the one place that knows both sides.
/// </summary>
internal static class GameWiring
{
    // The game library is its own composition root: every program and test that loads it gets the
    // same wiring before any of its types runs, with no start-up call to forget.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The library wires its own layers together.")]
    internal static void Wire()
    {
        ServiceMakers.Ads = static w => new SimulatedAdService(w, AdSettings.Load(w));
        ServiceMakers.Attribution = static w => new SimulatedAttribution(w, AttributionSettings.Load(w));
        ServiceMakers.Offerwall = static w => new SimulatedOfferwall(w, OfferwallSettings.Load(w));
        ServiceMakers.Notifications = static w => new DesktopNotifications(w.Log);
        ServiceMakers.NativeBridge = static (w, bridgeClass) => new DesktopNativeBridge(w, bridgeClass);

        // The ad facade starts first; the attribution binding joins it once it exists.
        NonCoreSystemMgr.StartServices = static () =>
        {
            MyTopOn.Instance!.Init();
            AppsFlyerObject.Instance!.Init();
        };
        SDKManager.Host = static () => GameCtrl.Instance is var ctrl && Component.IsAlive(ctrl) ? ctrl!.GameObject : null;

        RewardScreen.Exists = static w => w.FindObjectOfType<BattlePanels>() is not null;
        RewardScreen.Open = static (type, amount, pointName) => UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(type, amount, pointName);

        PanelGame.HoldBoard = static hold => BattleCtrl.OfCurrentWorld?.CortrollGame(hold);
        PanelGame.ThemeColours = static () => ThemeCtrl.Instance is { themes.Length: > 0 } themes ? (themes.CurTheme.bgColor, themes.CurTheme.numberColor) : null;
        PanelGame.MainPanelType = typeof(MainPanel);
        PanelGame.OpenMainPanel = static () => UIManager.CallPanel<MainPanel>(true);
        PanelGame.PaintCard = CardPaint.Attach;
        BattleCtrl.Panels = new BattleScreens();
        StatsWatchRow.StartWatch = static (w, recording) => ReplayWatch.Start(w, recording, closeWhenDone: false);
    }
}
