namespace Upshot.Engine;

/// <summary>Scenes are named builders; loading one replaces every object not kept across scenes.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly World world;
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    public string? ActiveScene { get; private set; }

    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Loads the scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        }

        pending = name;
        if (!world.InFrame)
        {
            ApplyPending();
        }
    }

    internal void ApplyPending()
    {
        if (pending is null)
        {
            return;
        }

        var name = pending;
        pending = null;
        world.UnloadSceneObjects();
        ActiveScene = name;
        builders[name](world);
        world.Log.Info("Scene loaded: " + name);
        SceneLoaded?.Invoke(name);
    }
}
