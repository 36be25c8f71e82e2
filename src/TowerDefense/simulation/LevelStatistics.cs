using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Simulation;

/// <summary>Counts what happened in a level for summaries: enemies spawned, killed and reaching a base.</summary>
public sealed class LevelStatistics : Component
{
    private LevelManager? m_LevelManager;
    private int m_LastCount;

    public int spawned { get; private set; }

    public int killed { get; private set; }

    /// <summary>Every enemy that left play without dying reached a base.</summary>
    public int reachedBase => spawned - killed - (m_LevelManager?.numberOfEnemies ?? 0);

    public static LevelStatistics? current { get; private set; }

    protected override void OnCreate()
    {
        current = this;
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
        if (current == this)
        {
            current = null;
        }
    }

    internal void CountKill() => killed++;

    private void OnEnemiesChanged(int count)
    {
        if (count > m_LastCount)
        {
            spawned += count - m_LastCount;
        }
        m_LastCount = count;
    }
}
