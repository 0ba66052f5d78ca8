using Upshot.Engine;

namespace Upshot.UI;

/// <summary>
/// What the keyboard and the gamepad ask for, one question per action. Keys: Left/Right (A/D)
/// aim, Space/Enter shoot and confirm, Escape is back. Pad: the d-pad or the left stick aims,
/// A shoots and confirms, B is back, Start pauses.
/// </summary>
public static class GameControls
{
    public static bool Confirm(World w) =>
        w.Keyboard.WentDown(Key.Enter) || w.Keyboard.WentDown(Key.Space) || w.Gamepad.WentDown(PadButton.A);

    public static bool Back(World w) => w.Keyboard.WentDown(Key.Escape) || w.Gamepad.WentDown(PadButton.B);

    public static bool Pause(World w) => w.Gamepad.WentDown(PadButton.Start);

    /// <summary>Columns to move the aim by this frame: -1, 0 or 1 (or 0 when left and right both went down).</summary>
    public static int AimDelta(World w)
    {
        var k = w.Keyboard;
        var p = w.Gamepad;
        var d = 0;
        if (k.WentDown(Key.Left) || k.WentDown(Key.A) || p.WentDown(PadButton.Left))
        {
            d--;
        }

        if (k.WentDown(Key.Right) || k.WentDown(Key.D) || p.WentDown(PadButton.Right))
        {
            d++;
        }

        return d;
    }

    public static bool Shoot(World w) => Confirm(w);

    /// <summary>Steps to move the focus on a panel: Tab +1, Shift+Tab -1, the d-pad down/right +1 and up/left -1.</summary>
    public static int FocusStep(World w)
    {
        var k = w.Keyboard;
        var p = w.Gamepad;
        if (k.WentDown(Key.Tab))
        {
            return k.IsDown(Key.Shift) ? -1 : 1;
        }

        if (p.WentDown(PadButton.Down) || p.WentDown(PadButton.Right))
        {
            return 1;
        }

        return p.WentDown(PadButton.Up) || p.WentDown(PadButton.Left) ? -1 : 0;
    }
}
