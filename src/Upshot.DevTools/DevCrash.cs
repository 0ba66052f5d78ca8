using Upshot.Engine;

namespace Upshot.App;

/// <summary>
/// Developer option: an unhandled exception on purpose, thrown in a frame of the running game or
/// on a thread of its own, so that the crash path (logged with its stack, exit code 1) can be seen.
/// </summary>
public sealed class DevCrash : IFrameSystem
{
    public const string Frame = "frame";
    public const string Thread = "thread";

    /// <summary>Frames drawn before the crash: the window is up and the first scene running.</summary>
    private const int AfterFrames = 30;

    private readonly string where;
    private int frames;

    private DevCrash(string where) => this.where = where;

    public static void Configure(World world, string? where)
    {
        if (where is not null)
        {
            world.AddLateSystem(new DevCrash(where));
        }
    }

    public void Tick(World world)
    {
        if (++frames != AfterFrames)
        {
            return;
        }

        world.Log.Info($"Developer crash: throwing on the {where}");
        if (where == Frame)
        {
            throw new InvalidOperationException("Developer crash in a frame (--dev-crash frame)");
        }

        new System.Threading.Thread(static () => throw new InvalidOperationException("Developer crash on another thread (--dev-crash thread)"))
        {
            IsBackground = true,
            Name = "dev-crash",
        }.Start();
    }
}
