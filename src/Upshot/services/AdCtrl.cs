/*
 * Gives fixed answers to ad queries, with empty load and show calls; callers reach it through a
 * static instance that Awake sets.
 */
using Upshot.Engine;

namespace Upshot.Services;

/// <summary>The facade the game-over and theme panels consult; its answers are fixed.</summary>
public sealed class AdCtrl : Component
{
    private static AdCtrl? instance;

    public static AdCtrl? Instance => IsAlive(instance) && instance!.World == World.Current ? instance : null;

    public bool IsRewardedVideoAvaiable() => true;

    public bool IsInterstitialLoaded() => false;

    public void ShowInterstitial()
    {
    }

    public void LoadInterstitial()
    {
    }

    public void ShowBanner()
    {
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the field, so destroying an older component keeps a newer
        // one registered.
        if (instance == this)
        {
            instance = null;
        }
    }
}
