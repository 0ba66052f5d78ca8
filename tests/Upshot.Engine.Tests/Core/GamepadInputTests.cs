/*
 * Checks how the world's Gamepad turns the raw state of a pad into held buttons and one-frame
 * presses. A SimulatedGamepad is handed over in WorldOptions and plays the hardware; its changes
 * are looked at after the next Step. The stick goes through the same button queries as the
 * direction buttons.
 */
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

public class GamepadInputTests
{
    [Fact]
    public void A_button_press_is_seen_once_and_a_held_button_stays_down()
    {
        var pad = new SimulatedGamepad();
        var host = new HeadlessHost(new WorldOptions { Gamepad = pad });
        var g = host.World.Gamepad;
        pad.Press(PadButton.A);
        host.Step();
        Assert.True(g.IsConnected);
        Assert.True(g.WentDown(PadButton.A));
        Assert.True(g.Changed);
        host.Step();
        Assert.False(g.WentDown(PadButton.A));
        Assert.True(g.IsDown(PadButton.A));
        // Changed marks frames where something differs from the frame before, so merely holding a
        // button leaves it false.
        Assert.False(g.Changed);
        pad.Release(PadButton.A);
        host.Step();
        Assert.False(g.IsDown(PadButton.A));
        Assert.True(g.Changed);
    }

    [Fact]
    public void One_push_of_the_stick_is_one_step_until_it_comes_back_towards_the_middle()
    {
        var pad = new SimulatedGamepad();
        var host = new HeadlessHost(new WorldOptions { Gamepad = pad });
        var g = host.World.Gamepad;
        // Summing the edges over all nine tilts exposes a repeat: the dip to 0.5 and rise to 0.8
        // belong to the first push, and only the fall to 0.2 lets 0.65 count as the second.
        var presses = 0;

        // Pushed right, wobbling above the release line, then back; then pushed again.
        foreach (var x in new[] { 0.3f, 0.7f, 0.9f, 0.5f, 0.8f, 0.4f, 0.2f, 0.65f, 0f })
        {
            pad.Tilt(x, 0f);
            host.Step();
            presses += g.WentDown(PadButton.Right) ? 1 : 0;
            Assert.False(g.WentDown(PadButton.Left));
        }

        Assert.Equal(2, presses);

        pad.Tilt(0f, -0.9f);
        host.Step();
        Assert.True(g.WentDown(PadButton.Down));
    }

    [Fact]
    public void A_pad_that_goes_away_lets_go_of_everything_and_a_consumed_press_is_gone()
    {
        var pad = new SimulatedGamepad();
        var host = new HeadlessHost(new WorldOptions { Gamepad = pad });
        var g = host.World.Gamepad;
        pad.Press(PadButton.B);
        pad.Press(PadButton.Start);
        host.Step();
        // Consuming takes away the press of this one button; Start, pressed in the same frame,
        // must stay visible.
        g.Consume(PadButton.B);
        Assert.False(g.WentDown(PadButton.B));
        Assert.True(g.WentDown(PadButton.Start));

        // B is never released on the simulated pad, so only the lost connection can clear it.
        pad.Connected = false;
        host.Step();
        Assert.False(g.IsConnected);
        Assert.False(g.IsDown(PadButton.B));

        // No source at all reads as no pad.
        var bare = new HeadlessHost();
        bare.Step();
        Assert.False(bare.World.Gamepad.IsConnected);
    }
}
