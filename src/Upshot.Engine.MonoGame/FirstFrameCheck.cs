using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// A developer check of the first frame: the back buffer is filled with a colour no screen draws
/// before the frame is drawn, and read back at the window's size just before it is presented. A
/// row that still holds that colour anywhere, or lies outside the buffer OpenGL really has, was
/// left undrawn. Prints one line on standard output (<see cref="Prefix"/>).
/// </summary>
internal static partial class FirstFrameCheck
{
    public const string Prefix = "first presented frame: ";

    // Opaque, and unlike any colour of the game's art or themes.
    internal static readonly XColor Unpainted = new(255, 0, 254, 255);

    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Before the first frame is drawn: every pixel of the back buffer unpainted.</summary>
    public static void BeforeDrawing(GraphicsDevice device) => device.Clear(Unpainted);

    /// <summary>After the first frame is drawn, before it is presented: reads it back and prints the line.</summary>
    public static unsafe void BeforePresent(GraphicsDevice device, IntPtr window)
    {
        var pp = device.PresentationParameters;
        var (w, h) = SdlGlDrawable.Size(window);
        var drawn = 0;
        if (w > 0 && h > 0)
        {
            // Rows outside the buffer OpenGL has are not written by the read: they stay unpainted.
            var pixels = new XColor[w * h];
            Array.Fill(pixels, Unpainted);
            fixed (XColor* p = pixels)
            {
                ReadPixels(0, 0, w, h, GlRgba, GlUnsignedByte, p);
            }

            drawn = DrawnRows(pixels, w);
        }

        Console.WriteLine(Describe(pp.BackBufferWidth, pp.BackBufferHeight, w, h, drawn));
        Console.Out.Flush();
    }

    /// <summary>Rows of <paramref name="pixels"/> (rows of <paramref name="width"/>) with no pixel unpainted.</summary>
    internal static int DrawnRows(ReadOnlySpan<XColor> pixels, int width)
    {
        var drawn = 0;
        for (var y = 0; y + width <= pixels.Length; y += width)
        {
            if (pixels.Slice(y, width).IndexOf(Unpainted) < 0)
            {
                drawn++;
            }
        }

        return drawn;
    }

    /// <summary>The printed line: whole when the back buffer is the window's size and every row of it was drawn.</summary>
    internal static string Describe(int bufferWidth, int bufferHeight, int windowWidth, int windowHeight, int drawnRows)
    {
        var whole = windowWidth > 0 && bufferWidth == windowWidth && bufferHeight == windowHeight && drawnRows == windowHeight;
        return string.Create(CultureInfo.InvariantCulture, $"{Prefix}{(whole ? "whole" : "broken")} (back buffer {bufferWidth}x{bufferHeight}, window {windowWidth}x{windowHeight}, {drawnRows} of {windowHeight} rows drawn)");
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);
}
