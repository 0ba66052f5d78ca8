using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// The running game: every object and component, the clock, the services, and the frame loop.
/// A back-end (window or headless) calls <see cref="Step"/> once per frame and then
/// <see cref="Render"/> when it draws. Disposing it ends the services it was handed.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? current;

    [ThreadStatic]
    private static WeakReference<World>? ended;

    private readonly List<GameObject> roots = [];
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> Overrides = [];
    private readonly List<Component> components = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<IFrameSystem> earlySystems = [];
    private readonly List<IFrameSystem> lateSystems = [];
    private readonly List<IDrawSystem> drawSystems = [];
    private readonly List<IDisposable> owned = [];
    private long[] sortKeys = new long[256];
    private Renderer[] sortItems = new Renderer[256];
    private const int BoardStream = 0x0B0A_2D5E;
    private int nextSequence;
    private bool componentsDirty;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        current = this;
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        BoardRandom = new GameRandom(GameRandom.Derive(options.Seed, BoardStream));
        Store = options.Store ?? new MemoryKeyValueStore();
        Platform = options.Platform ?? new HeadlessPlatformServices();
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        DataFolder = options.DataFolder;
        Gamepad.Source = options.Gamepad;
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Audio = new AudioPlayer(this, options.Audio ?? new SilentAudioBackend());
        AddLateSystem(Audio);
    }

    /// <summary>The world of this thread (the last one made or stepped on it).</summary>
    public static World Current => current ?? EndedWorld() ?? throw new InvalidOperationException("No world has been created on this thread.");

    public GameClock Time { get; } = new();

    public Log Log { get; }

    /// <summary>Motion, effects and rewards draw from this source.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// What decides the board draws from this source alone (the blocks dealt, their marks), so that
    /// a game can be played again from its seed whatever the motion and rewards drew.
    /// </summary>
    public GameRandom BoardRandom { get; }

    public IKeyValueStore Store { get; private set; }

    /// <summary>Steps each of the host's frames instead of one step by the real time, while set (a replay shown at its own pace).</summary>
    public IFrameStepper? Stepper { get; set; }

    public IPlatformServices Platform { get; }

    public ITextMeasurer TextMeasurer { get; }

    public string? DataFolder { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public Scheduler Scheduler { get; }

    public AudioPlayer Audio { get; }

    public PointerInput Pointer { get; } = new();

    public KeyboardInput Keyboard { get; } = new();

    public GamepadInput Gamepad { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SpriteLibrary Sprites { get; } = new();

    public SortingLayers SortingLayers { get; } = new();

    public DrawList DrawList { get; } = new();

    public bool InFrame { get; private set; }

    /// <summary>Whether this frame has reached its late systems (it stays so until the next frame begins).</summary>
    public bool InLatePart { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>The game asked its host to close, as the window's close button would.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsDisposed { get; private set; }

    // The thread's last world once disposed, for a late call while somebody still holds it; never kept alive by the thread.
    private static World? EndedWorld() => ended is not null && ended.TryGetTarget(out var w) ? w : null;

    /// <summary>
    /// Raised once a world is disposed, for statics that keep the world they serve (a singleton, a
    /// registry) to let go of it. Handlers are static: one that held a world would keep it.
    /// </summary>
    public static event Action<World>? Disposed;

    /// <summary>The first live camera marked main, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
            {
                if (c.IsMain)
                {
                    return c;
                }
            }

            return null;
        }
    }

    public IReadOnlyList<GameObject> Roots => roots;

    internal List<Renderer> Renderers { get; } = [];

    internal List<Camera> Cameras { get; } = [];

    /// <summary>Runs before the components' updates each frame (input routing).</summary>
    public void AddEarlySystem(IFrameSystem system) => earlySystems.Add(system);

    /// <summary>Runs after the components' updates, routines and scheduled calls each frame (tweens).</summary>
    public void AddLateSystem(IFrameSystem system) => lateSystems.Add(system);

    /// <summary>Draws after the world's sorting layers (the canvas).</summary>
    public void AddDrawSystem(IDrawSystem system) => drawSystems.Add(system);

    public T? FindObjectOfType<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>One frame: input edges, the clock, starts, updates, scheduled calls, routines, systems, late updates, destruction, scene loads.</summary>
    public void Step(float realSeconds)
    {
        current = this;
        InFrame = true;
        InLatePart = false;
        try
        {
            TakeInput();
            Time.Advance(realSeconds);
            RunStarts();
            for (var i = 0; i < earlySystems.Count; i++)
            {
                earlySystems[i].Tick(this);
            }

            var count = updaters.Count;
            for (var i = 0; i < count; i++)
            {
                var c = updaters[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    c.Update();
                }
            }

            Scheduler.Tick();
            Routines.Tick();
            InLatePart = true;
            for (var i = 0; i < lateSystems.Count; i++)
            {
                lateSystems[i].Tick(this);
            }

            count = lateUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                var c = lateUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled)
                {
                    c.LateUpdate();
                }
            }

            RunDestroys();
        }
        finally
        {
            InFrame = false;
        }

        Scenes.ApplyPending();
        Compact();
    }

    /// <summary>One frame of the host: <see cref="Stepper"/>'s steps while one is set, else one step of <paramref name="realSeconds"/>.</summary>
    public void StepFrame(float realSeconds)
    {
        current = this;
        if (Stepper is { } stepper)
        {
            stepper.StepFrame(this, realSeconds);
        }
        else
        {
            Step(realSeconds);
        }
    }

    /// <summary>
    /// Makes the input that came since the last step this frame's, for a stepper to read; the next
    /// step then sees none of it (it came before that step).
    /// </summary>
    public void TakeInput()
    {
        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        Gamepad.BeginFrame();
    }

    /// <summary>Puts <paramref name="store"/> in place of the world's store and returns the one it held (nothing is written to either).</summary>
    public IKeyValueStore SwapStore(IKeyValueStore store)
    {
        var old = Store;
        Store = store;
        return old;
    }

    /// <summary>A colour laid over the side bands of a pillarboxed window, over all drawn there (a card's dim, say); clear for none.</summary>
    public Color BandShade { get; set; }

    /// <summary>Fills <see cref="DrawList"/> with this frame's drawing.</summary>
    public void Render()
    {
        var list = DrawList;
        list.Clear();
        var camera = MainCamera;
        list.AreaColor = camera?.BackgroundColor ?? Color.Black;
        list.ClearColor = list.AreaColor;
        if (camera is not null)
        {
            var view = camera.WorldToWindowMatrix();
            var n = Renderers.Count;
            if (sortKeys.Length < n)
            {
                sortKeys = new long[n * 2];
                sortItems = new Renderer[n * 2];
            }

            for (var i = 0; i < n; i++)
            {
                var r = Renderers[i];
                if (r.SortingLayerIndex < 0)
                {
                    r.SortingLayerIndex = SortingLayers.IndexOf(r.SortingLayerName);
                }

                var order = (long)Math.Clamp(r.SortingOrder, short.MinValue, short.MaxValue) - short.MinValue;
                sortKeys[i] = ((long)r.SortingLayerIndex << 48) | (order << 32) | (uint)r.Sequence;
                sortItems[i] = r;
            }

            Array.Sort(sortKeys, sortItems, 0, n);
            for (var i = 0; i < n; i++)
            {
                sortItems[i].Emit(list, view);
                sortItems[i] = null!;
            }
        }

        for (var i = 0; i < drawSystems.Count; i++)
        {
            drawSystems[i].Draw(this, list);
        }

        // The world's sprites reach into the side bands; the shade goes over them there.
        if (Screen.OffsetX > 0 && BandShade.A > 0f)
        {
            Band(list, 0f, Screen.OffsetX);
            Band(list, Screen.OffsetX + Screen.Width, Screen.WindowWidth);
        }
    }

    private void Band(DrawList list, float left, float right)
    {
        float top = 0f, bottom = Screen.WindowHeight;
        var c = BandShade;
        var v = list.AddTriangles(null, 6);
        v[0] = new DrawVertex(new(left, top), new(0f, 0f), c);
        v[1] = new DrawVertex(new(right, top), new(1f, 0f), c);
        v[2] = new DrawVertex(new(right, bottom), new(1f, 1f), c);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new DrawVertex(new(left, bottom), new(0f, 1f), c);
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused || HasQuit)
        {
            return;
        }

        IsPaused = paused;
        current = this;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled)
            {
                c.OnApplicationPause(paused);
            }
        }

        if (paused)
        {
            Store.Checkpoint();
        }
    }

    /// <summary>Disposes <paramref name="service"/> with the world (at once if the world already is); returns it.</summary>
    public T DisposeWithWorld<T>(T service)
        where T : IDisposable
    {
        if (IsDisposed)
        {
            service.Dispose();
        }
        else
        {
            owned.Add(service);
        }

        return service;
    }

    /// <summary>Ends the world: what was handed to <see cref="DisposeWithWorld"/> is disposed, the last first.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        current = this;
        DestroyEveryObject();
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        owned.Clear();

        // A disposed world is nobody's current one: the thread lets go of it, and so does whatever
        // kept it as the world it serves.
        if (current == this)
        {
            current = null;
            ended = new WeakReference<World>(this);
        }

        Disposed?.Invoke(this);
    }

    /// <summary>Asks the host to close the app; the host quits the world on its way out.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The app quits: every live component hears it once.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        current = this;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled)
            {
                c.OnApplicationQuit();
            }
        }

        Store.Checkpoint();
    }

    internal void Register(Component c)
    {
        c.Sequence = nextSequence++;
        components.Add(c);

        // Only components that have a per-frame hook are walked every frame.
        var (update, late) = FrameHooks(c.GetType());
        if (update)
        {
            updaters.Add(c);
        }

        if (late)
        {
            lateUpdaters.Add(c);
        }
    }

    /// <summary>What the hook lookup reads of a component type; <see cref="Component"/> keeps it.</summary>
    internal const DynamicallyAccessedMemberTypes FrameHookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static (bool Update, bool LateUpdate) FrameHooks([DynamicallyAccessedMembers(FrameHookMembers)] Type type)
    {
        lock (Overrides)
        {
            if (!Overrides.TryGetValue(type, out var hooks))
            {
                const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
                hooks = (type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component),
                    type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component));
                Overrides[type] = hooks;
            }

            return hooks;
        }
    }

    internal void QueueStart(Component c) => pendingStart.Add(c);

    internal void QueueDestroy(GameObject go)
    {
        if (!InFrame)
        {
            go.DestroyNow();
            componentsDirty = true;
            return;
        }

        if (!pendingDestroy.Contains(go))
        {
            pendingDestroy.Add(go);
        }
    }

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void UnloadSceneObjects()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].KeepAcrossScenes)
            {
                roots[i].DestroyNow();
            }
        }

        componentsDirty = true;
        Compact();
    }

    // Every object goes with the world, scene-crossing ones too, so that what their components hold
    // outside it (a singleton, a subscription to a static event) lets go of it.
    private void DestroyEveryObject()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count)
            {
                continue;
            }

            try
            {
                roots[i].DestroyNow();
            }
            catch (Exception e)
            {
                Log.Error($"Destroying {roots[i].Name} with its world failed: {e}");
            }
        }

        roots.Clear();
        pendingDestroy.Clear();
        pendingStart.Clear();
        components.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
    }

    private void RunStarts()
    {
        // Starts may create components whose own starts run in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            c.Start();
        }

        pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunDestroys()
    {
        if (pendingDestroy.Count == 0)
        {
            return;
        }

        for (var i = 0; i < pendingDestroy.Count; i++)
        {
            pendingDestroy[i].DestroyNow();
        }

        pendingDestroy.Clear();
        componentsDirty = true;
    }

    private void Compact()
    {
        if (componentsDirty)
        {
            components.RemoveAll(static c => c.IsDestroyed);
            updaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            componentsDirty = false;
        }
    }
}

/// <summary>Draws into the frame's draw list after the world (the canvas UI).</summary>
public interface IDrawSystem
{
    void Draw(World world, DrawList list);
}
