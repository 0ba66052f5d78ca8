/*
 * Maps each kind to its GameObjectPool and routes requests to it. Taking an object looks the pool
 * up by the kind asked for, while returning one reads the kind from the object's PoolEntityCtrl
 * tag. Kinds without a pool yield null or 0, not an exception.
 */
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>At most one pool per kind of object.</summary>
public sealed class PoolDict(World world)
{
    private readonly Dictionary<EntityType, GameObjectPool> pools = [];

    public IReadOnlyDictionary<EntityType, GameObjectPool> Pools => pools;

    public void CreatePool(EntityType entityType, Prefab template, int initCount, GameObject? poolRoot)
    {
        // The first configuration wins; returning here also keeps Add below from throwing on a
        // duplicate key.
        if (pools.ContainsKey(entityType))
        {
            world.Log.Error("Pool for " + entityType + " is configured twice; the second is ignored.");
            return;
        }

        var pool = new GameObjectPool(template, entityType, poolRoot, world);
        // An initCount of zero or less creates nothing here, but the pool is still registered.
        for (var i = 0; i < initCount; i++)
        {
            pool.CreateObject();
        }

        pools.Add(entityType, pool);
    }

    public GameObject? GetObject(EntityType type) => pools.TryGetValue(type, out var pool) ? pool.GetObject() : null;

    public void ReleaseObject(GameObject go)
    {
        var tag = go.GetComponent<PoolEntityCtrl>();
        if (tag is not null && pools.TryGetValue(tag.EntityType, out var pool))
        {
            pool.ReleaseObject(go);
            return;
        }

        // Reached when the tag is missing or its kind has no pool; the object is left untouched.
        world.Log.Info("Object Is Not In Pool");
    }

    public int GetAvaiableCount(EntityType type) => pools.TryGetValue(type, out var pool) ? pool.GetAvaiableCount() : 0;

    public void LogTest(EntityType type)
    {
        if (pools.TryGetValue(type, out var pool))
        {
            pool.LogTest();
        }
    }
}
