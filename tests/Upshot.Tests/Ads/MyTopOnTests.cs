/*
 * Checks the ad facade MyTopOn against the simulated service: rewarded videos, the interstitial,
 * the consent dialog and the banner. PlayRewardAD stores two callbacks; a close reported on any
 * thread is queued, and the next frame runs the matching callback on the main thread. The tests
 * therefore sync the service, check that nothing has run yet, and only then step the harness. A
 * callback receives 0 after a closed video, while -1 means that no video was ready.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Tests.Ads;

public class MyTopOnTests
{
    /// <summary>
    /// Looked up by exact text, so it has to match the facade's log line character for character.
    /// </summary>
    private const string Executing = "onRewardedVideoAdPlayClosed------执行脚本";

    [Fact]
    public void No_video_ready_fails_at_once_with_minus_one_logs_and_requests_another()
    {
        // Refused loads keep a video from ever becoming ready, which forces the path that fails at
        // once.
        using var w = new AdWorld(new AdSettings { refuseLoad = true });
        var calls = new List<string>();
        // Init has already made requests of its own, so the checks below count from here.
        var loads = w.Service.VideoLoads;

        w.Ads.PlayRewardAD(c => calls.Add("success " + c), c => calls.Add("fail " + c));

        // No frame has run: this failure is called from inside PlayRewardAD, unlike a close, which
        // waits for the next frame.
        Assert.Equal(["fail -1"], calls);
        Assert.Contains((LogLevel.Information, "播放视频失败"), w.H.Log.Lines);
        Assert.Equal(loads + 1, w.Service.VideoLoads);
        // The new request is refused too. Neither that answer nor the later frames may call the
        // failure callback a second time.
        w.Settle();
        w.H.Step(5);
        Assert.Equal(["fail -1"], calls);

        // Without a failure callback nothing is called, but the request and the line still happen.
        w.Ads.PlayRewardAD(c => calls.Add("success " + c), null);
        Assert.Equal(loads + 2, w.Service.VideoLoads);
        Assert.Equal(2, w.H.Log.Lines.Count(l => l.Message == "播放视频失败"));
        Assert.Single(calls);
    }

    /// <summary>
    /// The reward needs both a video watched to its end and a service that grants it. Either one
    /// missing gives the failure callback, with 0 because a video did play.
    /// </summary>
    [Theory]
    [InlineData(true, false, "success 0")]
    [InlineData(false, false, "fail 0")]
    [InlineData(true, true, "fail 0")]
    public void A_closed_video_runs_one_callback_with_zero_in_the_next_frame(bool watchToEnd, bool noReward, string expected)
    {
        using var w = new AdWorld(new AdSettings { noReward = noReward });
        var calls = new List<string>();
        // The test's own thread steps the harness, so it is the main thread here.
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        w.Ads.PlayRewardAD(c => { calls.Add("success " + c); threads.Add(Environment.CurrentManagedThreadId); }, c => { calls.Add("fail " + c); threads.Add(Environment.CurrentManagedThreadId); });
        Assert.Empty(calls);

        // CloseVideo waits for the service thread, so the close is already queued, yet it may not
        // run before a frame does.
        w.CloseVideo(watchToEnd);
        Assert.Empty(calls);
        Assert.Equal(1, w.Ads.PendingCount);
        w.H.Step();

        Assert.Equal([expected], calls);
        Assert.Equal([mainThread], threads);
        var lines = w.H.Log.Lines.Select(l => l.Message).ToList();
        var closed = lines.IndexOf("Developer onRewardedVideoAdPlayClosed------isReward:" + (expected == "success 0" ? "True" : "False"));
        // IndexOf gives -1 for a missing line. The first test catches a missing close line, and
        // the comparison also fails when the second line is missing.
        Assert.True(closed >= 0 && closed < lines.IndexOf(Executing));
        w.H.Step(3);
        Assert.Single(calls);
    }

    [Fact]
    public void Closes_from_the_service_thread_run_in_their_order_in_one_frame()
    {
        using var w = new AdWorld();
        var calls = new List<string>();
        // The stored pair is not used up by a close: the three closes below all run callbacks from
        // this one call.
        w.Ads.PlayRewardAD(_ => calls.Add("S"), _ => calls.Add("F"));
        var ads = w.Ads;
        w.Service.Post(() =>
        {
            ads.OnRewardedVideoAdPlayClosed("reward", true, "");
            ads.OnRewardedVideoAdPlayClosed("reward", false, "");
            ads.OnRewardedVideoAdPlayClosed("reward", true, "");
        });
        w.Service.Sync();
        Assert.Empty(calls);

        w.H.Step();
        Assert.Equal(["S", "F", "S"], calls);
        Assert.Equal(0, ads.PendingCount);
        // Three closes handled in one frame share a single line; it is written per batch, not per
        // close.
        Assert.Single(w.H.Log.Lines, l => l.Message == Executing);
    }

    [Fact]
    public void Many_concurrent_closes_each_run_once_on_the_main_thread()
    {
        using var w = new AdWorld();
        var ads = w.Ads;
        var mainThread = Environment.CurrentManagedThreadId;
        // Plain counters without a lock are enough as long as the callbacks keep to one thread,
        // and offMain counts those that do not.
        var successes = 0;
        var failures = 0;
        var offMain = 0;
        ads.PlayRewardAD(
            _ => { successes++; offMain += Environment.CurrentManagedThreadId == mainThread ? 0 : 1; },
            _ => { failures++; offMain += Environment.CurrentManagedThreadId == mainThread ? 0 : 1; });
        const int Threads = 8;
        const int PerThread = 500;
        // The workers wait at this gate so that they start adding together and overlap as much as
        // possible.
        using var go = new ManualResetEventSlim();
        var workers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                go.Wait();
                for (var i = 0; i < PerThread; i++)
                {
                    // Even numbers are rewarded, so each worker adds 250 successes and 250
                    // failures; eight workers make 2000 of each.
                    ads.OnRewardedVideoAdPlayClosed("reward", i % 2 == 0, "");
                }
            });
            workers[t].Start();
        }

        go.Set();
        var frames = 0;
        // Frames run while the workers are still adding, so the queue is filled and emptied at the
        // same time.
        while (workers.Any(t => t.IsAlive) && frames < 100_000)
        {
            w.H.Step();
            frames++;
        }

        foreach (var t in workers)
        {
            t.Join();
        }

        // After the joins no more closes can arrive. These frames run what was queued since the
        // last frame of the loop.
        w.H.Step();
        w.H.Step();

        Assert.Equal(Threads * PerThread / 2, successes);
        Assert.Equal(Threads * PerThread / 2, failures);
        Assert.Equal(0, offMain);
        Assert.Equal(0, ads.PendingCount);
    }

    [Fact]
    public void A_video_that_fails_to_play_runs_no_callback_and_says_so_on_the_main_thread()
    {
        using var w = new AdWorld(new AdSettings { failPlay = true });
        var calls = 0;
        var failedPlays = 0;
        w.Ads.RewardPlayFailed += () => failedPlays++;

        w.Ads.PlayRewardAD(_ => calls++, _ => calls++);
        // A play that fails puts no overlay up, so there is nothing to close and the failure
        // arrives as an event instead.
        Assert.Null(w.Service.Overlay);
        w.Service.Sync();
        // The service has reported the failure by now, but the event waits for the frame just as a
        // close does.
        Assert.Equal(0, failedPlays);
        w.H.Step();

        Assert.Equal(0, calls);
        Assert.Equal(1, failedPlays);
        Assert.Contains(w.H.Log.Lines, l => l.Message.StartsWith("Developer onRewardedVideoAdPlayFail------code:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_play_replaces_the_stored_callbacks()
    {
        using var w = new AdWorld();
        var calls = new List<string>();
        w.Ads.PlayRewardAD(_ => calls.Add("first"), null);
        w.CloseVideo(watchToEnd: true);
        w.H.Step();
        // The next video's load has to be answered first; otherwise the second play would find
        // none ready and CloseVideo would have no overlay to close.
        w.Settle();

        w.Ads.PlayRewardAD(_ => calls.Add("second"), null);
        w.CloseVideo(watchToEnd: true);
        w.H.Step();

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void The_interstitial_is_requested_once_and_shown_only_when_ready()
    {
        using var w = new AdWorld();
        // Init alone made this request.
        Assert.Equal(1, w.Service.InterstitialLoads);

        w.Ads.showInterstitialAd();
        Assert.Equal(1, w.Service.InterstitialsShown);
        Assert.Equal(SimulatedAdOverlay.Kind.Interstitial, w.Service.Overlay!.kind);
        w.Service.Overlay.Close();

        // The one interstitial is used up, so this call shows nothing, and it does not ask for
        // another either.
        w.Ads.showInterstitialAd();
        w.Settle();
        Assert.Equal(1, w.Service.InterstitialsShown);
        Assert.Equal(1, w.Service.InterstitialLoads);
    }

    [Fact]
    public void Before_Init_no_video_is_ready_and_AdCtrl_answers_the_same_at_any_time()
    {
        using var w = new AdWorld(init: false);
        var ad = new GameObject("AdCtrl", w.H.World).AddComponent<AdCtrl>();
        Assert.Same(ad, AdCtrl.Instance);
        // The answer is true although the play just below fails with -1, so it must not be taken
        // as a sign that a video is loaded.
        Assert.True(ad.IsRewardedVideoAvaiable());
        Assert.False(ad.IsInterstitialLoaded());
        var code = 0;
        w.Ads.PlayRewardAD(null, c => code = c);
        Assert.Equal(-1, code);

        w.Ads.Init();
        w.Settle();
        Assert.True(ad.IsRewardedVideoAvaiable());
        Assert.False(ad.IsInterstitialLoaded());
    }

    /// <summary>
    /// The dialog needs both conditions. The second row changes only the location and the third
    /// only the consent level, and each alone keeps it away.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdService.EuropeanUnion, SimulatedAdService.ConsentUnknown, true)]
    [InlineData(SimulatedAdService.OutsideEuropeanUnion, SimulatedAdService.ConsentUnknown, false)]
    [InlineData(SimulatedAdService.EuropeanUnion, SimulatedAdService.ConsentPersonalized, false)]
    public void The_consent_dialog_shows_only_for_an_unknown_level_in_the_European_Union(int location, int consent, bool dialog)
    {
        using var w = new AdWorld(new AdSettings { location = location, consentLevel = consent });

        Assert.Contains((LogLevel.Information, "Developer callback didGetUserLocation(): " + location), w.H.Log.Lines);
        // The pattern is also false for a null overlay, which covers the rows where no dialog
        // comes up.
        Assert.Equal(dialog, w.Service.Overlay is { kind: SimulatedAdOverlay.Kind.Consent });
        if (dialog)
        {
            w.Service.Overlay!.Answer(true);
            Assert.Equal(SimulatedAdService.ConsentPersonalized, w.Service.GetGDPRLevel());
        }
    }

    /// <summary>
    /// The canvas is 1080 units wide on both screens, so only its scale differs: 540 / 1080 = 0.5,
    /// and 100 units become 50 pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 100)]
    [InlineData(540, 960, 50)]
    public void The_banner_is_a_strip_along_the_bottom_as_tall_as_100_pixels_of_a_1080_wide_screen(int width, int height, int pixels)
    {
        using var w = new AdWorld(width: width, height: height);
        var banner = w.Service.Banner!;
        var bounds = banner.Rect.CanvasBounds();

        Assert.Equal(0f, bounds.Y, 3);
        Assert.Equal(100f, bounds.Height, 3);
        Assert.Equal(1080f, bounds.Width, 3);
        Assert.Equal(pixels, (int)MathF.Round(bounds.Height * Engine.UI.Canvas.For(w.H.World).Scale));
        Assert.Contains((LogLevel.Information, "Developer callback onAdLoad : : banner"), w.H.Log.Lines);
    }
}
