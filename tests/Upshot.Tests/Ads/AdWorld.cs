using Upshot.Platform;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Tests.Ads;

/// <summary>A world with the simulated ad service answering at once, and an initialised facade.</summary>
internal sealed class AdWorld : IDisposable
{
    public AdWorld(AdSettings? settings = null, bool init = true, int width = 1080, int height = 1920)
    {
        H = new GameHarness(width: width, height: height);
        settings ??= new AdSettings();
        settings.loadDelay = 0f;
        settings.videoSeconds = Math.Min(settings.videoSeconds, 1f);
        settings.rewardPlacementId = "reward";
        settings.interstitialPlacementId = "inter";
        settings.bannerPlacementId = "banner";
        Service = new SimulatedAdService(H.World, settings);
        MyTopOn.Service = Service;
        Ads = MyTopOn.Instance!;
        if (init)
        {
            Ads.Init();
            Settle();
        }
    }

    public GameHarness H { get; }

    public SimulatedAdService Service { get; }

    public MyTopOn Ads { get; }

    /// <summary>Lets the service thread answer, then runs one frame so its results reach the main thread.</summary>
    public void Settle()
    {
        Service.Sync();
        H.Step();
    }

    /// <summary>Plays the shown video to its end (or not) and presses its close button.</summary>
    public void CloseVideo(bool watchToEnd)
    {
        var overlay = Service.Overlay!;
        Assert.Equal(SimulatedAdOverlay.Kind.Video, overlay.kind);
        if (watchToEnd)
        {
            H.Host.StepSeconds(Service.Settings.videoSeconds + 0.1f);
            Assert.True(overlay.Ended);
        }

        overlay.Close();
        Service.Sync();
    }

    public void Dispose()
    {
        Service.Dispose();
        H.Dispose();
    }
}
