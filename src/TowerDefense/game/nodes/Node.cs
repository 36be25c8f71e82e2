using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.MeshCreator;

namespace TowerDefense.Nodes;

/// <summary>
/// A waypoint of an enemy path. Its trigger volume sends entering agents on to the successor chosen by
/// the node's <see cref="NodeSelector"/>; a node without a selector ends the path.
/// </summary>
public class Node : Component, ITriggerListener
{
    /// <summary>Optional area that agents spawn at and walk to random points of.</summary>
    public AreaMeshCreator? areaMesh;

    /// <summary>This node's weight when a random selector chooses among nodes.</summary>
    public int weight = 1;

    /// <summary>The successor, or null at the end of the path.</summary>
    public Node? GetNextNode()
    {
        NodeSelector? selector = GetComponent<NodeSelector>();
        return selector?.GetNextNode();
    }

    /// <summary>
    /// Whether the path goes on past this node. Asking <see cref="GetNextNode"/> instead would advance a
    /// fixed selector or draw a random choice just to look.
    /// </summary>
    public bool hasNextNode
    {
        get
        {
            NodeSelector? selector = GetComponent<NodeSelector>();
            return selector != null && selector.linkedNodes.Count > 0;
        }
    }

    /// <summary>A random point of the node's area, or the node's own position without one.</summary>
    public Vector3 GetRandomPointInNodeArea() =>
        areaMesh != null ? areaMesh.GetRandomPointInside() : transform.position;

    public void OnTriggerEnter(Collider other)
    {
        Agent? agent = other.GetComponent<Agent>();
        agent?.GetNextNode(this);
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
