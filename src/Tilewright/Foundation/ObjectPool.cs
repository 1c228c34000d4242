using Larkfield.Engine;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Reusable clones of one template node. Clones are handed out in creation order (the earliest
/// parked one first); the pool grows without limit and never removes clones.
/// </summary>
public class ObjectPool
{
    private readonly SceneNode objectTemplate;
    private readonly List<PoolObject> poolObjects = [];
    private readonly SceneNode parent;
    private readonly PoolBehaviour poolBehaviour;
    private readonly string? cloneName;
    private int numCreated;

    /// <param name="cloneName">When given, clones are named "cloneName_0", "cloneName_1"... in creation order
    /// (stable handles for tests and tools); otherwise they keep the engine's "(Clone)" name.</param>
    public ObjectPool(SceneNode template, int initialSize, SceneNode parent, PoolBehaviour poolBehaviour = PoolBehaviour.SceneNode, string? cloneName = null)
    {
        objectTemplate = template;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        this.cloneName = cloneName;
        for (int i = 0; i < initialSize; i++)
        {
            CreateObject();
        }
    }

    /// <summary>Every clone made so far, in creation order, parked or not; destroyed ones drop out at the next hand-out.</summary>
    public IReadOnlyList<PoolObject> PoolObjects => poolObjects;

    public SceneNode GetObject() => GetObject(out _);

    public SceneNode GetObject(SceneNode parent) => GetObject(parent, out _);

    public SceneNode GetObject(SceneNode parent, out bool instantiated)
    {
        SceneNode node = GetObject(out instantiated);
        node.SetParent(parent, worldPositionStays: false);
        return node;
    }

    public SceneNode GetObject(out bool instantiated)
    {
        instantiated = false;
        // Users sometimes destroy clones (clearing a list's rows); a destroyed clone is never reused.
        poolObjects.RemoveAll(p => !p.IsAlive());
        PoolObject? found = null;
        foreach (PoolObject candidate in poolObjects)
        {
            if (candidate.isInPool && !IsDying(candidate))
            {
                found = candidate;
                break;
            }
        }
        if (found is null)
        {
            found = CreateObject();
            instantiated = true;
        }

        SetShown(found, true);
        found.isInPool = false;
        return found.Node;
    }

    public T GetObject<T>()
        where T : class => GetObject<T>(out _);

    public T GetObject<T>(out bool instantiated)
        where T : class => ComponentOf<T>(GetObject(out instantiated));

    public T GetObject<T>(SceneNode parent)
        where T : class => GetObject<T>(parent, out _);

    public T GetObject<T>(SceneNode parent, out bool instantiated)
        where T : class => ComponentOf<T>(GetObject(parent, out instantiated));

    /// <summary>Makes one more clone, parked, ahead of the hand-out that would need it.</summary>
    public SceneNode AddParked() => CreateObject().Node;

    /// <summary>Parks the clone; one that is destroyed or about to be is left to its fate.</summary>
    public void ReturnObjectToPool(PoolObject poolObject)
    {
        if (IsDying(poolObject))
        {
            return;
        }

        poolObject.Node.SetParent(parent, worldPositionStays: false);
        SetShown(poolObject, false);
        poolObject.isInPool = true;
    }

    /// <summary>Parks a node in the pool that made it; a node from no pool is left alone with a warning.</summary>
    public static void ReturnObjectToPool(SceneNode node)
    {
        PoolObject? poolObject = node.GetComponent<PoolObject>();
        if (poolObject?.pool is null)
        {
            Logger.LogWarning(nameof(ObjectPool), "ReturnToPool: The sceneNode " + node.Name + " does not belong to any pool.");
            return;
        }
        poolObject.pool.ReturnObjectToPool(poolObject);
    }

    public void ReturnAllObjectsToPool()
    {
        foreach (PoolObject poolObject in poolObjects)
        {
            ReturnObjectToPool(poolObject);
        }
    }

    /// <summary>An inactive node under <paramref name="containerParent"/> to park clones in.</summary>
    public static SceneNode CreatePoolContainer(SceneNode containerParent, string name)
    {
        var container = new SceneNode(name);
        container.SetActive(false);
        container.SetParent(containerParent, worldPositionStays: true);
        return container;
    }

    private PoolObject CreateObject()
    {
        // A detached template has no world of its own: its clones go to the world of the pool's parent.
        World? world = objectTemplate.World ?? parent.World;
        // Made in place, so it wakes up where it will live (a background's clone asks for background frames).
        SceneNode clone = world is not null ? world.Instantiate(objectTemplate, parent.World == world ? parent : null) : EngineObject.Instantiate(objectTemplate);
        if (cloneName is not null)
        {
            clone.Name = cloneName + "_" + numCreated.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        numCreated++;
        PoolObject poolObject = clone.AddComponent<PoolObject>(p => p.pool = this);
        if (poolBehaviour == PoolBehaviour.OpacityGroup)
        {
            poolObject.canvasGroup = clone.GetComponent<OpacityGroup>() ?? clone.AddComponent<OpacityGroup>();
        }

        poolObjects.Add(poolObject);
        ReturnObjectToPool(poolObject);
        return poolObject;
    }

    private void SetShown(PoolObject poolObject, bool shown)
    {
        if (poolBehaviour == PoolBehaviour.SceneNode)
        {
            poolObject.Node.SetActive(shown);
            return;
        }
        OpacityGroup group = poolObject.canvasGroup!;
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    private static bool IsDying(PoolObject p) =>
        !p.IsAlive() || p.IsDestroyRequested || p.Node.IsDestroyRequested;

    private static T ComponentOf<T>(SceneNode node)
        where T : class =>
        node.GetComponent<T>() ?? throw new InvalidOperationException($"The pooled node {node.Name} has no {typeof(T).Name}.");
}
