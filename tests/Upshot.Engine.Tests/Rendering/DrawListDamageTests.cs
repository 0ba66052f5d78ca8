/*
 * Compares the damage found between two draw lists with what really changed. Fill turns a list of
 * Items into draw commands, while Paint works out the same picture pixel by pixel without using
 * the engine. The random test captures one frame, edits it, and looks at the pixels outside the
 * damage; the other tests use fixed scenes to check that damage is also tight, or full when it
 * must be. The order is fixed: fill, capture, fill again, then FindDamage.
 */
using System.Numerics;
using Upshot.Engine;
using Xunit;

namespace Upshot.Engine.Tests.Rendering;

/// <summary>
/// Where a frame's picture differs from the one drawn before it. The check that matters: a small
/// painter draws both frames, and every pixel outside the damage must come out the same.
/// </summary>
public class DrawListDamageTests
{
    private const int Width = 64;
    private const int Height = 48;
    /// <summary>
    /// Plain objects are enough as pages, because the tests only need two that can be told apart.
    /// </summary>
    private static readonly object PageA = new();
    private static readonly object PageB = new();

    /// <summary>A sprite: a page, a size, a place, a colour; clips around some.</summary>
    private readonly record struct Item(object Page, int W, int H, float X, float Y, float Alpha, bool Clipped);

    private static void Fill(DrawList list, IReadOnlyList<Item> items)
    {
        list.Clear();
        foreach (var it in items)
        {
            if (it.Clipped)
            {
                // Covers x 8 to 48 and y 8 to 32. Paint repeats these limits as numbers, so both
                // must change together.
                list.PushClip(new RectF(8, 8, 40, 24));
            }

            list.AddSprite(it.Page, new RectI(0, 0, it.W, it.H), Matrix3x2.CreateTranslation(it.X, it.Y), new Color(1, 1, 1, it.Alpha));
            if (it.Clipped)
            {
                list.PopClip();
            }
        }
    }

    // Each pixel keeps the history of what painted it, in order: two frames look alike at a pixel
    // exactly when the same sprites painted it in the same order.
    private static string[] Paint(IReadOnlyList<Item> items)
    {
        var pixels = new string[Width * Height];
        Array.Fill(pixels, "");
        foreach (var it in items)
        {
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var (cx, cy) = (x + 0.5f, y + 0.5f);
                    // A pixel belongs to a sprite when its centre does, with the far edge left
                    // out: a sprite 2 wide at x = 10.5 paints pixels 10 and 11.
                    var inside = cx >= it.X && cx < it.X + it.W && cy >= it.Y && cy < it.Y + it.H &&
                        (!it.Clipped || (cx >= 8 && cx < 48 && cy >= 8 && cy < 32));
                    if (inside)
                    {
                        pixels[(y * Width) + x] += $"|{it.Page.GetHashCode()},{it.W},{it.H},{it.X},{it.Y},{it.Alpha}";
                    }
                }
            }
        }

        return pixels;
    }

    private static bool Damaged(ScreenDamage damage, int x, int y)
    {
        // Full damage must be tested first, because its rectangle list is empty and the loop would
        // then report nothing as damaged.
        if (damage.IsFull)
        {
            return true;
        }

        foreach (var r in damage.Rects)
        {
            if (x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height)
            {
                return true;
            }
        }

        return false;
    }

    private static List<Item> RandomScene(Random rng, int count)
    {
        var items = new List<Item>();
        for (var k = 0; k < count; k++)
        {
            items.Add(RandomItem(rng));
        }

        return items;
    }

    /// <summary>
    /// The ranges let sprites hang over the window's edges or miss it altogether. About a quarter
    /// sit on half pixels, a third are half transparent and a sixth are clipped, so rounding,
    /// blending and clipping all come up.
    /// </summary>
    private static Item RandomItem(Random rng) =>
        new(rng.Next(2) == 0 ? PageA : PageB, rng.Next(1, 20), rng.Next(1, 20), rng.Next(-10, 60) + (rng.Next(4) == 0 ? 0.5f : 0f), rng.Next(-10, 45), rng.Next(3) == 0 ? 0.5f : 1f, rng.Next(6) == 0);

    /// <summary>
    /// Makes one random change in place. The list must not be empty, since an index is picked
    /// before the kind of edit is known. An edit may change nothing, such as a move by (0, 0) or a
    /// swap of an item with itself.
    /// </summary>
    private static void Edit(Random rng, List<Item> items)
    {
        var at = rng.Next(items.Count);
        switch (rng.Next(7))
        {
            case 0:
                items.Insert(rng.Next(items.Count + 1), RandomItem(rng));
                break;
            case 1:
                items.RemoveAt(at);
                break;
            case 2:
                items[at] = items[at] with { X = items[at].X + rng.Next(-3, 4), Y = items[at].Y + rng.Next(-3, 4) };
                break;
            case 3:
                items[at] = items[at] with { Alpha = items[at].Alpha == 1f ? 0.5f : 1f };
                break;
            case 4:
                // A swap changes only the drawing order, which shows where the two sprites
                // overlap.
                var other = rng.Next(items.Count);
                (items[at], items[other]) = (items[other], items[at]);
                break;
            case 5:
                items[at] = items[at] with { Page = items[at].Page == PageA ? PageB : PageA };
                break;
            default:
                items[at] = items[at] with { Clipped = !items[at].Clipped };
                break;
        }
    }

    [Fact]
    public void EveryPixelOutsideTheDamageIsPaintedAlikeInBothFrames()
    {
        // A fixed seed repeats the same scenes on each run, so a failing round can be reproduced.
        var rng = new Random(1234);
        var list = new DrawList();
        var snapshot = new DrawListSnapshot();
        var damage = new ScreenDamage();
        for (var round = 0; round < 300; round++)
        {
            var before = RandomScene(rng, rng.Next(1, 40));
            Fill(list, before);
            // This result is not checked. It makes the snapshot compare the last round's frame
            // with an unrelated scene, and the second FindDamage replaces it.
            snapshot.FindDamage(list, Width, Height, damage);
            snapshot.Capture(list, Width, Height);

            // Works on a copy, because the unedited scene is painted again below for comparison.
            var after = new List<Item>(before);
            var edits = rng.Next(1, 4);
            // Stopping at one item keeps a removal from emptying the list, which Edit could not
            // handle.
            for (var e = 0; e < edits && after.Count > 1; e++)
            {
                Edit(rng, after);
            }

            Fill(list, after);
            snapshot.FindDamage(list, Width, Height, damage);
            var a = Paint(before);
            var b = Paint(after);
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    // Looks in one direction only: damage that is too large passes here, and the
                    // next test is the one that limits its size.
                    if (!Damaged(damage, x, y))
                    {
                        Assert.True(a[(y * Width) + x] == b[(y * Width) + x], $"round {round}: pixel {x},{y} changed outside the damage");
                    }
                }
            }
        }
    }

    [Fact]
    public void AMovedSpriteDamagesWhereItWasAndWhereItIsNotWhatFollowsIt()
    {
        var list = new DrawList();
        var snapshot = new DrawListSnapshot();
        var damage = new ScreenDamage();
        var items = new List<Item> { new(PageA, 8, 8, 0, 0, 1, false), new(PageA, 8, 8, 40, 30, 1, false), new(PageB, 4, 4, 56, 0, 1, false) };
        Fill(list, items);
        snapshot.FindDamage(list, Width, Height, damage);
        Assert.True(damage.IsFull); // nothing drawn yet
        snapshot.Capture(list, Width, Height);

        Fill(list, items);
        snapshot.FindDamage(list, Width, Height, damage);
        Assert.True(damage.IsEmpty);

        // The first sprite moves two pixels right; one more sprite comes in after it.
        items[0] = items[0] with { X = 2 };
        items.Insert(1, new Item(PageB, 4, 4, 30, 0, 1, false));
        Fill(list, items);
        snapshot.FindDamage(list, Width, Height, damage);
        // The insertion shifts the two unchanged sprites one place down the list. Comparing
        // commands by position alone would damage them as well, and there would be more than these
        // two areas.
        Assert.Equal(2, damage.Rects.Length);
        // The changed sprites end at y = 8 at most, so 10 leaves a little room for a margin, while
        // the unchanged one starts at y = 30.
        Assert.All(damage.Rects.ToArray(), r => Assert.True(r.Y + r.Height <= 10, $"{r} reaches the unchanged sprite below"));
        // The old place covers x 0 to 8 and the new one 2 to 10; both need drawing, or the old
        // edge would stay on screen.
        Assert.Contains(damage.Rects.ToArray(), r => r.X <= 0 && r.X + r.Width >= 10);
        // The new sprite covers x 30 to 34, and the area must end before the unchanged sprite at
        // 56.
        Assert.Contains(damage.Rects.ToArray(), r => r.X <= 30 && r.X + r.Width >= 34 && r.X + r.Width < 56);
    }

    [Theory]
    [InlineData("window resized")]
    [InlineData("background changed")]
    [InlineData("captured list forgotten")]
    public void ChangesToTheWholePictureDamageAllOfIt(string change)
    {
        var list = new DrawList();
        var snapshot = new DrawListSnapshot();
        var damage = new ScreenDamage();
        Fill(list, [new Item(PageA, 8, 8, 0, 0, 1, false)]);
        snapshot.Capture(list, Width, Height);
        var (w, h) = (Width, Height);
        // Each case alters one thing that no single command accounts for: the size passed in, the
        // clear colour, or the captured frame itself.
        switch (change)
        {
            case "window resized":
                w++;
                break;
            case "background changed":
                list.ClearColor = Color.White;
                break;
            default:
                snapshot.Reset();
                break;
        }

        snapshot.FindDamage(list, w, h, damage);
        Assert.True(damage.IsFull);
    }

    [Fact]
    public void ALineOfTextIsDamagedWhenItsCharactersChangeInTheirReusedBuffer()
    {
        var list = new DrawList();
        var snapshot = new DrawListSnapshot();
        var damage = new ScreenDamage();
        // Both frames point at this one array. The snapshot must therefore keep its own copy of
        // the characters, or the captured text would change along with the buffer and no
        // difference would be found.
        var buffer = "128".ToCharArray();
        void Frame()
        {
            list.Clear();
            list.AddSprite(PageA, new RectI(0, 0, 4, 4), Matrix3x2.CreateTranslation(50, 40), Color.White);
            list.AddText(buffer.AsMemory(), FontStyle.Bold, 10, Matrix3x2.CreateTranslation(4, 4), Color.White);
        }

        Frame();
        snapshot.Capture(list, Width, Height);
        "256".CopyTo(buffer);
        Frame();
        snapshot.FindDamage(list, Width, Height, damage);

        var r = Assert.Single(damage.Rects.ToArray());
        // Three characters at size 10 from x = 4 reach about 34. The area must also end above y =
        // 40, where the unchanged sprite starts.
        Assert.True(r.X <= 4 && r.Y <= 4 && r.X + r.Width >= 34 && r.Y + r.Height < 40, $"{r}");
    }
}
