using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Upshot.Engine;

/// <summary>
/// Behaviour attached to a game object. Hooks run in creation order on the main thread:
/// <see cref="Awake"/> on first activation, <see cref="OnEnable"/>/<see cref="OnDisable"/> as the
/// component becomes live or not, <see cref="Start"/> before its first frame, then
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, and <see cref="OnDestroy"/> last.
/// </summary>
/// <remarks>
/// The world looks up which frame hooks a component type overrides; the annotation keeps those
/// methods on every component type when the build is trimmed.
/// </remarks>
[DynamicallyAccessedMembers(World.FrameHookMembers)]
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;
    private bool awoken;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public GameClock Time => GameObject.World.Time;

    public Log Log => GameObject.World.Log;

    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool Started { get; set; }

    internal int Sequence { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Activate();
                }
                else
                {
                    Deactivate();
                }
            }
        }
    }

    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    // Routines -------------------------------------------------------------

    /// <summary>Starts a routine that runs to its first yield now and resumes once per frame.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // Scheduled calls on the game clock ---------------------------------------

    public void Invoke(string name, Action call, float delay) => World.Scheduler.Schedule(this, name, call, delay, 0f);

    public void InvokeRepeating(string name, Action call, float delay, float interval)
    {
        if (interval <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs a positive interval.");
        }

        World.Scheduler.Schedule(this, name, call, delay, interval);
    }

    public void CancelInvoke(string name) => World.Scheduler.Cancel(this, name);

    public void CancelInvoke() => World.Scheduler.Cancel(this, null);

    public bool IsInvoking(string name) => World.Scheduler.IsScheduled(this, name);

    internal void Bind(GameObject go) => gameObject = go;

    /// <summary>Engine bookkeeping when the component becomes live or stops being live.</summary>
    internal virtual void OnLive(bool live)
    {
    }

    internal void Activate()
    {
        if (IsDestroyed || IsActiveAndEnabled)
        {
            return;
        }

        if (!awoken)
        {
            awoken = true;
            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!enabled)
        {
            return;
        }

        IsActiveAndEnabled = true;
        OnLive(true);
        OnEnable();
        if (!Started)
        {
            World.QueueStart(this);
        }
    }

    internal void Deactivate()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        IsActiveAndEnabled = false;
        OnLive(false);
        World.Routines.StopAll(this);
        OnDisable();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        Deactivate();
        IsDestroyed = true;
        World.Scheduler.Cancel(this, null);
        if (awoken)
        {
            OnDestroy();
        }
    }
}
