using System.Collections;

namespace Upshot.Engine;

/// <summary>Resumes every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = [];
    private readonly World world;

    internal RoutineRunner(World world) => this.world = world;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"Routine started on inactive component {owner.GetType().Name} of '{owner.GameObject.Name}'.");
        }

        var r = new Routine(owner, body, world.Time.FrameCount);
        routines.Add(r);
        r.Step(world.Time);
        return r;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    internal void Tick()
    {
        // A routine took its first step when it was started; it resumes from the next frame on.
        var frame = world.Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            if (routines[i].StartFrame != frame)
            {
                routines[i].Step(world.Time);
            }
        }

        routines.RemoveAll(static r => r.IsDone);
    }
}
