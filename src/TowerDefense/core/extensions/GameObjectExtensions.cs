using Engine.Scene;

namespace Core.Extensions;

/// <summary>Layer helpers for scene objects and their descendants.</summary>
public static class GameObjectExtensions
{
    /// <summary>Sets the layer of the object and of every descendant.</summary>
    public static void SetLayerRecursively(this SceneObject sceneObject, int layer)
    {
        sceneObject.layer = layer;
        if (sceneObject.transform.childCount > 0)
        {
            sceneObject.transform.WalkHeirarchyAndSetLayer(layer);
        }
    }

    /// <summary>
    /// Sets the layer of every descendant of <paramref name="root"/>, depth first in child order,
    /// without recursion (deep hierarchies cannot overflow the stack).
    /// </summary>
    /// <exception cref="InvalidOperationException">The root has no children.</exception>
    public static void WalkHeirarchyAndSetLayer(this Transform root, int layer)
    {
        if (root.childCount == 0)
        {
            throw new InvalidOperationException("Root transform has no children");
        }
        Transform current = root.GetChild(0);
        while (true)
        {
            current.sceneObject.layer = layer;
            if (current.childCount > 0)
            {
                current = current.GetChild(0);
                continue;
            }
            // Climb until a node has a next sibling, stopping at the root.
            while (!TryGetNextSibling(ref current))
            {
                current = current.parent!;
                if (current == root)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Moves <paramref name="transform"/> to the next child of its parent, if there is one.</summary>
    public static bool TryGetNextSibling(ref Transform transform)
    {
        Transform? parent = transform.parent;
        if (parent == null)
        {
            return false;
        }
        int next = transform.GetSiblingIndex() + 1;
        if (next >= parent.childCount)
        {
            return false;
        }
        transform = parent.GetChild(next);
        return true;
    }
}
