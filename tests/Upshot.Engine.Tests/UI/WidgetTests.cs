/*
 * Drives the slider, dropdown, effect and clickable through simulated pointer input and stepped
 * frames, then checks their state, geometry and events. MakeSlider and MakeDropdown build a fresh
 * world per test with the widget at known canvas coordinates, so a tap position can be worked out
 * by hand. The tests that count events subscribe before acting, which lets them prove both that an
 * event came and that no extra one did.
 */
using System.Numerics;
using Upshot.Engine.UI;

namespace Upshot.Engine.Tests.UI;

public sealed class WidgetTests
{
    // A 400 × 40 slider spanning canvas x 340..740 at y 940..980.
    private static (UiKit Kit, Slider Slider, RectTransform Fill) MakeSlider()
    {
        var kit = new UiKit();
        var track = UiFactory.CreateImage(kit.World, "Track", null, null);
        // An image placed without a position is centred at (540, 960) on the canvas, which gives
        // the span above.
        track.RectTransform.SizeDelta = new Vector2(400, 40);
        var fill = UiFactory.CreateImage(kit.World, "Fill", track.RectTransform, null).RectTransform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(1, 1);
        fill.SizeDelta = Vector2.Zero;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return (kit, slider, fill);
    }

    /// <summary>
    /// The fill's width is the value times 400, so 0.25 gives 100, and 1.5 is held at 1. No frame
    /// is stepped: the fill follows as soon as the value is set.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 100f)]
    [InlineData(1f, 400f)]
    [InlineData(1.5f, 400f)]
    public void ASliderValueDrivesItsFillFromTheLeft(float value, float width)
    {
        var (_, slider, fill) = MakeSlider();
        slider.Value = value;
        Assert.Equal(Math.Clamp(value, 0f, 1f), slider.Value);
        RectTransformTests.AssertRect(new RectF(340, 940, width, 40), fill.CanvasBounds());
    }

    [Fact]
    public void AnInteractableSliderFollowsAPressAndADrag()
    {
        var (kit, slider, _) = MakeSlider();
        var heard = new List<float>();
        slider.OnValueChanged += heard.Add;
        kit.Tap(440, 960);
        Assert.Empty(heard); // a progress bar by default

        slider.Interactable = true;
        // (640 - 340) / 400 = 0.75, and the drag to x 540 gives 0.5 whatever its y. The release
        // repeats that value and the later move comes without a press, so neither is heard.
        kit.Down(640, 960);
        kit.Move(540, 2000); // dragging off the slider still moves it
        kit.Up(540, 2000);
        kit.Move(700, 960);
        Assert.Equal([0.75f, 0.5f], heard);
    }

    private static (UiKit Kit, Dropdown Dropdown, Text Caption) MakeDropdown(float y = 1000)
    {
        var kit = new UiKit();
        var box = UiFactory.CreateImage(kit.World, "Box", null, null);
        box.RectTransform.SizeDelta = new Vector2(300, 80);
        // Turns a canvas height into an offset from the canvas centre at 960. With y 1000 the box
        // covers x 390..690 and y 960..1040.
        box.RectTransform.AnchoredPosition = new Vector2(0, y - 960);
        var dropdown = box.GameObject.AddComponent<Dropdown>();
        dropdown.Caption = UiFactory.CreateText(kit.World, "Caption", box.RectTransform, "", 40);
        dropdown.SetEntries(["Easy", "Normal", "Hard"]);
        kit.Host.Step();
        return (kit, dropdown, dropdown.Caption);
    }

    [Fact]
    public void ADropdownOpensOnAClickAndAClickOnAnEntryChoosesIt()
    {
        var (kit, dropdown, caption) = MakeDropdown();
        var heard = new List<int>();
        dropdown.OnValueChanged += heard.Add;
        Assert.Equal("Easy", caption.Value);

        kit.Tap(540, 1000);
        Assert.True(dropdown.IsOpen);
        // Each of the three entries is as tall as the box, 3 × 80 = 240, so the list covers y
        // 720..960 and the third entry 720..800. The tap at 760 hits it.
        RectTransformTests.AssertRect(new RectF(390, 960 - 240, 300, 240), dropdown.ListRect!.CanvasBounds()); // below the box

        kit.Tap(540, 960 - 200); // the third entry
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Hard", caption.Value);
        Assert.Equal([2], heard);
    }

    [Fact]
    public void APressOutsideTheOpenListClosesItWithoutChoosing()
    {
        var (kit, dropdown, _) = MakeDropdown();
        var heard = new List<int>();
        dropdown.OnValueChanged += heard.Add;
        kit.Tap(540, 1000);
        kit.Tap(100, 1800);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(heard);
        // Closing takes effect at once, but the list object is only looked for after another frame
        // has removed it.
        kit.Host.Step(); // the discarded list is gone for good
        Assert.Null(kit.Canvas.Root.Find("Dropdown List"));
    }

    /// <summary>
    /// The box covers y 60..140. A list of 240 below it would reach down to -180, so it goes above,
    /// from 140 to 380.
    /// </summary>
    [Fact]
    public void ADropdownNearTheBottomOpensUpwards()
    {
        var (kit, dropdown, _) = MakeDropdown(y: 100);
        kit.Tap(540, 100);
        RectTransformTests.AssertRect(new RectF(390, 140, 300, 240), dropdown.ListRect!.CanvasBounds());
    }

    [Fact]
    public void AFlipbookShowsEachFrameInTurnThenDeactivates()
    {
        var kit = new UiKit();
        Sprite[] frames = [new("f0", 10, 10), new("f1", 10, 10), new("f2", 10, 10)];
        var image = UiFactory.CreateImage(kit.World, "Fx", null, frames[0]);
        var effect = image.GameObject.AddComponent<UiEffect>();
        effect.Kind = UiEffectKind.Flipbook;
        effect.Frames = frames;
        effect.FrameTime = 0.1f;
        var finished = 0;
        effect.Finished += () => finished++;
        // Starts inactive to show that Play itself activates the object.
        image.GameObject.SetActive(false);

        effect.Play();
        var seen = new List<string>();
        // The limit of 40 frames makes an effect that does not end fail the test instead of
        // hanging it.
        for (var i = 0; i < 40 && image.GameObject.ActiveSelf; i++)
        {
            kit.Host.Step();
            // The step may have just deactivated the object, so that is checked again. Only a
            // change of sprite is noted, because one sprite stays up for several frames.
            if (image.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != image.Sprite!.Name))
            {
                seen.Add(image.Sprite!.Name);
            }
        }

        Assert.Equal(["f0", "f1", "f2"], seen);
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AScaleFadeGrowsAndFadesThenPutsItsObjectBack()
    {
        var kit = new UiKit();
        var image = UiFactory.CreateImage(kit.World, "Fx", null, null);
        var effect = image.GameObject.AddComponent<UiEffect>();
        effect.Duration = 0.5f;
        effect.StartScale = 0.5f;
        effect.EndScale = 1.5f;
        image.GameObject.SetActive(false);

        // Kind is left alone, so this exercises the default effect.
        effect.PlayAt(new Vector2(200, 300));
        kit.Host.FrameSeconds = 0.25f;
        // 0.25 of 0.5 seconds is halfway: the scale is 0.5 + (1.5 - 0.5) × 0.5 = 1 and the alpha
        // 0.5.
        kit.Host.Step();
        Assert.Equal(1f, image.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(new Vector2(200, 300), image.RectTransform.CanvasPosition);

        kit.Host.Step();
        // The second step reaches the full duration. Scale and alpha must return to their starting
        // values, or a replay would begin from the faded state.
        Assert.False(image.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void AClickableRaisesClickedOnlyWhileInteractable()
    {
        var kit = new UiKit();
        var button = kit.Box("Button", 100, 100, 200, 100, record: false);
        var clickable = button.GameObject.AddComponent<Clickable>();
        var clicks = 0;
        clickable.Clicked += () => clicks++;

        kit.Down(150, 150);
        Assert.True(clickable.IsPressed);
        kit.Up(150, 150);
        Assert.False(clickable.IsPressed);
        clickable.Interactable = false;
        kit.Tap(150, 150);
        // Still one: the tap on the disabled clickable added nothing.
        Assert.Equal(1, clicks);
    }
}
