using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// How each service is made for a world that has none set. The game's start-up puts in the
/// desktop's stand-ins; until then asking for a service is an error that says so.
/// </summary>
public static class ServiceMakers
{
    public static Func<World, IAdMediation> Ads { get; set; } = static _ => throw Missing(nameof(Ads));

    public static Func<World, IAttribution> Attribution { get; set; } = static _ => throw Missing(nameof(Attribution));

    public static Func<World, IOfferwall> Offerwall { get; set; } = static _ => throw Missing(nameof(Offerwall));

    public static Func<World, ILocalNotifications> Notifications { get; set; } = static _ => throw Missing(nameof(Notifications));

    /// <summary>The native bridge for the bridge class of that name.</summary>
    public static Func<World, string, INativeBridge> NativeBridge { get; set; } = static (_, _) => throw Missing(nameof(NativeBridge));

    private static InvalidOperationException Missing(string service) => new("no " + service + " service is wired in");
}
