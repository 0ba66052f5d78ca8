using Upshot.Engine;

namespace Upshot.Services;

/// <summary>The facade the game-over and theme panels consult; its answers are fixed.</summary>
public sealed class AdCtrl : Component
{
    private static AdCtrl? instance;

    public static AdCtrl? Instance => IsAlive(instance) && instance!.World == World.Current ? instance : null;

    /// <summary>Interstitials asked to load and to show through the facade.</summary>
    public int InterstitialLoads { get; private set; }

    public int InterstitialShows { get; private set; }

    public bool IsRewardedVideoAvaiable() => true;

    public bool IsInterstitialLoaded() => false;

    public void ShowInterstitial() => InterstitialShows++;

    public void LoadInterstitial() => InterstitialLoads++;

    public void ShowBanner()
    {
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
