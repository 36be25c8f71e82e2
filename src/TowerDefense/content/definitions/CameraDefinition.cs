using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>Where the fixed camera stands and looks.</summary>
public sealed class CameraDefinition
{
    public Vector3 position;

    public Vector3 lookAt;

    public float fieldOfView = 45f;
}
