namespace Upshot.Engine;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F12,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    B,
    T,
    Tab,
    Shift,
    Digit1,
    Digit2,
    Digit4,
}

/// <summary>Keyboard state for the frame; key presses between two frames are seen by the next one.</summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] latched = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];

    public bool IsDown(Key key) => down[(int)key];

    /// <summary>The key went down since the previous frame.</summary>
    public bool WentDown(Key key) => pressed[(int)key];

    public void Press(Key key)
    {
        if (!down[(int)key])
        {
            down[(int)key] = true;
            latched[(int)key] = true;
        }
    }

    public void Release(Key key) => down[(int)key] = false;

    /// <summary>Takes this frame's press of <paramref name="key"/> from everything that reads it later in the frame.</summary>
    public void Consume(Key key) => pressed[(int)key] = false;

    internal void BeginFrame()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            pressed[i] = latched[i];
            latched[i] = false;
        }
    }
}
