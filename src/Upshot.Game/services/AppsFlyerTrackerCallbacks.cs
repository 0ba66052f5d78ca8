using System.Text.Json;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;

namespace Upshot.Services;

/// <summary>
/// Receives the attribution service's callbacks. From the install's conversion data it decides,
/// once per install, whether the game runs in cash mode.
/// </summary>
public sealed class AppsFlyerTrackerCallbacks : Component, IAttributionReceiver
{
    public const string CashModeKey = "sdk_yunkong";

    protected override void Start() => Log.Info("AppsFlyerTrackerCallbacks on Start");

    /// <summary>The cash-mode decision: organic installs play without cash, every other install with it.</summary>
    public void didReceiveConversionData(string data)
    {
        Log.Info("AppsFlyerTrackerCallbacks:: got conversion data = " + data);
        var status = AfStatus(data);
        var store = World.Store;
        if (store.HasKey(CashModeKey) || status is null)
        {
            return;
        }

        var organic = status.ToLowerInvariant() == "organic";
        NonCoreSystemMgr.Instance!.IsCashModel = !organic;
        store.SetInt(CashModeKey, organic ? 0 : 1);
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);
        Log.Info("AppsFlyerTrackerCallbacks:: got conversion 自然量 = " + (organic ? "True" : "False"));
    }

    public void didReceiveConversionDataWithError(string error) => Log.Info("AppsFlyerTrackerCallbacks:: got conversion data error = " + error);

    public void onAppOpenAttribution(string data) => Log.Info("AppsFlyerTrackerCallbacks:: got onAppOpenAttribution  = " + data);

    public void onAppOpenAttributionFailure(string error) => Log.Info("AppsFlyerTrackerCallbacks:: got onAppOpenAttributionFailure error = " + error);

    public void onInAppBillingSuccess() => Log.Info("AppsFlyerTrackerCallbacks:: got onInAppBillingSuccess succcess");

    public void onInAppBillingFailure(string error) => Log.Info("AppsFlyerTrackerCallbacks:: got onInAppBillingFailure error = " + error);

    public void didFinishValidateReceipt(string data) => Log.Info("AppsFlyerTrackerCallbacks:: got didFinishValidateReceipt  = " + data);

    public void didFinishValidateReceiptWithError(string error) => Log.Info("AppsFlyerTrackerCallbacks:: got idFinishValidateReceiptWithError error = " + error);

    public void onInviteLinkGenerated(string link) => Log.Info("AppsFlyerTrackerCallbacks:: generated userInviteLink " + link);

    /// <summary>Opens the store page the service handed back: https addresses only, through the platform, never a shell.</summary>
    public void onOpenStoreLinkGenerated(string link)
    {
        Log.Info("onOpenStoreLinkGenerated:: generated store link " + link);
        if (!IsHttps(link))
        {
            Log.Warning("The store link is not an https address; it is not opened");
            return;
        }

        if (!World.Platform.OpenAddress(link))
        {
            Log.Warning("The system did not open the store link");
        }
    }

    public static bool IsHttps(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    /// <summary>The text of "af_status" in a JSON object; null when the data is no object or has none.</summary>
    public static string? AfStatus(string? data)
    {
        if (string.IsNullOrEmpty(data))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("af_status", out var status))
            {
                return null;
            }

            return status.ValueKind == JsonValueKind.String ? status.GetString() ?? "" : status.GetRawText();
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
