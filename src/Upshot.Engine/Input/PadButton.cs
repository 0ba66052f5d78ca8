using System.Numerics;

namespace Upshot.Engine;

/// <summary>The gamepad buttons the game listens to; Left, Right, Up and Down are the d-pad (and, on <see cref="GamepadInput"/>, the left stick too).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>One reading of a pad: whether one is connected, the buttons held (a bit per <see cref="PadButton"/>) and the left stick (x right, y up, each -1..1).</summary>
public readonly record struct GamepadState(bool Connected, uint Buttons, Vector2 LeftStick)
{
    public static GamepadState None => default;

    public static uint Bit(PadButton button) => 1u << (int)button;

    public bool IsDown(PadButton button) => (Buttons & Bit(button)) != 0;
}

/// <summary>Where the pad's readings come from: the desktop's gamepad, or a simulated one in tests.</summary>
public interface IGamepadSource
{
    /// <summary>The pad as it is now; <see cref="GamepadState.None"/> when none is connected.</summary>
    GamepadState Read();
}

/// <summary>A pad driven by code: tests and headless runs press its buttons and tilt its stick.</summary>
public sealed class SimulatedGamepad : IGamepadSource
{
    private uint buttons;
    private Vector2 stick;

    public bool Connected { get; set; } = true;

    public void Press(PadButton button) => buttons |= GamepadState.Bit(button);

    public void Release(PadButton button) => buttons &= ~GamepadState.Bit(button);

    /// <summary>Tilts the left stick (x right, y up); (0, 0) lets it go.</summary>
    public void Tilt(float x, float y) => stick = new Vector2(x, y);

    public GamepadState Read() => Connected ? new GamepadState(true, buttons, stick) : GamepadState.None;
}
