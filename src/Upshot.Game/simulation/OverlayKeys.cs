using Upshot.Engine;

namespace Upshot.Simulation;

/// <summary>The keys and pad buttons a full-screen overlay keeps from everything under it.</summary>
internal static class OverlayKeys
{
    private static readonly Key[] Owned = [Key.Escape, Key.Enter, Key.Space, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.B, Key.T, Key.Tab];

    /// <summary>Takes this frame's presses of the overlay's keys and every pad button.</summary>
    public static void Swallow(World w)
    {
        for (var i = 0; i < Owned.Length; i++)
        {
            w.Keyboard.Consume(Owned[i]);
        }

        w.Gamepad.ConsumeAll();
    }
}
