
namespace Upshot.Engine.MonoGame;

// A new window size: the back buffer follows it, the art is rasterised again once it settles.
public sealed partial class DesktopHost
{
    private double resizeAt = -1;

    private void HandleResize(World w)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0 &&
            (bounds.Width != graphics.PreferredBackBufferWidth || bounds.Height != graphics.PreferredBackBufferHeight))
        {
            graphics.PreferredBackBufferWidth = bounds.Width;
            graphics.PreferredBackBufferHeight = bounds.Height;
            graphics.ApplyChanges();
        }

        UpdateScreen();
        pacer.RefreshRate = SdlEvents.RefreshRate(Window.Handle);

        // Re-rasterise once the size has settled for a moment and the scale moved noticeably.
        if (resizeAt == 0)
        {
            resizeAt = w.Time.RealtimeSinceStartup + 0.25;
        }
        else if (w.Time.RealtimeSinceStartup >= resizeAt)
        {
            resizeAt = -1;
            if (MathF.Abs(AtlasTextures.TargetScale(w) - art.Scale) > art.Scale * 0.1f)
            {
                art.Rasterise(GraphicsDevice, w);
                RasteriserMemory.Release(w.Log);
            }
        }
    }

    private void UpdateScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        world?.Screen.SetWindow(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
