using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// The scene's pools: one per poolable template, made when first asked for (or at start for the
/// listed <see cref="poolables"/>). Waiting instances live, inactive, as children of this object.
/// </summary>
public class PoolManager : Singleton<PoolManager>
{
    /// <summary>Templates whose pools are made when the manager first becomes active.</summary>
    public List<Poolable> poolables = new();

    protected Dictionary<Poolable, AutoComponentPrefabPool<Poolable>> m_Pools =
        new(ReferenceEqualityComparer.Instance);

    // Instances asked for ahead per template, summed over everyone who asked (each tower its shots).
    private readonly Dictionary<Poolable, int> m_Reserved = new(ReferenceEqualityComparer.Instance);

    /// <summary>An active instance of the template, from its pool (made on first use).</summary>
    public Poolable GetPoolable(Poolable poolablePrefab)
    {
        ArgumentNullException.ThrowIfNull(poolablePrefab);
        if (!m_Pools.TryGetValue(poolablePrefab, out AutoComponentPrefabPool<Poolable>? pool))
        {
            pool = new AutoComponentPrefabPool<Poolable>(runningScene, poolablePrefab, Initialize, null,
                poolablePrefab.initialPoolCapacity);
            m_Pools.Add(poolablePrefab, pool);
        }
        Poolable instance = pool.Get();
        instance.pool = pool;
        return instance;
    }

    /// <summary>Makes the template's pool now if it has none yet, so its first use does not build it in the middle of a frame.</summary>
    public void Prepare(Poolable poolablePrefab)
    {
        ArgumentNullException.ThrowIfNull(poolablePrefab);
        if (!m_Pools.ContainsKey(poolablePrefab))
        {
            m_Pools.Add(poolablePrefab, new AutoComponentPrefabPool<Poolable>(runningScene, poolablePrefab, Initialize, null,
                poolablePrefab.initialPoolCapacity));
        }
    }

    /// <summary>
    /// Makes the template's pool now and <paramref name="count"/> more instances on top of what earlier
    /// reservations asked for, so a pool sized with its users (a tower and the shots it can have in the
    /// air) never grows in the middle of a frame.
    /// </summary>
    public void Reserve(Poolable poolablePrefab, int count)
    {
        ArgumentNullException.ThrowIfNull(poolablePrefab);
        Prepare(poolablePrefab);
        if (count <= 0)
        {
            return;
        }
        int reserved = m_Reserved.GetValueOrDefault(poolablePrefab) + count;
        m_Reserved[poolablePrefab] = reserved;
        m_Pools[poolablePrefab].EnsureMade(Math.Max(poolablePrefab.initialPoolCapacity, reserved));
    }

    /// <summary>How many instances the template's pool has made (0 without a pool).</summary>
    public int MadeCount(Poolable poolablePrefab) =>
        m_Pools.TryGetValue(poolablePrefab, out AutoComponentPrefabPool<Poolable>? pool) ? pool.allItems.Count : 0;

    public void ReturnPoolable(Poolable poolable)
    {
        ArgumentNullException.ThrowIfNull(poolable);
        if (poolable.pool == null)
        {
            throw new InvalidOperationException($"'{poolable.name}' was not handed out by a pool.");
        }
        poolable.pool.Return(poolable);
    }

    /// <summary>Keeps new instances under this object, at their template's local placement.</summary>
    public void Initialize(Component component) => component.transform.SetParent(transform, false);

    protected override void OnStart()
    {
        if (!isRegisteredInstance)
        {
            return;
        }
        // Pools asked for before start are kept; a template listed twice is an authoring error.
        var listed = new HashSet<Poolable>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < poolables.Count; i++)
        {
            Poolable? poolable = poolables[i];
            if (poolable == null)
            {
                continue;
            }
            if (!listed.Add(poolable))
            {
                throw new ArgumentException(
                    $"Poolable '{poolable.name}' is listed twice on pool manager '{name}'; list each template once.",
                    nameof(poolables));
            }
            if (!m_Pools.ContainsKey(poolable))
            {
                m_Pools.Add(poolable, new AutoComponentPrefabPool<Poolable>(runningScene, poolable, Initialize, null,
                    poolable.initialPoolCapacity));
            }
        }
    }
}
