using Engine.Scene;

namespace TowerDefense.Nodes;

/// <summary>Chooses the node that follows the one it sits on.</summary>
public abstract class NodeSelector : Component
{
    public List<Node> linkedNodes = new();

    /// <summary>The next node, or null when there is none.</summary>
    public abstract Node? GetNextNode();
}
