using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// The desktop window: a thin MonoGame shell that feeds input and time to the world, draws its
/// draw list, and reports the app lifecycle (focus lost or hidden = paused, close = quit).
/// SIGINT and SIGTERM close the window the same way.
/// </summary>
public sealed class DesktopHost : Game
{
    /// <summary>Frames a second while anything moves when the CPU draws them (software OpenGL).</summary>
    public const int SoftwareFrameRate = 30;

    private readonly DesktopHostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly List<Texture2D> pages = [];
    private readonly Stopwatch frameWatch = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FramePacer pacer = new();
    private readonly DrawListSnapshot lastDrawn = new();
    private readonly ScreenDamage frameDamage = new();
    private readonly ScreenDamage drawDamage = new();
    private readonly DamageHistory drawnDamage = new();
    private BackBufferProbe? copyProbe;
    private bool? partialDrawing;
    private bool pictureChanged;
    private readonly List<PosixSignalRegistration> signals = [];
    private World? world;
    private FontService? fonts;
    private DrawListRenderer? renderer;
    private MonoGameAudioBackend? audio;
    private DesktopPlatformServices? platform;
    private float rasterScale;
    private double resizeAt = -1;
    private bool focused = true;
    private bool hidden;
    private volatile bool quitRequested;
    private volatile int quitSignal;
    private bool screenshotRequested;
    private double updateSeconds;
    private double renderSeconds;
    private double lastFrameAt = double.NaN;
    private WindowPlacement windowed;
    private WindowPlacement lastReported;
    private double placementSettlesAt = -1;
    private bool fullScreen;
    private int paced;

    public DesktopHost(DesktopHostOptions options)
    {
        this.options = options;
        SoftwareRenderer.PreferOneThread();
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = !options.Uncapped,
            PreferMultiSampling = false,
            // Sprites are drawn in order and clipped by scissor: no depth or stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        // The pacer slows an unfocused or hidden window itself, and wakes it on input.
        InactiveSleepTime = TimeSpan.Zero;
        pacer.Uncapped = options.Uncapped;
    }

    /// <summary>Frames as fast as they come, every one drawn; otherwise paced (see <see cref="FramePacer"/>).</summary>
    public bool Uncapped
    {
        get => pacer.Uncapped;
        set => pacer.Uncapped = value;
    }

    /// <summary>The refresh rate the pacer keeps to when the display does not hold the pace itself.</summary>
    public double RefreshRate => pacer.RefreshRate;

    public World World => world ?? throw new InvalidOperationException("The window is not initialised yet.");

    /// <summary>Real seconds since the process started, when the first frame was drawn; 0 before.</summary>
    public double FirstFrameAt { get; private set; }

    public int DrawCalls => renderer?.DrawCalls ?? 0;

    /// <summary>
    /// Runs the window until it closes; false when an exception escaped the frame loop (or the
    /// set-up) instead. That exception is logged with its stack and the window is closed; what
    /// follows (the store, the exit code) is the caller's.
    /// </summary>
    public bool RunCatching()
    {
        try
        {
            Run();
            return true;
        }
        catch (Exception e)
        {
            var log = world?.Log ?? options.World.Log;
            if (log is null)
            {
                Console.Error.WriteLine("Unhandled exception: " + e);
            }
            else
            {
                log.Error($"Unhandled exception: {e}");
            }

            try
            {
                Dispose();
            }
            catch (Exception)
            {
                // The window is in whatever state the exception left it; the process ends anyway.
            }

            return false;
        }
    }

    /// <summary>Asks the window to close as if the user closed it.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>The window fills its screen (the game area pillarboxed in the middle).</summary>
    public bool IsFullScreen => fullScreen;

    protected override void Initialize()
    {
        var (w, h, restored) = Opening(options.WindowSize, options.Placement, options.Placement is null ? [] : SdlWindow.Screens(), DefaultWindowSize, options.World.Log);
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.ApplyChanges();
        // Placing the window through MonoGame also stops it from centring the window again at
        // every later size change, which would undo a move the user made meanwhile.
        var (x, y) = restored is { } at ? (at.X, at.Y) : SdlWindow.GetPosition(Window.Handle);
        Window.Position = new Point(x, y);

        windowed = CurrentWindowed();
        if (restored is { FullScreen: true })
        {
            SetFullScreen(true);
        }

        lastReported = CurrentPlacement();
        Window.ClientSizeChanged += (_, _) => resizeAt = 0;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        SdlEvents.Install();
        pacer.RefreshRate = SdlEvents.RefreshRate(Window.Handle);
        var min = DesktopHostOptions.MinimumWindowSize;
        SdlWindow.SetMinimumSize(Window.Handle, min.Width, min.Height);
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            signals.Add(PosixSignalRegistration.Create(s, ctx =>
            {
                ctx.Cancel = true;
                quitSignal = (int)ctx.Signal;
                quitRequested = true;
            }));
        }

        base.Initialize();
    }

    protected override void LoadContent()
    {
        var w = options.World;
        var log = w.Log ?? new Log();
        audio = new MonoGameAudioBackend(log);
        audio.Probe();
        if (options.Fonts.Warning is { } fontWarning)
        {
            log.Warning(fontWarning);
        }

        fonts = new FontService(options.Fonts);
        platform = new DesktopPlatformServices(log);
        world = new World(new WorldOptions
        {
            Seed = w.Seed,
            Store = w.Store,
            Log = log,
            DataFolder = w.DataFolder,
            Audio = audio,
            Platform = platform,
            TextMeasurer = fonts,
            Gamepad = new MonoGameGamepad(),
        });
        log.Info($"Frames paced to {pacer.RefreshRate:F0} Hz where the display does not hold the pace");
        if (SoftwareRenderer.IsSoftware(SoftwareRenderer.RendererName()))
        {
            pacer.MaxRate = SoftwareFrameRate;
            log.Info($"Software OpenGL renderer: at most {SoftwareFrameRate} frames a second");

            // Where every pixel is CPU time, only what changed is drawn over a picture the buffer kept.
            copyProbe = new BackBufferProbe();
        }

        UpdateScreen();
        options.Setup(world);
        Rasterise();
        if (options.IconSvg is { } icon)
        {
            SdlWindowIcon.Set(Window.Handle, icon, CacheFolder(world), log);
        }

        // After the art upload and the icon have let go of their pages, and of the rasteriser's:
        // the renderer builds the first shaders, whose memory then never stands beside them.
        RasteriserMemory.Release(log);
        renderer = new DrawListRenderer(GraphicsDevice, fonts);
        lastDrawn.TextMeasurer = fonts;
    }

    protected override void Update(GameTime gameTime)
    {
        var w = World;
        var now = Pace();
        frameWatch.Restart();
        if (PumpInput(w))
        {
            pacer.NoteInput(now);
        }

        if (quitRequested || w.QuitRequested)
        {
            w.Log.Info(quitSignal switch
            {
                (int)PosixSignal.SIGINT => "Quit: SIGINT",
                (int)PosixSignal.SIGTERM => "Quit: SIGTERM",
                _ => "Quit asked",
            });
            Exit();
            return;
        }

        if (resizeAt >= 0)
        {
            HandleResize(w);
        }

        var step = double.IsNaN(lastFrameAt) ? gameTime.ElapsedGameTime.TotalSeconds : now - lastFrameAt;
        lastFrameAt = now;
        w.Step((float)step);
        if (w.Gamepad.Changed)
        {
            pacer.NoteInput(now);
        }

        if (placementSettlesAt >= 0 && now >= placementSettlesAt)
        {
            placementSettlesAt = -1;
            ReportPlacement(force: false);
        }

        platform!.Tick();
        if (w.Keyboard.WentDown(Key.F12))
        {
            screenshotRequested = true;
            pacer.ForceDraw();
        }

        updateSeconds = frameWatch.Elapsed.TotalSeconds;
        base.Update(gameTime);

        // The picture is built here, so that a frame that would draw the picture already shown is skipped.
        frameWatch.Restart();
        w.Render();
        PixelSnap.Apply(w.DrawList);
        var pp = GraphicsDevice.PresentationParameters;
        lastDrawn.FindDamage(w.DrawList, pp.BackBufferWidth, pp.BackBufferHeight, frameDamage);
        var changed = !frameDamage.IsEmpty;
        pictureChanged = changed;
        if (pacer.ShouldDraw(now, changed))
        {
            if (!changed)
            {
                // Drawn again unchanged: the window may have lost its picture, so all of it.
                frameDamage.SetFull();
            }

            renderSeconds = frameWatch.Elapsed.TotalSeconds;
        }
        else
        {
            SuppressDraw();
            options.AfterFrame?.Invoke(this, updateSeconds, double.NaN);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var w = World;
        frameWatch.Restart();
        // Over a back buffer that still holds a recent frame, only what changed since is drawn.
        var age = BackBufferAge.Query();
        if (age == 0 && copyProbe is not null)
        {
            age = copyProbe.AgeBeforeDrawing(GraphicsDevice);
            if (copyProbe.Kept is { } kept && kept != partialDrawing)
            {
                partialDrawing = kept;
                w.Log.Info(kept ? "The back buffer keeps its picture when presented: only what changes is drawn" : "The back buffer loses its picture when presented: every frame is drawn whole");
            }
        }

        drawnDamage.Since(age, frameDamage, drawDamage);
        renderer!.Draw(w.DrawList, w.Screen, drawDamage, lastDrawn.Bounds);
        drawnDamage.Record(frameDamage);
        copyProbe?.AfterDrawing(drawDamage.IsFull, pictureChanged);

        // Kept once really drawn: MonoGame may skip a frame's drawing after its update.
        var pp = GraphicsDevice.PresentationParameters;
        lastDrawn.Capture(w.DrawList, pp.BackBufferWidth, pp.BackBufferHeight);
        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveScreenshot(w);
        }

        var drawSeconds = renderSeconds + frameWatch.Elapsed.TotalSeconds;
        base.Draw(gameTime);
        options.AfterFrame?.Invoke(this, updateSeconds, drawSeconds);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (FirstFrameAt == 0)
        {
            // Counted once the frame is presented, as the empty window counts its own.
            FirstFrameAt = FirstFrameReport.SinceProcessStart();
            World.Log.Info($"First frame {FirstFrameAt * 1000:F0} ms after start");
            if (options.QuitAfterFirstFrame)
            {
                FirstFrameReport.Print(FirstFrameAt);
                RequestQuit();
            }
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        ReportPlacement(force: true);
        world?.Quit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        foreach (var s in signals)
        {
            s.Dispose();
        }

        foreach (var p in pages)
        {
            p.Dispose();
        }

        world?.Dispose();
        audio?.Dispose();
        base.UnloadContent();
    }

    /// <summary>The window size, each side raised to the smallest the game lays itself out in.</summary>
    public static (int Width, int Height) RaisedToMinimum((int Width, int Height) size, Log? log)
    {
        var min = DesktopHostOptions.MinimumWindowSize;
        var raised = (Math.Max(size.Width, min.Width), Math.Max(size.Height, min.Height));
        if (raised != size)
        {
            log?.Info($"Window {size.Width}x{size.Height} is below the smallest size {min.Width}x{min.Height}; it opens at {raised.Item1}x{raised.Item2}");
        }

        return raised;
    }

    /// <summary>
    /// Full screen on or off; the windowed place and size come back when it goes off. Full screen
    /// is the window without its frame laid over its whole screen: the same on every system, with
    /// or without a window manager, and the game area pillarboxed in it as in any wide window.
    /// </summary>
    public void SetFullScreen(bool on)
    {
        if (on == fullScreen)
        {
            return;
        }

        var log = world?.Log ?? options.World.Log;
        RectI area;
        if (on)
        {
            if (SdlWindow.ScreenOf(Window.Handle) is not { } screen)
            {
                log?.Warning("Full screen: the window's screen is unknown");
                return;
            }

            windowed = CurrentWindowed();
            area = screen;
        }
        else
        {
            // The screen the window came from may have gone meanwhile.
            var min = DesktopHostOptions.MinimumWindowSize;
            var back = windowed.ClampOnto(SdlWindow.Screens(), (min.Width, min.Height));
            area = new RectI(back.X, back.Y, back.Width, back.Height);
        }

        fullScreen = on;
        SdlWindow.SetBordered(Window.Handle, !on);
        graphics.PreferredBackBufferWidth = area.Width;
        graphics.PreferredBackBufferHeight = area.Height;
        graphics.ApplyChanges();
        Window.Position = new Point(area.X, area.Y);
        log?.Info(on ? $"Full screen on ({area.Width}x{area.Height})" : "Full screen off");
        resizeAt = 0;
        pacer.ForceDraw();
        ReportPlacement(force: false);
    }

    /// <summary>
    /// The window's first size, and the place to put it at: an asked-for size (--window) wins and
    /// leaves the place to the system; else the stored placement, moved onto one of
    /// <paramref name="screens"/>; else the default size.
    /// </summary>
    public static (int Width, int Height, WindowPlacement? Placement) Opening((int Width, int Height)? asked, WindowPlacement? stored, IReadOnlyList<RectI> screens, Func<(int Width, int Height)> defaultSize, Log? log)
    {
        if (asked is null && stored is { } s && screens.Count > 0)
        {
            var min = DesktopHostOptions.MinimumWindowSize;
            var placed = s.ClampOnto(screens, (min.Width, min.Height));
            log?.Info(placed != s
                ? $"Window {s.Width}x{s.Height} at {s.X},{s.Y} does not fit the screens; it opens at {placed.Width}x{placed.Height} at {placed.X},{placed.Y}"
                : $"Window restored: {placed.Width}x{placed.Height} at {placed.X},{placed.Y}");
            return (placed.Width, placed.Height, placed);
        }

        var (w, h) = RaisedToMinimum(asked ?? defaultSize(), log);
        return (w, h, null);
    }

    private WindowPlacement CurrentWindowed()
    {
        var (x, y) = SdlWindow.GetPosition(Window.Handle);
        var b = Window.ClientBounds;
        return new WindowPlacement(x, y, b.Width, b.Height, false);
    }

    private WindowPlacement CurrentPlacement() => fullScreen ? windowed with { FullScreen = true } : CurrentWindowed();

    // A move or resize is reported once it has rested for half a second.
    private void NotePlaced()
    {
        if (!fullScreen)
        {
            windowed = CurrentWindowed();
        }

        placementSettlesAt = clock.Elapsed.TotalSeconds + 0.5;
    }

    private void ReportPlacement(bool force)
    {
        if (options.PlacementChanged is not { } report)
        {
            return;
        }

        var now = CurrentPlacement();
        if (now.Width <= 0 || now.Height <= 0 || (!force && now == lastReported))
        {
            return;
        }

        lastReported = now;
        report(now);
    }

    private (int Width, int Height) DefaultWindowSize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var height = Math.Max(480, (int)(mode.Height * 0.85f));
        var width = (int)MathF.Round(height * 9f / 16f);
        if (width > mode.Width)
        {
            width = mode.Width;
            height = (int)MathF.Round(width * 16f / 9f);
        }

        return (width, height);
    }

    /// <summary>Waits as the pacer asks before a frame starts; returns the frame's start on the host's clock.</summary>
    private double Pace()
    {
        var now = clock.Elapsed.TotalSeconds;
        var wait = pacer.WaitBeforeFrame(now);

        // MonoGame steps once before its loop and draws nothing then: the loop's first frame, the
        // first one drawn, starts at once instead of a frame interval after that step.
        if (paced < 2)
        {
            paced++;
            wait = 0;
        }

        if (wait > 0)
        {
            if (pacer.IsIdle(now))
            {
                // Input ends the wait at once.
                SdlEvents.WaitForEvent((int)Math.Ceiling(wait * 1000));
            }
            else
            {
                // Whole milliseconds of sleep and no spinning: a start up to a millisecond early
                // stays on the pacer's grid, so the rate holds on average.
                var ms = (int)(wait * 1000);
                if (ms > 0)
                {
                    Thread.Sleep(ms);
                }
            }

            now = clock.Elapsed.TotalSeconds;
        }

        pacer.BeginFrame(now);
        return now;
    }

    private void SetFocus(bool value)
    {
        focused = value;
        pacer.Focused = value;
        UpdatePause();
    }

    private void UpdatePause() => world?.SetPaused(!focused || hidden);

    /// <summary>Hands the queued events to the world; true when there were any.</summary>
    private bool PumpInput(World w)
    {
        var s = w.Screen;
        var any = false;
        while (SdlEvents.TryDequeue(out var e))
        {
            any = true;
            var p = new System.Numerics.Vector2(e.X - s.OffsetX, s.Height - e.Y);
            switch (e.Kind)
            {
                case SdlEvents.Kind.PointerMove:
                    w.Pointer.Move(p);
                    break;
                case SdlEvents.Kind.PointerDown:
                    w.Pointer.Down(p);
                    break;
                case SdlEvents.Kind.PointerUp:
                    w.Pointer.Up(p);
                    break;
                case SdlEvents.Kind.Wheel:
                    w.Pointer.Scroll(e.Key);
                    break;
                case SdlEvents.Kind.KeyDown when e.Key == SdlEvents.F11 || (e.X == 1 && SdlEvents.TryMapKey(e.Key, out var k) && k == Key.Enter):
                    // F11 and Alt+Enter belong to the window; the game does not see them.
                    SetFullScreen(!fullScreen);
                    break;
                case SdlEvents.Kind.KeyDown when SdlEvents.TryMapKey(e.Key, out var key):
                    w.Keyboard.Press(key);
                    break;
                case SdlEvents.Kind.KeyUp when SdlEvents.TryMapKey(e.Key, out var key):
                    w.Keyboard.Release(key);
                    break;
                case SdlEvents.Kind.Hidden:
                    hidden = true;
                    pacer.Visible = false;
                    UpdatePause();
                    break;
                case SdlEvents.Kind.Shown:
                    hidden = false;
                    pacer.Visible = true;
                    pacer.ForceDraw();
                    UpdatePause();
                    break;
                case SdlEvents.Kind.Exposed:
                    pacer.ForceDraw();
                    break;
                case SdlEvents.Kind.FocusGained:
                    SetFocus(true);
                    break;
                case SdlEvents.Kind.FocusLost:
                    SetFocus(false);
                    break;
                case SdlEvents.Kind.Placed:
                    NotePlaced();
                    break;
                case SdlEvents.Kind.QuitAsked:
                    w.Log.Info("Quit: the window was closed");
                    break;
            }
        }

        return any;
    }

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
            if (MathF.Abs(TargetScale(w) - rasterScale) > rasterScale * 0.1f)
            {
                Rasterise();
                RasteriserMemory.Release(w.Log);
            }
        }
    }

    private void UpdateScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        world?.Screen.SetWindow(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private static float TargetScale(World w) => Math.Clamp(w.Screen.Width / 1080f, 0.2f, 2f);

    private static string? CacheFolder(World w) => w.DataFolder is null ? null : Path.Combine(w.DataFolder, "cache");

    private void Rasterise()
    {
        var w = World;
        var scale = TargetScale(w);
        var cache = CacheFolder(w);
        var maxPage = Math.Min(4096, GraphicsDevice.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048);
        var atlas = SvgAtlas.Build(w.Sprites.Sources, scale, cache, maxPage, w.Log);
        foreach (var p in pages)
        {
            p.Dispose();
        }

        pages.Clear();
        var rects = new List<RectI>[atlas.Pages.Count];
        foreach (var (page, rect) in atlas.Regions.Values)
        {
            (rects[page] ??= []).Add(rect);
        }

        for (var i = 0; i < atlas.Pages.Count; i++)
        {
            var page = atlas.Pages[i];
            var t = new Texture2D(GraphicsDevice, page.Width, page.Height, false, SurfaceFormat.Color);
            t.SetData(page.Rgba);
            t.Tag = OpaqueRegions.Of(page, rects[i] ?? []);
            pages.Add(t);
        }

        foreach (var (name, (page, rect)) in atlas.Regions)
        {
            if (w.Sprites.TryGet(name, out var sprite))
            {
                sprite.Bind(pages[page], rect);
            }
        }

        rasterScale = scale;

        // The pages now live in the textures: their large arrays go at once, before the first
        // frame's shaders are built, rather than at some later collection.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void SaveScreenshot(World w)
    {
        var folder = w.DataFolder ?? Path.GetTempPath();
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var data = new Microsoft.Xna.Framework.Color[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(data);
            for (var i = 0; i < data.Length; i++)
            {
                data[i].A = 255;
            }

            using var t = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
            t.SetData(data);
            Directory.CreateDirectory(folder);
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
