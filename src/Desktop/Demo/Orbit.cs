using System.Numerics;
using Engine.Scene;

namespace Desktop.Demo;

/// <summary>Circles a centre point at a fixed height, like a shot looping round a tower.</summary>
internal sealed class Orbit : Component
{
    public Vector3 center;

    public float radius = 2f;

    public float degreesPerSecond = 90f;

    public float phaseDegrees;

    protected override void OnTick()
    {
        float t = world?.clock.time ?? 0f;
        float a = (phaseDegrees + (t * degreesPerSecond)) * (MathF.PI / 180f);
        transform.position = center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}
