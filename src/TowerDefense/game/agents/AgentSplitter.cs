using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Nodes;

namespace TowerDefense.Agents;

/// <summary>
/// On an enemy that bursts when killed: releases <see cref="count"/> smaller enemies where it died, and
/// they walk on to the node it was heading for. They are counted into the level before the parent is
/// counted off, so killing the last splitter of the last wave does not win the level early.
/// Lifecycle: created → listens for its enemy's death; destroyed → stops.
/// </summary>
public class AgentSplitter : Component
{
    public AgentConfiguration? child;

    public int count = 2;

    public float spread = 0.5f;

    private Agent? m_Agent;

    protected override void OnCreate()
    {
        m_Agent = GetComponent<Agent>();
        if (m_Agent != null)
        {
            // "died" comes before the removal that counts the parent off.
            m_Agent.died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Agent != null)
        {
            m_Agent.died -= OnDied;
        }
    }

    private void OnDied(DamageableBehaviour behaviour)
    {
        Node? node = m_Agent?.currentNode;
        if (child?.agentPrefab == null || node == null || scene == null)
        {
            return;
        }
        Vector3 at = transform.position;
        for (int i = 0; i < count; i++)
        {
            // Spread round the body on a fixed pattern, so a seeded run stays the same.
            float angle = (MathF.PI * 2f * i / count) + 0.4f;
            Vector3 offset = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * spread;
            SceneObject? released = Poolable.TryGetPoolable(scene, child.agentPrefab);
            Agent? agent = released?.GetComponent<Agent>();
            if (agent == null)
            {
                continue;
            }
            agent.transform.position = at + offset;
            agent.transform.rotation = transform.rotation;
            agent.Initialize();
            agent.WalkOnTo(node);
        }
    }
}
