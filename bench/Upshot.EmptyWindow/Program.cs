using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare MonoGame window at the given size (default 540x960): it clears, presents once, prints
// "first frame N ms" (from process start) and "peak memory N MiB", and quits.
var size = (Width: 540, Height: 960);
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--window" && i + 1 < args.Length && TryParseSize(args[i + 1], out var asked))
    {
        size = asked;
        i++;
    }
    else
    {
        Console.Error.WriteLine($"Upshot.EmptyWindow: unknown option '{args[i]}' (only --window WxH)");
        return 2;
    }
}

using (var window = new Upshot.EmptyWindow.BareWindow(size.Width, size.Height))
{
    window.Run();
}

return 0;

static bool TryParseSize(string text, out (int Width, int Height) size)
{
    var parts = text.Split('x');
    size = default;
    return parts.Length == 2
        && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out size.Width)
        && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out size.Height)
        && size.Width > 0 && size.Height > 0;
}

namespace Upshot.EmptyWindow
{
    internal sealed partial class BareWindow : Game
    {
        private const uint WindowShown = 0x4;
        private readonly GraphicsDeviceManager graphics;
        private readonly int width;
        private readonly int height;
        private bool presented;

        public BareWindow(int width, int height)
        {
            (this.width, this.height) = (width, height);
            graphics = new GraphicsDeviceManager(this) { PreferredDepthStencilFormat = DepthFormat.None };
            Window.Title = "Upshot.EmptyWindow";
        }

        protected override void Initialize()
        {
            graphics.PreferredBackBufferWidth = width;
            graphics.PreferredBackBufferHeight = height;
            graphics.ApplyChanges();

            // MonoGame opens its window at 800x480; Mesa's software renderer takes the new size
            // only after a present. One present while the window is hidden shows nothing, and the
            // first frame shown is then drawn at the window's size.
            if (OperatingSystem.IsLinux() && (SDL_GetWindowFlags(Window.Handle) & WindowShown) == 0)
            {
                SDL_GL_SwapWindow(Window.Handle);
            }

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
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
        }

        protected override void EndDraw()
        {
            base.EndDraw();
            if (presented)
            {
                return;
            }

            presented = true;
            var process = Process.GetCurrentProcess();
            var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
            var peak = process.PeakWorkingSet64 / 1048576.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:F0} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory {peak:F1} MiB"));
            Console.Out.Flush();
        }

        [LibraryImport("libSDL2-2.0.so.0")]
        private static partial uint SDL_GetWindowFlags(IntPtr window);

        [LibraryImport("libSDL2-2.0.so.0")]
        private static partial void SDL_GL_SwapWindow(IntPtr window);
    }
}
