namespace Engine.Navigation;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable cell closest to it.</summary>
    PathPartial = 1,

    /// <summary>No path: the start is off the mesh or the mesh is not built.</summary>
    PathInvalid = 2,
}
