using System.Numerics;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>A decoration that turns: adds <see cref="rotationSpeed"/> degrees to its local angles every frame.</summary>
public class Rotator : Component
{
    public Vector3 rotationSpeed;

    protected override void OnTick() => transform.localEulerAngles += rotationSpeed;
}
