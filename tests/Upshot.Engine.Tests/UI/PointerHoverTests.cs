/*
 * Checks when elements hear that a pointer entered or left them while no button is held, and how
 * presses, drags and newly shown elements change that. Most tests move the pointer over two
 * overlapping boxes and compare the shared event log, in which the two recorders write in the
 * order they are called. The last test counts calls instead, so that it can measure allocations.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class PointerHoverTests
{
    // A at 100..500, B at 300..700 on both axes, B on top; each logs its enters and exits.
    private static UiKit TwoOverlapping()
    {
        var kit = new UiKit();
        foreach (var (name, at) in new[] { ("A", 100f), ("B", 300f) })
        {
            kit.Box(name, at, at, 400, 400, record: false).GameObject.AddComponent(new HoverRecorder(kit.Events));
        }

        kit.Host.Step();
        return kit;
    }

    [Fact]
    public void AMoveWithoutAButtonEntersTheTopmostElementOnceAndLeavingExitsIt()
    {
        var kit = TwoOverlapping();
        kit.Move(150, 150);
        kit.Move(160, 160); // still on A
        kit.Move(450, 450); // onto B, which covers A there
        kit.Move(650, 650); // still B
        kit.Move(900, 900); // off everything
        Assert.Equal(["A:enter", "A:exit", "B:enter", "B:exit"], kit.Events);
    }

    [Fact]
    public void ATapWithoutAMoveIsNoHoverAndAPressEndsOneUntilTheNextMove()
    {
        var kit = TwoOverlapping();
        kit.Tap(150, 150);
        kit.Host.Step(3);
        Assert.Empty(kit.Events);

        kit.Move(155, 155);
        Assert.Equal(["A:enter"], kit.Events);
        // The press drops the hover without sending an exit. That is why the next move logs a
        // second enter with no exit between the two.
        kit.Down(155, 155);
        kit.Up(155, 155);
        kit.Host.Step(3);
        Assert.Equal(["A:enter"], kit.Events);
        kit.Move(158, 158);
        Assert.Equal(["A:enter", "A:enter"], kit.Events);
    }

    [Fact]
    public void ADragEntersNothingAndTheReleaseLeavesTheHoverToTheNextMove()
    {
        // A was pressed without a hover first, so its exit has no matching enter.
        var kit = TwoOverlapping();
        kit.Down(150, 150);
        kit.Move(450, 450); // dragged onto B: A hears its exit as before, B no enter
        kit.Move(460, 460);
        Assert.Equal(["A:exit"], kit.Events);
        kit.Up(460, 460);
        Assert.Equal(["A:exit"], kit.Events);
        kit.Move(470, 470);
        Assert.Equal(["A:exit", "B:enter"], kit.Events);
    }

    [Fact]
    public void AnElementThatAppearsOverTheHoveredOneTakesTheHoverAway()
    {
        var kit = TwoOverlapping();
        kit.Move(150, 150);
        // The cover has no recorder, so it takes the hover silently. A frame without a move is
        // enough for A to hear its exit.
        var cover = kit.Box("Cover", 0, 0, 1080, 1000, record: false);
        kit.Host.Step();
        Assert.Equal(["A:enter", "A:exit"], kit.Events);

        cover.GameObject.SetActive(false);
        kit.Host.Step(2);
        Assert.Equal(["A:enter", "A:exit"], kit.Events); // the mouse has not moved
        kit.Move(151, 151);
        Assert.Equal(["A:enter", "A:exit", "A:enter"], kit.Events);
    }

    [Fact]
    public void HoveringBackAndForthAllocatesNothing()
    {
        var kit = new UiKit();
        var a = kit.Box("A", 100, 100, 400, 400, record: false).GameObject.AddComponent<HoverCounter>();
        var b = kit.Box("B", 600, 600, 400, 400, record: false).GameObject.AddComponent<HoverCounter>();
        // Even frames land on A (100..500) and odd ones on B (600..1000), so each frame changes
        // the hovered element. The i % 7 term shifts x by 0 to 6, which keeps the pointer well
        // inside either box.
        void Frame(int i)
        {
            var at = i % 2 == 0 ? 200f : 700f;
            kit.Host.PointerMove(kit.Screen(at + (i % 7), at));
            kit.Host.Step();
        }

        // Warm-up: one-time allocations of the first frames must be over before the byte count is
        // taken.
        for (var i = 0; i < 10; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Frame(i);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // 10 + 200 frames split evenly give 105 enters each. Both loops start on A and end on B,
        // so A has been left after each enter while B's last one is still open.
        Assert.Equal((105, 105), (a.Enters, b.Enters));
        Assert.Equal((105, 104), (a.Exits, b.Exits)); // the last frame ends on B
    }

    /// <summary>
    /// Counts rather than logs, because joining strings for a log would itself allocate and spoil
    /// the measurement.
    /// </summary>
    private sealed class HoverCounter : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public int Enters { get; private set; }

        public int Exits { get; private set; }

        public void OnPointerEnter(in PointerEvent e) => Enters++;

        public void OnPointerExit(in PointerEvent e) => Exits++;
    }

    /// <summary>
    /// Writes to the list it is given, so several recorders sharing one list show the order across
    /// elements.
    /// </summary>
    private sealed class HoverRecorder(List<string> log) : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(in PointerEvent e) => log.Add(GameObject.Name + ":enter");

        public void OnPointerExit(in PointerEvent e) => log.Add(GameObject.Name + ":exit");
    }
}
