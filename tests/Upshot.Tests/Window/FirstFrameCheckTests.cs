/*
 * Checks the two halves of the first frame's verdict on made-up input: counting rows with no
 * unpainted pixel left, then calling the frame whole or broken from the sizes and that count.
 */
using Upshot.Engine.MonoGame;
using XColor = Microsoft.Xna.Framework.Color;

namespace Upshot.Tests.Window;

/// <summary>The first frame's check: whole only at the window's size with every row drawn to its last pixel.</summary>
public sealed class FirstFrameCheckTests
{
    [Theory]
    [InlineData("every row drawn", 4)]
    [InlineData("the top rows outside the buffer", 2)]
    [InlineData("a buffer one column narrower", 0)]
    public void A_row_counts_as_drawn_only_when_none_of_its_pixels_kept_the_unpainted_colour(string buffer, int drawn)
    {
        const int width = 3;
        var pixels = new XColor[width * 4];
        Array.Fill(pixels, new XColor(20, 30, 60));
        for (var y = 0; y < 4; y++)
        {
            // Rows 2 and 3 stay wholly unpainted, so 2 of the 4 count as drawn.
            if (buffer == "the top rows outside the buffer" && y >= 2)
            {
                pixels.AsSpan(y * width, width).Fill(FirstFrameCheck.Unpainted);
            }

            // Only the last of three pixels in each row is unpainted, yet that drops every row and
            // the count is 0.
            if (buffer == "a buffer one column narrower")
            {
                pixels[(y * width) + width - 1] = FirstFrameCheck.Unpainted;
            }
        }

        Assert.Equal(drawn, FirstFrameCheck.DrawnRows(pixels, width));
    }

    /// <summary>
    /// Matching numbers are not enough: a window of zero size with zero rows is still broken.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 960, "whole")]
    [InlineData(540, 960, 540, 960, 480, "broken")]
    [InlineData(800, 480, 540, 960, 960, "broken")]
    [InlineData(0, 0, 0, 0, 0, "broken")]
    public void The_frame_is_whole_only_at_the_window_size_with_every_row_drawn(int bufferWidth, int bufferHeight, int windowWidth, int windowHeight, int rows, string verdict) =>
        Assert.StartsWith($"first presented frame: {verdict} (", FirstFrameCheck.Describe(bufferWidth, bufferHeight, windowWidth, windowHeight, rows), StringComparison.Ordinal);
}
