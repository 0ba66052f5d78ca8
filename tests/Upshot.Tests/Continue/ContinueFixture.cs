using Upshot.Core;
using Upshot.Platform;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Continue;

/// <summary>A battle with a lost game and the continue offer on screen; optionally a simulated ad service that answers at once.</summary>
internal sealed class ContinueFixture : IDisposable
{
    public ContinueFixture(AdSettings? ads = null)
    {
        F = new BattleFixture();
        if (ads is not null)
        {
            ads.loadDelay = 0f;
            ads.rewardPlacementId = "reward";
            ads.interstitialPlacementId = "inter";
            ads.bannerPlacementId = "banner";
            Service = new SimulatedAdService(F.H.World, ads);
            MyTopOn.Service = Service;
            MyTopOn.Instance!.Init();
            Settle();
        }

        F.StartPlaying();
    }

    public BattleFixture F { get; }

    public BattleCtrl Battle => F.Battle;

    public SimulatedAdService? Service { get; }

    public ContinuePanel Panel => UIManager.TryGetPanel<ContinuePanel>()!;

    public bool OfferShown => Panel is { IsActiveAndEnabled: true, OnDisableTween: false };

    public static bool GameOverShown => GetPropPanel.IsGameOverShown();

    /// <summary>The game ends as the frame loop ends it; steps until the offer has opened after the shake.</summary>
    public void LoseGame()
    {
        Battle.gameState = GameSate.GameOver;
        Battle.ShowContinueDialog();
    }

    public void Seconds(float s) => F.H.Host.StepSeconds(s);

    /// <summary>Lets the ad service's thread answer and its results reach the main thread.</summary>
    public void Settle()
    {
        Service!.Sync();
        F.H.Step();
    }

    /// <summary>A game that runs, or one that is over with its game-over panel shown, with the clock going.</summary>
    public void AssertRunningOrFinished()
    {
        Assert.Equal(1f, F.H.World.Time.TimeScale);
        Assert.False(OfferShown);
        if (GameOverShown)
        {
            Assert.Equal(GameSate.GameOver, Battle.gameState);
            return;
        }

        Assert.Equal(GameSate.WaittingStart, Battle.gameState);
        Assert.True(Battle.IsStartTextShown);
        Assert.True(UIManager.Instance!.IsResume());
    }

    public void Dispose()
    {
        Service?.Dispose();
        F.Dispose();
    }
}
