/*
 * Checks how UIManager loads, shows, hides and forgets panels, and how the loading cover gives way
 * to the main panel. Each test builds a small world from just the templates it needs and moves
 * time forward by hand with Step or StepSeconds. The probe panels count their own preloads, opens
 * and tween hooks, which tells a second load from a second opening. Two collections carry the
 * state: the static preloadPanels holds loaded panels by name, and currentPanels on the instance
 * holds those counted as shown.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Scene.Panels;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Panels;

public class UIManagerTests
{
    [Fact]
    public void CallPanel_loads_a_missing_panel_once_and_finds_it_again_without_a_second_preload()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;

        var first = UIManager.CallPanel<ProbePanel>(true)!;
        Assert.Same(UIManager.Canvas(), first.Transform.Parent);
        Assert.Equal(1, first.Preloads);
        // The panel is registered before its preload hook runs, so it can be found by name while
        // it sets itself up, and on this route it is still inactive then.
        Assert.True(first.WasRegisteredAtPreload);
        Assert.False(first.WasActiveAtPreload);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal([first], ui.currentPanels);

        first.SetPanelActive(false);
        // Lets the hiding tween run out. A call made during the tween would return the panel
        // without opening it, and Opens would stay at 1.
        h.Step(20);
        var again = UIManager.CallPanel<ProbePanel>(true);

        Assert.Same(first, again);
        Assert.Equal(1, first.Preloads);
        Assert.Equal(2, first.Opens);
        // The message says that the panel was already loaded. Its absence shows that the second
        // call found the panel without asking for another preload.
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.StartsWith("已经加载过该Panel:", StringComparison.Ordinal));
    }

    [Fact]
    public void An_open_panel_is_returned_unchanged_also_while_it_is_hiding()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;
        var panel = UIManager.CallPanel<ProbePanel>(true)!;
        h.Step(20);

        Assert.Same(panel, UIManager.CallPanel<ProbePanel>(true));
        Assert.Equal(1, panel.Opens);
        Assert.Single(ui.currentPanels);
        Assert.Equal(1, panel.TweenEnables);

        // Hiding takes the panel off currentPanels at once, but its object stays active until the
        // tween ends. A call in that gap returns the panel and does not cancel the hiding.
        panel.SetPanelActive(false);
        Assert.Same(panel, UIManager.CallPanel<ProbePanel>(true));
        Assert.Equal(1, panel.Opens);
        Assert.Empty(ui.currentPanels);
        Assert.True(panel.OnDisableTween);
        h.Step(20);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, panel.TweenDisables);
    }

    /// <summary>
    /// The names are opened in the order given. No panel at all is not enough for a resume, and a
    /// probe above or below the main panel prevents it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { nameof(MainPanel) }, true)]
    [InlineData(new[] { nameof(ProbePanel) }, false)]
    [InlineData(new[] { nameof(MainPanel), nameof(ProbePanel) }, false)]
    [InlineData(new[] { nameof(ProbePanel), nameof(MainPanel) }, false)]
    public void IsResume_holds_only_with_the_main_panel_alone(string[] shown, bool expected)
    {
        var (world, ui) = ProbeTemplates.World(ProbeTemplates.MainTemplate(), ProbeTemplates.Probe());
        using var disposal = world;
        foreach (var name in shown)
        {
            if (name == nameof(MainPanel))
            {
                UIManager.CallPanel<MainPanel>(true);
            }
            else
            {
                UIManager.CallPanel<ProbePanel>(true);
            }
        }

        Assert.Equal(expected, ui.IsResume());
    }

    [Fact]
    public void An_immediate_disable_skips_the_hooks_and_leaves_the_panel_counted()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.MainTemplate(), ProbeTemplates.Probe());
        using var disposal = h;
        UIManager.CallPanel<MainPanel>(true);
        var probe = UIManager.CallPanel<ProbePanel>(true)!;
        var disabled = new List<UIPanelBase>();
        ui.OnPanelDisable.AddListener(disabled.Add);

        // The immediate way switches the object off without the tween hook and leaves it in
        // currentPanels, so the board does not count as resumed. The OnPanelDisable event is still
        // raised.
        UIManager.DisablePanel<ProbePanel>(true);
        h.Step(20);

        Assert.False(probe.GameObject.ActiveSelf);
        Assert.Contains(probe, ui.currentPanels);
        Assert.False(ui.IsResume());
        Assert.Equal(0, probe.TweenDisables);
        Assert.Equal([probe], disabled);

        // An ordinary disable still works on the inactive panel: it runs the hook and takes the
        // panel off the count, which lets IsResume become true.
        UIManager.DisablePanel<ProbePanel>(false);
        h.Step(20);
        Assert.True(ui.IsResume());
        Assert.Equal(1, probe.TweenDisables);
    }

    [Fact]
    public void Unknown_names_and_classes_give_empty_results_with_the_error_line()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;

        Assert.Null(UIManager.CallPanel<ProbePanel>("Nope", false));
        Assert.Null(ui.PreLoadPanel("Nope"));
        Assert.Null(UIManager.CallPanel<OtherProbePanel>(true));
        Assert.Null(UIManager.TryGetPanel<ProbePanel>());
        // Neither call may throw for a panel that was never loaded.
        UIManager.DespawnPanel<ProbePanel>();
        UIManager.DisablePanel<ProbePanel>(true);

        // One line from CallPanel and one from PreLoadPanel, so a repeated failure is logged each
        // time.
        Assert.Equal(2, h.Log.Lines.Count(l => l is (LogLevel.Error, "没有配置对应的Panel:Nope")));
        Assert.Contains((LogLevel.Error, "没有配置对应的Panel:" + nameof(OtherProbePanel)), h.Log.Lines);
        Assert.Empty(UIManager.preloadPanels);
    }

    [Fact]
    public void Preloading_twice_returns_the_registered_panel_and_an_alias_finds_it_by_class()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;
        var template = ui.panelTemplates[0];
        var a = (ProbePanel)ui.PreLoadPanel(template);
        // Loading by template and loading by name share one registration. The second request logs
        // a line and returns the existing panel.
        var b = ui.PreLoadPanel(nameof(ProbePanel));

        Assert.Same(a, b);
        Assert.Contains((LogLevel.Information, "已经加载过该Panel:" + nameof(ProbePanel)), h.Log.Lines);
        // A direct preload finds the panel active, unlike the preload made through CallPanel.
        Assert.True(a.WasActiveAtPreload);

        // No template is called "Shop". The loaded panel of the same class is returned and
        // registered under that name as well, so the dictionary has two keys for one panel.
        var byAlias = UIManager.CallPanel<ProbePanel>("Shop", true);
        Assert.Same(a, byAlias);
        Assert.Same(a, UIManager.TryGetPanel<ProbePanel>("Shop"));
        Assert.Equal(2, UIManager.preloadPanels.Count);

        UIManager.DesotryPanel<ProbePanel>();
        Assert.False(UIManager.preloadPanels.ContainsKey(nameof(ProbePanel)));
    }

    /// <summary>
    /// Null means that the key is absent, which is not the same as a stored 0: absent gives seven
    /// seconds, while 0 and 1 both give two and differ only in the cash mode.
    /// </summary>
    [Theory]
    [InlineData(null, 7f, true)]
    [InlineData(0, 2f, false)]
    [InlineData(1, 2f, true)]
    public void The_cover_lasts_seven_seconds_on_a_first_start_and_two_once_the_cash_mode_is_stored(int? stored, float seconds, bool cash)
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.MainTemplate(), ProbeTemplates.Probe(preload: true), ProbeTemplates.Other(preload: false));
        using var disposal = h;
        if (stored is { } v)
        {
            h.World.Store.SetInt(UIManager.CashModeKey, v);
        }

        // Attached before loading starts so that no showing of the main panel is missed.
        var mainShows = CountMainShows(ui);
        ui.loading = LoadingCover.Build(h.World, UIManager.Canvas());
        // Starting from true makes the row with 0 meaningful: only the stored value can turn it to
        // false.
        NonCoreSystemMgr.Instance!.IsCashModel = true;
        ui.PreLoadDefaultPanels();

        Assert.Equal(cash, NonCoreSystemMgr.Instance!.IsCashModel);
        // The cover is built before the panels are loaded, yet has to end as the last child of the
        // canvas.
        Assert.Equal(UIManager.Canvas().ChildCount - 1, ui.loading.Transform.SiblingIndex);
        Assert.True(UIManager.preloadPanels.ContainsKey(nameof(ProbePanel)));
        Assert.False(UIManager.preloadPanels.ContainsKey(nameof(OtherProbePanel)));
        Assert.Contains((LogLevel.Information, "开始"), h.Log.Lines);

        // Brackets the end by 0.2 seconds on either side: for seven seconds the cover is still up
        // at 6.8 and gone at 7.2.
        h.Host.StepSeconds(seconds - 0.2f);
        Assert.True(ui.loading.ActiveSelf);
        Assert.Equal(0, mainShows());

        h.Host.StepSeconds(0.4f);
        Assert.False(ui.loading.ActiveSelf);
        Assert.Contains((LogLevel.Information, "动画结束" + seconds), h.Log.Lines);
        Assert.Equal(1, mainShows());
        Assert.True(ui.IsResume());

        // The cover's listener is gone; the main panel's layout switch listens for good.
        Assert.Equal(1, EventCtrl.Instance!.ListenerCount(EventCtrl.REFRESHMONEY));

        EventCtrl.Instance.TriggerEvent(EventCtrl.REFRESHMONEY);
        // Longer than either cover time, so a timer started again by the late event would have
        // shown the main panel twice.
        h.Host.StepSeconds(8f);
        Assert.Equal(1, mainShows());
    }

    [Fact]
    public void REFRESHMONEY_closes_the_cover_half_a_second_later_and_starts_the_game_once()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.MainTemplate());
        using var disposal = h;
        var mainShows = CountMainShows(ui);
        ui.loading = LoadingCover.Build(h.World, UIManager.Canvas());
        ui.PreLoadDefaultPanels();

        h.Host.StepSeconds(3f);
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);
        // Still up 0.4 seconds after the event and gone at 0.6, which brackets the half-second
        // delay.
        h.Host.StepSeconds(0.4f);
        Assert.True(ui.loading.ActiveSelf);
        h.Host.StepSeconds(0.2f);
        Assert.False(ui.loading.ActiveSelf);
        Assert.Equal(1, mainShows());

        // Takes the clock to about 9.6 seconds, past the seven-second mark. The cover's own timer
        // must neither start the game again nor log its ending.
        h.Host.StepSeconds(6f);
        Assert.Equal(1, mainShows());
        Assert.DoesNotContain(h.Log.Lines, l => l.Message.StartsWith("动画结束", StringComparison.Ordinal));
    }

    [Fact]
    public void CallInvoke_waits_real_time_even_with_the_game_stopped()
    {
        var (h, _) = ProbeTemplates.World();
        using var disposal = h;
        var calls = 0;
        h.World.Time.TimeScale = 0f;
        UIManager.CallInvoke(1f, () => calls++);
        // A null action must be accepted, and must not throw when its second is up during the
        // steps below.
        UIManager.CallInvoke(1f, null);

        h.Host.StepSeconds(0.9f);
        Assert.Equal(0, calls);
        h.Host.StepSeconds(0.2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CloseAllShowPanel_hides_every_shown_panel_and_DespawnAllPanel_hides_the_active_ones()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.MainTemplate(), ProbeTemplates.Probe(), ProbeTemplates.Flat());
        using var disposal = h;
        UIManager.CallPanel<MainPanel>(true);
        var probe = UIManager.CallPanel<ProbePanel>(true)!;
        var flat = UIManager.CallPanel<FlatProbePanel>(true)!;

        ui.CloseAllShowPanel();
        Assert.Empty(ui.currentPanels);
        // Checked before any step: the flat panel goes inactive at once, whereas the probe needs
        // time for its tween.
        Assert.False(flat.GameObject.ActiveSelf);
        h.Step(20);
        Assert.False(probe.GameObject.ActiveSelf);

        UIManager.CallPanel<ProbePanel>(true);
        UIManager.DespawnAllPanel(false);
        Assert.False(probe.GameObject.ActiveSelf);
        // DespawnAllPanel switches the probe off but leaves it in currentPanels, unlike
        // CloseAllShowPanel above.
        Assert.Single(ui.currentPanels);
    }

    /// <summary>
    /// Returns a function over the captured counter, so each call reads the count as it stands
    /// then. Only shows after this call are counted.
    /// </summary>
    private static Func<int> CountMainShows(UIManager ui)
    {
        var n = 0;
        ui.OnPanelEnable.AddListener(p =>
        {
            if (p is MainPanel)
            {
                n++;
            }
        });
        return () => n;
    }
}
