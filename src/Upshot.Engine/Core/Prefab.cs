namespace Upshot.Engine;

/// <summary>A template for objects: copying it runs its builder, which makes a fresh object tree.</summary>
public sealed class Prefab(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(World world)
    {
        var go = build(world);
        go.Name = Name;
        return go;
    }
}
