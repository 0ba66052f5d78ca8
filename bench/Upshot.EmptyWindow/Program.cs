using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare MonoGame window at the given size (default 540x960): it clears, presents once, prints
// "first frame N ms" (from process start) and "peak memory N MiB", and quits. With --seconds N it
// keeps clearing and presenting at 30 frames a second for N seconds, then prints the intervals
// between its presents: "intervals COUNT p50 MS p99 MS max MS", and "over 50 ms: MS ..." (each
// with its time in seconds from the first present).
var size = (Width: 540, Height: 960);
var seconds = 0.0;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--window" && i + 1 < args.Length && TryParseSize(args[i + 1], out var asked))
    {
        size = asked;
        i++;
    }
    else if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0)
    {
        i++;
    }
    else
    {
        Console.Error.WriteLine($"Upshot.EmptyWindow: unknown option '{args[i]}' (only --window WxH and --seconds N)");
        return 2;
    }
}

using (var window = new Upshot.EmptyWindow.BareWindow(size.Width, size.Height, seconds))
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
        private readonly double seconds;
        private readonly List<double> intervals = [];
        private readonly List<(double At, double Ms)> over = [];
        private readonly Stopwatch clock = new();
        private bool presented;
        private double last;

        public BareWindow(int width, int height, double seconds)
        {
            (this.width, this.height, this.seconds) = (width, height, seconds);
            graphics = new GraphicsDeviceManager(this) { PreferredDepthStencilFormat = DepthFormat.None, SynchronizeWithVerticalRetrace = false };
            Window.Title = "Upshot.EmptyWindow";
            if (seconds > 0)
            {
                // The pace the game keeps on a software renderer.
                IsFixedTimeStep = true;
                TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 30);
            }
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
            if (presented && (seconds <= 0 || clock.Elapsed.TotalSeconds >= seconds))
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
                if (seconds > 0)
                {
                    var at = clock.Elapsed.TotalSeconds;
                    var gap = (at - last) * 1000;
                    last = at;
                    intervals.Add(gap);
                    if (gap > 50)
                    {
                        over.Add((at, gap));
                    }
                }

                return;
            }

            presented = true;
            clock.Start();
            var process = Process.GetCurrentProcess();
            var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
            var peak = process.PeakWorkingSet64 / 1048576.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:F0} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory {peak:F1} MiB"));
            Console.Out.Flush();
        }

        protected override void OnExiting(object sender, ExitingEventArgs args)
        {
            if (seconds > 0 && intervals.Count > 0)
            {
                intervals.Sort();
                double At(double share) => intervals[Math.Min(intervals.Count - 1, (int)(share * intervals.Count))];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"intervals {intervals.Count} p50 {At(0.5):F1} p99 {At(0.99):F1} max {intervals[^1]:F1}"));
                Console.WriteLine("over 50 ms:" + string.Concat(over.Select(o => string.Create(CultureInfo.InvariantCulture, $" {o.Ms:F0}@{o.At:F1}s"))));
                Console.Out.Flush();
            }

            base.OnExiting(sender, args);
        }

        [LibraryImport("libSDL2-2.0.so.0")]
        private static partial uint SDL_GetWindowFlags(IntPtr window);

        [LibraryImport("libSDL2-2.0.so.0")]
        private static partial void SDL_GL_SwapWindow(IntPtr window);
    }
}
