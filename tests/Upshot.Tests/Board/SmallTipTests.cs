/*
 * Checks the battle's short message over the game: how it rises, holds and fades, how a newer one
 * takes its place, where it sits among the overlays and how well it reads. The tests raise it
 * through ShowSmallTip or a failed video button, move time on in seconds and read the tip group's
 * alpha and position. The battle keeps one tip root on the overlay canvas and reuses it for later
 * messages. That root and the UIHooks.SmallTip hook both have to go when the battle scene is left.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Board;

/// <summary>The small tip: rises and fades in real time, a new one replaces the old, in front of everything, readable on every theme.</summary>
public class SmallTipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tip_rises_and_fades_on_real_time_also_while_the_game_is_paused(bool paused)
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        if (paused)
        {
            f.StartPlaying();
            b.OnClickPause();
            // With the time scale at 0 scaled time stands still, so the movement checked below has
            // to come from real time.
            Assert.Equal(0f, f.H.World.Time.TimeScale);
        }

        b.ShowSmallTip("Hello");
        var root = (RectTransform)b.tipGroup!.Transform;
        Assert.True(b.IsSmallTipShown);
        Assert.Equal("Hello", b.TipText!.Value);
        Assert.Equal(BattleCtrl.TipStartY, root.AnchoredPosition.Y);
        Assert.Equal(1f, b.tipGroup.Alpha);

        f.H.Host.StepSeconds(0.25f);
        // The range excludes both ends, so after a quarter of a second the tip must be on its way,
        // neither still at its start nor already at the top.
        Assert.InRange(root.AnchoredPosition.Y, BattleCtrl.TipStartY + 20f, BattleCtrl.TipEndY - 5f);
        Assert.Equal(1f, b.tipGroup.Alpha);

        // Fully shown long enough to read, then a short fade.
        f.H.Host.StepSeconds(1.2f);
        // The steps add up: 1.45 s is just inside the hold, 1.65 s is partway through the fade and
        // 1.85 s is past its end.
        Assert.Equal(1f, b.tipGroup.Alpha);
        f.H.Host.StepSeconds(0.2f);
        Assert.InRange(b.tipGroup.Alpha, 0.2f, 0.8f);
        Assert.True(b.IsSmallTipShown);

        f.H.Host.StepSeconds(0.2f);
        Assert.False(b.IsSmallTipShown);
        // The tip comes and goes without touching the game state, paused or not.
        Assert.Equal(paused ? GameSate.Pause : GameSate.WaittingStart, b.gameState);
    }

    [Fact]
    public void A_new_tip_replaces_the_one_on_screen_and_runs_its_own_full_time()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var root = (RectTransform)b.tipGroup!.Transform;
        b.ShowSmallTip("First");
        // 1.65 s catches the first tip in mid-fade, the moment when leftovers of its animation
        // could spoil the second.
        f.H.Host.StepSeconds(1.65f);
        Assert.True(b.tipGroup.Alpha < 1f);

        b.ShowSmallTip("Second");
        Assert.Equal("Second", b.TipText!.Value);
        Assert.Equal(BattleCtrl.TipStartY, root.AnchoredPosition.Y);
        Assert.Equal(1f, b.tipGroup.Alpha);

        // The first tip's fade would have ended here; the second is still in full view.
        f.H.Host.StepSeconds(0.25f);
        Assert.True(b.IsSmallTipShown);
        Assert.Equal(1f, b.tipGroup.Alpha);
        // The second message reuses the same root; it does not stack another one on top.
        Assert.Single(TipRoots(f));
        // 0.25 + 1.6 = 1.85 s after the second call, its own hold and fade are over.
        f.H.Host.StepSeconds(1.6f);
        Assert.False(b.IsSmallTipShown);
    }

    /// <summary>
    /// The three cases show the hold growing with the text, from 1.5 s for a short line to 4 s for
    /// a long one.
    /// </summary>
    [Theory]
    [InlineData("Not enough gold!", 1.5f)]
    [InlineData("You need to have $200 to cash out", 2.04f)]
    [InlineData("A line so long that a player needs several seconds to read every word of it, and more", 4f)]
    public void A_tip_stays_fully_shown_long_enough_to_read_it(string text, float hold)
    {
        // The last argument is a number of decimals, so the hold is compared to two places.
        Assert.Equal(hold, BattleCtrl.TipHoldSeconds(text), 2);
        using var f = new BattleFixture();
        var b = f.Battle;
        b.ShowSmallTip(text);
        // Looks 0.05 s to either side of the timing: still at full alpha just before the hold
        // ends, and gone just after hold plus fade.
        f.H.Host.StepSeconds(hold - 0.05f);
        Assert.Equal(1f, b.tipGroup!.Alpha);
        f.H.Host.StepSeconds(0.05f + BattleCtrl.TipFadeSeconds + 0.05f);
        Assert.False(b.IsSmallTipShown);
    }

    [Fact]
    public void The_failed_video_tip_reaches_the_screen_in_front_of_the_panel_and_the_overlays()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var p = UIManager.CallPanel<GetPropPanel>(true)!;
        p.SetPanel(ResourceType.gold, 60, "gameover");
        f.H.Host.StepSeconds(0.5f);

        // An overlay made after the tip was built, as the ad overlays are.
        var later = UiFactory.Create(f.H.World, "LaterOverlay", Canvas.For(f.H.World).OverlayRoot);
        later.StretchToParent();
        p.UIbtn!.ErrorEventClick(0);
        f.H.Step();

        Assert.True(b.IsSmallTipShown);
        Assert.Equal(UIButton.FailedTip, b.TipText!.Value);
        var root = (RectTransform)b.tipGroup!.Transform;
        Assert.Same(Canvas.For(f.H.World).OverlayRoot, root.Parent);
        // The last sibling is in front. LaterOverlay was added after the tip's root, so showing a
        // tip has to move that root to the end again.
        Assert.Equal(root.Parent!.ChildCount - 1, root.SiblingIndex);
        Assert.Contains(f.H.Log.Lines, l => l.Message == "Tip: " + UIButton.FailedTip);
    }

    [Fact]
    public void The_tips_text_reads_at_least_4_5_to_1_on_its_pill_over_any_background()
    {
        using var f = new BattleFixture();
        var back = f.Battle.tipBack!.Color;
        var ink = f.Battle.TipText!.Color;
        foreach (var under in new[] { Color.White, Color.Black, ScenePalette.Background, ScenePalette.Accent, Color.FromHex("#FFC0CB") })
        {
            // Two blends, in drawing order: the pill over the background, then the ink over that
            // result. The contrast is measured against the blended pill, because the background
            // can show through and shift both colours.
            var pill = Wcag.Over(back, under);
            var ratio = Wcag.Contrast(Wcag.Over(ink, pill), pill);
            Assert.True(ratio >= 4.5, $"the tip reads {ratio:0.00}:1 over {under}");
        }
    }

    [Fact]
    public void The_battle_leaves_no_tip_behind_on_the_overlay_canvas()
    {
        using var f = new BattleFixture();
        f.Battle.ShowSmallTip("Bye");
        Assert.Single(TipRoots(f));
        // The overlay root is still there after the scene change, so the tip does not vanish with
        // the scene by itself; the battle has to remove it.
        f.H.World.Scenes.LoadScene(HomeScene.Name);
        f.H.Step(3);
        Assert.Empty(TipRoots(f));
        // A hook left set would send later tips to a battle that is gone.
        Assert.Null(UIHooks.SmallTip);
    }

    /// <summary>
    /// Looks through the overlay's direct children by the name "TipText" and skips objects already
    /// destroyed. If the root were renamed, the checks for a single tip would fail.
    /// </summary>
    private static List<Transform> TipRoots(BattleFixture f)
    {
        var overlay = Canvas.For(f.H.World).OverlayRoot;
        var found = new List<Transform>();
        for (var i = 0; i < overlay.ChildCount; i++)
        {
            var c = overlay.GetChild(i);
            if (c.GameObject.Name == "TipText" && !c.GameObject.IsDestroyed)
            {
                found.Add(c);
            }
        }

        return found;
    }
}
