namespace Upshot.Engine.MonoGame;

// Where each piece of art goes: shelves, tallest first, on one page as small as the art allows.
// A page as wide as a texture may be leaves most of its shelves empty below their shorter
// pieces; narrower pages stack the shelves instead, so every width that holds the widest piece
// is tried and the one of least area kept. Art too large for one page fills pages of full size.
internal sealed partial class SvgAtlas
{
    /// <summary>The pages' width, each page's height (a multiple of 4) and every piece's page and top-left corner inside its padding.</summary>
    internal sealed record Packing(int Width, List<int> PageHeights, (int Page, int X, int Y)[] Placements);

    /// <exception cref="InvalidOperationException">A piece with its padding is larger than a page.</exception>
    internal static Packing Pack(IReadOnlyList<(int Width, int Height)> sizes, IReadOnlyList<string> names, float scale, int maxPageSize)
    {
        var widest = 4;
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = (sizes[i].Width + (2 * Padding), sizes[i].Height + (2 * Padding));
            if (w > maxPageSize || h > maxPageSize)
            {
                throw new InvalidOperationException($"Art '{names[i]}' is larger than a texture page at scale {scale}.");
            }

            widest = Math.Max(widest, w);
        }

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => names[i], StringComparer.Ordinal).ToArray();
        var (bestWidth, bestArea) = (maxPageSize, long.MaxValue);
        for (var width = (widest + 3) & ~3; width <= maxPageSize; width += 4)
        {
            var height = OnePageHeight(sizes, order, width, maxPageSize);
            if (height > 0 && (long)width * height < bestArea)
            {
                (bestWidth, bestArea) = (width, (long)width * height);
            }
        }

        return Shelves(sizes, order, bestWidth, maxPageSize);
    }

    /// <summary>The height of the one page at this width, or 0 when the art needs more than one.</summary>
    private static int OnePageHeight(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int maxPageSize)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + (2 * Padding), sizes[i].Height + (2 * Padding));
            if (x + w > width)
            {
                (x, y, shelf) = (0, y + shelf, 0);
            }

            if (y + h > maxPageSize)
            {
                return 0;
            }

            x += w;
            shelf = Math.Max(shelf, h);
        }

        return PageHeight(y + shelf);
    }

    private static Packing Shelves(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, int maxPageSize)
    {
        var placements = new (int Page, int X, int Y)[sizes.Count];
        var pageHeights = new List<int> { 0 };
        int x = 0, y = 0, shelf = 0, page = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + (2 * Padding), sizes[i].Height + (2 * Padding));
            if (x + w > width)
            {
                (x, y, shelf) = (0, y + shelf, 0);
            }

            if (y + h > maxPageSize)
            {
                page++;
                pageHeights.Add(0);
                (x, y, shelf) = (0, 0, 0);
            }

            placements[i] = (page, x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
            pageHeights[page] = Math.Max(pageHeights[page], y + shelf);
        }

        for (var p = 0; p < pageHeights.Count; p++)
        {
            pageHeights[p] = PageHeight(pageHeights[p]);
        }

        return new Packing(width, pageHeights, placements);
    }

    private static int PageHeight(int used) => Math.Max(4, (used + 3) & ~3);
}
