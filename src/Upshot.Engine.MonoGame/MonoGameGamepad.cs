/*
 * Polls the pad in player one's slot and turns its state into the engine's own: a mask of held
 * buttons, the D-pad among them, and the left stick as a vector. A pad that is not connected gives
 * GamepadState.None.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Upshot.Engine.MonoGame;

/// <summary>The first connected gamepad, as MonoGame reads it.</summary>
internal sealed class MonoGameGamepad : IGamepadSource
{
    public GamepadState Read()
    {
        var s = GamePad.GetState(PlayerIndex.One);
        if (!s.IsConnected)
        {
            return GamepadState.None;
        }

        var b = s.Buttons;
        var d = s.DPad;
        // With A and D-pad left held, the mask ends as Bit(A) | Bit(Left).
        var bits = 0u;
        bits |= Bit(b.A, PadButton.A);
        bits |= Bit(b.B, PadButton.B);
        bits |= Bit(b.X, PadButton.X);
        bits |= Bit(b.Y, PadButton.Y);
        bits |= Bit(b.Start, PadButton.Start);
        bits |= Bit(b.Back, PadButton.Back);
        bits |= Bit(d.Left, PadButton.Left);
        bits |= Bit(d.Right, PadButton.Right);
        bits |= Bit(d.Up, PadButton.Up);
        bits |= Bit(d.Down, PadButton.Down);
        var stick = s.ThumbSticks.Left;
        return new GamepadState(true, bits, new System.Numerics.Vector2(stick.X, stick.Y));
    }

    /// <summary>
    /// A released button gives 0, which leaves the mask unchanged when OR-ed in.
    /// </summary>
    private static uint Bit(ButtonState state, PadButton button) => state == ButtonState.Pressed ? GamepadState.Bit(button) : 0u;
}
