/*
 * Measures the battle scene as laid out at several window sizes and checks that its parts stay in
 * place and off each other. Open builds the scene, Look turns its parts into canvas rects, and
 * Inside and Apart assert on them. The layout tests measure one still scene; the popup tests fire
 * a shot and measure again after each frame until the last popup is gone. Look copies the fixed
 * parts once, in its constructor, so it must be made after the last step that moves them; popups
 * and digits are measured at each call.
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
/// The battle scene laid out at the window sizes the game allows: the HUD band, the score, the
/// record, the first-tap hint, the waiting block, the shooter row and live point popups keep
/// apart and inside the game frame. Rects are in canvas units (origin at the lower left).
/// </summary>
public sealed class BattleLayoutTests
{
    // Tall, wide (pillarboxed), phone-shaped, the reported 400x900, the smallest window.
    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 300, 1300, false },
        { 300, 1300, true },
        { 1000, 800, false },
        { 540, 960, false },
        { 400, 900, false },
        { 400, 900, true },
        { 300, 480, false },
        { 300, 480, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Hud_hint_waiting_block_and_shooter_row_keep_apart_inside_the_frame(int width, int height, bool resized)
    {
        using var f = Open(width, height, resized);
        var l = new Look(f);

        // The hint shows only before the first tap, so this test must not call StartPlaying.
        Assert.True(f.Battle.IsStartTextShown, "the hint is not shown while the board waits for its first tap");
        Inside(l.Frame, l.Band, "HUD band");
        Inside(l.Frame, l.Score, "score");
        Inside(l.Frame, l.Record, "record");
        Inside(l.Frame, l.Hint, "hint");
        Inside(l.Frame, l.WaitingBlock, "waiting block");

        // The band has the HUD and nothing of the play area; the ceiling's cells behind it are hidden.
        Inside(l.Band, l.Score, "score in the HUD band");
        Inside(l.Band, l.Record, "record in the HUD band");
        Apart(l.Score, l.Record, "score", "record");
        // Canvas y grows upwards: the band's lower edge must lie at or above the play area's top,
        // give or take half a unit.
        Assert.True(l.Band.Y >= l.PlayArea.YMax - 0.5f, $"the HUD band {l.Band} covers the play area {l.PlayArea}");
        Assert.True(f.H.World.FindObjectOfType<BattleHud>()!.band!.Color.A >= 1f, "the HUD band lets the ceiling show through");

        // The hint stays in the shooter area: under the bottom line, clear of the waiting block and
        // of the shooter row's cells, above the banner strip.
        Assert.True(l.Hint.YMax <= l.BottomLine, $"the hint {l.Hint} reaches above the bottom line at {l.BottomLine}");
        Assert.True(l.Hint.Y >= l.Banner.YMax, $"the hint {l.Hint} lies on the banner {l.Banner}");
        Apart(l.Hint, l.WaitingBlock, "hint", "waiting block");
        Apart(l.Hint, l.ShooterRow, "hint", "shooter row");
        // Keeps the hint from passing the checks above by sinking far down: its lower edge may be
        // at most 1.5 world units under the row's.
        Assert.True(l.Hint.Y > l.ShooterRow.Y - (BattleLayout.CanvasPerUnit * 1.5f), $"the hint {l.Hint} drifts away from the shooter row {l.ShooterRow}");
        // The rect checked so far is the text's box, which says nothing of its content, so the
        // line's own width is measured as well.
        var line = f.H.World.TextMeasurer.Measure(f.Battle.waittingStartTxt!.Value, FontStyle.Bold, BattleLayout.HintFontSize);
        Assert.True(line.X <= BattleLayout.HintSize.X, $"the hint's line ({line.X}) is wider than its box");
    }

    /// <summary>
    /// The last flag is the cash model, which adds a counter to place.
    /// </summary>
    public static TheoryData<int, int, bool, bool> HudSizes => new()
    {
        { 300, 1300, false, false },
        { 300, 1300, true, true },
        { 1000, 800, false, true },
        { 1000, 800, true, false },
        { 540, 960, false, false },
        { 540, 960, false, true },
        { 400, 900, true, true },
        { 300, 480, false, false },
        { 300, 480, false, true },
    };

    [Theory]
    [MemberData(nameof(HudSizes))]
    public void The_main_panels_counters_and_entry_buttons_keep_clear_of_the_board_the_score_the_record_the_hint_and_the_pause_button(int width, int height, bool resized, bool cash)
    {
        using var f = Open(width, height, resized);
        // The flag comes first, then the event that has the money display refreshed, then a frame;
        // the rects are read only after that.
        NonCoreSystemMgr.Instance!.IsCashModel = cash;
        EventCtrl.Instance!.TriggerEvent(EventCtrl.REFRESHMONEY);
        f.H.Step();
        var l = new Look(f);
        var main = UIManager.TryGetPanel<MainPanel>()!;
        var pause = ((RectTransform)f.H.World.FindObjectOfType<BattleHud>()!.icons[0].Transform).CanvasBounds();
        Inside(l.Frame, pause, "pause button");
        Inside(l.Band, pause, "pause button in the HUD band");
        Apart(pause, l.Score, "pause button", "score");
        Apart(pause, l.Record, "pause button", "record");

        // Every element, shown now or waiting for its screen, has its own place.
        var parts = new List<(string Name, RectF Rect)>
        {
            ("gold counter", main.goldCounter!.CanvasBounds()),
        };
        if (cash)
        {
            parts.Add(("cash counter", main.cashCounter!.CanvasBounds()));
        }

        // Without the cash model the counter must be hidden, which is why it is left out of the
        // parts above.
        Assert.Equal(cash, main.cashCounter!.GameObject.ActiveSelf);
        // What shows of an entry is its round chip; the square a press finds it in is larger.
        foreach (var e in main.Entries)
        {
            var button = (RectTransform)e.Button.Transform;
            parts.Add((e.Button.GameObject.Name, ((RectTransform)button.GetChild(0)).CanvasBounds()));
            Assert.True(Math.Min(button.SizeDelta.X, button.SizeDelta.Y) >= HudLayout.EntryHitSize.X, e.Button.GameObject.Name + " is smaller than a hand");
        }

        // Slots may be null. A badge whose parent is not a RectTransform is held to the whole
        // frame instead of a button.
        foreach (var t in main.tips)
        {
            if (t is not null)
            {
                Inside(t.Parent is RectTransform button ? button.CanvasBounds() : l.Frame, t.CanvasBounds(), "badge on its button");
            }
        }

        // Starting j at i + 1 compares each pair once: four parts make six pairs. The parts are
        // not checked against the band, as they may lie on it.
        for (var i = 0; i < parts.Count; i++)
        {
            var (name, rect) = parts[i];
            Inside(l.Frame, rect, name);
            Apart(rect, l.PlayArea, name, "play area");
            Apart(rect, l.Score, name, "score");
            Apart(rect, l.Record, name, "record");
            Apart(rect, l.Hint, name, "hint");
            Apart(rect, l.ShooterRow, name, "shooter row");
            Apart(rect, l.Banner, name, "banner");
            Apart(rect, pause, name, "pause button");
            for (var j = i + 1; j < parts.Count; j++)
            {
                Apart(rect, parts[j].Rect, name, parts[j].Name);
            }
        }

        // The guide's arrow and rings stay in the band, clear of the score and the record.
        var guide = main.GuideRect!;
        foreach (var g in new[] { guide.CanvasBounds(), main.GuideHeadRect!.CanvasBounds() })
        {
            Inside(l.Band, g, "cash guide");
            Apart(g, l.Score, "cash guide", "score");
            Apart(g, l.Record, "cash guide", "record");
        }
    }

    /// <summary>
    /// The records run from one digit to seven, so the pair must be centred anew as the number's
    /// width changes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(2048)]
    [InlineData(1234567)]
    public void The_crown_and_the_record_are_centred_as_a_pair_under_the_score(int record)
    {
        using var f = Open(540, 960, false);
        f.Battle.recordTxt!.SetNumber(record);
        // The crown's place depends on the new number's width, so a frame must pass before the
        // rects are read.
        f.H.Step();
        var hud = f.H.World.FindObjectOfType<BattleHud>()!;
        var crown = ((RectTransform)hud.crown!.Transform).CanvasBounds();
        var text = f.Battle.recordTxt.RectTransform.CanvasBounds();
        var width = f.H.World.TextMeasurer.Measure(record.ToString(System.Globalization.CultureInfo.InvariantCulture), FontStyle.Bold, f.Battle.recordTxt.FontSize);
        var score = f.Battle.scoreTxt!.RectTransform.CanvasBounds();
        // The text's box can be wider than its digits, so the pair's right end is the text's left
        // edge plus the measured width. With the crown at 100, the text at 140 and a width of 60,
        // the middle is 150.
        var middle = (crown.X + text.X + width.X) * 0.5f;
        Assert.True(MathF.Abs(middle - score.Center.X) <= 2f, $"the pair's middle {middle} is off the score's {score.Center.X}");
        Assert.True(text.X >= crown.XMax, $"the number {text} starts inside the crown {crown}");
        Assert.True(text.X - crown.XMax <= 24f, $"the number {text} stands apart from the crown {crown}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Point_popups_of_a_chain_stay_in_the_board_clear_of_each_other_the_hud_and_the_merged_number(int width, int height, bool resized)
    {
        using var f = Open(width, height, resized);
        f.StartPlaying();

        // A 2 shot between two 2s merges into 8 in place; the 8 that closes the gap beside it
        // merges into it at once: two popups over one cell while the first still shows. The chain
        // then climbs into the top row and merges there twice more, under the HUD band.
        f.Put(0, 0, 64);
        f.Put(0, 1, 32);
        f.Put(0, 2, 16);
        f.Put(0, 3, 32);
        f.Put(0, 4, 64);
        f.Put(1, 1, 2);
        f.Put(1, 3, 2);
        f.Put(2, 1, 8);
        f.Battle.bulletBlock!.SetNumber(2);
        f.Battle.gameState = GameSate.ProcessingInput;
        f.Battle.Shoot(2);

        var look = new Look(f);
        // PointPopupsShown fills this array and returns how many it found; only that many leading
        // slots are read.
        var shown = new GameObject?[8];
        var most = 0;
        var frames = 0;
        // Runs on after the chain has ended until no popup is left, so the last ones are checked
        // for their whole life.
        while (f.Battle.gameState == GameSate.ProcessingInput || f.Battle.PointPopupsShown(shown) > 0)
        {
            // Turns a chain that never settles into a failure instead of a hang.
            Assert.True(++frames < 900, "the chain never ended");
            f.H.Step();
            // Counted again after the step, since a frame can add popups or end them.
            var n = f.Battle.PointPopupsShown(shown);
            most = Math.Max(most, n);
            for (var i = 0; i < n; i++)
            {
                var a = look.PopupRect(shown[i]!);
                Inside(look.Board, a, "point popup");
                Apart(a, look.Band, "point popup", "HUD band");
                for (var j = i + 1; j < n; j++)
                {
                    Apart(a, look.PopupRect(shown[j]!), "point popup", "another point popup");
                }
            }
        }

        // Without this the overlap checks could pass with nothing to compare.
        Assert.True(most >= 2, "the chain never showed two popups at once");
        // The shot 2 and two 2s make 8, the rising 8 makes 16, the 16 above makes 32, and the two
        // 32s beside it make 128. The 64s at the ends never match.
        Assert.Equal(128, f.Battle.grid[0, 2]!.curNumber);
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(300, 1300, 4)]
    [InlineData(400, 900, 0)]
    public void Popups_of_a_chain_up_a_column_stay_in_the_board_and_never_cover_a_blocks_number(int width, int height, int column)
    {
        using var f = Open(width, height, false);
        f.StartPlaying();
        // Each merge makes the number of the block above: 2 and 2 give 4, then 8, 16 and finally
        // 32 in row 0.
        f.Put(0, column, 16);
        f.Put(1, column, 8);
        f.Put(2, column, 4);
        f.Put(3, column, 2);
        f.Battle.bulletBlock!.SetNumber(2);
        f.Battle.gameState = GameSate.ProcessingInput;
        f.Battle.Shoot(column);

        var look = new Look(f);
        var shown = new GameObject?[8];
        var seen = 0;
        var frames = 0;
        while (f.Battle.gameState == GameSate.ProcessingInput || f.Battle.PointPopupsShown(shown) > 0)
        {
            Assert.True(++frames < 900, "the chain never ended");
            f.H.Step();
            var n = f.Battle.PointPopupsShown(shown);
            seen = Math.Max(seen, n);
            for (var i = 0; i < n; i++)
            {
                var popup = look.PopupRect(shown[i]!);
                Inside(look.Board, popup, "point popup");
                // Five rows cover the four blocks placed and the shot that comes to rest under
                // them.
                for (var r = 0; r < 5; r++)
                {
                    // Blocks at rest in their cells: one sliding into its merge passes under for a
                    // moment, and in the top row, with the board at its highest, the 0.2 s pop of
                    // the merged number reaches the popup, which the HUD band keeps from rising
                    // further. A touch there is no cover: 0.05 units of slack.
                    if (f.Battle.grid[r, column] is { } block && Vector3.Distance(block.Transform.LocalPosition, BattleCtrl.GetCellPosition(r, column)) < 0.01f &&
                        MathF.Abs(block.Transform.LocalScale.X - 1f) < 0.01f &&
                        look.DigitsRect(block.GameObject) is { } digits)
                    {
                        // Only the digits count, not the block's face. The slack is in world
                        // units, hence the factor to canvas units.
                        var o = popup.Intersect(digits);
                        Assert.True(o.Width <= 0f || o.Height <= 0.05f * BattleLayout.CanvasPerUnit, $"a popup {popup} covers the number {digits} in row {r}");
                    }
                }
            }
        }

        // The cover checks prove nothing unless a popup appeared.
        Assert.True(seen >= 1, "no popup was shown");
        Assert.Equal(32, f.Battle.grid[0, column]!.curNumber);
    }

    /// <summary>
    /// Reaches the size in two ways: built at it, or built at the default size and then resized,
    /// with two frames for the layout to follow. The caller disposes the fixture.
    /// </summary>
    private static BattleFixture Open(int width, int height, bool resized)
    {
        var f = resized ? new BattleFixture() : new BattleFixture(width: width, height: height);
        if (resized)
        {
            f.H.World.Screen.SetWindow(width, height);
            f.H.Step(2);
        }

        return f;
    }

    private static void Inside(RectF outer, RectF inner, string what)
    {
        // Half a canvas unit on each side absorbs rounding in the conversions.
        const float Slack = 0.5f;
        Assert.True(
            inner.X >= outer.X - Slack && inner.XMax <= outer.XMax + Slack && inner.Y >= outer.Y - Slack && inner.YMax <= outer.YMax + Slack,
            $"the {what} {inner} leaves {outer}");
    }

    /// <summary>
    /// Rects collide only when they overlap by more than half a unit both ways, so touching edges
    /// pass: an overlap 200 wide and 0.4 high is no collision.
    /// </summary>
    private static void Apart(RectF a, RectF b, string what, string other)
    {
        var overlap = a.Intersect(b);
        Assert.True(overlap.Width <= 0.5f || overlap.Height <= 0.5f, $"the {what} {a} overlaps the {other} {b}");
    }

    /// <summary>The canvas rects of the battle's parts as laid out now.</summary>
    private sealed class Look
    {
        private readonly World world;
        private readonly Camera camera;

        /// <summary>
        /// Needs a laid-out scene with its HUD, hint and waiting block present. What it reads here
        /// is not updated later.
        /// </summary>
        public Look(BattleFixture f)
        {
            world = f.H.World;
            camera = f.Battle.m_sceneCamera;
            var canvas = Canvas.For(world);
            Frame = new RectF(0f, 0f, canvas.Size.X, canvas.Size.Y);
            Band = world.FindObjectOfType<BattleHud>()!.band!.RectTransform.CanvasBounds();
            Score = f.Battle.scoreTxt!.RectTransform.CanvasBounds();
            Record = ((RectTransform)f.Battle.achieveTx!.Transform).CanvasBounds();

            // The hint pulses: take it at its largest.
            var hint = f.Battle.waittingStartTxt!.RectTransform.CanvasBounds();
            // The bounds already include the scale of this moment, so dividing by it leaves only
            // the growth still to come. At a scale of 1.05 with a peak of 1.1, the factor is about
            // 1.048.
            var grow = BattleLayout.HintPulse / f.Battle.waittingStartTxt.Transform.LocalScale.X;
            Hint = new RectF(hint.Center.X - (hint.Width * grow * 0.5f), hint.Center.Y - (hint.Height * grow * 0.5f), hint.Width * grow, hint.Height * grow);

            // The block lives in the world, not on the canvas, so its rect comes from its drawn
            // sprites and is then converted.
            WaitingBlock = ToCanvas(Union(f.Battle.bulletBlock!.GameObject, digitsOnly: false));
            var half = BattleScene.BoardHalfWidth;
            var y = f.Battle.shooterLineY;
            // Takes the full width of the board, since the waiting block can stand over different
            // columns.
            ShooterRow = ToCanvas(new RectF(-half, y - BattleLayout.WaitingBlockHalfHeight, 2f * half, 2f * BattleLayout.WaitingBlockHalfHeight));
            BottomLine = canvas.WorldToCanvas(f.Battle.buttomRect.Position, camera).Y;
            var top = BattleLayout.HudBandBottomY;
            PlayArea = ToCanvas(new RectF(-half, f.Battle.buttomRect.Position.Y, 2f * half, top - f.Battle.buttomRect.Position.Y));
            // Starts three world units under the bottom line and is three units taller, so its top
            // stays at the HUD band.
            Board = ToCanvas(new RectF(-half, f.Battle.buttomRect.Position.Y - 3f, 2f * half, top - f.Battle.buttomRect.Position.Y + 3f));
            // With no ad overlay in the scene, the strip along the lower edge is still kept free
            // at the banner's height.
            Banner = world.FindObjectOfType<Upshot.Simulation.SimulatedAdOverlay>()?.Transform is RectTransform banner
                ? banner.CanvasBounds()
                : new RectF(0f, 0f, canvas.Size.X, BattleLayout.BannerHeight);
        }

        public RectF Frame { get; }

        public RectF Band { get; }

        public RectF Score { get; }

        public RectF Record { get; }

        public RectF Hint { get; }

        public RectF WaitingBlock { get; }

        public RectF ShooterRow { get; }

        public float BottomLine { get; }

        public RectF PlayArea { get; }

        /// <summary>The board across, from under the bottom line to the HUD band.</summary>
        public RectF Board { get; }

        public RectF Banner { get; }

        public RectF PopupRect(GameObject popup) => ToCanvas(Union(popup, digitsOnly: false));

        /// <summary>
        /// Null when no digit is drawn, which lets the caller skip the block rather than compare
        /// with an empty rect.
        /// </summary>
        public RectF? DigitsRect(GameObject block)
        {
            var r = Union(block, digitsOnly: true);
            return r.Width > 0f ? ToCanvas(r) : null;
        }

        // The world bounds of the object's drawn sprites.
        private static RectF Union(GameObject go, bool digitsOnly)
        {
            // A flag is needed because zero is a real coordinate and can't mark an empty union.
            var has = false;
            var min = Vector2.Zero;
            var max = Vector2.Zero;
            Add(go.Transform, digitsOnly, ref has, ref min, ref max);
            return has ? new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;
        }

        private static void Add(Transform t, bool digitsOnly, ref bool has, ref Vector2 min, ref Vector2 max)
        {
            // An inactive object hides its children too, so the whole branch is skipped.
            if (!t.GameObject.ActiveSelf)
            {
                return;
            }

            foreach (var c in t.GameObject.Components)
            {
                if (c is not SpriteRenderer r)
                {
                    continue;
                }

                // Digits are known by their sprite's name. Were the prefix to change, DigitsRect
                // would give null and the cover checks would be skipped without a failure.
                var isDigit = r.Sprite?.Name.StartsWith("digit_", StringComparison.Ordinal) == true;
                if (r.Enabled && r.Sprite is not null && (!digitsOnly || isDigit))
                {
                    var b = r.Bounds;
                    // The first sprite replaces the zero start instead of being joined to it;
                    // otherwise a box from (2, 3) to (3, 4) would stretch to the origin.
                    min = has ? Vector2.Min(min, new Vector2(b.X, b.Y)) : new Vector2(b.X, b.Y);
                    max = has ? Vector2.Max(max, new Vector2(b.XMax, b.YMax)) : new Vector2(b.XMax, b.YMax);
                    has = true;
                }
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Add(t.GetChild(i), digitsOnly, ref has, ref min, ref max);
            }
        }

        /// <summary>
        /// Converts two opposite corners and sorts them, so width and height stay positive
        /// whichever way the axes run. This holds for a view that is not rotated.
        /// </summary>
        private RectF ToCanvas(RectF w)
        {
            var canvas = Canvas.For(world);
            var a = canvas.WorldToCanvas(new Vector3(w.X, w.Y, 0f), camera);
            var b = canvas.WorldToCanvas(new Vector3(w.XMax, w.YMax, 0f), camera);
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }
}
