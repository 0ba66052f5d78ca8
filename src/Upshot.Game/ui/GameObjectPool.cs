/*
 * Each object sits in one of two lists, available or used, and GetObject and ReleaseObject move it
 * between them while switching it on or off. CreateObject fills the available list, either called
 * ahead of time or by GetObject when that list is empty.
 */
using Upshot.Engine;

namespace Upshot.UI;

/// <summary>Inactive copies of a template, handed out last-released first. Never shrinks.</summary>
public sealed class GameObjectPool
{
    private readonly List<GameObject> availableObjects = [];
    private readonly List<GameObject> usedObjects = [];
    private readonly Log log;

    public GameObjectPool(Prefab objectTemplate, EntityType poolType, GameObject? poolRoot, World world)
    {
        this.objectTemplate = objectTemplate;
        this.poolType = poolType;
        this.poolRoot = poolRoot;
        World = world;
        log = world.Log;
    }

    public Prefab objectTemplate { get; }

    public EntityType poolType { get; }

    public GameObject? poolRoot { get; }

    public World World { get; }

    public int UsedCount => usedObjects.Count;

    public int TotalCount => usedObjects.Count + availableObjects.Count;

    public void CreateObject()
    {
        var go = objectTemplate.Instantiate(World);
        go.SetActive(false);
        // A template that already carries the component keeps it, and only its type is
        // overwritten.
        var tag = go.GetComponent<PoolEntityCtrl>() ?? go.AddComponent<PoolEntityCtrl>();
        tag.EntityType = poolType;
        if (poolRoot is not null)
        {
            go.Transform.SetParent(poolRoot.Transform, worldPositionStays: true);
        }

        availableObjects.Add(go);

        // Handing every object out never grows the list of those in use.
        usedObjects.EnsureCapacity(TotalCount);
    }

    public GameObject GetObject()
    {
        // An empty pool grows by one instead of failing; the warning gives the total with the new
        // object counted.
        if (availableObjects.Count == 0)
        {
            CreateObject();
            log.Warning("Add To Pool: " + poolType + " : " + TotalCount);
        }

        // Taking from the end avoids shifting the rest of the list.
        var last = availableObjects.Count - 1;
        var go = availableObjects[last];
        go.SetActive(true);
        availableObjects.RemoveAt(last);
        usedObjects.Add(go);
        return go;
    }

    /// <summary>
    /// The object keeps its current parent; it is not moved back under poolRoot. The search through
    /// the used list is linear.
    /// </summary>
    public void ReleaseObject(GameObject go)
    {
        usedObjects.Remove(go);
        availableObjects.Add(go);
        go.SetActive(false);
    }

    public int GetAvaiableCount() => availableObjects.Count;

    public void LogTest()
    {
        // The name comes from the first used object, else the first available one, else a fixed
        // text when the pool is empty.
        var name = usedObjects.Count > 0 ? usedObjects[0].Name : availableObjects.Count > 0 ? availableObjects[0].Name : "xxx";
        log.Info(name + " : u: " + usedObjects.Count + ", a: " + availableObjects.Count);
    }
}
