using ActionGameFramework.Health;
using TowerDefense.Nodes;

namespace TowerDefense.Agents;

/// <summary>An enemy unit that walks its path node by node.</summary>
public class Agent : Targetable
{
    /// <summary>Called when the agent enters a node's trigger volume; moves on to that node's successor.</summary>
    public virtual void GetNextNode(Node currentlyEnteredNode)
    {
    }
}
