using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Services;

/// <summary>
/// Owns the ad-mediation service: keeps a rewarded video and an interstitial requested, shows
/// the banner, and hands video results back on the main thread. The service calls back on its
/// own thread; there this class only queues, and its tick runs the queue on the main thread.
/// </summary>
public sealed class MyTopOn : SingletonMono<MyTopOn>, IRewardedVideoListener, IBannerListener
{
    public const int BannerReferenceWidth = 1080;
    public const int BannerReferenceHeight = 100;

    private static readonly PerWorld<IAdMediation> ServiceSlot = new(static w => ServiceMakers.Ads(w));
    private static readonly Dictionary<string, string> NoExtras = [];

    // Guards the two queues; the service thread appends, the tick swaps them out.
    private readonly object queueLock = new();
    private List<RewardVideoDelegate> pending = [];
    private List<RewardVideoDelegate> running = [];
    private List<string> pendingLines = [];
    private List<string> runningLines = [];
    private List<int> pendingLocations = [];
    private List<int> runningLocations = [];
    private int pendingFailedPlays;
    private IAdMediation? sdkInUse;
    private volatile bool hasPending;
    private AdSettings settings = new();
    private RewardVideoDelegate? successCallback;
    private RewardVideoDelegate? failCallback;

    public delegate void RewardVideoDelegate(int code);

    /// <summary>The ad service of the current world: the simulated one unless replaced.</summary>
    public static IAdMediation Service
    {
        get => ServiceSlot.Value;
        set => ServiceSlot.Value = value;
    }

    public RewardVideoDelegate? rewardSuccessCallback
    {
        get
        {
            lock (queueLock)
            {
                return successCallback;
            }
        }
    }

    public RewardVideoDelegate? rewardFailCallback
    {
        get
        {
            lock (queueLock)
            {
                return failCallback;
            }
        }
    }

    /// <summary>Callbacks chosen when a video closed, waiting for the next tick.</summary>
    public int PendingCount
    {
        get
        {
            lock (queueLock)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Raised on the main thread when the service reports a video that failed to play (no callback runs then).</summary>
    public event Action? RewardPlayFailed;

    public bool Initialised { get; private set; }

    /// <summary>Initialises the service: location query, video request, the permanent banner, one interstitial request.</summary>
    public void Init(string? channel = null, string? subChannel = null)
    {
        var sdk = Service;
        sdkInUse = sdk;
        settings = sdk.Settings ?? AdSettings.Load(World);
        if (!string.IsNullOrEmpty(channel))
        {
            sdk.SetChannel(channel);
        }

        if (!string.IsNullOrEmpty(subChannel))
        {
            sdk.SetSubChannel(subChannel);
        }

        sdk.SetLogDebug(false);
        sdk.GetUserLocation(new UserLocationListener(this));
        sdk.InitSDK(settings.adAppId, settings.adAppKey);
        sdk.SetRewardedVideoListener(this);
        sdk.SetBannerListener(this);
        loadRewardedVideoAd();
        Log.Info("Developer init TopOn SDK end");
        Initialised = true;
        loadBannerAd();
        loadInterstitialAd();
    }

    /// <summary>Shows a rewarded video; <paramref name="fail"/>(-1) at once when none is ready.</summary>
    public void PlayRewardAD(RewardVideoDelegate? success, RewardVideoDelegate? fail)
    {
        lock (queueLock)
        {
            successCallback = success;
            failCallback = fail;
        }

        if (sdkInUse is { } sdk && sdk.HasRewardedVideoReady(settings.rewardPlacementId))
        {
            sdk.ShowRewardedVideo(settings.rewardPlacementId);
            return;
        }

        fail?.Invoke(-1);
        loadRewardedVideoAd();
        Log.Info("播放视频失败");
    }

    public void showInterstitialAd()
    {
        if (sdkInUse is { } sdk && sdk.HasInterstitialReady(settings.interstitialPlacementId))
        {
            sdk.ShowInterstitial(settings.interstitialPlacementId);
        }
    }

    // Also called on the service thread after a close: only the service in use, no world lookups.
    public void loadRewardedVideoAd() => Sdk.LoadRewardedVideo(settings.rewardPlacementId, NoExtras);

    public void loadInterstitialAd() => Sdk.LoadInterstitial(settings.interstitialPlacementId, NoExtras);

    public void loadBannerAd()
    {
        var sdk = Sdk;
        var extras = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [sdk.BannerSizeKey] = BannerReferenceWidth + "x" + BannerReferenceHeight,
        };
        sdk.LoadBanner(settings.bannerPlacementId, extras);

        // 100 pixels on a 1080-wide screen, so the strip scales with the game area.
        var screen = World.Screen;
        var height = (int)MathF.Round(BannerReferenceHeight * screen.Width / (float)BannerReferenceWidth);
        sdk.ShowBanner(settings.bannerPlacementId, new AdRect(0, screen.Height - height, screen.Width, height));
    }

    // Service thread ----------------------------------------------------------------

    public void OnRewardedVideoAdPlayClosed(string placementId, bool isReward, string info)
    {
        lock (queueLock)
        {
            pendingLines.Add("Developer onRewardedVideoAdPlayClosed------isReward:" + (isReward ? "True" : "False"));
            var picked = isReward ? successCallback : failCallback;
            if (picked is not null)
            {
                pending.Add(picked);
            }

            hasPending = true;
        }

        loadRewardedVideoAd();
    }

    public void OnRewardedVideoAdLoaded(string placementId) => QueueLine("Developer onRewardedVideoAdLoaded------");

    public void OnRewardedVideoAdLoadFail(string placementId, string code, string message) =>
        QueueLine("Developer onRewardedVideoAdLoadFail------:code" + code + "--message:" + message);

    public void OnRewardedVideoAdPlayStart(string placementId, string info) => QueueLine("Developer onRewardedVideoAdPlayStart------");

    public void OnRewardedVideoAdPlayEnd(string placementId, string info) => QueueLine("Developer onRewardedVideoAdPlayEnd------");

    public void OnRewardedVideoAdPlayFail(string placementId, string code, string message)
    {
        lock (queueLock)
        {
            pendingLines.Add("Developer onRewardedVideoAdPlayFail------code:" + code + "---message:" + message);
            pendingFailedPlays++;
            hasPending = true;
        }
    }

    public void OnRewardedVideoAdPlayClicked(string placementId, string info) => QueueLine("Developer onRewardVideoAdPlayClicked------");

    public void OnReward(string placementId, string info) => QueueLine("Developer onReward------");

    public void OnAdLoad(string placementId) => QueueLine("Developer callback onAdLoad : : " + placementId);

    public void OnAdLoadFail(string placementId, string code, string message) =>
        QueueLine("Developer callback onAdLoadFail : : " + placementId + "--code:" + code + "--msg:" + message);

    public void OnAdImpress(string placementId, string info)
    {
    }

    public void OnAdClick(string placementId, string info)
    {
    }

    public void OnAdAutoRefresh(string placementId, string info)
    {
    }

    public void OnAdAutoRefreshFail(string placementId, string code, string message)
    {
    }

    public void OnAdClose(string placementId)
    {
    }

    public void OnAdCloseButtonTapped(string placementId, string info)
    {
    }

    // Main thread -------------------------------------------------------------------

    /// <summary>Runs what the service queued: its log lines, then the chosen callbacks with 0, in order.</summary>
    protected override void Update()
    {
        if (!hasPending)
        {
            return;
        }

        int failedPlays;
        lock (queueLock)
        {
            (pending, running) = (running, pending);
            (pendingLines, runningLines) = (runningLines, pendingLines);
            (pendingLocations, runningLocations) = (runningLocations, pendingLocations);
            failedPlays = pendingFailedPlays;
            pendingFailedPlays = 0;
            hasPending = false;
        }

        for (var i = 0; i < runningLines.Count; i++)
        {
            Log.Info(runningLines[i]);
        }

        runningLines.Clear();
        for (var i = 0; i < runningLocations.Count; i++)
        {
            OnLocation(runningLocations[i]);
        }

        runningLocations.Clear();
        if (running.Count > 0)
        {
            Log.Info("onRewardedVideoAdPlayClosed------执行脚本");
            for (var i = 0; i < running.Count; i++)
            {
                running[i](0);
            }

            running.Clear();
        }

        for (var i = 0; i < failedPlays; i++)
        {
            RewardPlayFailed?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        // A later scene starts a fresh service.
        if (sdkInUse is IDisposable d)
        {
            d.Dispose();
            if (World == World.Current && ReferenceEquals(ServiceSlot.Value, sdkInUse))
            {
                ServiceSlot.Value = null!;
            }
        }
    }

    private void QueueLine(string line)
    {
        lock (queueLock)
        {
            pendingLines.Add(line);
            hasPending = true;
        }
    }

    private IAdMediation Sdk => sdkInUse ?? Service;

    private void OnLocation(int location)
    {
        Log.Info("Developer callback didGetUserLocation(): " + location.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var sdk = Sdk;
        if (location == sdk.EuropeanUnionLocation && sdk.GetGDPRLevel() == sdk.UnknownConsentLevel)
        {
            sdk.ShowGdprAuth();
        }
    }

    /// <summary>The listener of the location query; its answer is handled on the main thread.</summary>
    public sealed class UserLocationListener(MyTopOn owner) : IAdLocationListener
    {
        public void DidGetUserLocation(int location) => owner.QueueLocation(location);
    }

    private void QueueLocation(int location)
    {
        lock (queueLock)
        {
            pendingLocations.Add(location);
            hasPending = true;
        }
    }
}
