using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// A service slot that belongs to the current world: it starts from its factory in each new
/// world, and a value set in one world (a test's stand-in) ends with it. A disposable value the
/// factory made is disposed with its world; one that was set belongs to whoever set it. The slot
/// lets go of a world and its value when the world is disposed.
/// </summary>
public sealed class PerWorld<T>(Func<World, T> factory)
    where T : class
{
    private World? owner;
    private T? value;

    public T Value
    {
        get
        {
            Adopt();
            return value ??= Made(owner!, factory(owner!));
        }

        set
        {
            Adopt();
            this.value = value;
        }
    }

    private static T Made(World world, T made)
    {
        if (made is IDisposable disposable)
        {
            world.DisposeWithWorld(disposable);
        }

        return made;
    }

    private void Adopt()
    {
        var world = World.Current;
        if (owner != world)
        {
            owner = world;
            value = null;
            if (!world.IsDisposed)
            {
                world.DisposeWithWorld(new Release(this, world));
            }
        }
    }

    private sealed class Release(PerWorld<T> slot, World world) : IDisposable
    {
        public void Dispose()
        {
            if (slot.owner == world)
            {
                slot.owner = null;
                slot.value = null;
            }
        }
    }
}
