/*
 * Checks the two parts that decide what is redrawn, ScreenDamage and DamageHistory, and the bounds
 * that DrawListSnapshot gives single commands. Of builds a damage for a window of 400 by 800 from
 * loose areas, and most tests start from it. The history tests record such damages and ask what a
 * buffer several frames old is missing. Expected rectangles are worked out by hand, so they depend
 * on that window size.
 */
using System.Numerics;
using Upshot.Engine;
using Xunit;

namespace Upshot.Engine.Tests.Rendering;

/// <summary>What a frame draws again: rectangles merged where near, all of the window when they would cover most of it.</summary>
public class ScreenDamageTests
{
    private static ScreenDamage Of(params RectF[] areas)
    {
        var damage = new ScreenDamage();
        // Sets the window size before the first Add, since areas are cut to the window.
        damage.Reset(400, 800);
        foreach (var a in areas)
        {
            damage.Add(a);
        }

        return damage;
    }

    [Fact]
    public void AreasAreRoundedOutToWholePixelsAndKeptInsideTheWindow()
    {
        var damage = Of(new RectF(10.5f, 20.25f, 5f, 5f), new RectF(-50, 700, 100, 500), new RectF(500, 10, 20, 20), new RectF(10, 10, 0, 20));

        // The first area spans 10.5 to 15.5 and 20.25 to 25.25, which widens to 10 to 16 and 20 to
        // 26. The second is cut to x 0 to 50 and y 700 to 800. The third lies right of the window
        // and the fourth has no width, so neither leaves a rectangle.
        Assert.Equal([new RectI(10, 20, 6, 6), new RectI(0, 700, 50, 100)], damage.Rects.ToArray());
        Assert.False(damage.IsFull);
    }

    [Fact]
    public void NearAreasMergeAndFarOnesStayApart()
    {
        var damage = Of(new RectF(0, 0, 50, 50), new RectF(300, 300, 50, 50), new RectF(60, 0, 50, 50));

        Assert.Equal(2, damage.Rects.Length);
        // The first and third areas are 10 pixels apart and become one, 0 to 110 wide.
        Assert.Contains(new RectI(0, 0, 110, 50), damage.Rects.ToArray());

        // One that bridges the two merges all three.
        damage.Add(new RectF(100, 40, 210, 270));
        // The new area touches both rectangles, so merging has to go on until none are near each
        // other. The union covers 122,500 of 320,000 pixels, too little to make the damage full.
        Assert.Equal([new RectI(0, 0, 350, 350)], damage.Rects.ToArray());
    }

    [Fact]
    public void ManySmallAreasBecomeAFewAndMostOfTheWindowBecomesAll()
    {
        var damage = Of();
        for (var k = 0; k < 12; k++)
        {
            damage.Add(new RectF(k % 2 * 300, k * 64, 20, 20));
        }

        Assert.InRange(damage.Rects.Length, 1, ScreenDamage.MaxRects);
        for (var k = 0; k < 12; k++)
        {
            var x = k % 2 * 300;
            var y = k * 64;
            // However the areas were merged, each original one must lie wholly inside a single
            // rectangle.
            Assert.Contains(damage.Rects.ToArray(), r => r.X <= x && r.Y <= y && r.X + r.Width >= x + 20 && r.Y + r.Height >= y + 20);
        }

        // 400 by 600 is three quarters of the window, enough to turn the damage full.
        damage.Add(new RectF(0, 0, 400, 600));
        Assert.True(damage.IsFull);
        Assert.True(damage.Rects.IsEmpty);
    }

    [Theory]
    [InlineData(1, 0, false)] // the buffer holds the last frame: this frame's damage only
    [InlineData(2, 1, false)] // one frame older: the last frame's damage too
    [InlineData(3, 2, false)]
    [InlineData(3, 1, true)] // older than what was recorded since the history was cleared
    [InlineData(0, 3, true)] // nobody knows what it holds
    [InlineData(9, 3, true)]
    public void ABufferNFramesOldNeedsTheDamageOfTheseFrames(int age, int recorded, bool full)
    {
        // A buffer of age n lacks this frame's damage and that of the n - 1 frames before it, so n
        // - 1 records are needed. Age 3 with one record falls short and gives full damage, as does
        // age 0.
        var history = new DamageHistory();
        for (var k = 0; k < recorded; k++)
        {
            // Areas 100 pixels apart do not merge, so each recorded frame can be recognised in the
            // result.
            history.Record(Of(new RectF(k * 100, 0, 10, 10)));
        }

        // Not given a window size here; Since has to prepare it.
        var into = new ScreenDamage();
        history.Since(age, Of(new RectF(0, 500, 10, 10)), into);

        Assert.Equal(full, into.IsFull);
        if (!full)
        {
            var expected = new List<RectI> { new(0, 500, 10, 10) };
            for (var k = 0; k < age - 1; k++)
            {
                // Counts back from the newest record: with two records and age 3, the areas are at
                // x = 100 and then x = 0.
                expected.Add(new RectI((recorded - 1 - k) * 100, 0, 10, 10));
            }

            Assert.Equal(expected.OrderBy(r => r.X).ThenBy(r => r.Y), into.Rects.ToArray().OrderBy(r => r.X).ThenBy(r => r.Y));
        }
    }

    [Fact]
    public void AFullFrameInTheHistoryMakesEveryLaterBufferFull()
    {
        var history = new DamageHistory();
        var full = Of();
        full.SetFull();
        history.Record(full);
        history.Record(Of(new RectF(0, 0, 10, 10)));
        var into = new ScreenDamage();

        // Age 2 needs only the newest record, which is small. Age 3 reaches back to the full one,
        // and that makes the whole result full.
        history.Since(2, Of(), into);
        Assert.False(into.IsFull);
        history.Since(3, Of(), into);
        Assert.True(into.IsFull);
    }

    [Fact]
    public void SpritesAndLinesAreBoundedWhereverTheirTransformTakesThem()
    {
        // The rotation comes first, then the move: a sprite of 40 by 20 turns to cover x 80 to 100
        // and y 100 to 140. The expected bounds are one pixel wider on each side.
        var rotated = Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(100, 100);
        var sprite = new DrawCommand { Kind = DrawKind.Sprite, Source = new RectI(0, 0, 40, 20), Transform = rotated };
        var b = DrawListSnapshot.BoundsOf(sprite, default, null);
        Assert.Equal(79f, b.X, 3);
        Assert.Equal(99f, b.Y, 3);
        Assert.Equal(22f, b.Width, 3);
        Assert.Equal(42f, b.Height, 3);

        var line = new DrawCommand { Kind = DrawKind.Text, Text = "WWW".AsMemory(), FontSize = 20, Transform = Matrix3x2.CreateTranslation(10, 10) };
        var t = DrawListSnapshot.BoundsOf(line, default, null);
        // Three letters as wide as the font size of 20 reach from x = 10 to 70. Bounds may be
        // larger than the text but must not cut it, so only containment is checked.
        Assert.True(t.X <= 10 && t.Y <= 10 && t.XMax >= 70 && t.YMax >= 35, $"a line of three wide letters is not inside {t}");
    }
}
