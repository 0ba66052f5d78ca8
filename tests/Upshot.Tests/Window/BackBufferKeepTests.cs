/*
 * Checks two decisions on plain values, with no window open: whether an extension list names the
 * buffer age extension as a whole word, and whether pixels read back after presenting match those
 * presented. A null or empty list counts as not naming it.
 */
using Upshot.Engine.MonoGame;
using XColor = Microsoft.Xna.Framework.Color;

namespace Upshot.Tests.Window;

/// <summary>When the window trusts its back buffer to still hold the last frame, and so draws only what changed.</summary>
public sealed class BackBufferKeepTests
{
    [Theory]
    [InlineData("GLX_ARB_multisample GLX_EXT_buffer_age GLX_OML_swap_method", true)]
    [InlineData("GLX_EXT_buffer_age", true)]
    [InlineData("GLX_EXT_buffer_age_extended GLX_XEXT_buffer_age", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void TheBufferAgeIsAskedOnlyWhereTheExtensionIsNamed(string? extensions, bool asked) =>
        Assert.Equal(asked, BackBufferAge.HasExtension(extensions));

    [Theory]
    [InlineData("same picture", "Kept")]
    [InlineData("one pixel differs", "Lost")]
    [InlineData("one colour throughout", "Unknown")]
    [InlineData("other size", "Lost")]
    public void TheBufferKeptItsPictureOnlyWhenAPictureWithSomethingInItReadsBackTheSame(string read, string expected)
    {
        var presented = new XColor[64];
        Array.Fill(presented, new XColor(20, 30, 60));
        // One differing pixel gives the picture something to recognise; left uniform, even an
        // identical read-back is expected to give Unknown, not Kept.
        if (read != "one colour throughout")
        {
            presented[10] = XColor.White;
        }

        // Cloned so that changing the last pixel below leaves the presented array as it was.
        var after = (XColor[])presented.Clone();
        switch (read)
        {
            case "one pixel differs":
                after[63] = XColor.Black;
                break;
            case "other size":
                after = new XColor[32];
                break;
        }

        Assert.Equal(expected, BackBufferProbe.Decide(presented, after).ToString());
    }
}
