/*
 * Checks the rectangles that SvgAtlas.Pack hands out, without drawing anything. One test packs the
 * game's registered art at three scales and limits the wasted space, one packs seeded random sizes
 * against several page limits, and one expects a refusal. The first two pass their result to
 * AssertPlaced, which holds the geometric rules: page sizes, staying inside, no overlap.
 */
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Scene;

namespace Upshot.Tests.Assets;

/// <summary>Where the art goes in its pages: every piece inside a page, none over another, and one page little larger than the art.</summary>
public sealed class AtlasPackingTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(1f)]
    public void The_games_art_takes_one_page_little_larger_than_its_pieces(float scale)
    {
        using var world = new World(new WorldOptions { Log = new Log() });
        GameArt.Register(world);
        var art = world.Sprites.Sources;
        // Rounded up, so a part of a pixel takes a whole one: a piece 33 wide at scale 0.62 is
        // 20.46 and counts as 21.
        var sizes = art.Select(a => ((int)MathF.Ceiling(a.Width * scale), (int)MathF.Ceiling(a.Height * scale))).ToArray();

        var packing = SvgAtlas.Pack(sizes, art.Select(a => a.Name).ToArray(), scale, 4096);

        AssertPlaced(sizes, packing, 4096);
        var height = Assert.Single(packing.PageHeights);
        // The area counts the padding on both sides of each piece, since the packer must find room
        // for that too. The sum is in long so that it cannot overflow an int.
        var pieces = sizes.Sum(s => (long)(s.Item1 + (2 * SvgAtlas.Padding)) * (s.Item2 + (2 * SvgAtlas.Padding)));

        // Shelves as wide as the largest page left about half of it empty.
        Assert.True((long)packing.Width * height <= pieces * 5 / 4, $"{packing.Width}x{height} for {pieces} pixels of art");
    }

    [Theory]
    [InlineData(1, 40, 256)]
    [InlineData(2, 200, 256)]
    [InlineData(3, 600, 512)]
    [InlineData(4, 30, 64)]
    public void Every_piece_lies_inside_a_page_and_over_no_other(int seed, int count, int maxPageSize)
    {
        var random = new Random(seed);
        var sizes = Enumerable.Range(0, count).Select(_ => (random.Next(1, 60), random.Next(1, 60))).ToArray();
        var names = Enumerable.Range(0, count).Select(i => $"piece {i}").ToArray();

        var packing = SvgAtlas.Pack(sizes, names, 1f, maxPageSize);

        AssertPlaced(sizes, packing, maxPageSize);
        if (packing.PageHeights.Count > 1)
        {
            // Too much for one page: the pages are as wide as a page may be.
            Assert.Equal(maxPageSize, packing.Width);
        }
    }

    [Fact]
    public void A_piece_larger_than_a_page_with_its_padding_is_refused()
    {
        // 61 is under the limit of 64 by itself; it is the padding on both sides that makes the
        // piece too wide. The message must name it by its entry in the names array.
        var e = Assert.Throws<InvalidOperationException>(() => SvgAtlas.Pack([(10, 10), (61, 20)], ["small", "wide"], 0.5f, 64));
        Assert.Contains("'wide'", e.Message, StringComparison.Ordinal);
    }

    private static void AssertPlaced((int Width, int Height)[] sizes, SvgAtlas.Packing packing, int maxPageSize)
    {
        Assert.InRange(packing.Width, 4, maxPageSize);
        Assert.Equal(0, packing.Width % 4);
        Assert.All(packing.PageHeights, h => Assert.True(h > 0 && h <= maxPageSize && h % 4 == 0, $"page height {h}"));
        var padded = new List<(int Page, RectI Rect)>();
        for (var i = 0; i < sizes.Length; i++)
        {
            // A placement is the corner of the art itself, so the padding is taken off again to
            // get the rectangle that was really reserved.
            var (page, x, y) = packing.Placements[i];
            var p = SvgAtlas.Padding;
            var r = new RectI(x - p, y - p, sizes[i].Width + (2 * p), sizes[i].Height + (2 * p));
            Assert.InRange(page, 0, packing.PageHeights.Count - 1);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= packing.Width && r.Y + r.Height <= packing.PageHeights[page], $"piece {i} at {r} leaves page {page}");
            foreach (var (otherPage, other) in padded)
            {
                // The comparisons are strict, so pieces that only touch pass: one over x 0 to 10
                // and another from x 10 fail at 10 < 10. Pieces on different pages may share
                // coordinates.
                Assert.False(otherPage == page && r.X < other.X + other.Width && other.X < r.X + r.Width && r.Y < other.Y + other.Height && other.Y < r.Y + r.Height, $"piece {i} at {r} lies over {other}");
            }

            padded.Add((page, r));
        }
    }
}
