/*
 * Measures moving overlays on a running battle at several window sizes and asserts on their
 * rectangles. Each test starts a BattleFixture, brings the overlay into the state to be measured,
 * and converts whatever it compares into canvas coordinates, where y grows upwards. UI elements
 * give CanvasBounds directly, while world sprites go through ToCanvas with the battle's camera.
 * Inside and Apart then do the comparing, both with half a unit of tolerance. The cash-mode test
 * differs: it probes the hand's area with raycasts instead of comparing rectangles.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

/// <summary>
/// The flying gift's whole path, the small tip and the tutorial hand at the window sizes the game
/// allows: inside the frame, the gift under the HUD band and clear of every counter and entry
/// button, the tip above the banner, the hand clear of the hint and the waiting block.
/// </summary>
public sealed class GiftTipHandLayoutTests
{
    private const string LongestTip = "You cannot use items before the game starts";

    /// <summary>
    /// Width, height and cash mode. Only the gift test acts on the third value; for the others the
    /// last row is simply one more size.
    /// </summary>
    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 540, 960, false },
        { 300, 480, false },
        { 300, 1300, false },
        { 1000, 800, false },
        { 400, 900, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_gifts_path_stays_under_the_hud_band_between_the_entry_buttons(int width, int height, bool cash)
    {
        using var f = new BattleFixture(width: width, height: height);
        // The flag alone is not enough: the event announces the change and the step lets the
        // layout react before any rectangle is read.
        NonCoreSystemMgr.Instance!.IsCashModel = cash;
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);
        f.H.Step();
        var frame = Frame(f);
        var band = f.H.World.FindObjectOfType<BattleHud>()!.band!.RectTransform.CanvasBounds();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        // These rectangles are read once, before the gift moves, and reused for all its positions.
        // The names serve only the failure messages.
        var others = new List<(string Name, RectF Rect)>
        {
            ("gold counter", main.goldCounter!.CanvasBounds()),
            ("cash counter", main.cashCounter!.CanvasBounds()),
            ("score", f.Battle.scoreTxt!.RectTransform.CanvasBounds()),
            ("record", ((RectTransform)f.Battle.achieveTx!.Transform).CanvasBounds()),
            ("pause button", ((RectTransform)f.H.World.FindObjectOfType<BattleHud>()!.icons[0].Transform).CanvasBounds()),
        };
        foreach (var e in main.Entries)
        {
            others.Add((e.Button.GameObject.Name, ((RectTransform)e.Button.Transform).CanvasBounds()));
        }

        var gift = f.Battle.flyGift!;
        gift.GameObject.SetActive(true);
        var hit = (RectTransform)gift.button.Transform;
        // The board's edges are world positions at plus and minus BoardHalfWidth, so they are
        // projected through the scene camera to be comparable with the gift's canvas rectangle.
        var boardLeft = Canvas.For(f.H.World).WorldToCanvas(new Vector3(-BattleScene.BoardHalfWidth, 0f, 0f), f.Battle.m_sceneCamera).X;
        var boardRight = Canvas.For(f.H.World).WorldToCanvas(new Vector3(BattleScene.BoardHalfWidth, 0f, 0f), f.Battle.m_sceneCamera).X;
        // Walks 101 positions from 0 to 1. No frame is stepped in between, so the bounds must
        // follow progress as soon as it is set.
        for (var i = 0; i <= 100; i++)
        {
            gift.progress = i / 100f;
            var r = hit.CanvasBounds();
            Inside(frame, r, "gift at " + i + "%");
            // The band lies above the gift, so the gift's top edge must not pass the band's bottom
            // edge by more than half a unit.
            Assert.True(r.YMax <= band.Y + 0.5f, $"the gift {r} at {i}% reaches into the HUD band {band}");
            Assert.True(r.X >= boardLeft && r.XMax <= boardRight, $"the gift {r} at {i}% leaves the board's columns {boardLeft}..{boardRight}");
            foreach (var (name, rect) in others)
            {
                Apart(r, rect, "gift at " + i + "%", name);
            }
        }

        // Big enough to hit with a quick click, even in the smallest window.
        Assert.True(hit.CanvasBounds().Width * Canvas.For(f.H.World).Scale >= 55f, "the gift's hit area is too small in pixels");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_small_tip_stays_inside_the_window_above_the_banner_from_its_start_to_its_end(int width, int height, bool cash)
    {
        // The theory data is shared with the gift test and has a third column that plays no part
        // here.
        _ = cash;
        using var f = new BattleFixture(width: width, height: height);
        var frame = Frame(f);
        f.Battle.ShowSmallTip(LongestTip);
        f.H.Step();
        var back = f.Battle.tipBack!.RectTransform;
        var start = back.CanvasBounds();
        // Runs just past the end of the rise, by 0.02 s, so the second rectangle is the resting
        // place. The assertion that follows makes sure the tip has not gone by then.
        f.H.Host.StepSeconds(BattleCtrl.TipRiseSeconds + 0.02f);
        Assert.True(f.Battle.IsSmallTipShown);
        var end = back.CanvasBounds();
        foreach (var r in new[] { start, end })
        {
            Inside(frame, r, "tip");
            Assert.True(r.Y >= BattleLayout.BannerHeight, $"the tip {r} lies on the banner strip");
        }

        Assert.True(end.Y > start.Y, "the tip does not rise");
        // The longest text is measured as a single bold line at the tip's own font size, so this
        // holds only if it fits the pill without wrapping.
        var line = f.H.World.TextMeasurer.Measure(LongestTip, FontStyle.Bold, f.Battle.TipText!.FontSize);
        Assert.True(line.X <= back.SizeDelta.X, $"the tip's text ({line.X}) is wider than its pill ({back.SizeDelta.X})");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_tutorial_hand_taps_beside_the_waiting_block_clear_of_the_hint(int width, int height, bool cash)
    {
        _ = cash;
        using var f = new BattleFixture(width: width, height: height);
        var hand = f.Battle.tutorialHand!;
        var frame = Frame(f);
        var block = ToCanvas(f, Union(f.Battle.bulletBlock!.GameObject));
        var hint = f.Battle.waittingStartTxt!.RectTransform.CanvasBounds();
        // The hint changes scale while it waits, so its rectangle depends on the moment it is
        // read. Dividing HintPulse by the current scale gives the factor that brings it to the
        // pulse size. At a current scale of half HintPulse the factor is 2, and a rectangle 100
        // wide becomes 200 wide about the same centre.
        var grow = BattleLayout.HintPulse / f.Battle.waittingStartTxt.Transform.LocalScale.X;
        hint = new RectF(hint.Center.X - (hint.Width * grow * 0.5f), hint.Center.Y - (hint.Height * grow * 0.5f), hint.Width * grow, hint.Height * grow);
        foreach (var part in new[] { hand.hand, hand.handTap, hand.circle })
        {
            var r = ToCanvas(f, part.Bounds);
            Inside(frame, r, part.GameObject.Name);
            Apart(r, hint, part.GameObject.Name, "hint");
            Apart(r, block, part.GameObject.Name, "waiting block");
        }

        // It taps on the board, above the shooter line.
        Assert.True(hand.Transform.Position.Y > f.Battle.shooterLineY);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 1300)]
    [InlineData(1000, 800)]
    public void In_cash_mode_the_tutorial_hand_covers_no_control(int width, int height)
    {
        // The cash-mode key is written through the before hook, so it is in the store when the
        // battle reads it at start.
        using var f = new BattleFixture(width: width, height: height, before: w => w.Store.SetInt(UIManager.CashModeKey, 1));
        // The cross-promotion must be showing first, since otherwise the hand would be tested
        // against a screen with fewer controls.
        Assert.True(f.H.Host.StepUntil(() => f.Battle.videoRect is { ActiveInHierarchy: true }, 300), "no cross-promotion");
        f.Battle.tutorialHand?.Stop();
        f.H.Step(60);
        f.Battle.Test();
        // Fetched only after Test(), because the ?. above allows for there being no hand earlier.
        var hand = f.Battle.tutorialHand!;
        var canvas = Canvas.For(f.H.World);
        foreach (var part in new[] { hand.hand, hand.handTap, hand.circle })
        {
            var r = ToCanvas(f, part.Bounds);
            // Probes a grid of 5 by 5 points, at 0, 1/4, 1/2, 3/4 and 1 of each side, so edges and
            // corners are included.
            for (var i = 0; i <= 4; i++)
            {
                for (var j = 0; j <= 4; j++)
                {
                    var at = canvas.CanvasToScreen(new System.Numerics.Vector2(r.X + (r.Width * i / 4f), r.Y + (r.Height * j / 4f)));
                    // A null raycast means that nothing clickable lies at the point; the hand
                    // itself must not catch the ray either.
                    Assert.True(canvas.Raycast(at) is null, $"the hand's {part.GameObject.Name} covers {canvas.Raycast(at)?.Name}");
                }
            }
        }
    }

    private static RectF Frame(BattleFixture f)
    {
        var size = Canvas.For(f.H.World).Size;
        return new RectF(0f, 0f, size.X, size.Y);
    }

    /// <summary>
    /// The smallest rectangle around all sprite renderers GetComponentsInChildren finds for the
    /// object. The seeds are the extreme floats, so the first renderer replaces both. With no
    /// renderer they would survive and the result would be meaningless, so the object needs at
    /// least one.
    /// </summary>
    private static RectF Union(GameObject go)
    {
        var parts = new List<SpriteRenderer>();
        go.GetComponentsInChildren(parts);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in parts)
        {
            var b = s.Bounds;
            min = Vector2.Min(min, new Vector2(b.X, b.Y));
            max = Vector2.Max(max, new Vector2(b.XMax, b.YMax));
        }

        return MinMax(min, max);
    }

    /// <summary>
    /// Turns two corners into position and size: (2, 3) and (5, 9) give x 2, y 3, width 3, height
    /// 6. min must not exceed max, or the size turns negative.
    /// </summary>
    private static RectF MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Projects two opposite corners at z = 0 and sorts them again by component, so width and
    /// height stay non-negative whichever way the projection maps the axes. Two corners suffice
    /// only while the camera is not rotated about its view axis.
    /// </summary>
    private static RectF ToCanvas(BattleFixture f, RectF world)
    {
        var canvas = Canvas.For(f.H.World);
        var a = canvas.WorldToCanvas(new Vector3(world.X, world.Y, 0f), f.Battle.m_sceneCamera);
        var b = canvas.WorldToCanvas(new Vector3(world.XMax, world.YMax, 0f), f.Battle.m_sceneCamera);
        return MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Allows half a canvas unit of overshoot on each side, which absorbs rounding in the layout
    /// and the projection.
    /// </summary>
    private static void Inside(RectF outer, RectF inner, string what)
    {
        const float Slack = 0.5f;
        Assert.True(
            inner.X >= outer.X - Slack && inner.XMax <= outer.XMax + Slack && inner.Y >= outer.Y - Slack && inner.YMax <= outer.YMax + Slack,
            $"the {what} {inner} leaves {outer}");
    }

    /// <summary>
    /// Rectangles count as apart when their overlap is at most 0.5 in either direction, so touching
    /// edges pass. An overlap of 30 by 0.4 is accepted, one of 30 by 0.6 is not.
    /// </summary>
    private static void Apart(RectF a, RectF b, string what, string other)
    {
        var overlap = a.Intersect(b);
        Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"the {what} {a} overlaps the {other} {b}");
    }
}
