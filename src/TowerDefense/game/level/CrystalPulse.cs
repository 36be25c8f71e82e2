using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Level;

/// <summary>Turns a home base's crystal slowly and makes it throb while enemies are charging the base.</summary>
public sealed class CrystalPulse : Component
{
    public PlayerHomeBase? homeBase;

    private float m_Time;
    private float m_Strength;

    protected override void OnTick()
    {
        float dt = world!.clock.deltaTime;
        m_Time += dt;
        bool charging = homeBase != null && homeBase.isCharging;
        m_Strength = MathHelper.MoveTowards(m_Strength, charging ? 1f : 0f, dt * 4f);
        float scale = 1f + (m_Strength * 0.18f * MathF.Sin(m_Time * 14f));
        transform.localScale = new Vector3(scale);
        transform.localRotation = Rotation.Euler(0f, m_Time * 30f, 0f);
    }
}
