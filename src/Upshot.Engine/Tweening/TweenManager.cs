/*
 * Creates, steps, kills and pools the tweens of one world. A new tween comes out of Create, which
 * reuses a pooled object or makes one and queues it in pending; each Tick moves pending into
 * active, advances the live entries, then sweeps out killed and adopted ones. Killing leaves the
 * entry in its list until that sweep, so code that reads pending or active must check Killed.
 * Pools are indexed by a number given to each concrete core type, and a recycled object goes back
 * under the Kind stamped on it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Upshot.Engine.Tweening;

/// <summary>
/// Plays a world's tweens once per frame as a late system (after updates, scheduled calls and
/// routines). Tweens made before a step first play in it; tweens made inside a step (in a
/// callback) first play in the next one. Kills during a step take effect at once and the
/// objects are recycled when the step ends.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    /// <summary>Objects of each built-in kind made up front, so a game's first tweens do not allocate.</summary>
    public const int DefaultPoolSize = 16;

    /// <summary>
    /// Keys are held weakly, so the table does not keep a world alive, even though each manager
    /// refers back to its world.
    /// </summary>
    private static readonly ConditionalWeakTable<World, TweenManager> Managers = [];
    private static readonly Lock CreateLock = new();

    /// <summary>
    /// Tweens queued since the last step began. Create only ever appends here, so callbacks can
    /// make tweens while Tick walks active.
    /// </summary>
    private readonly List<TweenCore> pending = new(64);
    private readonly List<TweenCore> active = new(256);
    /// <summary>
    /// Indexed by KindId value; an entry stays null until that kind is first warmed or returned.
    /// Code that writes here must grow the array first.
    /// </summary>
    private List<TweenCore>?[] pools = new List<TweenCore>?[16];

    private TweenManager(World world)
    {
        World = world;
        // Derived from the world's seed, so worlds with equal seeds hand out the same shake seeds
        // when shakes are made in the same order.
        Random = new GameRandom(world.Random.Seed ^ 0x5EED7);
        Warm(DefaultPoolSize);
    }

    public World World { get; }

    /// <summary>The ease of new value tweens; shakes, punches, paths and sequences start linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens and sequences (nested ones are counted by their sequence).</summary>
    public int Count
    {
        get
        {
            // Killed tweens stay listed until the next sweep, so list sizes alone would overcount:
            // 3 pending with 1 killed, plus 5 live active ones, give 7.
            var n = 0;
            for (var i = 0; i < pending.Count; i++)
            {
                n += pending[i].Killed ? 0 : 1;
            }

            for (var i = 0; i < active.Count; i++)
            {
                n += active[i].Killed ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Shake seeds come from here, so shaking never shifts the game's own random sequence.</summary>
    internal GameRandom Random { get; }

    /// <summary>The world's manager, made and added as a late system on first use.</summary>
    public static TweenManager For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Managers.TryGetValue(world, out var manager))
        {
            return manager;
        }

        // The lookup is repeated inside the lock because another thread may have added a manager
        // since the first try. Without it the second thread's Add would throw on the duplicate
        // key.
        lock (CreateLock)
        {
            if (!Managers.TryGetValue(world, out manager))
            {
                manager = new TweenManager(world);
                Managers.Add(world, manager);
                world.AddLateSystem(manager);
            }
        }

        return manager;
    }

    /// <summary>
    /// Looks up without creating, so asking does not add a late system to a world that has no
    /// tweens.
    /// </summary>
    internal static TweenManager? Existing(World world) => Managers.TryGetValue(world, out var m) ? m : null;

    /// <summary>Makes sure <paramref name="count"/> idle objects of each built-in kind are pooled.</summary>
    public void Warm(int count)
    {
        // A kind is the full generic type, target type included: tweens over Transform and over
        // RectTransform draw from separate pools even when the value type is the same.
        Warm<SequenceCore>(count);
        Warm<ValueTweener<Transform, Vector3, Vector3Ops>>(count);
        Warm<ValueTweener<Transform, float, FloatOps>>(count);
        Warm<ValueTweener<Renderer, Color, ColorOps>>(count);
        Warm<ValueTweener<Renderer, float, FloatOps>>(count);
        Warm<OffsetTweener<Transform>>(count);
        Warm<OffsetTweener<Camera>>(count);
        Warm<PathTweener<Transform>>(count);
        Warm<ValueTweener<UI.RectTransform, Vector2, Vector2Ops>>(count);
        Warm<ValueTweener<UI.RectTransform, float, FloatOps>>(count);
        Warm<ValueTweener<UI.Graphic, Color, ColorOps>>(count);
        Warm<ValueTweener<UI.Graphic, float, FloatOps>>(count);
        Warm<ValueTweener<UI.CanvasGroup, float, FloatOps>>(count);
    }

    /// <summary>Makes sure <paramref name="count"/> idle float tweens of a target type of the caller's own are pooled.</summary>
    public void WarmFloat<TTarget>(int count)
        where TTarget : class => Warm<ValueTweener<TTarget, float, FloatOps>>(count);

    public Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class => Value<TTarget, float, FloatOps>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class => Value<TTarget, Vector2, Vector2Ops>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class => Value<TTarget, Vector3, Vector3Ops>(target, getter, setter, endValue, duration);

    public Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class => Value<TTarget, Color, ColorOps>(target, getter, setter, endValue, duration);

    /// <summary>An empty sequence, to be filled in the frame it is made.</summary>
    public Sequence Sequence()
    {
        var core = Create<SequenceCore>();
        // Create leaves the ease to its caller, so every factory method here sets one.
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    /// <summary>Kills the top-level tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        // KillWhere reads a null target as "any target", so without this check a null argument
        // would kill everything.
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, null, complete);
    }

    /// <summary>Kills the top-level tweens given <paramref name="id"/> with SetId; returns how many.</summary>
    public int KillById(string id, bool complete = false)
    {
        // A null id would likewise match every tween in KillWhere.
        ArgumentNullException.ThrowIfNull(id);
        return KillWhere(null, id, complete);
    }

    /// <summary>Kills every top-level tween of this world; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, null, complete);

    /// <summary>Whether a live top-level tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        return Find(pending, target) || Find(active, target);

        static bool Find(List<TweenCore> list, object target)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (!list[i].Killed && ReferenceEquals(list[i].Target, target))
                {
                    return true;
                }
            }

            return false;
        }
    }

    void IFrameSystem.Tick(World world)
    {
        try
        {
            // A killed tween moves across too, so that the sweep below can recycle it; only tweens
            // owned by a sequence are dropped here.
            for (var i = 0; i < pending.Count; i++)
            {
                var c = pending[i];
                c.InPending = false;
                if (c.Owner is null)
                {
                    c.InActive = true;
                    active.Add(c);
                }
            }

            pending.Clear();
            double scaled = world.Time.DeltaTime;
            double unscaled = world.Time.UnscaledDeltaTime;
            // Nothing is added to or removed from active during the loop: creation goes to pending
            // and removal waits for the sweep. Indexes therefore stay valid whatever callbacks do.
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                var c = active[i];
                // A callback of an earlier tween in this same loop may have killed this one.
                if (c.Killed)
                {
                    continue;
                }

                // Checked even while paused, so tweens never hold on to destroyed objects.
                if (c.TargetDestroyed())
                {
                    c.MarkKilled();
                    continue;
                }

                // A scaled delta of zero holds back ordinary tweens, while those with
                // IgnoreTimeScale still advance by the unscaled delta.
                var dt = c.IgnoreTimeScale ? unscaled : scaled;
                if (c.Playing && dt > 0.0)
                {
                    c.Advance(dt);
                }
            }
        }
        finally
        {
            // Compacts the list in place, keeping its order: [A, killed B, C] becomes [A, C, C]
            // with write at 2, and the last slot is then cut. Being in the finally block, it also
            // runs when a callback throws, although tweens after the throwing one miss that step.
            var write = 0;
            for (var i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (c.Killed || c.Owner is not null)
                {
                    c.InActive = false;
                    // An adopted tween only leaves the list, since its sequence still uses it; a
                    // killed one goes back to its pool.
                    if (c.Killed)
                    {
                        Recycle(c);
                    }

                    continue;
                }

                active[write++] = c;
            }

            active.RemoveRange(write, active.Count - write);
        }
    }

    /// <summary>
    /// Gives 0 for a kind beyond the array or without a list, and does not grow the array to find
    /// out.
    /// </summary>
    internal int PooledCount<T>()
        where T : TweenCore => KindId<T>.Value < pools.Length ? pools[KindId<T>.Value]?.Count ?? 0 : 0;

    /// <summary>
    /// Returns a core that is already queued but not yet set up, so callers must finish setting it
    /// up before the next Tick. InPending has to agree with membership of pending, because Unlist
    /// trusts the flag.
    /// </summary>
    internal T Create<T>()
        where T : TweenCore, new()
    {
        var kind = KindId<T>.Value;
        var pool = kind < pools.Length ? pools[kind] : null;
        T core;
        if (pool is { Count: > 0 })
        {
            core = (T)pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            core = new T();
        }

        core.Manager = this;
        core.Kind = kind;
        core.InPending = true;
        pending.Add(core);
        return core;
    }

    /// <summary>Takes a tween out of the manager's lists when a sequence adopts it.</summary>
    internal void Unlist(TweenCore core)
    {
        // A tween already in active is not removed here; the next sweep drops it because it then
        // has an owner.
        if (!core.InPending)
        {
            return;
        }

        // Searched from the end because a tween is usually adopted soon after it is made, which
        // puts it near the back.
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i] == core)
            {
                pending.RemoveAt(i);
                break;
            }
        }

        core.InPending = false;
    }

    internal void ReturnToPool(TweenCore core)
    {
        // Growth at least doubles the array but always reaches the kind: with length 16, kind 16
        // gives 32 and kind 40 gives 41.
        var kind = core.Kind;
        if (kind >= pools.Length)
        {
            Array.Resize(ref pools, Math.Max(kind + 1, pools.Length * 2));
        }

        (pools[kind] ??= new List<TweenCore>(DefaultPoolSize)).Add(core);
    }

    private Tween Value<TTarget, TValue, TOps>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter, TValue endValue, float duration)
        where TTarget : class
        where TValue : struct
        where TOps : struct, IValueOps<TValue>
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // Arguments are checked before Create because Create queues the core at once; throwing
        // afterwards would leave a tween without a target or setter in pending.
        var seconds = CheckDuration(duration);
        var core = Create<ValueTweener<TTarget, TValue, TOps>>();
        core.Setup(target, getter, setter, endValue);
        core.Duration = seconds;
        // Read once at creation, so changing DefaultEase later leaves existing tweens as they are.
        core.Ease = DefaultEase;
        return new Tween(core);
    }

    internal Tween Rotation<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endAngle, float duration, RotateMode mode)
        where TTarget : class
    {
        // Setup does not read the target's value, so the flag can still be set after Value
        // returns; CaptureStart consults it later.
        var tween = Value<TTarget, float, FloatOps>(target, getter, setter, endAngle, duration);
        ((ValueTweenerBase)tween.Live!).ShortestAngle = mode == RotateMode.Shortest;
        return tween;
    }

    internal Tween Offset<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, float duration, OffsetKind kind, Vector3 strength, float vibrato, float randomness, float elasticity, bool fadeOut)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        // NaN fails the comparison and positive infinity fails IsFinite, so both throw; 0 is
        // accepted.
        if (!(vibrato >= 0f) || !float.IsFinite(vibrato))
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), "Vibrato must be finite and not negative.");
        }

        var seconds = CheckDuration(duration);
        var core = Create<OffsetTweener<TTarget>>();
        core.Setup(target, getter, setter);
        core.Duration = seconds;
        core.Ease = Ease.Linear;
        core.OffsetKind = kind;
        core.Strength = strength;
        core.Vibrato = vibrato;
        core.Randomness = randomness;
        // Out-of-range elasticity is clamped instead of rejected: 1.5 becomes 1 and -0.2 becomes
        // 0.
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        core.FadeOut = fadeOut;
        // One number is drawn for each offset tween of whatever kind, so the order of creation
        // decides which seed each gets.
        core.Seed = Random.NextUInt();
        return new Tween(core);
    }

    internal Tween Path<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, ReadOnlySpan<Vector3> points, float duration, PathType type, bool constantSpeed)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var seconds = CheckDuration(duration);
        var core = Create<PathTweener<TTarget>>();
        // A span cannot be stored in a class, so Setup has to take what it needs from points
        // before it returns.
        core.Setup(target, getter, setter, points);
        core.Duration = seconds;
        core.Ease = Ease.Linear;
        core.PathType = type;
        core.ConstantSpeed = constantSpeed;
        return new Tween(core);
    }

    /// <summary>
    /// Zero is allowed; negative, NaN and infinite durations throw.
    /// </summary>
    internal static double CheckDuration(float duration) =>
        duration >= 0f && float.IsFinite(duration) ? duration : throw new ArgumentOutOfRangeException(nameof(duration), "A duration must be finite and not negative.");

    private void Recycle(TweenCore core)
    {
        // The core is cleaned before it is pooled, because Create sets only Manager, Kind and
        // InPending on reuse.
        core.Recycle();
        ReturnToPool(core);
    }

    private void Warm<T>(int count)
        where T : TweenCore, new()
    {
        // Tops the pool up to count and never shrinks it: with 10 idle and a count of 16 it makes
        // 6, and a second call makes none. These objects skip pending, so they do not play.
        var kind = KindId<T>.Value;
        if (kind >= pools.Length)
        {
            Array.Resize(ref pools, Math.Max(kind + 1, pools.Length * 2));
        }

        var pool = pools[kind] ??= new List<TweenCore>(Math.Max(count, DefaultPoolSize));
        while (pool.Count < count)
        {
            var core = new T { Kind = kind, Manager = this };
            pool.Add(core);
        }
    }

    /// <summary>
    /// A null target or id places no condition, and both null match every live top-level tween.
    /// </summary>
    private int KillWhere(object? target, string? id, bool complete)
    {
        // Tweens made by the completions run here are left alone.
        var killed = KillIn(pending, pending.Count, target, id, complete);
        return killed + KillIn(active, active.Count, target, id, complete);
    }

    private static int KillIn(List<TweenCore> list, int count, object? target, string? id, bool complete)
    {
        var killed = 0;
        // The count fixed at the start excludes tweens appended by completion callbacks;
        // list.Count is read again because a callback can shorten the list through Unlist.
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Killed || c.Owner is not null)
            {
                continue;
            }

            // Targets match by reference, ignoring any Equals override, and ids match
            // case-sensitively.
            if ((target is null || ReferenceEquals(c.Target, target)) && (id is null || string.Equals(c.Id, id, StringComparison.Ordinal)))
            {
                c.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static class KindIds
    {
        /// <summary>
        /// Kept outside KindId&lt;T&gt; because a static field there would exist once per T, giving
        /// every kind the same number.
        /// </summary>
        internal static int Next;
    }

    private static class KindId<T>
    {
        /// <summary>
        /// Runs once per closed type, so numbers start at 0 and are shared by the managers of all
        /// worlds.
        /// </summary>
        internal static readonly int Value = Interlocked.Increment(ref KindIds.Next) - 1;
    }
}
