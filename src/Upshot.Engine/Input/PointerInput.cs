using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// The finger: the mouse's left button on a desktop. Positions are screen points of the game
/// area in pixels, origin at its bottom-left, y up. Presses and releases that happen between two
/// frames are all seen by the next frame.
/// </summary>
public sealed class PointerInput
{
    private bool pressLatched;
    private bool releaseLatched;
    private bool moveLatched;
    private float wheelLatched;

    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The button went down since the previous frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The button went up since the previous frame.</summary>
    public bool Released { get; private set; }

    /// <summary>The pointer moved since the previous frame (a press or release at a new point is not a move).</summary>
    public bool Moved { get; private set; }

    public Vector2 PressPosition { get; private set; }

    /// <summary>Wheel notches turned since the previous frame; positive away from the user (scroll up).</summary>
    public float Wheel { get; private set; }

    /// <summary>Drag threshold in screen pixels (already scaled for the display's density).</summary>
    public float DragThreshold { get; set; } = 10f;

    public void Move(Vector2 position)
    {
        if (position != Position)
        {
            moveLatched = true;
        }

        Position = position;
    }

    public void Down(Vector2 position)
    {
        Position = position;
        if (!IsDown)
        {
            IsDown = true;
            pressLatched = true;
            PressPosition = position;
        }
    }

    public void Up(Vector2 position)
    {
        Position = position;
        if (IsDown)
        {
            IsDown = false;
            releaseLatched = true;
        }
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (positive away from the user).</summary>
    public void Scroll(float notches) => wheelLatched += notches;

    /// <summary>Called by the world at the start of each frame: turns the latched events into this frame's edges.</summary>
    internal void BeginFrame()
    {
        Pressed = pressLatched;
        Released = releaseLatched;
        Moved = moveLatched;
        Wheel = wheelLatched;
        wheelLatched = 0f;
        pressLatched = false;
        releaseLatched = false;
        moveLatched = false;
    }
}
