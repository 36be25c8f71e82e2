using System.Runtime.InteropServices;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Simulation;

/// <summary>
/// Counts what happened in a level for summaries: enemies spawned, killed and reaching a base, and the
/// damage each tower kind dealt to enemies.
/// </summary>
public sealed class LevelStatistics : Component
{
    private LevelManager? m_LevelManager;
    private int m_LastCount;
    private readonly Dictionary<string, float> m_Damage = new(StringComparer.Ordinal);

    public int spawned { get; private set; }

    public int killed { get; private set; }

    /// <summary>Every enemy that left play without dying reached a base.</summary>
    public int reachedBase => spawned - killed - (m_LevelManager?.numberOfEnemies ?? 0);

    /// <summary>The statistics of the world that is stepping, as the level's singletons are reached.</summary>
    public static LevelStatistics? current => World.current?.services.Get<LevelStatistics>();

    protected override void OnCreate()
    {
        world!.services.Set(this);
        m_LevelManager = GetComponent<LevelManager>();
        if (m_LevelManager != null)
        {
            m_LevelManager.numberOfEnemiesChanged += OnEnemiesChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_LevelManager != null)
        {
            m_LevelManager.numberOfEnemiesChanged -= OnEnemiesChanged;
        }
        if (world != null && ReferenceEquals(world.services.Get<LevelStatistics>(), this))
        {
            world.services.Set<LevelStatistics>(null);
        }
    }

    /// <summary>Health taken from enemies by each tower kind (its file id), counting only what a hit really removed.</summary>
    public IReadOnlyDictionary<string, float> damageByTower => m_Damage;

    internal void CountKill() => killed++;

    internal void CountDamage(string source, float amount)
    {
        CollectionsMarshal.GetValueRefOrAddDefault(m_Damage, source, out _) += amount;
    }

    private void OnEnemiesChanged(int count)
    {
        if (count > m_LastCount)
        {
            spawned += count - m_LastCount;
        }
        m_LastCount = count;
    }
}
