using Upshot.Platform;
using Upshot.Progression;

namespace Upshot.Services;

/// <summary>The install-attribution service: starts it, reports events, impressions and clicks of the cross-promoted game.</summary>
public sealed class AppsFlyerObject : SingletonMono<AppsFlyerObject>
{
    /// <summary>The scene component the service calls back.</summary>
    public const string ReceiverName = "AppsFlyerTrackerCallbacks";

    public const string ClickParameter = "custom_Click";

    private static readonly PerWorld<IAttribution> ServiceSlot = new(static w => ServiceMakers.Attribution(w));

    private AttributionSettings? settings;

    /// <summary>The attribution service of the current world: the simulated one unless replaced.</summary>
    public static IAttribution Service
    {
        get => ServiceSlot.Value;
        set => ServiceSlot.Value = value;
    }

    /// <summary>The account settings in use (the simulated service's, or read from the data folder).</summary>
    public AttributionSettings Settings => settings ??= Service.Settings ?? AttributionSettings.Load(World);

    /// <summary>Starts the service with the developer key; its callbacks go to <see cref="ReceiverName"/>.</summary>
    public void Init() => Service.InitSDK(Settings.attributionDevKey, ReceiverName);

    /// <summary>Reports an impression of the cross-promoted game.</summary>
    public static void TarceImpression()
    {
        var self = Instance!;
        self.Guarded(static s => Service.RecordCrossPromoteImpression(s.crossPromoAppId, s.crossPromoCampaign));
    }

    /// <summary>Reports a click on the cross-promoted game and opens its store page.</summary>
    public static void OpenShop()
    {
        var self = Instance!;
        self.Guarded(static s =>
        {
            var cash = NonCoreSystemMgr.Instance!.IsCashModel;
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal) { [ClickParameter] = cash ? "True" : "False" };
            Service.AttributeAndOpenStore(s.crossPromoAppId, s.crossPromoCampaign, parameters);
        });
    }

    /// <summary>Reports an in-app event with one parameter; a failing report is logged and the caller goes on.</summary>
    public static void AfCostomEvent(string name, string key, string value)
    {
        var self = Instance!;
        self.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "打点的事件：{0}，打点的KV:{1},{2}", name, key, value));
        try
        {
            Service.SendEvent(name, new Dictionary<string, string>(StringComparer.Ordinal) { [key] = value });
        }
        catch (Exception ex)
        {
            self.Log.Error("Reporting the event " + name + " failed: " + ex.Message);
        }
    }

    // A report the service refuses never reaches the button that asked for it.
    private void Guarded(Action<AttributionSettings> report)
    {
        try
        {
            report(Settings);
        }
        catch (Exception ex)
        {
            Log.Error("Reporting to the attribution service failed: " + ex.Message);
        }
    }
}
