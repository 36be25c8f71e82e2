using Core.Economy;
using Engine.Scene;
using TowerDefense.Level;
using TowerDefense.Towers;
using Xunit;

namespace TowerDefense.Tests.Soak;

/// <summary>
/// Watches one action of the random player in a level: every coin taken from the balance must have
/// bought a tower or a tower level that now stands, and every tower or level that now stands must have
/// been paid for. Income, loot and sales only add; in a level nothing else takes coins.
/// </summary>
internal sealed class ChargeLedger
{
    private readonly Dictionary<Tower, int> m_Before = new();
    private readonly List<Tower> m_Towers = new();
    private LevelManager? m_Level;
    private Currency? m_Currency;
    private int m_Last;
    private long m_Charged;

    /// <summary>Takes stock before an action.</summary>
    public void Begin(World world)
    {
        Watch(LevelManager.instanceExists ? LevelManager.instance : null);
        m_Charged = 0;
        m_Before.Clear();
        if (m_Level == null)
        {
            return;
        }
        foreach (Tower tower in Placed(world))
        {
            m_Before[tower] = Invested(tower);
        }
    }

    /// <summary>Compares what was charged with what was bought since <see cref="Begin"/>.</summary>
    public void Check(World world, string where)
    {
        LevelManager? now = LevelManager.instanceExists ? LevelManager.instance : null;
        if (m_Level == null || now != m_Level || m_Level.isDestroyed)
        {
            // The action left or restarted the level: its accounts closed with it.
            return;
        }
        long bought = 0;
        foreach (Tower tower in Placed(world))
        {
            int before = m_Before.TryGetValue(tower, out int paid) ? paid : 0;
            bought += Math.Max(0, Invested(tower) - before);
        }
        Assert.True(m_Charged == bought, $"{where}: {m_Charged} coins were charged but towers worth {bought} were bought");
    }

    private void Watch(LevelManager? level)
    {
        Currency? currency = level?.currency;
        if (currency == m_Currency)
        {
            m_Level = level;
            return;
        }
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= OnChanged;
        }
        m_Level = level;
        m_Currency = currency;
        if (m_Currency != null)
        {
            m_Last = m_Currency.currentCurrency;
            m_Currency.currencyChanged += OnChanged;
        }
    }

    private void OnChanged()
    {
        int now = m_Currency!.currentCurrency;
        if (now < m_Last)
        {
            m_Charged += m_Last - now;
        }
        m_Last = now;
    }

    private List<Tower> Placed(World world)
    {
        m_Towers.Clear();
        world.activeScene?.FindAll(m_Towers);
        m_Towers.RemoveAll(t => t.isDestroyed || t.placementArea == null);
        return m_Towers;
    }

    private static int Invested(Tower tower)
    {
        int sum = 0;
        for (int i = 0; i <= tower.currentLevel && i < tower.levels.Length; i++)
        {
            sum += tower.levels[i].cost;
        }
        return sum;
    }
}
