/*
 * Test helpers for the attribution code. AttributionWorld builds a game with a simulated service
 * and the receiver object that its callbacks go to, and exposes what tests look at: the stored
 * cash mode, the live one, the log and the refresh count. FailingAttribution is an IAttribution
 * whose reporting calls throw, for testing how callers cope.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.UI;

namespace Upshot.Tests.Attribution;

/// <summary>A world with the callback receiver in place, the simulated attribution service and a count of "REFRESHMONEY".</summary>
internal sealed class AttributionWorld : IDisposable
{
    public AttributionWorld(AttributionSettings? settings = null, string? dataFolder = null)
    {
        H = new GameHarness(dataFolder: dataFolder);
        Service = new SimulatedAttribution(H.World, settings ?? new AttributionSettings());
        // Set before the receiver is added, so that the component finds this service and not an
        // earlier one.
        AppsFlyerObject.Service = Service;
        Receiver = new GameObject(AppsFlyerObject.ReceiverName, H.World).AddComponent<AppsFlyerTrackerCallbacks>();
        // Registered before the first step, so refreshes raised during that step are counted too.
        EventCtrl.Instance!.AddListener(EventCtrl.REFRESHMONEY, this, (_, _) => MoneyRefreshes++);
        H.Step();
    }

    public GameHarness H { get; }

    public SimulatedAttribution Service { get; }

    public AppsFlyerTrackerCallbacks Receiver { get; }

    public int MoneyRefreshes { get; private set; }

    public IKeyValueStore Store => H.World.Store;

    /// <summary>
    /// Null when the key was never written, which a test can thus tell from a stored 0.
    /// </summary>
    public int? Stored => Store.HasKey(UIManager.CashModeKey) ? Store.GetInt(UIManager.CashModeKey) : null;

    public bool Cash => NonCoreSystemMgr.Instance!.IsCashModel;

    public IEnumerable<string> Messages => H.Log.Lines.Select(l => l.Message);

    public void Dispose()
    {
        // The service was built on the harness's world, so it goes first.
        Service.Dispose();
        H.Dispose();
    }
}

/// <summary>An attribution service whose reports fail, and that remembers what it was asked.</summary>
internal sealed class FailingAttribution : IAttribution
{
    /// <summary>
    /// Only InitSDK adds an entry, with the receiver's name and without the key; the other calls
    /// throw instead.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void InitSDK(string devKey, string receiverName) => Calls.Add("init " + receiverName);

    public void RecordCrossPromoteImpression(string appId, string campaign) => throw new InvalidOperationException("impression refused");

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters) => throw new InvalidOperationException("click refused");

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) => throw new InvalidOperationException("the service is down");
}
