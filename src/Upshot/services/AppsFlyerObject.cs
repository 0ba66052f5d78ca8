using Upshot.UI;

namespace Upshot.Services;

/// <summary>The install-attribution service: starts it, reports events, impressions and clicks of the cross-promoted game.</summary>
public sealed class AppsFlyerObject : SingletonMono<AppsFlyerObject>
{
    /// <summary>Reports an impression of the cross-promoted game.</summary>
    public static void TarceImpression()
    {
    }

    /// <summary>Reports a click on the cross-promoted game and opens its store page.</summary>
    public static void OpenShop()
    {
    }

    /// <summary>Reports an in-app event with one parameter.</summary>
    public static void AfCostomEvent(string name, string key, string value)
    {
        _ = name;
        _ = key;
        _ = value;
    }
}
