/*
 * Plays the part of an attribution service using timers and a journal. InitSDK stores the
 * receiver's name and schedules one answer chosen by the settings; Deliver later finds that
 * receiver in the world and calls it. Impressions, clicks and other events are appended to the
 * journal, and a click with a usable app id also sends a store link through the same timers and
 * Deliver. InitSDK must have run before a callback falls due, or Deliver logs a warning and drops
 * it.
 */
using System.Globalization;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Simulation;

/// <summary>
/// The desktop stand-in for the attribution service. A short while after its start it hands
/// the receiver the install's conversion data, made from the install-source setting (or one of
/// the developer answers); every reported event, impression and click goes to the event journal;
/// a cross-promotion click hands back the promoted game's store link. All on the main thread.
/// </summary>
public sealed class SimulatedAttribution : IAttribution, IDisposable
{
    public const string ImpressionEvent = "af_cross_promotion_impression";
    public const string ClickEvent = "af_cross_promotion_click";
    public const string ErrorText = "Network error: the attribution server could not be reached";
    /// <summary>
    /// Plain words that do not parse as JSON, sent for the NotJson answer.
    /// </summary>
    public const string NotJsonText = "conversion data unavailable";

    private readonly World world;
    private readonly MainThreadTimers timers;

    public SimulatedAttribution(World world, AttributionSettings settings)
    {
        this.world = world;
        Settings = settings;
        Journal = new EventJournal(world.DataFolder, world.Log);
        timers = new MainThreadTimers(world);
    }

    public AttributionSettings Settings { get; }

    public EventJournal Journal { get; }

    /// <summary>How many times the service was started.</summary>
    public int Inits { get; private set; }

    /// <summary>
    /// Null until InitSDK runs. It is read at delivery, so a second start under another name also
    /// redirects callbacks already waiting.
    /// </summary>
    public string? ReceiverName { get; private set; }

    /// <summary>Callbacks still waiting to be delivered.</summary>
    public int PendingCallbacks => timers.Pending;

    /// <summary>The conversion data the service sends for an install source.</summary>
    public static string ConversionData(string installSource, DateTimeOffset installTime)
    {
        // Converted to UTC first, so 14:30 at +02:00 is written as 12:30:00.000; the invariant
        // culture keeps the format the same on every machine.
        var time = installTime.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        // Any source other than NonOrganic falls through to the organic answer.
        if (installSource == AttributionSettings.NonOrganic)
        {
            return "{\"af_status\":\"Non-organic\",\"media_source\":\"desktop_test\",\"campaign\":\"desktop_install\",\"install_time\":\"" + time + "\",\"is_first_launch\":\"true\"}";
        }

        return "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"install_time\":\"" + time + "\",\"is_first_launch\":\"true\"}";
    }

    /// <summary>The store page of a promoted application id; null when there is none.</summary>
    public static string? StoreLink(string appId, string campaign)
    {
        // The length check makes an empty id give null whatever IsAppId says of it.
        if (!AttributionSettings.IsAppId(appId) || appId.Length == 0)
        {
            return null;
        }

        // Escaped as a whole because it travels as one query value: the inner & becomes %26 and =
        // becomes %3D, so they do not split the outer link.
        var referrer = Uri.EscapeDataString("af_pid=af_cross_promotion&af_c=" + campaign);
        // An id such as id123 goes to the App Store; one with a dot, such as id.example.game, is
        // taken as a package name for Google Play.
        return appId.StartsWith("id", StringComparison.Ordinal) && !appId.Contains('.', StringComparison.Ordinal)
            ? "https://apps.apple.com/app/" + appId + "?ct=" + Uri.EscapeDataString(campaign)
            : "https://play.google.com/store/apps/details?id=" + appId + "&referrer=" + referrer;
    }

    /// <summary>
    /// Each call counts, replaces the receiver name and, unless the answer is Silent, schedules
    /// another callback.
    /// </summary>
    public void InitSDK(string devKey, string receiverName)
    {
        _ = devKey;
        Inits++;
        ReceiverName = receiverName;
        if (Settings.devAttribution == AttributionAnswer.Silent)
        {
            return;
        }

        // Answer and data are fixed here, so a setting changed during the delay has no effect and
        // install_time is the moment of the start, not of the delivery.
        var answer = Settings.devAttribution;
        var data = ConversionData(Settings.installSource, LocalClock.UtcNow);
        timers.After(Settings.answerDelay, () =>
        {
            switch (answer)
            {
                case AttributionAnswer.Error:
                    Deliver(static (r, _) => r.didReceiveConversionDataWithError(ErrorText), "");
                    break;
                case AttributionAnswer.NoStatus:
                    Deliver(static (r, _) => r.didReceiveConversionData("{\"is_first_launch\":\"true\"}"), "");
                    break;
                case AttributionAnswer.NotJson:
                    Deliver(static (r, _) => r.didReceiveConversionData(NotJsonText), "");
                    break;
                // Every answer not listed above sends the real conversion data.
                default:
                    Deliver(static (r, d) => r.didReceiveConversionData(d), data);
                    break;
            }
        });
    }

    public void RecordCrossPromoteImpression(string appId, string campaign) =>
        Journal.Append(ImpressionEvent, new Dictionary<string, string>(StringComparer.Ordinal) { ["app_id"] = appId, ["campaign"] = campaign });

    public void AttributeAndOpenStore(string appId, string campaign, IReadOnlyDictionary<string, string> parameters)
    {
        // A copy, so the caller's parameters stay unchanged.
        var sent = new Dictionary<string, string>(StringComparer.Ordinal) { ["app_id"] = appId, ["campaign"] = campaign };
        foreach (var (k, v) in parameters)
        {
            // A parameter named app_id or campaign replaces the entry above in the journal, while
            // the link still uses the method's arguments.
            sent[k] = v;
        }

        // Journalled before the link is checked, so a click without a store page is still
        // recorded.
        Journal.Append(ClickEvent, sent);
        if (StoreLink(appId, campaign) is not { } link)
        {
            world.Log.Warning("Cross-promotion click: no crossPromoAppId is set, so there is no store page to open");
            return;
        }

        // The link is settled at the click, but the receiver is looked up only when the timer
        // fires.
        timers.After(0f, () => Deliver(static (r, l) => r.onOpenStoreLinkGenerated(l), link));
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> parameters) => Journal.Append(name, parameters);

    /// <summary>Delivers nothing more.</summary>
    public void Dispose() => timers.Stop();

    /// <summary>
    /// Looks the receiver up at delivery, so it may be created after InitSDK. A failed lookup is
    /// logged and the callback is lost; nothing retries it.
    /// </summary>
    private void Deliver(Action<IAttributionReceiver, string> callback, string argument)
    {
        if (ReceiverName is null)
        {
            world.Log.Warning("Attribution: the service was not started, so no callback can be delivered");
            return;
        }

        // Covers both a missing object and an object without a receiver component.
        if (world.Find(ReceiverName)?.GetComponent<IAttributionReceiver>() is not { } receiver)
        {
            world.Log.Warning("Attribution: no component named " + ReceiverName + " receives the callback; it is dropped");
            return;
        }

        callback(receiver, argument);
    }
}
