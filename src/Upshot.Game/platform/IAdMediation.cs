namespace Upshot.Platform;

/// <summary>
/// The ad-mediation service: the operations the ad facade uses, called on the main thread. Its
/// listeners are called back on a thread of the service's own.
/// </summary>
public interface IAdMediation
{
    /// <summary>The settings the service runs on, when it reads any; null for one that reads none.</summary>
    AdSettings? Settings => null;

    /// <summary>The location code of a user in the European Union.</summary>
    int EuropeanUnionLocation { get; }

    /// <summary>The consent level that means the level is unknown.</summary>
    int UnknownConsentLevel { get; }

    /// <summary>The extras key of the banner size.</summary>
    string BannerSizeKey { get; }

    void SetChannel(string channel);

    void SetSubChannel(string subChannel);

    void SetLogDebug(bool on);

    void GetUserLocation(IAdLocationListener listener);

    int GetGDPRLevel();

    void ShowGdprAuth();

    void InitSDK(string appId, string appKey);

    void SetRewardedVideoListener(IRewardedVideoListener listener);

    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras);

    bool HasRewardedVideoReady(string placementId);

    void ShowRewardedVideo(string placementId);

    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras);

    bool HasInterstitialReady(string placementId);

    void ShowInterstitial(string placementId);

    void SetBannerListener(IBannerListener listener);

    /// <summary>Requests the banner; the extras map <see cref="BannerSizeKey"/> to "width x height" in pixels.</summary>
    void LoadBanner(string placementId, IReadOnlyDictionary<string, string> extras);

    /// <summary>Shows the banner in a rectangle of window pixels of the game area (origin top-left).</summary>
    void ShowBanner(string placementId, AdRect rect);
}

/// <summary>A rectangle in pixels, origin top-left.</summary>
public readonly record struct AdRect(int X, int Y, int Width, int Height);

public interface IAdLocationListener
{
    void DidGetUserLocation(int location);
}

/// <summary>Rewarded-video events, on the service's thread.</summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoAdLoaded(string placementId);

    void OnRewardedVideoAdLoadFail(string placementId, string code, string message);

    void OnRewardedVideoAdPlayStart(string placementId, string info);

    void OnRewardedVideoAdPlayEnd(string placementId, string info);

    void OnRewardedVideoAdPlayFail(string placementId, string code, string message);

    void OnRewardedVideoAdPlayClosed(string placementId, bool isReward, string info);

    void OnRewardedVideoAdPlayClicked(string placementId, string info);

    void OnReward(string placementId, string info);
}

/// <summary>Banner events, on the service's thread.</summary>
public interface IBannerListener
{
    void OnAdLoad(string placementId);

    void OnAdLoadFail(string placementId, string code, string message);

    void OnAdImpress(string placementId, string info);

    void OnAdClick(string placementId, string info);

    void OnAdAutoRefresh(string placementId, string info);

    void OnAdAutoRefreshFail(string placementId, string code, string message);

    void OnAdClose(string placementId);

    void OnAdCloseButtonTapped(string placementId, string info);
}
