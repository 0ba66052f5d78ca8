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
public sealed partial class DesktopHost : Game
{
    /// <summary>Frames a second while anything moves when the CPU draws them (software OpenGL).</summary>
    public const int SoftwareFrameRate = 30;

    private readonly DesktopHostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly AtlasTextures art = new();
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
    private volatile bool quitRequested;
    private volatile int quitSignal;
    private readonly ScreenshotGate screenshots = new();
    private double updateSeconds;
    private double renderSeconds;
    private double lastFrameAt = double.NaN;

    /// <exception cref="NoWindowSystemException">SDL found no window system and would draw off screen.</exception>
    public DesktopHost(DesktopHostOptions options)
    {
        if (SdlWindow.InvisibleDriver() is { } driver)
        {
            Dispose();
            throw new NoWindowSystemException(driver);
        }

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

    public World World => world ?? throw new InvalidOperationException("The window is not initialised yet.");

    /// <summary>Real seconds since the process started, when the first frame was drawn; 0 before.</summary>
    public double FirstFrameAt { get; private set; }

    public int DrawCalls => renderer?.DrawCalls ?? 0;

    /// <summary>Mixes of draw states the last frame drawn used for the first time (a software renderer builds a shader for each).</summary>
    public int NewDrawStates => renderer?.NewStates ?? 0;

    /// <summary>Seconds the last frame drawn spent building its picture (the world's draw list and what changed in it), part of its draw time.</summary>
    public double PictureSeconds => renderSeconds;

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

    protected override void Initialize()
    {
        // The GL context exists: what its driver's set-up ran through goes before the game's own start.
        CodePages.Release(options.World.Log ?? new Log());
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

        // The first frame is drawn into buffers of the window's size, not of the size before.
        SdlGlDrawable.TakeWindowSizeBeforeShown(Window.Handle);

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
        platform = new DesktopPlatformServices(log, this);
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
        art.Rasterise(GraphicsDevice, World);
        if (options.IconSvg is { } icon)
        {
            SdlWindowIcon.Set(Window.Handle, icon, AtlasTextures.CacheFolder(world), log);
        }

        // After the art upload and the icon have let go of their pages, and of the rasteriser's:
        // the renderer builds the first shaders, whose memory then never stands beside them, nor
        // beside the code that start-up ran.
        RasteriserMemory.Release(log);
        CodePages.Release(log);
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
        w.StepFrame((float)step);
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
            screenshots.Ask(now);
        }

        if (screenshots.Pending)
        {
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

        if (FirstFrameAt == 0 && options.CheckFirstFrame)
        {
            FirstFrameCheck.BeforeDrawing(GraphicsDevice);
        }

        drawnDamage.Since(age, frameDamage, drawDamage);
        renderer!.Draw(w.DrawList, w.Screen, drawDamage, lastDrawn.Bounds);
        drawnDamage.Record(frameDamage);
        copyProbe?.AfterDrawing(drawDamage.IsFull, pictureChanged);

        // Kept once really drawn: MonoGame may skip a frame's drawing after its update.
        var pp = GraphicsDevice.PresentationParameters;
        lastDrawn.Capture(w.DrawList, pp.BackBufferWidth, pp.BackBufferHeight);
        TakeScreenshot(w, pp);

        var drawSeconds = renderSeconds + frameWatch.Elapsed.TotalSeconds;
        base.Draw(gameTime);
        options.AfterFrame?.Invoke(this, updateSeconds, drawSeconds);
    }

    protected override void EndDraw()
    {
        if (FirstFrameAt == 0 && options.CheckFirstFrame)
        {
            FirstFrameCheck.BeforePresent(GraphicsDevice, Window.Handle);
        }

        base.EndDraw();
        var pp = GraphicsDevice.PresentationParameters;
        screenshots.Presented((pp.BackBufferWidth, pp.BackBufferHeight), SdlGlDrawable.Size(Window.Handle));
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

    // Read after the frame is drawn, before it is presented, and only at a size that has settled.
    private void TakeScreenshot(World w, PresentationParameters pp)
    {
        switch (screenshots.Decide(lastFrameAt, resizeAt >= 0, (pp.BackBufferWidth, pp.BackBufferHeight), SdlGlDrawable.Size(Window.Handle)))
        {
            case ScreenshotGate.Verdict.Take:
                BackBufferScreenshot.Save(GraphicsDevice, w);
                break;
            case ScreenshotGate.Verdict.Defer:
                w.Log.Info("Screenshot deferred until the window's size settles");
                break;
            case ScreenshotGate.Verdict.GiveUp:
                w.Log.Warning("Screenshot skipped: the window kept changing size");
                break;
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

        art.Dispose();
        world?.Dispose();
        audio?.Dispose();
        base.UnloadContent();
    }
}
