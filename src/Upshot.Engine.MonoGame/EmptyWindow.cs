/*
 * Drives the MonoGame loop just long enough to time one frame. EndDraw sets `presented` once the
 * frame is out, and the next Update sees the flag and exits.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// A bare MonoGame window that clears and presents one frame, prints <see cref="FirstFrameReport"/>
/// and closes: the yardstick that start-up is measured against.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly (int Width, int Height) size;
    private bool presented;

    public EmptyWindow((int Width, int Height)? size)
    {
        // A null size gives a portrait window of 540 by 960.
        this.size = size ?? (540, 960);
        graphics = new GraphicsDeviceManager(this);
        Window.Title = "Upshot empty window";
    }

    protected override void Initialize()
    {
        // The preferred sizes take effect only through ApplyChanges, so both are set before it.
        graphics.PreferredBackBufferWidth = size.Width;
        graphics.PreferredBackBufferHeight = size.Height;
        graphics.ApplyChanges();
        SdlGlDrawable.TakeWindowSizeBeforeShown(Window.Handle);
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (presented)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so the time is read after it; the flag keeps a later
        // frame from printing again.
        base.EndDraw();
        if (!presented)
        {
            presented = true;
            FirstFrameReport.Print(FirstFrameReport.SinceProcessStart());
        }
    }
}
