using Upshot.Engine;
using Upshot.Scene;

namespace Upshot.Tests;

/// <summary>The game's scenes in a headless world with a fixed seed and a captured log; disposing it ends the world's services.</summary>
internal sealed class GameHarness : IDisposable
{
    public GameHarness(string? scene = null, int seed = 7, IKeyValueStore? store = null, int width = 1080, int height = 1920, string? dataFolder = null)
    {
        var log = new Log();
        log.AddSink(Log);
        Host = new HeadlessHost(new WorldOptions { Seed = seed, Log = log, Store = store ?? new MemoryKeyValueStore(), DataFolder = dataFolder }, width, height);
        GameScenes.Register(World);
        if (scene is not null)
        {
            World.Scenes.LoadScene(scene);
            Host.Step();
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
