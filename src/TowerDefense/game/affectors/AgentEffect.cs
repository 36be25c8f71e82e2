/*
 * Caches the Agent found on the same object, for derived effects to act on.
 */
using Engine.Scene;
using TowerDefense.Agents;

namespace TowerDefense.Affectors;

/// <summary>A status effect living on an agent.</summary>
public abstract class AgentEffect : Component
{
    protected Agent? m_Agent;

    public Agent? agent
    {
        get
        {
            LazyLoad();
            return m_Agent;
        }
    }

    protected override void OnCreate() => LazyLoad();

    /// <summary>
    /// A failed lookup leaves null, so the next call searches again.
    /// </summary>
    protected void LazyLoad() => m_Agent ??= GetComponent<Agent>();
}
