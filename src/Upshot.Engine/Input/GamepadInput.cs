namespace Upshot.Engine;

/// <summary>
/// The first gamepad, read once a frame from its source. The left stick counts as the d-pad:
/// pushed past <see cref="StickPress"/> it presses that direction once, and it has to come back
/// under <see cref="StickRelease"/> before it presses again, so one push moves one step.
/// </summary>
public sealed class GamepadInput
{
    public const float StickPress = 0.6f;
    public const float StickRelease = 0.35f;

    private uint down;
    private uint pressed;
    private uint stickHeld;

    /// <summary>Where readings come from; null means no pad.</summary>
    public IGamepadSource? Source { get; set; }

    public bool IsConnected { get; private set; }

    /// <summary>The pad's buttons or stick changed since the previous frame.</summary>
    public bool Changed { get; private set; }

    public bool IsDown(PadButton button) => (down & GamepadState.Bit(button)) != 0;

    /// <summary>The button (or, for a direction, the stick) went down since the previous frame.</summary>
    public bool WentDown(PadButton button) => (pressed & GamepadState.Bit(button)) != 0;

    /// <summary>Takes this frame's press of <paramref name="button"/> from everything that reads it later in the frame.</summary>
    public void Consume(PadButton button) => pressed &= ~GamepadState.Bit(button);

    /// <summary>Takes every press of this frame.</summary>
    public void ConsumeAll() => pressed = 0;

    internal void BeginFrame()
    {
        var state = Source?.Read() ?? GamepadState.None;
        IsConnected = state.Connected;
        stickHeld = StickDirections(state.LeftStick.X, state.LeftStick.Y, stickHeld);
        var now = state.Connected ? state.Buttons | stickHeld : 0u;
        pressed = now & ~down;
        Changed = now != down;
        down = now;
    }

    private static uint StickDirections(float x, float y, uint held)
    {
        var result = 0u;
        result |= Axis(x, held, PadButton.Right, PadButton.Left);
        result |= Axis(y, held, PadButton.Up, PadButton.Down);
        return result;
    }

    private static uint Axis(float value, uint held, PadButton positive, PadButton negative)
    {
        var pos = GamepadState.Bit(positive);
        var neg = GamepadState.Bit(negative);
        if ((held & pos) != 0)
        {
            return value > StickRelease ? pos : 0u;
        }

        if ((held & neg) != 0)
        {
            return value < -StickRelease ? neg : 0u;
        }

        return value >= StickPress ? pos : value <= -StickPress ? neg : 0u;
    }
}
