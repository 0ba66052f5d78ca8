using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// Whether presenting leaves the back buffer holding the picture it presented, as Mesa's software
/// renderer does under X (it copies the back buffer to the window) without telling the buffer's
/// age. Asked of the buffer itself, once for each size it takes: rows spread over a frame drawn
/// whole are read back before it is presented and again before the next frame is drawn over them.
/// Not in the first frames, whose time and memory go to starting up.
/// </summary>
internal sealed partial class BackBufferProbe
{
    private const int Attempts = 3;
    private const int RetryAfterFrames = 30;
    private const int FirstAfterFrames = 2;

    // Rows compared: a frame that changed differs from the one before it in some of them.
    private const int SampledRows = 64;
    private const int GlRgba = 0x1908;
    private const int GlUnsignedByte = 0x1401;

    private XColor[] presented = [];
    private XColor[] kept = [];
    private int width;
    private int height;
    private State state;
    private int attempts;
    private int waitFrames;

    internal enum State
    {
        Unknown,
        Read,
        Kept,
        Lost,
    }

    /// <summary>Whether the buffer of the current size was seen to keep its picture; null while that is still asked.</summary>
    public bool? Kept => state switch
    {
        State.Kept => true,
        State.Lost => false,
        _ => null,
    };

    /// <summary>Before a frame is drawn: the age of the back buffer's picture (1 when kept, 0 when unknown).</summary>
    public int AgeBeforeDrawing(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth != width || pp.BackBufferHeight != height)
        {
            (width, height, state, attempts, waitFrames) = (pp.BackBufferWidth, pp.BackBufferHeight, State.Unknown, 0, FirstAfterFrames);
            return 0;
        }

        if (state == State.Read)
        {
            ReadRows(kept);
            state = Decide(presented, kept);
            if (state == State.Lost && ++attempts < Attempts)
            {
                // A window being mapped or settling may replace its buffers once: ask again a little later.
                state = State.Unknown;
                waitFrames = RetryAfterFrames;
            }

            if (state != State.Unknown)
            {
                // The copies are only needed again for another size.
                presented = kept = [];
            }
        }

        return state == State.Kept ? 1 : 0;
    }

    /// <summary>
    /// After a frame is drawn, before it is presented: while the question is open, a frame drawn
    /// whole is read back, if its picture differs from the frame before it (a buffer that takes
    /// turns with another would otherwise hand back an equal picture).
    /// </summary>
    public void AfterDrawing(bool drawnWhole, bool pictureChanged)
    {
        if (state != State.Unknown || !drawnWhole || !pictureChanged || width <= 0 || height <= 0 || waitFrames-- > 0)
        {
            return;
        }

        var rows = Math.Min(SampledRows, height);
        if (presented.Length != width * rows)
        {
            presented = new XColor[width * rows];
            kept = new XColor[width * rows];
        }

        ReadRows(presented);
        state = State.Read;
    }

    // Rows spread evenly from the top to the bottom of the buffer, one after another, read by
    // OpenGL itself into the pinned array: each read fills exactly one row of it.
    private unsafe void ReadRows(XColor[] into)
    {
        var rows = into.Length / width;
        fixed (XColor* p = into)
        {
            for (var k = 0; k < rows; k++)
            {
                var y = rows == 1 ? 0 : (int)((long)k * (height - 1) / (rows - 1));
                ReadPixels(0, y, width, 1, GlRgba, GlUnsignedByte, p + (k * width));
            }
        }
    }

    /// <summary>
    /// The buffer kept its picture when it reads back as presented. A picture of one colour proves
    /// nothing (a fresh buffer may be cleared to it): the question stays open for a later frame.
    /// </summary>
    internal static State Decide(ReadOnlySpan<XColor> presented, ReadOnlySpan<XColor> afterPresent)
    {
        if (presented.Length == 0 || presented.Length != afterPresent.Length)
        {
            return State.Lost;
        }

        if (presented.IndexOfAnyExcept(presented[0]) < 0)
        {
            return State.Unknown;
        }

        return presented.SequenceEqual(afterPresent) ? State.Kept : State.Lost;
    }


    [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static unsafe partial void ReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);
}
