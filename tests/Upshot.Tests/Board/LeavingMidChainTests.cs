using Upshot.Scene;
using Upshot.Startup;

namespace Upshot.Tests.Board;

/// <summary>A scene that ends while a merge chain runs takes the chain's tweens with it.</summary>
public sealed class LeavingMidChainTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(12)]
    public void Leaving_the_battle_mid_chain_runs_none_of_its_callbacks_on_the_next_scene(int framesAfterLanding)
    {
        using var f = new BattleFixture();
        f.StartPlaying();
        f.LandShotWithMergesToRun();
        f.H.Step(framesAfterLanding);
        Assert.True(f.Battle.IsChainRunning);

        f.H.World.Scenes.LoadScene(HomeScene.Name);
        f.H.Step(120);

        Assert.DoesNotContain(f.H.Log.Lines, l => l.Level == Upshot.Engine.LogLevel.Error);
    }
}
