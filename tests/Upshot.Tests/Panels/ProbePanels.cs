/*
 * Supplies small panels that record which of their hooks ran, with the templates to build them,
 * for tests of how UIManager preloads, opens and tweens panels. World creates a harness and adds
 * the wanted templates to its manager; from then on the manager builds a panel through its
 * template's delegate, which ends in Build. The object's name, the template's name and the type's
 * name must agree, because panels are looked up by that name.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>A panel that counts its hooks; with or without a popping center.</summary>
public class ProbePanel : UIPanelBase
{
    public int Preloads { get; private set; }

    public int Opens { get; private set; }

    public int TweenDisables { get; private set; }

    public int TweenEnables { get; private set; }

    public bool WasRegisteredAtPreload { get; private set; }

    public bool WasActiveAtPreload { get; private set; }

    /// <summary>
    /// Both flags are taken before the base call, so they show how the manager left things on entry
    /// and not what the base hook may change.
    /// </summary>
    public override void OnPreload()
    {
        Preloads++;
        WasRegisteredAtPreload = UIManager.preloadPanels.ContainsKey(GameObject.Name);
        WasActiveAtPreload = GameObject.ActiveSelf;
        base.OnPreload();
    }

    public override void OnOpen()
    {
        Opens++;
        base.OnOpen();
    }

    public override void OnTweenDisable()
    {
        TweenDisables++;
        base.OnTweenDisable();
    }

    /// <summary>
    /// Counts the call without passing it on to the base, unlike the other hooks here.
    /// </summary>
    public override void OnTweenEnable() => TweenEnables++;
}

/// <summary>
/// Adds nothing but a type of its own, which gives it a separate name and template, so two probes
/// can exist side by side.
/// </summary>
public sealed class OtherProbePanel : ProbePanel
{
}

/// <summary>
/// Its template builds it without a center, for the case of a panel that has nothing to pop.
/// </summary>
public sealed class FlatProbePanel : ProbePanel
{
}

/// <summary>Templates for the probes and the stand-in main panel.</summary>
internal static class ProbeTemplates
{
    public static UIPanelTemplate Probe(bool preload = false) => new(nameof(ProbePanel), preload, static (w, p) => Build<ProbePanel>(w, p, center: true));

    public static UIPanelTemplate Other(bool preload = false) => new(nameof(OtherProbePanel), preload, static (w, p) => Build<OtherProbePanel>(w, p, center: true));

    public static UIPanelTemplate Flat(bool preload = false) => new(nameof(FlatProbePanel), preload, static (w, p) => Build<FlatProbePanel>(w, p, center: false));

    /// <summary>
    /// Takes the game's own template for the main panel. First throws if no template carries that
    /// name, so a rename fails loudly here.
    /// </summary>
    public static UIPanelTemplate MainTemplate() => BattlePanels.Templates().First(t => t.Name == nameof(MainPanel));

    /// <summary>A world without a scene and a manager with these templates.</summary>
    public static (GameHarness H, UIManager Ui) World(params UIPanelTemplate[] templates)
    {
        // The harness comes first, since the manager is read from the static Instance right after
        // it. The caller receives the harness and has to dispose it.
        var h = new GameHarness();
        var ui = UIManager.Instance!;
        ui.panelTemplates.AddRange(templates);
        return (h, ui);
    }

    /// <summary>
    /// Names the root after T, the same text the templates take from nameof, and stretches it over
    /// the parent. When center is false the panel's center is left unset.
    /// </summary>
    private static T Build<T>(Engine.World world, RectTransform parent, bool center)
        where T : ProbePanel, new()
    {
        var root = UiFactory.Create(world, typeof(T).Name, parent);
        root.StretchToParent();
        var panel = root.GameObject.AddComponent<T>();
        if (center)
        {
            var c = UiFactory.Create(world, "center", root);
            c.SizeDelta = new Vector2(400f, 300f);
            panel.center = c;
        }

        return panel;
    }
}
