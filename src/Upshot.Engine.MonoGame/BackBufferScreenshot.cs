/*
 * Reads the back buffer's pixels into memory, makes them opaque and writes them through a
 * temporary texture to a PNG named after the current time. DesktopHost.TakeScreenshot calls it
 * once the frame is drawn but not yet presented, while the buffer still holds that picture.
 */
using Microsoft.Xna.Framework.Graphics;

namespace Upshot.Engine.MonoGame;

/// <summary>The back buffer as drawn, saved as a PNG in the data folder (F12).</summary>
internal static class BackBufferScreenshot
{
    public static void Save(GraphicsDevice device, World w)
    {
        var folder = w.DataFolder ?? Path.GetTempPath();
        try
        {
            var pp = device.PresentationParameters;
            var data = new Microsoft.Xna.Framework.Color[pp.BackBufferWidth * pp.BackBufferHeight];
            device.GetBackBufferData(data);
            for (var i = 0; i < data.Length; i++)
            {
                // Alpha left over from blending would otherwise make parts of the PNG see-through.
                data[i].A = 255;
            }

            using var t = new Texture2D(device, pp.BackBufferWidth, pp.BackBufferHeight);
            t.SetData(data);
            Directory.CreateDirectory(folder);
            // Milliseconds in the name keep two shots within one second apart.
            var file = Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            using (var stream = File.Create(file))
            {
                t.SaveAsPng(stream, t.Width, t.Height);
            }

            w.Log.Info($"Screenshot saved: {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            w.Log.Warning($"Screenshot failed: {ex.Message}");
        }
    }
}
