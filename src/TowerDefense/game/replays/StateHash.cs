using System.Numerics;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace TowerDefense.Replays;

/// <summary>
/// A 64-bit fingerprint of what a level's play decides: balance, level state, enemies and their
/// positions and health, towers with their levels and health, home-base health. Two runs of one build
/// that played alike give the same hash bit for bit; the first hash that differs shows where they parted.
/// </summary>
public sealed class StateHash
{
    private const ulong k_Offset = 14695981039346656037UL;
    private const ulong k_Prime = 1099511628211UL;

    // Room for a busy level's towers and enemies, so hashing does not grow the lists as the level fills.
    private readonly List<Tower> m_Towers = new(128);
    private readonly List<Agent> m_Agents = new(1024);
    private ulong m_Hash;

    /// <summary>The hash of <paramref name="level"/> as it stands.</summary>
    public ulong Of(Play.Level level)
    {
        m_Hash = k_Offset;
        LevelManager manager = level.manager;
        Add(level.frame);
        Add((int)manager.levelState);
        Add(manager.currency.currentCurrency);
        Add(manager.numberOfEnemies);
        Add(level.waves?.waveNumber ?? 0);
        IReadOnlyList<PlayerHomeBase> bases = manager.playerHomeBases;
        for (int i = 0; i < bases.Count; i++)
        {
            Add(bases[i].configuration.currentHealth);
        }
        m_Towers.Clear();
        level.scene!.FindAll(m_Towers);
        for (int i = 0; i < m_Towers.Count; i++)
        {
            Tower tower = m_Towers[i];
            if (tower.isDestroyed || tower.isDead)
            {
                continue;
            }
            Add(tower.transform.position);
            Add(tower.currentLevel);
            Add(tower.configuration.currentHealth);
        }
        m_Agents.Clear();
        level.scene.FindAll(m_Agents);
        for (int i = 0; i < m_Agents.Count; i++)
        {
            Agent agent = m_Agents[i];
            if (agent.isDestroyed || !agent.sceneObject.activeInHierarchy)
            {
                continue;
            }
            Add(agent.transform.position);
            Add(agent.configuration.currentHealth);
        }
        m_Towers.Clear();
        m_Agents.Clear();
        return m_Hash;
    }

    private void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(int value)
    {
        for (int i = 0; i < 4; i++)
        {
            m_Hash = (m_Hash ^ (byte)(value >> (8 * i))) * k_Prime;
        }
    }
}
