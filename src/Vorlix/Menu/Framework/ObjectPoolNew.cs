namespace Vorlix;

/// <summary>
/// Named pools of nodes that are built ahead, when the pool starts. Whoever takes a node activates, parents and fills
/// it.
/// </summary>
public sealed class ObjectPoolNew(params ObjectPoolNew.PoolInfo[] pools) : Behaviour
{
    public readonly List<PoolInfo> pools = [.. pools];
    public readonly Dictionary<string, PoolInfo> poolsDict = [];

    /// <summary>Whether <see cref="DeactivateEverything"/> also takes the nodes back.</summary>
    public bool setParentBack;

    public void CreatePool(PoolInfo info)
    {
        if (info.m_pooledObjects.Count > 0)
            return;
        for (var i = 0; i < info.instanceCount; i++)
            Grow(info);
        poolsDict[info.name] = info;
    }

    /// <summary>The first inactive node of a pool. It is not marked as taken.</summary>
    public Node? GetPooledObject(string objectName) => FindOrGrow(objectName, pooled => !pooled.item.Active)?.item;

    /// <summary>Takes the first node that is not taken; <see cref="ReturnToPool"/> gives it back.</summary>
    public Node? GetPooledObjectActive(string objectName)
    {
        var free = FindOrGrow(objectName, pooled => !pooled.isTaken);
        free?.isTaken = true;
        return free?.item;
    }

    public void ReturnToPool(Node go, string poolName)
    {
        var pool = poolsDict.GetValueOrDefault(poolName);
        if (pool?.m_pooledObjects.Find(pooled => pooled.item == go) is not { } returned)
            return;
        returned.isTaken = false;
        BackToPool(go);
    }

    public void BackToPool(Node go)
    {
        go.Active = false;
        go.SetParent(Node);
    }

    public void DeactivateEverything()
    {
        foreach (var pooled in pools.SelectMany(pool => pool.m_pooledObjects).ToArray())
        {
            pooled.item.Active = false;
            if (!setParentBack || pooled.item.Parent == Node)
                continue;
            pooled.item.SetParent(Node);
            pooled.isTaken = false;
        }
    }

    public void DeactivateSpecific(string name) =>
        poolsDict.GetValueOrDefault(name)?.m_pooledObjects.ForEach(pooled => pooled.item.Active = false);

    protected override void Start() => pools.ForEach(CreatePool);

    private PooledObject? FindOrGrow(string name, Predicate<PooledObject> isFree) =>
        poolsDict.TryGetValue(name, out var pool)
            ? pool.m_pooledObjects.Find(isFree) ?? (pool.allowIncrease ? Grow(pool) : null)
            : null;

    private PooledObject Grow(PoolInfo pool)
    {
        var pooled = new PooledObject(pool.template());
        BackToPool(pooled.item);
        pool.m_pooledObjects.Add(pooled);
        return pooled;
    }

    /// <param name="template">Builds one node of the pool.</param>
    /// <param name="allowIncrease">Whether the pool may grow when all of its nodes are in use.</param>
    public sealed record PoolInfo(string name, Func<Node> template, int instanceCount = 10, bool allowIncrease = false)
    {
        public readonly List<PooledObject> m_pooledObjects = [];
    }

    public sealed class PooledObject(Node item)
    {
        public readonly Node item = item;
        public bool isTaken;
    }
}
