/*
 * Builds one pool per configured entry in Awake and gives the rest of the scene a static way to
 * reach them. The instance methods only forward to the PoolDict made there, so they can be used
 * only once Awake has run.
 */
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>The scene's pools, built when the controller is created, before any first frame.</summary>
public sealed class PoolCtrl : Component
{
    private static PoolCtrl? instance;

    public static PoolCtrl Instance => instance ?? throw new InvalidOperationException("The scene has no pool controller.");

    public PoolData[] poolDataArray { get; set; } = [];

    public PoolDict poolDict { get; private set; } = null!;

    public GameObject? GetObject(EntityType type) => poolDict.GetObject(type);

    public void ReleaseObject(GameObject go) => poolDict.ReleaseObject(go);

    public int GetAvaiableCount(EntityType type) => poolDict.GetAvaiableCount(type);

    public void LogTest(EntityType type) => poolDict.LogTest(type);

    protected override void Awake()
    {
        instance = this;
        poolDict = new PoolDict(World);
        foreach (var data in poolDataArray)
        {
            // Each pool gets its own child object, named after the kind, as its root.
            var root = new GameObject(data.entityType + "pool", World);
            root.Transform.SetParent(Transform, worldPositionStays: true);
            poolDict.CreatePool(data.entityType, data.prefObject, data.initCount, root);
        }
    }

    protected override void OnDestroy()
    {
        // A controller that is no longer the registered one must not clear its successor's
        // registration.
        if (instance == this)
        {
            instance = null;
        }
    }
}
