using System.Collections.Concurrent;
using System.Diagnostics;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Simulation;

/// <summary>
/// The desktop stand-in for the ad-mediation service. Ads "load" after a short delay, the
/// rewarded video and the interstitial are full-screen overlays, the banner is a strip at the
/// bottom of the game area. Like a real service it calls its listeners on a thread of its own;
/// a headless run may have it answer on the caller's thread instead, its delays counted in the
/// world's own unscaled time, so that stepped time and repeatable runs hold for it too.
/// </summary>
public sealed class SimulatedAdService : IAdMediation, IFrameSystem, IDisposable
{
    public const int EuropeanUnion = AdSettings.EuropeanUnion;
    public const int OutsideEuropeanUnion = AdSettings.OutsideEuropeanUnion;
    public const int ConsentPersonalized = AdSettings.ConsentPersonalized;
    public const int ConsentNonPersonalized = AdSettings.ConsentNonPersonalized;
    public const int ConsentUnknown = AdSettings.ConsentUnknown;

    private readonly World world;
    private readonly AdSettings settings;
    private readonly BlockingCollection<Action> jobs = [];
    private readonly List<(long Due, Action Job)> timers = [];
    private readonly HashSet<string> readyVideos = new(StringComparer.Ordinal);
    private readonly HashSet<string> readyInterstitials = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Thread? thread;
    private readonly MainThreadTimers? callerTimers;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private IRewardedVideoListener? videoListener;
    private IBannerListener? bannerListener;
    private int consentLevel;
    private bool disposed;

    /// <param name="onCallerThread">Answer on the thread that asks, delays in the world's unscaled time (headless runs).</param>
    public SimulatedAdService(World world, AdSettings settings, bool onCallerThread = false)
    {
        this.world = world;
        this.settings = settings;
        consentLevel = settings.consentLevel;
        world.AddEarlySystem(this);
        if (onCallerThread)
        {
            callerTimers = new MainThreadTimers(world);
            return;
        }

        thread = new Thread(Run) { IsBackground = true, Name = "Simulated ads" };
        thread.Start();
    }

    public int EuropeanUnionLocation => EuropeanUnion;

    public int UnknownConsentLevel => ConsentUnknown;

    public string BannerSizeKey => "banner_ad_size";

    public AdSettings Settings => settings;

    /// <summary>The service's own thread, on which every listener is called (the caller's when it answers there).</summary>
    public int ThreadId => thread?.ManagedThreadId ?? Environment.CurrentManagedThreadId;

    /// <summary>Whether the service's thread still runs (until the service is disposed).</summary>
    public bool ThreadRunning => thread?.IsAlive ?? !disposed;

    public bool Initialised { get; private set; }

    public int VideosShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public int VideoLoads { get; private set; }

    public int InterstitialLoads { get; private set; }

    /// <summary>The overlay on screen (video, interstitial or consent dialog), or null.</summary>
    public SimulatedAdOverlay? Overlay { get; private set; }

    public SimulatedAdOverlay? Banner { get; private set; }

    public void SetChannel(string channel)
    {
    }

    public void SetSubChannel(string subChannel)
    {
    }

    public void SetLogDebug(bool on)
    {
    }

    public void GetUserLocation(IAdLocationListener listener)
    {
        var location = settings.location;
        Post(() => listener.DidGetUserLocation(location));
    }

    public int GetGDPRLevel() => consentLevel;

    public void ShowGdprAuth()
    {
        Overlay?.Close();
        Overlay = SimulatedAdOverlay.ShowConsent(world, allow =>
        {
            consentLevel = allow ? ConsentPersonalized : ConsentNonPersonalized;
            Overlay = null;
        });
    }

    public void InitSDK(string appId, string appKey) => Initialised = true;

    public void SetRewardedVideoListener(IRewardedVideoListener listener) => videoListener = listener;

    public void SetBannerListener(IBannerListener listener) => bannerListener = listener;

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        lock (gate)
        {
            VideoLoads++;
        }

        Post(() => After(settings.loadDelay, () =>
        {
            if (settings.refuseLoad)
            {
                videoListener?.OnRewardedVideoAdLoadFail(placementId, "-1", "no fill");
                return;
            }

            lock (gate)
            {
                readyVideos.Add(placementId);
            }

            videoListener?.OnRewardedVideoAdLoaded(placementId);
        }));
    }

    public bool HasRewardedVideoReady(string placementId)
    {
        lock (gate)
        {
            return readyVideos.Contains(placementId);
        }
    }

    public void ShowRewardedVideo(string placementId)
    {
        lock (gate)
        {
            if (!readyVideos.Remove(placementId))
            {
                return;
            }
        }

        if (settings.failPlay)
        {
            Post(() => videoListener?.OnRewardedVideoAdPlayFail(placementId, "-2", "playback failed"));
            return;
        }

        VideosShown++;
        Post(() => videoListener?.OnRewardedVideoAdPlayStart(placementId, "{}"));
        Overlay?.Close();
        Overlay = SimulatedAdOverlay.ShowVideo(
            world,
            settings.videoSeconds,
            () => Post(() =>
            {
                videoListener?.OnRewardedVideoAdPlayEnd(placementId, "{}");
                if (!settings.noReward)
                {
                    videoListener?.OnReward(placementId, "{}");
                }
            }),
            watched =>
            {
                Overlay = null;
                var earned = watched && !settings.noReward;
                Post(() => videoListener?.OnRewardedVideoAdPlayClosed(placementId, earned, "{}"));
            });
    }

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        lock (gate)
        {
            InterstitialLoads++;
        }

        Post(() => After(settings.loadDelay, () =>
        {
            if (!settings.refuseLoad)
            {
                lock (gate)
                {
                    readyInterstitials.Add(placementId);
                }
            }
        }));
    }

    public bool HasInterstitialReady(string placementId)
    {
        lock (gate)
        {
            return readyInterstitials.Contains(placementId);
        }
    }

    public void ShowInterstitial(string placementId)
    {
        lock (gate)
        {
            if (!readyInterstitials.Remove(placementId))
            {
                return;
            }
        }

        InterstitialsShown++;
        Overlay?.Close();
        Overlay = SimulatedAdOverlay.ShowInterstitial(world, () => Overlay = null);
    }

    public void LoadBanner(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        Post(() => After(settings.loadDelay, () =>
        {
            if (settings.refuseLoad)
            {
                bannerListener?.OnAdLoadFail(placementId, "-1", "no fill");
            }
            else
            {
                bannerListener?.OnAdLoad(placementId);
            }
        }));
    }

    public void ShowBanner(string placementId, AdRect rect)
    {
        if (Banner is null || Banner.IsDestroyed)
        {
            Banner = SimulatedAdOverlay.ShowBanner(world, rect);
        }

        Post(() => bannerListener?.OnAdImpress(placementId, "{}"));
    }

    /// <summary>Runs <paramref name="job"/> on the service's thread.</summary>
    public void Post(Action job)
    {
        if (callerTimers is not null)
        {
            if (!disposed)
            {
                job();
            }

            return;
        }

        if (!jobs.IsAddingCompleted)
        {
            try
            {
                jobs.Add(job);
            }
            catch (InvalidOperationException)
            {
                // Disposed meanwhile.
            }
        }
    }

    /// <summary>Waits until the service's thread has run everything posted so far and every load that is due.</summary>
    public void Sync()
    {
        if (callerTimers is not null || jobs.IsAddingCompleted)
        {
            return;
        }

        using var done = new ManualResetEventSlim();
        Post(done.Set);
        done.Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>Takes the service's overlays off the screen and ends its thread: what was posted runs, loads still waiting are dropped.</summary>
    /// <summary>Keys belong to a video or an interstitial while it shows: Escape or B closes it early, as its close control does; nothing under it sees them.</summary>
    public void Tick(World w)
    {
        if (disposed || Overlay is not { IsDestroyed: false, kind: SimulatedAdOverlay.Kind.Video or SimulatedAdOverlay.Kind.Interstitial } shown)
        {
            return;
        }

        if (Upshot.UI.GameControls.Back(w))
        {
            shown.Close();
        }

        OverlayKeys.Swallow(w);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        callerTimers?.Stop();
        jobs.CompleteAdding();
        foreach (var o in new[] { Overlay, Banner })
        {
            if (o is { IsDestroyed: false })
            {
                GameObject.Destroy(o.GameObject);
            }
        }

        Overlay = Banner = null;
        if (thread is not null && Thread.CurrentThread != thread)
        {
            thread.Join(TimeSpan.FromSeconds(5));
        }
    }

    // On the service thread: a load answers now when there is no delay, else when it is due.
    private void After(float seconds, Action job)
    {
        if (seconds <= 0f)
        {
            job();
            return;
        }

        if (callerTimers is not null)
        {
            callerTimers.After(seconds, job);
            return;
        }

        timers.Add((clock.ElapsedMilliseconds + (long)(seconds * 1000f), job));
    }

    private void Run()
    {
        while (true)
        {
            RunDueTimers();
            var wait = Timeout.Infinite;
            if (timers.Count > 0)
            {
                var next = long.MaxValue;
                foreach (var t in timers)
                {
                    next = Math.Min(next, t.Due);
                }

                wait = (int)Math.Clamp(next - clock.ElapsedMilliseconds, 0, int.MaxValue);
            }

            try
            {
                if (jobs.TryTake(out var job, wait))
                {
                    job();
                }
                else if (jobs.IsCompleted)
                {
                    return;
                }
            }
            catch (InvalidOperationException)
            {
                return;
            }
        }
    }

    private void RunDueTimers()
    {
        var now = clock.ElapsedMilliseconds;
        for (var i = 0; i < timers.Count; i++)
        {
            if (timers[i].Due <= now)
            {
                var job = timers[i].Job;
                timers.RemoveAt(i--);
                job();
            }
        }
    }
}
