/*
 * Converts the sizes of buttons and texts from canvas units to window pixels and compares them
 * with a minimum chosen by window size. One test opens the HUD or a panel named in DevPanels, the
 * other waits for the ad banner. Both load the battle scene, let it settle, gather the failures in
 * a list and assert once at the end, so a single run reports every control and text that is too
 * small. CheckTexts is the shared part and adds to the caller's list.
 */
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

/// <summary>
/// Sizes a hand and an eye can use, from the canvas layout: at 540 px wide (and the 1000x800
/// window) every control is at least 40 px and every text 12 px; on the narrower windows and the
/// smallest one, 28 px and 10 px. Every panel the developer option opens, the HUD under none, and
/// the house-ad banner along the bottom.
/// </summary>
public class HandSizeTests
{
    private static readonly (int Width, int Height)[] Windows =
    [
        (540, 960), (1000, 800), (400, 900), (300, 1300),
        (Engine.MonoGame.DesktopHostOptions.MinimumWindowSize.Width, Engine.MonoGame.DesktopHostOptions.MinimumWindowSize.Height),
    ];

    /// <summary>
    /// Pairs the HUD and each panel name with all the windows. The names come from DevPanels.Names,
    /// a list separated by ", ", so a panel added there is tested without a change here.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        var names = DevPanels.Names.Split(", ").Prepend("HUD");
        foreach (var name in names)
        {
            foreach (var (w, h) in Windows)
            {
                data.Add(name, w, h);
            }
        }

        return data;
    }

    public static TheoryData<int, int> WindowCases() => new(Windows);

    /// <summary>
    /// The least control side and text height in pixels: a width of 540 gives (40, 12), a width of
    /// 400 gives (28, 10).
    /// </summary>
    private static (float Control, float Text) Least(int width, int height) =>
        width >= 540 || (width == 1000 && height == 800) ? (40f, 12f) : (28f, 10f);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_control_and_text_is_big_enough_at_this_window(string name, int width, int height)
    {
        using var h = new GameHarness(width: width, height: height);
        var (control, text) = Least(width, height);
        // The panel must be configured before the scene loads. The HUD needs no setting, since it
        // is what shows when no panel is opened.
        if (name != "HUD")
        {
            DevPanels.Configure(h.World, name);
        }

        h.World.Scenes.LoadScene(BattleScene.Name);
        // The HUD counts as ready once the loading screen is no longer active and IsResume()
        // holds; a panel counts as ready once the top panel's type name equals the case's name.
        Assert.True(h.Host.StepUntil(() => name == "HUD" ? UIManager.Instance is { } ui && ui.loading is not { ActiveSelf: true } && ui.IsResume() : UIManager.Instance?.TopPanel?.GetType().Name == name, 900), name + " never came");
        // Sizes are read two seconds later, so that a scale still changing while the panel opens
        // is not what gets measured.
        h.Host.StepSeconds(2f);
        var root = name == "HUD" ? UIManager.TryGetPanel<MainPanel>()!.Transform : UIManager.Instance!.TopPanel!.Transform;
        var scale = Canvas.For(h.World).Scale;
        var failures = new List<string>();

        var buttons = new List<UIButton>();
        root.GameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            // Only buttons that can take focus count as controls, and only a RectTransform has
            // canvas bounds to measure.
            if (!PanelFocus.IsFocusable(b) || b.Transform is not RectTransform r)
            {
                continue;
            }

            var bounds = r.CanvasBounds();
            // The shorter side decides: 50 by 30 canvas units at scale 0.9 is 27 px, which fails
            // even the lower limit of 28.
            var side = MathF.Min(bounds.Width, bounds.Height) * scale;
            // The 0.01 keeps float rounding from failing a control that sits exactly on the limit.
            if (side < control - 0.01f)
            {
                failures.Add($"control {b.GameObject.Name} at {side:0.0} px");
            }
        }

        CheckTexts(root, scale, text, failures);
        Assert.True(failures.Count == 0, $"{name} at {width}x{height}:\n" + string.Join("\n", failures.Distinct()));
    }

    /// <summary>The banner is pressed anywhere on its strip, "Open" included: the strip is its control.</summary>
    [Theory]
    [MemberData(nameof(WindowCases))]
    public void The_house_ad_banner_and_its_open_are_big_enough_at_this_window(int width, int height)
    {
        // steppedAds supplies the SteppedAds object through which the banner is reached below.
        using var h = new GameHarness(width: width, height: height, steppedAds: true);
        var (control, text) = Least(width, height);
        h.World.Scenes.LoadScene(BattleScene.Name);
        Assert.True(h.Host.StepUntil(() => h.SteppedAds!.Banner is { IsDestroyed: false }, 1200), "the banner never came");
        h.Host.StepSeconds(1f);
        var strip = h.SteppedAds!.Banner!.Rect;
        var scale = Canvas.For(h.World).Scale;
        var failures = new List<string>();

        // The strip itself must carry the Clickable; otherwise measuring the strip would say
        // nothing about the area that can be pressed.
        Assert.NotNull(strip.GameObject.GetComponent<Clickable>());
        var bounds = strip.CanvasBounds();
        var side = MathF.Min(bounds.Width, bounds.Height) * scale;
        if (side < control - 0.01f)
        {
            failures.Add($"the strip at {side:0.0} px");
        }

        var open = new List<Text>();
        strip.GameObject.GetComponentsInChildren(open);
        // Makes sure "Open" is really showing, because CheckTexts would pass just as well if the
        // text were absent.
        Assert.Contains(open, t => t.Value == "Open" && t.IsActiveAndEnabled);
        CheckTexts(strip, scale, text, failures);
        Assert.True(failures.Count == 0, $"the banner at {width}x{height}:\n" + string.Join("\n", failures.Distinct()));
    }

    private static void CheckTexts(Transform root, float scale, float least, List<string> failures)
    {
        var texts = new List<Text>();
        root.GameObject.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            // Blank texts draw nothing, so their size does not matter.
            if (t.Value.Trim().Length == 0)
            {
                continue;
            }

            // LossyScale brings in the scaling of the parents: font size 24 at canvas scale 0.5
            // under a parent shrunk to 0.8 is 9.6 px, below the lower limit of 10.
            var px = t.FontSize * scale * t.RectTransform.LossyScale.Y;
            if (px < least - 0.01f)
            {
                failures.Add($"text \"{t.Value}\" ({t.GameObject.Name}) at {px:0.0} px");
            }
        }
    }
}
