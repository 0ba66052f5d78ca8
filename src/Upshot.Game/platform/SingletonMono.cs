using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// Base of the managers reached as <c>T.Instance</c>: finds a live instance in the scene, or
/// creates a bare one on first use. After the app quits nothing is looked up or created.
/// </summary>
public abstract class SingletonMono<T> : Component
    where T : SingletonMono<T>, new()
{
    private static T? _instance;
    private static bool applicationQuit;
    private static World? ownerWorld;

    static SingletonMono() => World.Disposed += static world =>
    {
        if (ownerWorld == world)
        {
            ownerWorld = null;
            _instance = null;
            applicationQuit = false;
        }
    };

    public static T? Instance
    {
        get
        {
            Adopt();
            if (applicationQuit)
            {
                return _instance;
            }

            if (!IsLive(_instance))
            {
                _instance = ownerWorld!.FindObjectOfType<T>();
            }

            if (_instance is null)
            {
                _instance = new GameObject(typeof(T).Name, ownerWorld!).AddComponent<T>();
            }

            return _instance;
        }
    }

    public static bool ApplicationQuit
    {
        get
        {
            Adopt();
            return applicationQuit;
        }
    }

    /// <summary>While the game runs: <see cref="Instance"/>; otherwise a live instance if there is one, never a new one.</summary>
    public static T? GetEditorInstance()
    {
        Adopt();
        if (!applicationQuit && !ownerWorld!.HasQuit)
        {
            return Instance;
        }

        return IsLive(_instance) ? _instance : ownerWorld!.FindObjectOfType<T>();
    }

    /// <summary>Stores <paramref name="instance"/> unless a live instance is already stored.</summary>
    public static void SetInstance(T instance)
    {
        Adopt();
        if (!IsLive(_instance))
        {
            _instance = instance;
        }
    }

    protected override void OnApplicationQuit()
    {
        Adopt();
        applicationQuit = true;
    }

    private static bool IsLive(T? t) => t is not null && !t.IsDestroyed && !t.GameObject.IsDestroyed;

    // A new world (a new run, or the next test) starts with a clean slate.
    private static void Adopt()
    {
        var world = World.Current;
        if (ownerWorld != world)
        {
            ownerWorld = world;
            _instance = null;
            applicationQuit = false;
        }
    }
}
