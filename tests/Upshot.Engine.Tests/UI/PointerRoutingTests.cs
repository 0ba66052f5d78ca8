/*
 * Checks which element a press, release, click or exit reaches. Tests place boxes on the canvas,
 * send pointer input through the kit and compare the shared event log. Two stages decide the
 * outcome: a raycast picks the topmost element that accepts it, then the event goes to the nearest
 * handler on that element or its ancestors. Sibling order, groups, active state, rotation and
 * scale affect the first stage; interactable groups and disabled handlers silence the second.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    // A at 100..500, B at 300..700 on both axes; B is the later sibling, so it is on top.
    private static UiKit TwoOverlapping(bool bRaycast = true)
    {
        var kit = new UiKit();
        kit.Box("A", 100, 100, 400, 400);
        kit.Box("B", 300, 300, 400, 400, raycast: bRaycast);
        kit.Host.Step();
        return kit;
    }

    /// <summary>
    /// A null expectation means an empty log: a tap beside both boxes reaches nobody.
    /// </summary>
    [Theory]
    [InlineData(400, 400, "B")] // overlap: the later sibling
    [InlineData(200, 200, "A")]
    [InlineData(600, 600, "B")]
    [InlineData(800, 800, null)]
    public void TheTopmostElementUnderThePointerGetsTheClick(float x, float y, string? expected)
    {
        var kit = TwoOverlapping();
        kit.Tap(x, y);
        Assert.Equal(expected is null ? [] : [$"{expected}:down", $"{expected}:up", $"{expected}:click"], kit.Events);
    }

    /// <summary>
    /// Sibling order decides hits as it decides drawing, so the overlap at (400, 400) goes to A
    /// once it is last.
    /// </summary>
    [Fact]
    public void SetAsLastSiblingBringsAnElementToTheFront()
    {
        var kit = TwoOverlapping();
        kit.Canvas.Root.Find("A")!.SetAsLastSibling();
        kit.Tap(400, 400);
        Assert.Equal(["A:down", "A:up", "A:click"], kit.Events);
    }

    [Fact]
    public void AnImageThatIsNotARaycastTargetLetsTheClickThrough()
    {
        var kit = TwoOverlapping(bRaycast: false);
        kit.Tap(400, 400);
        Assert.Equal(["A:down", "A:up", "A:click"], kit.Events);
    }

    /// <summary>
    /// Moving 7 pixels still counts as a click, moving 60 does not, even though the pointer is on A
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 200, 200, true)]
    [InlineData(200, 200, 207, 200, true)] // inside the drag threshold
    [InlineData(200, 200, 260, 200, false)] // a drag that stays on A
    [InlineData(200, 200, 600, 600, false)] // came up on B
    public void AClickNeedsDownAndUpOnTheSameElementWithoutADrag(float downX, float downY, float upX, float upY, bool clicked)
    {
        var kit = TwoOverlapping();
        kit.Down(downX, downY);
        kit.Move(upX, upY);
        kit.Up(upX, upY);
        Assert.Equal(clicked, kit.Events.Contains("A:click"));
        Assert.Contains("A:up", kit.Events); // the element that went down always hears the up
        Assert.DoesNotContain("B:click", kit.Events);
        Assert.DoesNotContain("B:down", kit.Events);
    }

    [Fact]
    public void DownAndUpWithinOneFrameStillClick()
    {
        var kit = TwoOverlapping();
        // Both inputs reach the host before a single step, so they have to be handled one after
        // the other; keeping just the latest pointer state would lose the tap.
        kit.Host.PointerDown(kit.Screen(200, 200));
        kit.Host.PointerUp(kit.Screen(200, 200));
        kit.Host.Step();
        Assert.Equal(["A:down", "A:up", "A:click"], kit.Events);
    }

    [Theory]
    [InlineData(800, 800)] // off every element
    [InlineData(400, 400)] // onto B, which covers A there
    public void ExitIsSentWhenThePointerLeavesTheElementItWentDownOn(float toX, float toY)
    {
        var kit = TwoOverlapping();
        kit.Down(200, 200);
        // (250, 250) is still on A alone, so no exit may be sent yet.
        kit.Move(250, 250);
        Assert.DoesNotContain("A:exit", kit.Events);
        kit.Move(toX, toY);
        // A second move outside must not repeat the exit, hence the count of exactly one.
        kit.Move(toX + 1, toY + 1);
        Assert.Equal(1, kit.Events.Count(e => e == "A:exit"));
    }

    [Fact]
    public void MovingOntoAChildOfTheHandlerIsNotAnExit()
    {
        var kit = new UiKit();
        var parent = kit.Box("Button", 100, 100, 400, 400);
        kit.Box("Icon", 100, 100, 100, 100, parent.RectTransform, record: false);
        // The icon covers 200..300, so the pointer goes from the bare button at 196 onto the icon
        // at 203. The raycast hit changes but the handler found from it does not, and the move is
        // short enough to remain a click.
        kit.Down(196, 196);
        kit.Move(203, 203); // onto the icon, a raycast target below the button's handler
        kit.Up(203, 203);
        Assert.Equal(["Button:down", "Button:up", "Button:click"], kit.Events);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandler()
    {
        // Outer has a recorder too, yet it stays silent: bubbling stops at the first handler,
        // Middle.
        var kit = new UiKit();
        var outer = kit.Box("Outer", 0, 0, 600, 600);
        var middle = kit.Box("Middle", 0, 0, 500, 500, outer.RectTransform, record: false);
        middle.GameObject.AddComponent(new Recorder(kit.Events));
        kit.Box("Leaf", 0, 0, 100, 100, middle.RectTransform, record: false);
        kit.Tap(50, 50);
        Assert.Equal(["Middle:down", "Middle:up", "Middle:click"], kit.Events);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsThePointerThroughItsWholeSubtree()
    {
        var kit = TwoOverlapping();
        var group = kit.Canvas.Root.Find("B")!.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        kit.Tap(400, 400);
        // This point lies on B alone. With B letting rays through, nothing is hit, so no down or
        // click follows.
        kit.Tap(600, 600);
        Assert.Equal(["A:down", "A:up", "A:click", "A:exit"], kit.Events); // the exit: 600, 600 is off A
        kit.Host.PointerMove(kit.Screen(600, 600));
        Assert.False(kit.Canvas.IsPointerOverUI);
    }

    [Fact]
    public void AGroupWithAlphaZeroStillBlocksUnlessItSaysOtherwise()
    {
        var kit = TwoOverlapping();
        // Alpha affects drawing, not hits: an invisible group still keeps the tap from A.
        kit.Canvas.Root.Find("B")!.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        kit.Tap(400, 400);
        Assert.Equal(["B:down", "B:up", "B:click"], kit.Events);
    }

    /// <summary>
    /// Unlike a group that does not block raycasts, this one still takes the hit: A gets nothing,
    /// and the pointer counts as being over the UI.
    /// </summary>
    [Fact]
    public void ANonInteractableGroupStopsThePointerButSendsNoEvents()
    {
        var kit = TwoOverlapping();
        kit.Canvas.Root.Find("B")!.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        kit.Tap(400, 400);
        Assert.Empty(kit.Events);
        kit.Host.PointerMove(kit.Screen(400, 400));
        Assert.True(kit.Canvas.IsPointerOverUI);
    }

    [Fact]
    public void AnInactiveObjectIsSkipped()
    {
        var kit = TwoOverlapping();
        var b = kit.Canvas.Root.Find("B")!.GameObject;
        b.SetActive(false);
        kit.Tap(400, 400);
        kit.Tap(600, 600);
        Assert.Equal(["A:down", "A:up", "A:click", "A:exit"], kit.Events); // the exit: 600, 600 is off A
    }

    [Fact]
    public void ADisabledHandlerHearsNothing()
    {
        var kit = TwoOverlapping();
        // Disabling the recorder leaves B's image a raycast target, so the hit stays with B and
        // does not fall through to A.
        kit.Canvas.Root.Find("B")!.GameObject.GetComponent<Recorder>()!.Enabled = false;
        kit.Tap(400, 400);
        Assert.Empty(kit.Events); // B still covers A
    }

    /// <summary>
    /// The bar reaches 150 along its length and 20 across from the centre (540, 960), so 140 is a
    /// hit along it and a miss across. Scale 2 gives a reach of 300, which takes in 280; scale 0.5
    /// gives 75, which misses 100. At scale 0 there is no area, so even the centre misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 540, 960 + 140, false)]
    [InlineData(90f, 1f, 540, 960 + 140, true)] // a 300 × 40 bar turned upright
    [InlineData(90f, 1f, 540 + 140, 960, false)]
    [InlineData(0f, 1f, 540 + 140, 960, true)]
    [InlineData(0f, 2f, 540 + 280, 960, true)] // twice as wide when scaled
    [InlineData(0f, 0.5f, 540 + 100, 960, false)]
    [InlineData(0f, 0f, 540, 960, false)] // scaled to nothing
    public void HitsFollowRotationAndScale(float rotation, float scale, float x, float y, bool hit)
    {
        var kit = new UiKit();
        var bar = UiFactory.CreateImage(kit.World, "Bar", null, null);
        bar.RectTransform.SizeDelta = new Vector2(300, 40);
        bar.Transform.LocalRotation = rotation;
        bar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Assert.Equal(hit, kit.Canvas.Raycast(kit.Screen(x, y)) == bar.GameObject);
    }

    [Theory]
    [InlineData(200, 200, true)]
    [InlineData(650, 650, true)]
    [InlineData(800, 800, false)]
    public void IsPointerOverUIAnswersForTheCurrentPointer(float x, float y, bool over)
    {
        var kit = TwoOverlapping();
        // No step follows the move, so the answer has to reflect the pointer as it is now, not the
        // last frame.
        kit.Host.PointerMove(kit.Screen(x, y));
        Assert.Equal(over, kit.Canvas.IsPointerOverUI);
    }

    [Fact]
    public void PressStartedOverUITellsWhereTheLastPressWentDown()
    {
        var kit = TwoOverlapping();
        kit.Down(200, 200);
        Assert.True(kit.Canvas.PressStartedOverUI);
        kit.Up(200, 200);
        // The new press on empty canvas replaces the earlier answer.
        kit.Down(900, 900);
        Assert.False(kit.Canvas.PressStartedOverUI);
    }

    [Fact]
    public void TheOverlayIsAboveTheSceneAndSurvivesASceneLoad()
    {
        var kit = new UiKit();
        // The registered scene builds nothing, so whatever is found after the load has survived
        // it.
        kit.World.Scenes.Register("Next", static _ => { });
        kit.Box("Scene", 0, 0, 500, 500);
        // Both boxes cover the same area; the overlay root alone puts this one in front.
        kit.Box("Overlay", 0, 0, 500, 500, kit.Canvas.OverlayRoot);
        kit.Tap(100, 100);
        Assert.Equal(["Overlay:down", "Overlay:up", "Overlay:click"], kit.Events);

        kit.World.Scenes.LoadScene("Next");
        Assert.Null(kit.Canvas.Root.Find("Scene"));
        Assert.NotNull(kit.Canvas.OverlayRoot.Find("Overlay"));
    }
}
