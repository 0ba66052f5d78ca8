using System.Numerics;

namespace Upshot.Engine;

/// <summary>An orthographic camera looking down the screen axis at its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 12.8f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The camera that draws the world and converts pointer positions.</summary>
    public bool IsMain { get; set; } = true;

    public float Aspect => (float)World.Screen.Width / World.Screen.Height;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen point (game-area pixels, origin bottom-left) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var k = World.Screen.Height / (2f * OrthographicSize);
        return new Vector3(((world.X - p.X) * k) + (World.Screen.Width * 0.5f), ((world.Y - p.Y) * k) + (World.Screen.Height * 0.5f), world.Z);
    }

    /// <summary>World point of a screen point; z is kept from the argument (0 puts it on the board plane).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var k = World.Screen.Height / (2f * OrthographicSize);
        return new Vector3(((screen.X - (World.Screen.Width * 0.5f)) / k) + p.X, ((screen.Y - (World.Screen.Height * 0.5f)) / k) + p.Y, screen.Z);
    }

    /// <summary>Maps world points to window pixels (origin top-left, y down).</summary>
    public Matrix3x2 WorldToWindowMatrix()
    {
        var p = Transform.Position;
        var s = World.Screen;
        var k = s.Height / (2f * OrthographicSize);
        return new Matrix3x2(k, 0f, 0f, -k, (-p.X * k) + (s.Width * 0.5f) + s.OffsetX, (p.Y * k) + (s.Height * 0.5f));
    }

    internal override void OnLive(bool live)
    {
        if (live)
        {
            World.Cameras.Add(this);
        }
        else
        {
            World.Cameras.Remove(this);
        }
    }
}
