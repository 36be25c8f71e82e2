using System.Numerics;

namespace Engine.Navigation;

/// <summary>Result of a navigation query: where it stopped and whether something was hit.</summary>
public struct NavMeshHit
{
    public Vector3 position;

    /// <summary>Ground-plane distance from the query's start to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Outward normal of the blocking edge (on the ground plane), zero when nothing was hit.</summary>
    public Vector3 normal;

    public bool hit;

    /// <summary>Mask bit of the area at <see cref="position"/>, 0 when off the mesh.</summary>
    public int mask;
}
