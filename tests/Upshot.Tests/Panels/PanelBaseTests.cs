/*
 * Checks what UIPanelBase gives its panels: the show and hide animation, the pause it puts on the
 * board, tween groups and theme colours. Small probe panels from ProbeTemplates stand in for real
 * screens, either over a board in play or in a world of their own. Opening a panel remembers the
 * board's state and sets Pause; the state comes back only after the last panel has finished
 * hiding, and several tests check moments between those two.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

public class PanelBaseTests
{
    /// <summary>
    /// Adds the probe templates to UIManager, since CallPanel can only open what is listed there,
    /// and starts play. The caller owns the fixture and must dispose it.
    /// </summary>
    private static BattleFixture Battle()
    {
        var f = new BattleFixture();
        var ui = UIManager.Instance!;
        ui.panelTemplates.Add(ProbeTemplates.Probe());
        ui.panelTemplates.Add(ProbeTemplates.Other());
        f.StartPlaying();
        return f;
    }

    [Fact]
    public void Opening_pauses_the_board_and_it_resumes_when_the_last_panel_has_finished_hiding()
    {
        using var f = Battle();
        var a = UIManager.CallPanel<ProbePanel>(true)!;
        var b = UIManager.CallPanel<OtherProbePanel>(true)!;
        Assert.Equal(GameSate.Pause, f.Battle.gameState);

        // Twenty frames are enough for the first panel to finish hiding, so the board is still
        // paused only because the second is open.
        a.SetPanelActive(false);
        f.H.Step(20);
        Assert.Equal(GameSate.Pause, f.Battle.gameState);

        b.SetPanelActive(false);
        f.H.Step();
        // After one frame the shrink is still running, and the pause lasts until it ends.
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
        f.H.Step(20);
        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(2, false)]
    public void A_chain_that_ends_under_an_open_panel_waits_for_it(int number, bool congratulates)
    {
        using var f = Battle();
        f.Put(0, 0, number);
        // The shot meets an equal block in column 0 and they merge: 1024 + 1024 makes 2048 and
        // earns a congratulation, 2 + 2 makes 4 and does not.
        f.Battle.bulletBlock!.SetNumber(number);
        f.Battle.gameState = GameSate.ProcessingInput;
        f.Battle.Shoot(0);
        var panel = UIManager.CallPanel<ProbePanel>(true)!;
        Assert.Equal(GameSate.Pause, f.Battle.gameState);

        // While a panel is open, the chain's end is written to stateBeforePause and gameState
        // stays at Pause. The cap of 600 frames turns a chain that never ends into a failure.
        Assert.True(f.H.Host.StepUntil(() => f.Battle.stateBeforePause != GameSate.ProcessingInput, 600), "the chain never ended");
        Assert.Equal(GameSate.Pause, f.Battle.gameState);
        Assert.Equal(congratulates ? "Congratulations!" : null, BattlePanels.OpenHeading);

        panel.SetPanelActive(false);
        f.H.Step(20);
        if (congratulates)
        {
            // Still held by the congratulation, until its OK.
            Assert.Equal(GameSate.Pause, f.Battle.gameState);
            BattlePanels.PressPrimary();
            f.H.Step(20);
            Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        }
        else
        {
            Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        }
    }

    [Fact]
    public void Closing_the_congratulation_before_the_panel_over_it_does_not_resume_play()
    {
        using var f = Battle();
        f.Put(0, 0, 1024);
        f.Shoot(0, 1024);
        Assert.Equal("Congratulations!", BattlePanels.OpenHeading);
        var panel = UIManager.CallPanel<ProbePanel>(true)!;

        // Presses OK on the congratulation although the probe lies over it, and that sets
        // WaittingStart at once.
        BattlePanels.PressPrimary();
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        panel.SetPanelActive(false);
        f.H.Step(20);
        // Hiding the probe must not bring back the state saved when it opened, or play would go on
        // without the new start.
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
    }

    [Fact]
    public void A_panel_without_center_shows_and_hides_inside_the_call()
    {
        var (world, ui) = ProbeTemplates.World(ProbeTemplates.Flat());
        using var disposal = world;
        var panel = (FlatProbePanel)ui.PreLoadPanel(nameof(FlatProbePanel))!;
        var log = new List<string>();
        ui.OnPanelEnable.AddListener(_ => log.Add("enabled"));
        ui.OnPanelDisable.AddListener(_ => log.Add("disabled"));

        // No frame is stepped in this test: without a center there is nothing to animate, so both
        // calls finish before they return. UIManager's event comes before the caller's callback
        // each time.
        panel.SetPanelActive(true, () => log.Add("shown"));
        panel.SetPanelActive(false, () => log.Add("hidden"));

        Assert.Equal(["enabled", "shown", "disabled", "hidden"], log);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(ui.currentPanels);
    }

    [Fact]
    public void The_pop_runs_on_real_time_and_a_double_show_lists_the_panel_twice()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;
        var panel = (ProbePanel)ui.PreLoadPanel(nameof(ProbePanel))!;
        // With the time scale at zero the pop can end only if it uses real time.
        h.World.Time.TimeScale = 0f;

        panel.SetPanelActive(true);
        Assert.Equal(Vector3.Zero, panel.center!.LocalScale);
        h.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, panel.center.LocalScale);
        Assert.Equal(1, panel.TweenEnables);

        panel.SetPanelActive(true);
        // The list is not checked for duplicates: the second show adds a second entry and one hide
        // removes only one, so shows and hides must be paired.
        Assert.Equal(2, ui.currentPanels.Count);
        panel.SetPanelActive(false);
        Assert.Single(ui.currentPanels);
    }

    [Fact]
    public void Hiding_a_hidden_panel_with_a_center_shows_it_for_the_shrink_then_runs_the_hooks()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;
        var panel = (ProbePanel)ui.PreLoadPanel(nameof(ProbePanel))!;

        panel.SetPanelActive(false);
        // The shrink needs an active object, so hiding switches the panel on first and off again
        // when the animation ends.
        Assert.True(panel.GameObject.ActiveSelf);
        h.Step(20);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, panel.TweenDisables);
    }

    [Fact]
    public void A_tween_group_completes_with_its_longest_member()
    {
        var (h, ui) = ProbeTemplates.World(ProbeTemplates.Probe());
        using var disposal = h;
        var panel = (ProbePanel)ui.PreLoadPanel(nameof(ProbePanel))!;
        panel.GameObject.SetActive(true);
        // This member starts later and ends last, at 0.2 + 0.3 = 0.5 s, against 0.4 s for the
        // other. The group's length is therefore the largest sum of delay and duration; the 2 s
        // member has another id and is not waited for.
        var late = Member(h.World, panel, "in", 0.3f, 0.2f);
        var early = Member(h.World, panel, "in", 0.4f, 0f);
        Member(h.World, panel, "other", 2f, 0f);
        var done = 0;

        panel.PlayTweenGroup("in", () => done++, closeOnComplete: true, includeInactive: false);
        h.Host.StepSeconds(0.45f);
        Assert.Equal(0, done);
        // The early member is done at 0.45 s but stays active, since members are closed together
        // at the end of the group.
        Assert.True(early.GameObject.ActiveSelf);
        h.Host.StepSeconds(0.1f);
        Assert.Equal(1, done);
        Assert.False(late.GameObject.ActiveSelf);
        Assert.False(early.GameObject.ActiveSelf);

        // With nothing to play the callback still runs, and at once, so a caller waiting for it is
        // not stuck. The empty id passes silently, while an unknown one is logged.
        panel.PlayTweenGroup("", () => done++, false, false);
        panel.PlayTweenGroup("missing", () => done++, false, false);
        Assert.Equal(3, done);
        Assert.Single(h.Log.Lines, l => l.Message.StartsWith("没有符合配置的TweenId:", StringComparison.Ordinal));
        Assert.Contains((LogLevel.Information, "没有符合配置的TweenId:missing"), h.Log.Lines);
    }

    [Fact]
    public void ApplyCurTheme_colours_the_listed_parts_and_skips_missing_texts()
    {
        using var f = new BattleFixture();
        var ui = UIManager.Instance!;
        ui.panelTemplates.Add(ProbeTemplates.Probe());
        var panel = (ProbePanel)ui.PreLoadPanel(nameof(ProbePanel))!;
        var bg = UiFactoryImage(f.H.World, panel);
        var img = UiFactoryImage(f.H.World, panel);
        var text = Engine.UI.UiFactory.CreateText(f.H.World, "t", panel.RectTransform, "x", 10f);
        panel.bgToChangeColor = bg;
        panel.imagesToChangeColor = [img];
        // The missing text comes first, so the colour on the second proves that the loop carries
        // on past a null.
        panel.textsToChangeColor = [null, text];

        // SetTheme alone recolours the preloaded panel; it is never shown here.
        ThemeCtrl.Instance!.SetTheme(ThemeId.Theme1);

        var theme = ThemeCtrl.Instance.CurTheme;
        Assert.Equal(theme.bgColor, bg.Color);
        Assert.Equal(theme.numberColor, img.Color);
        Assert.Equal(theme.numberColor, text.Color);
    }

    private static Engine.UI.Image UiFactoryImage(World world, UIPanelBase panel) => Engine.UI.UiFactory.CreateImage(world, "i", panel.RectTransform, null);

    /// <summary>
    /// Adds one tween on its own object under the panel, where PlayTweenGroup finds it by id. The
    /// object is returned through its tween so that a test can see whether it was closed.
    /// </summary>
    private static PanelTween Member(World world, UIPanelBase panel, string id, float duration, float delay)
    {
        var rt = Engine.UI.UiFactory.Create(world, id, panel.RectTransform);
        return rt.GameObject.AddComponent<PanelTween>(t =>
        {
            t.id = id;
            t.duration = duration;
            t.delay = delay;
        });
    }
}
