/*
 * Checks the motion and geometry helpers: curves and line crossings, random draws, the flipbook,
 * the decorative scaler and rotater, fades, and the flying reward icons. The pure functions are
 * called directly with hand-worked numbers. The components run in a GameHarness whose FrameSeconds
 * is set so that a whole number of frames lands on each moment of interest.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Tests.Panels;

public class MotionMathTests
{
    /// <summary>
    /// The four control points form a symmetric arch. At t = 0.5 the weights are 1/8, 3/8, 3/8 and
    /// 1/8, so x = 3/8 + 9/8 + 4/8 = 2 and y = 6/8 + 6/8 = 1.5.
    /// </summary>
    private static readonly Vector3 P0 = new(0f, 0f, 0f);
    private static readonly Vector3 P1 = new(1f, 2f, 0f);
    private static readonly Vector3 P2 = new(3f, 2f, 0f);
    private static readonly Vector3 P3 = new(4f, 0f, 0f);

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1.5f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(2f, 4f, 0f)]
    public void EvaluateCurve_clamps_t_and_follows_the_cubic(float t, float x, float y)
    {
        var p = BezierMathf.EvaluateCurve(P0, P1, P2, P3, t);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
        Assert.Equal(p, BezierMathf.EvaluateCurve([P0, P1, P2, P3], t));
        // The list form needs four points; with three it gives zero instead of throwing.
        Assert.Equal(Vector3.Zero, BezierMathf.EvaluateCurve([P1, P2, P3], t));
    }

    /// <summary>
    /// The control points lie on the line, so the samples add up to the full 3 however many there
    /// are. A single segment measures nothing and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 3f)]
    [InlineData(30, 3f)]
    public void A_straight_path_measures_its_length_from_two_segments_on(int segments, float length)
    {
        var mid = new Vector3(1.5f, 0f, 0f);
        Assert.Equal(length, BezierMathf.GetBezierLength(Vector3.Zero, mid, mid, new Vector3(3f, 0f, 0f), segments), 4);
    }

    /// <summary>
    /// Row two has parallel segments, row three touches only at (1, 0), and in row four the lines
    /// would cross at (2, 0), beyond the end of the first segment.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true)]
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, 3f, 3f, false)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, 1f, 5f, true)]
    [InlineData(0f, 0f, 1f, 0f, 2f, -1f, 2f, 1f, false)]
    public void Segments_meet_including_at_their_ends_but_never_when_parallel(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool meet)
    {
        Assert.Equal(meet, MathUtil.CheckLineSegmentIntersection(new(ax, ay, 0f), new(bx, by, 0f), new(cx, cy, 0f), new(dx, dy, 0f)));
        // Swapping the two segments must not change the answer.
        Assert.Equal(meet, MathUtil.CheckLineSegmentIntersection(new(cx, cy, 0f), new(dx, dy, 0f), new(ax, ay, 0f), new(bx, by, 0f)));
    }

    /// <summary>
    /// These are endless lines, not segments: the third row meets at (4, 3), outside both pairs of
    /// points. Rows two and three include a vertical line, which has no slope and needs its own
    /// case. A zero result can therefore mean parallel as well as a crossing at the origin.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, 1f, 1f)]
    [InlineData(1f, -5f, 1f, 5f, 0f, 0f, 2f, 2f, 1f, 1f)]
    [InlineData(0f, 3f, 2f, 3f, 4f, 0f, 4f, 1f, 4f, 3f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 1f, 2f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 2f, 0f, 2f, 1f, 0f, 0f)]
    public void Lines_meet_where_their_slopes_say_and_parallel_ones_give_zero(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float x, float y)
    {
        // The inputs lie at z = 5 and the result at z = 0, so depth is dropped.
        var p = MathUtil.GetLineIntersectionPoint(new(ax, ay, 5f), new(bx, by, 5f), new(cx, cy, 5f), new(dx, dy, 5f));
        Assert.Equal(new Vector3(x, y, 0f), p);
    }

    [Fact]
    public void Random_helpers_stay_on_their_steps_and_shuffles_keep_the_input()
    {
        // The fixed seed makes the draws below the same on every run.
        using var _ = new GameHarness(seed: 3);
        var seen = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            seen.Add(MathUtil.GetRandomValue(0f, 1f, 0.25f));
        }

        // Both ends belong to the range: 0 to 1 in steps of 0.25 gives five values, and 400 draws
        // are enough to meet them all.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], seen.Order());

        var bag = new List<bool>(Enumerable.Repeat(false, 14)) { true };
        var shuffled = MathUtil.GetShuffle(bag);
        Assert.Equal(15, shuffled.Count);
        Assert.Single(shuffled, b => b);
        // The shuffle returns a new list; the true is still last in the one passed in.
        Assert.True(bag[14]);

        var positions = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            positions.Add(MathUtil.GetShuffle(bag).IndexOf(true));
        }

        // Over 200 shuffles the single true lands in all 15 places, so no position is left out.
        Assert.Equal(15, positions.Count);
        Assert.Equal(-1f, MathUtil.GetSign(-3f));
        var signs = Enumerable.Range(0, 100).Select(_ => MathUtil.GetRandomSign()).ToHashSet();
        Assert.Equal([-1, 1], signs.Order());
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 0 })]
    [InlineData(true, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 7 })]
    public void The_flipbook_plays_its_grid_once_per_second_and_holds_or_wraps(bool hold, int[] frames)
    {
        using var h = new GameHarness();
        // At 8 frames a second, one harness step advances the flipbook by exactly one cell of its
        // 4 by 2 grid.
        h.Host.FrameSeconds = 1f / 8f;
        var uv = new GameObject("Flip", h.World).AddComponent<UVControl>(u =>
        {
            u.x = 4;
            u.y = 2;
            u.speed = 8f;
            u.index = 5;
            u.boolHold = hold;
        });
        Assert.Equal(5, uv.curFrame);
        // Cell 5 is column 1 of 4, which gives the x offset of 0.25.
        Assert.Equal(new Vector2(0.25f, -1f), uv.textureOffset);

        var seen = new List<int>();
        // The starting index shows only until the first step; playing then begins at cell 0. After
        // cell 7, the ninth reading stays at 7 when holding and returns to 0 when not.
        h.Step(1);
        for (var i = 0; i < frames.Length; i++)
        {
            seen.Add(uv.curFrame);
            h.Step();
        }

        Assert.Equal(frames, seen);
        Assert.Equal(new Vector2(0.25f, 0.5f), uv.textureScale);
    }

    [Fact]
    public void The_scaler_ping_pongs_and_the_rotater_turns_clockwise()
    {
        using var h = new GameHarness();
        h.Host.FrameSeconds = 0.25f;
        var go = new GameObject("Deco", h.World);
        var scaler = go.AddComponent<Scaler>(s =>
        {
            s.fromScale = Vector3.One;
            s.toScale = new Vector3(2f);
            s.duration = 1f;
        });
        go.AddComponent<Rotater>(r => r.speed = 90f);

        h.Step(2);
        // Two frames are 0.5 s of the 1 s trip from 1 to 2, hence 1.5.
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 4);
        h.Step(3);
        Assert.Equal(2f, go.Transform.LocalScale.X, 4);
        // After five frames, 1.25 s, the scale has stopped exactly at 2 and the ends have been
        // swapped, so toScale now holds the way back. The rotation is 5 * 0.25 * 90 = 112.5
        // degrees, negative for clockwise.
        Assert.Equal(new Vector3(1f), scaler.toScale);
        Assert.Equal(-112.5f, go.Transform.LocalRotation, 3);

        scaler.SetEnableAnimate(false);
        var frozen = go.Transform.LocalScale;
        h.Step(4);
        Assert.Equal(frozen, go.Transform.LocalScale);
    }

    [Fact]
    public void FadeUI_fades_every_graphic_from_its_own_opacity_and_lands_on_the_target()
    {
        using var h = new GameHarness();
        h.Host.FrameSeconds = 0.1f;
        var root = UiFactory.Create(h.World, "Root", Canvas.For(h.World).Root);
        var a = UiFactory.CreateImage(h.World, "A", root, null, Color.White);
        var b = UiFactory.CreateText(h.World, "B", root, "b", 10f, Color.White.WithAlpha(0.5f));
        // The text is switched off to show that the fade reaches inactive graphics too.
        b.GameObject.SetActive(false);
        // The fade needs a component to run on; at speed 0 this one turns nothing.
        var runner = root.GameObject.AddComponent<Rotater>(r => r.speed = 0f);
        h.Step();

        // With no duration and no delay the target is set inside the call, before any frame is
        // stepped.
        ActionUtil.FadeUI(runner, root.GameObject, 0f, 0f, 0f);
        Assert.Equal(0f, a.Color.A);
        Assert.Equal(0f, b.Color.A);
        h.Step();

        ActionUtil.SetUIOpacity(root.GameObject, 1f);
        b.Color = b.Color.WithAlpha(0.5f);
        // The arguments after the object are duration, target and delay. At 0.4 s the delay of 0.5
        // s still holds, at 0.8 s the fade is partway, and at 2.3 s it is over.
        ActionUtil.FadeUI(runner, root.GameObject, 1f, 0.2f, 0.5f);
        h.Step(4);
        Assert.Equal(1f, a.Color.A);
        h.Step(4);
        Assert.True(a.Color.A is < 1f and > 0.2f);
        // The text began at 0.5 and the image at 1, so midway it is still the fainter one: each
        // fades from its own start.
        Assert.True(b.Color.A < a.Color.A);
        h.Step(15);
        Assert.Equal(0.2f, a.Color.A, 4);
        Assert.Equal(0.2f, b.Color.A, 4);
        Assert.Equal(Color.White.WithAlpha(a.Color.A), a.Color);
    }

    [Fact]
    public void The_reward_effect_counts_the_counter_up_to_the_exact_total()
    {
        using var h = new GameHarness();
        // Frames of 1 ms are short enough for each icon's landing to show as its own change of the
        // text.
        h.Host.FrameSeconds = 0.001f;
        var canvas = Canvas.For(h.World).Root;
        var counter = UiFactory.Create(h.World, "Counter", canvas);
        counter.AnchoredPosition = new Vector2(-300f, 800f);
        var text = UiFactory.CreateText(h.World, "Amount", counter, "100", 30f);
        var start = UiFactory.Create(h.World, "Start", canvas);
        var writes = new List<string>();
        var group = UiFactory.Create(h.World, "Fly", canvas).GameObject.AddComponent<ItemTweenGroup>(g =>
            g.iconTemplate = new Prefab("Icon", static w =>
            {
                var icon = UiFactory.CreateImage(w, "Icon", null, null);
                icon.GameObject.AddComponent<BezierUIMove>();
                return icon.GameObject;
            }));
        // The balance already includes the reward: 110 with 10 of it flying, so the counter climbs
        // from 100.
        Setting.SetResource(ResourceType.gold, 110f);

        group.ShowImg(counter, ResourceType.gold, start, 10f, text);
        Assert.Equal(ItemTweenGroup.IconCount, group.Flying);
        var last = text.Value;
        for (var i = 0; i < 5000 && group.Flying > 0; i++)
        {
            h.Step();
            if (text.Value != last)
            {
                writes.Add(last = text.Value);
            }
        }

        Assert.Equal(0, group.Flying);
        Assert.Equal("110", text.Value);
        Assert.Equal("100.4", writes[0]);
        // Each of the 25 icons adds 10 / 25 = 0.4, giving 100.4, 100.8 and so on up to 109.6. The
        // last one writes the total itself, "110".
        Assert.Equal(Enumerable.Range(1, 24).Select(i => (100f + (i * 10f / 25f)).ToString("G7", System.Globalization.CultureInfo.InvariantCulture)).Append("110"), writes);
        // The icons have all gone back to the pool and can be used by the next flight.
        Assert.Equal(ItemTweenGroup.PoolSize, group.flyPool!.GetAvaiableCount(EntityType.UIFly));

        // The pool was made big enough: a flight grows nothing, and says nothing on the console.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_bezier_flight_lands_on_its_target_and_calls_back_once()
    {
        using var h = new GameHarness();
        var go = UiFactory.Create(h.World, "Flyer", Canvas.For(h.World).Root).GameObject;
        var move = go.AddComponent<BezierUIMove>();
        h.Step();
        var calls = 0;
        var target = go.Transform.Position + new Vector3(300f, 300f, 0f);

        move.SetPos(target, 0.5f, () => calls++);
        // The path is longer than the straight distance because it bends on its way.
        Assert.True(move.moveLength > Vector3.Distance(go.Transform.Position, target));
        // Runs 0.2 s past the flight time, so a second callback would be counted too.
        h.Host.StepSeconds(0.7f);

        Assert.Equal(1, calls);
        Assert.Equal(target, go.Transform.Position);
        Assert.Null(move.movePoint);
        move.ClearPos();
        // ClearPos puts the object back where it started, ready for another flight.
        Assert.Equal(move.initPos, go.Transform.Position);
    }
}
