using Upshot.Engine;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;

namespace Upshot.Tests;

/// <summary>
/// The game's scenes in a headless world with a fixed seed and a captured log; disposing it ends
/// the world's services and the stand-ins set in it. Unless <c>dailySignIn</c> is asked for, the
/// store already holds today's automatic opening of the sign-in calendar, so that it does not
/// cover the board. The game's managers are process-wide, so one harness runs at a time: making
/// one while another was left running ends the old one and fails, naming the test that left it.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private static GameHarness? running;

    private readonly string madeBy;

    public GameHarness(string? scene = null, int seed = 7, IKeyValueStore? store = null, int width = 1080, int height = 1920, string? dataFolder = null, bool dailySignIn = false)
    {
        EndLeftRunning();
        madeBy = TestContext.Current.Test?.TestDisplayName ?? "code outside a test";
        var log = new Log();
        log.AddSink(Log);
        store ??= new MemoryKeyValueStore();
        if (!dailySignIn && !store.HasKey(MainPanel.SignPopKey))
        {
            store.SetFloat(MainPanel.SignPopKey, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }

        Host = new HeadlessHost(new WorldOptions { Seed = seed, Log = log, Store = store, DataFolder = dataFolder }, width, height);
        running = this;
        try
        {
            GameScenes.Register(World);
            World.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
            if (scene is not null)
            {
                World.Scenes.LoadScene(scene);
                Host.Step();
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        if (running == this)
        {
            running = null;
        }
    }

    private static void EndLeftRunning()
    {
        if (running is not { } left)
        {
            return;
        }

        left.Dispose();
        throw new InvalidOperationException(
            $"A game world made by {left.madeBy} was left running; dispose every GameHarness and BattleFixture (using var).");
    }
}
