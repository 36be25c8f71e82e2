using Engine.Scene;

namespace Desktop.Demo;

/// <summary>Turns its object round the world's up axis at a steady rate.</summary>
internal sealed class Spin : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnTick()
    {
        float dt = world?.clock.deltaTime ?? 0f;
        transform.Rotate(System.Numerics.Vector3.UnitY, degreesPerSecond * dt);
    }
}
