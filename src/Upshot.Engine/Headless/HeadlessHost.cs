using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// Runs a world without a window: the test steps time frame by frame and moves the pointer.
/// Every step also renders, so drawing code runs as it would in the window. Disposing it
/// disposes the world.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null, int width = 1080, int height = 1920)
    {
        World = new World(options);
        World.Screen.SetWindow(width, height);
    }

    public World World { get; }

    /// <summary>Whether each step also fills the draw list (off when only the game's logic is of interest).</summary>
    public bool RenderEachStep { get; set; } = true;

    /// <summary>Seconds of real time per stepped frame.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.StepFrame(FrameSeconds);
            if (RenderEachStep)
            {
                World.Render();
            }
        }
    }

    /// <summary>Steps until the condition holds; returns false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    public void Dispose() => World.Dispose();

    public void PointerDown(Vector2 screen) => World.Pointer.Down(screen);

    public void PointerMove(Vector2 screen) => World.Pointer.Move(screen);

    public void PointerUp(Vector2 screen) => World.Pointer.Up(screen);

    /// <summary>Presses, steps a frame, releases and steps a frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Screen point of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
