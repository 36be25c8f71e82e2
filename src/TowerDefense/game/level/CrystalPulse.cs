using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Level;

/// <summary>
/// Turns a home base's crystal slowly and makes it throb while enemies are charging the base; once the
/// base has fallen it hides the crystal and shows the ruin in its place.
/// </summary>
public sealed class CrystalPulse : Component
{
    public PlayerHomeBase? homeBase;

    /// <summary>Shown, and left still, once the base has fallen: the cracked, dark remains.</summary>
    public SceneObject? ruin;

    private float m_Time;
    private float m_Strength;
    private bool m_Ruined;

    /// <summary>True once the fallen base shows its ruin.</summary>
    public bool ruined => m_Ruined;

    protected override void OnTick()
    {
        if (m_Ruined)
        {
            return;
        }
        if (homeBase != null && homeBase.isDead)
        {
            ShowRuin();
            return;
        }
        float dt = world!.clock.deltaTime;
        m_Time += dt;
        bool charging = homeBase != null && homeBase.isCharging;
        m_Strength = MathHelper.MoveTowards(m_Strength, charging ? 1f : 0f, dt * 4f);
        float scale = 1f + (m_Strength * 0.18f * MathF.Sin(m_Time * 14f));
        transform.localScale = new Vector3(scale);
        transform.localRotation = Rotation.Euler(0f, m_Time * 30f, 0f);
    }

    private void ShowRuin()
    {
        m_Ruined = true;
        MeshRenderer? crystal = GetComponent<MeshRenderer>();
        if (crystal != null)
        {
            crystal.enabled = false;
        }
        homeBase?.chargePfx?.Stop();
        ruin?.SetActive(true);
    }
}
