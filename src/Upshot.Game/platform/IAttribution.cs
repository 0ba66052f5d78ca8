namespace Upshot.Platform;

/// <summary>
/// The install-attribution service: the operations the attribution binding uses, called on the
/// main thread. The service calls the receiver it was given by name back on the main thread.
/// </summary>
public interface IAttribution
{
    /// <summary>The settings the service runs on, when it reads any; null for one that reads none.</summary>
    AttributionSettings? Settings => null;

    /// <summary>Starts the service with the account's developer key; callbacks go to the scene component named <paramref name="receiverName"/>.</summary>
    void InitSDK(string devKey, string receiverName);

    /// <summary>Reports that the cross-promoted game was shown.</summary>
    void RecordCrossPromoteImpression(string appId, string campaign);

    /// <summary>Reports a click on the cross-promoted game and opens its store page.</summary>
    void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Reports an in-app event.</summary>
    void SendEvent(string name, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>The callbacks of the attribution service, each on the main thread.</summary>
public interface IAttributionReceiver
{
    /// <summary>The install's conversion data, as JSON text.</summary>
    void didReceiveConversionData(string data);

    void didReceiveConversionDataWithError(string error);

    void onAppOpenAttribution(string data);

    void onAppOpenAttributionFailure(string error);

    void onInAppBillingSuccess();

    void onInAppBillingFailure(string error);

    void didFinishValidateReceipt(string data);

    void didFinishValidateReceiptWithError(string error);

    void onInviteLinkGenerated(string link);

    /// <summary>A store page the service asks the game to open.</summary>
    void onOpenStoreLinkGenerated(string link);
}
