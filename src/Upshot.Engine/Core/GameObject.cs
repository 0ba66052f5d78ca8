/*
 * Holds a node's components and decides when they go live, go quiet or are destroyed. Attaching a
 * component registers it with the world and activates it if the node is active. Switching a node
 * or moving it under another parent recomputes its effective state from its own flag and its
 * parent's, then passes a change down the tree. Destroy goes through the world, which waits for
 * the end of a running frame and otherwise tears the tree down at once.
 */
namespace Upshot.Engine;

/// <summary>A named node of the scene tree that carries components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    /// <summary>Creates an active root object in the world of the current thread.</summary>
    public GameObject(string name)
        : this(name, World.Current, static go => new Transform(go))
    {
    }

    public GameObject(string name, World world)
        : this(name, world, static go => new Transform(go))
    {
    }

    /// <summary>Creates an object whose transform is made by <paramref name="makeTransform"/> (UI objects use a rect transform).</summary>
    public GameObject(string name, World world, Func<GameObject, Transform> makeTransform)
    {
        Name = name;
        World = world;
        // The factory gets a half-built object: name and world are set, but Transform is still
        // null.
        Transform = makeTransform(this);
        world.AddRoot(this);
        // Set directly rather than through RefreshActive: a new object is a root with its own flag
        // on.
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeepAcrossScenes { get; set; }

    /// <summary>Returns true when <paramref name="go"/> is not null and not destroyed.</summary>
    public static bool IsAlive(GameObject? go) => go is not null && !go.IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component, letting <paramref name="init"/> set it up before its first hook runs.</summary>
    public T AddComponent<T>(Action<T> init)
        where T : Component, new()
    {
        var c = new T();
        // Runs before the component is bound, so init must not read its GameObject, World or
        // Transform, which throw until then.
        init(c);
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>
    /// The first match in attach order wins; T may be an interface.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, parents before their children. An inactive object
    /// ends the walk, as everything below it is inactive too.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Under an inactive parent only this flag changes; the components wait until the parent
        // becomes active.
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject go) => go.World.QueueDestroy(go);

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // Children depend on this object only through ActiveInHierarchy, so when it is unchanged
        // the whole subtree can be skipped.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Set before the hooks run: Component.Activate reads it again after Awake and stops if a
        // hook switched the object off.
        ActiveInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < components.Count; i++)
            {
                components[i].Activate();
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                components[i].Deactivate();
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActive();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children first, so that a child's teardown still sees its parent alive.
        while (Transform.ChildCount > 0)
        {
            // Each child detaches itself at the end of its own teardown, which shrinks ChildCount
            // and lets the loop finish.
            Transform.GetChild(Transform.ChildCount - 1).GameObject.DestroyNow();
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            components[i].DestroyNow();
        }

        // Marked only after the components are torn down, so their OnDisable and OnDestroy still
        // see a live object with its parent link.
        IsDestroyed = true;
        ActiveInHierarchy = false;
        Transform.DetachForDestroy();
    }

    private void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        // Order matters: the component is listed and bound first so that its Awake can find itself
        // and its siblings, and registered before activation so that it has its sequence number.
        // On an inactive object Awake waits for RefreshActive.
        components.Add(c);
        c.Bind(this);
        World.Register(c);
        if (ActiveInHierarchy)
        {
            c.Activate();
        }
    }

    public override string ToString() => Name;
}
