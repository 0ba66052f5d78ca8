/*
 * Runs the offerwall from connection to reward. Start listens only for the connection;
 * OnConnectSuccess then adds the other handlers, creates the placement and requests its content.
 * ShowOfferwall shows content that is ready, or sets showWhenReady for
 * HandlePlacementRequestSuccess to act on and clear. A close requests content again for the next
 * showing, and earned currency opens the reward screen.
 */
using Upshot.Platform;
using Upshot.Progression;

namespace Upshot.Services;

/// <summary>The offerwall: shows it when its content is ready and hands earned currency to the reward panel.</summary>
public sealed class MyTapJoy : SingletonMono<MyTapJoy>
{
    public const string OfferwallUnit = "offerwall_unit";

    /// <summary>The point name of offerwall rewards.</summary>
    public const string PointName = "tapjoy";

    private static readonly PerWorld<IOfferwall> ServiceSlot = new(static w => ServiceMakers.Offerwall(w));

    /// <summary>
    /// Each handler is kept as one delegate, so OnDestroy removes the same instances that were
    /// added.
    /// </summary>
    private readonly Action onConnectSuccess;
    private readonly Action<IOfferwallPlacement> onRequestSuccess;
    private readonly Action<IOfferwallPlacement, string> onRequestFailure;
    private readonly Action<IOfferwallPlacement> onContentDismiss;
    private readonly Action<string, int> onEarnedCurrency;
    private IOfferwall? sdk;
    private bool placementEventsHeard;
    private bool currencyHeard;

    public MyTapJoy()
    {
        onConnectSuccess = OnConnectSuccess;
        onRequestSuccess = HandlePlacementRequestSuccess;
        onRequestFailure = HandlePlacementRequestFailure;
        onContentDismiss = HandlePlacementContentDismiss;
        onEarnedCurrency = HandleEarnedCurrency;
    }

    /// <summary>The offerwall service of the current world: the simulated one unless replaced.</summary>
    public static IOfferwall Service
    {
        get => ServiceSlot.Value;
        set => ServiceSlot.Value = value;
    }

    /// <summary>The offerwall placement, once the service connected.</summary>
    public IOfferwallPlacement? offerwallPlacement { get; private set; }

    /// <summary>The player asked for the offerwall before its content was ready.</summary>
    public bool showWhenReady { get; private set; }

    /// <summary>
    /// Can run again on a reconnect: the two flags and the placement check keep handlers from being
    /// added twice and a second placement from being made, while the balance is requested each
    /// time.
    /// </summary>
    public void OnConnectSuccess()
    {
        var s = Sdk;
        if (!placementEventsHeard)
        {
            // The handlers go on before RequestContent below, so even an immediate answer reaches
            // them.
            placementEventsHeard = true;
            s.PlacementRequestSuccess += onRequestSuccess;
            s.PlacementRequestFailure += onRequestFailure;
            s.PlacementContentDismiss += onContentDismiss;
        }

        if (offerwallPlacement is null)
        {
            offerwallPlacement = s.CreatePlacement(OfferwallUnit);
            offerwallPlacement.RequestContent();
        }

        if (!currencyHeard)
        {
            currencyHeard = true;
            s.EarnedCurrency += onEarnedCurrency;
        }

        Log.Info("Offerwall connected");
        s.GetCurrencyBalance();
    }

    /// <summary>Shows the offerwall, or shows it once its content arrives.</summary>
    public void ShowOfferwall()
    {
        // Before the connection there is no placement, and the request is dropped without setting
        // showWhenReady.
        if (offerwallPlacement is not { } placement)
        {
            return;
        }

        var available = placement.IsContentAvailable();
        Log.Info("Offerwall content available: " + (available ? "True" : "False"));
        if (available)
        {
            placement.ShowContent();
        }
        else
        {
            showWhenReady = true;
        }
    }

    public void HandlePlacementRequestSuccess(IOfferwallPlacement placement)
    {
        if (!placement.IsContentAvailable())
        {
            return;
        }

        Log.Info("Offerwall content is available for " + placement.Name);
        // The event belongs to the service, not to one placement, so other names are logged and
        // then ignored.
        if (placement.Name != OfferwallUnit)
        {
            return;
        }

        Log.Info("Offerwall content is ready");
        if (showWhenReady)
        {
            placement.ShowContent();
            showWhenReady = false;
            Log.Info("Offerwall shown as its content arrived");
        }
    }

    /// <summary>
    /// Leaves showWhenReady as it was, so a waiting request is still met by a later success.
    /// </summary>
    public void HandlePlacementRequestFailure(IOfferwallPlacement placement, string error)
    {
        Log.Info("Offerwall request failed");
        Log.Info("Offerwall placement " + placement.Name + ": " + error);
    }

    public void HandlePlacementContentDismiss(IOfferwallPlacement placement)
    {
        Log.Info("Offerwall placement " + placement.Name + " closed");
        Sdk.GetCurrencyBalance();
        if (placement.Name == OfferwallUnit)
        {
            placement.RequestContent();
        }
    }

    /// <summary>
    /// The currency name is only logged; the reward is gold whatever it says, so an amount of 50
    /// opens a reward of 50 gold.
    /// </summary>
    public void HandleEarnedCurrency(string currencyName, int amount)
    {
        Log.Info("Offerwall earned currency: " + currencyName + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Sdk.ShowDefaultEarnedCurrencyAlert();
        RewardScreen.Open(ResourceType.gold, amount, PointName);
    }

    protected override void Start()
    {
        sdk = Service;
        sdk.ConnectSuccess += onConnectSuccess;

    }

    protected override void OnDestroy()
    {
        // The service outlives the scene: a destroyed manager hears nothing more.
        if (sdk is { } s)
        {
            // Removing a handler that was never added does nothing, so this also holds when the
            // connection never came.
            s.ConnectSuccess -= onConnectSuccess;
            s.PlacementRequestSuccess -= onRequestSuccess;
            s.PlacementRequestFailure -= onRequestFailure;
            s.PlacementContentDismiss -= onContentDismiss;
            s.EarnedCurrency -= onEarnedCurrency;
        }
    }

    /// <summary>
    /// Keeps the first service it finds, so subscribing and unsubscribing use the same one even if
    /// Service is replaced after Start.
    /// </summary>
    private IOfferwall Sdk => sdk ??= Service;
}
