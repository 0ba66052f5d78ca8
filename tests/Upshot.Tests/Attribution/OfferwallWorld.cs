using Upshot.Platform;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Attribution;

/// <summary>The battle scene headless over a simulated offerwall that connects after 0.5 s and loads its content in a second.</summary>
internal sealed class OfferwallWorld : IDisposable
{
    public OfferwallWorld(OfferwallSettings? settings = null)
    {
        H = new GameHarness();
        Service = new SimulatedOfferwall(H.World, settings ?? new OfferwallSettings { connectDelay = 0.5f, contentDelay = 1f });
        MyTapJoy.Service = Service;
        H.World.Scenes.LoadScene(BattleScene.Name);
        H.Step(2);
        TapJoy = MyTapJoy.Instance!;
    }

    public GameHarness H { get; }

    public SimulatedOfferwall Service { get; }

    public MyTapJoy TapJoy { get; }

    public IEnumerable<string> Messages => H.Log.Lines.Select(l => l.Message);

    /// <summary>Steps until the board waits behind nothing but the main panel.</summary>
    public void UntilBoardReady() => Assert.True(H.Host.StepUntil(() => UIManager.Instance!.IsResume(), 900), "the loading cover never closed");

    public void Seconds(float s) => H.Host.StepSeconds(s);

    public void Dispose()
    {
        Service.Dispose();
        H.Dispose();
    }
}
