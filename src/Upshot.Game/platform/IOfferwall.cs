namespace Upshot.Platform;

/// <summary>
/// The offerwall service: it connects by itself when the app starts; every event is raised on
/// the main thread.
/// </summary>
public interface IOfferwall
{
    event Action? ConnectSuccess;

    event Action<IOfferwallPlacement>? PlacementRequestSuccess;

    /// <summary>A content request failed, with the service's error text.</summary>
    event Action<IOfferwallPlacement, string>? PlacementRequestFailure;

    /// <summary>The player left the placement's content.</summary>
    event Action<IOfferwallPlacement>? PlacementContentDismiss;

    /// <summary>The balance grew since the last check: currency name and amount.</summary>
    event Action<string, int>? EarnedCurrency;

    IOfferwallPlacement CreatePlacement(string name);

    /// <summary>Asks for the balance; currency earned since the last check is reported through <see cref="EarnedCurrency"/>.</summary>
    void GetCurrencyBalance();

    /// <summary>The service's own notice of the currency just earned.</summary>
    void ShowDefaultEarnedCurrencyAlert();
}

/// <summary>A named placement of the offerwall.</summary>
public interface IOfferwallPlacement
{
    string Name { get; }

    void RequestContent();

    bool IsContentAvailable();

    void ShowContent();
}
