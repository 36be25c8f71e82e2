/*
 * Moves an object on a vertical sine wave, taking each position afresh from the rest position
 * saved at the start, so no drift builds up.
 */
using System.Numerics;
using Engine.Scene;

namespace Desktop.Demo;

/// <summary>Floats its object up and down round where it started.</summary>
internal sealed class Bob : Component
{
    public float height = 0.15f;

    public float cyclesPerSecond = 0.5f;

    private Vector3 m_Rest;

    protected override void OnStart() => m_Rest = transform.localPosition;

    protected override void OnTick()
    {
        float t = world?.clock.time ?? 0f;
        // At 0.5 cycles per second one full swing takes two seconds.
        transform.localPosition = m_Rest + new Vector3(0f, height * MathF.Sin(t * cyclesPerSecond * MathF.PI * 2f), 0f);
    }
}
