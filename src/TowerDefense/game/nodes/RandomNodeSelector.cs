using Core.Extensions;

namespace TowerDefense.Nodes;

/// <summary>Picks a linked node at random, in proportion to the nodes' weights.</summary>
public class RandomNodeSelector : NodeSelector
{
    protected int m_WeightSum;

    protected override void OnCreate()
    {
        m_WeightSum = 0;
        if (linkedNodes == null)
        {
            return;
        }
        for (int i = 0; i < linkedNodes.Count; i++)
        {
            m_WeightSum += linkedNodes[i].weight;
        }
    }

    /// <summary>A weighted random successor; null when no node is linked or none carries weight.</summary>
    public override Node? GetNextNode()
    {
        if (linkedNodes == null || linkedNodes.Count == 0 || m_WeightSum <= 0)
        {
            return null;
        }
        return linkedNodes.WeightedSelection(m_WeightSum, static node => node.weight, runningScene.world.random);
    }
}
