using System.Numerics;
using ActionGameFramework.Health;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace TowerDefense.Effects;

/// <summary>Shows an instant attack (with the mesh renderer beside it) as a glowing beam from its origin to its enemy until the strike lands.</summary>
public sealed class BeamFlash : Component
{
    private HitscanAttack? m_Attack;
    private MeshRenderer? m_Renderer;

    protected override void OnCreate()
    {
        m_Attack = GetComponent<HitscanAttack>();
        m_Renderer = GetComponent<MeshRenderer>();
        if (m_Renderer != null)
        {
            m_Renderer.enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (m_Renderer != null)
        {
            m_Renderer.enabled = false;
        }
    }

    protected override void OnLateTick()
    {
        if (m_Attack == null || m_Renderer == null)
        {
            return;
        }
        Targetable? enemy = m_Attack.enemy;
        if (enemy == null || enemy.isDead)
        {
            m_Renderer.enabled = false;
            return;
        }
        Vector3 from = m_Attack.origin;
        Vector3 to = enemy.position;
        Vector3 span = to - from;
        float length = span.Length();
        if (length < 0.01f)
        {
            m_Renderer.enabled = false;
            return;
        }
        // The beam lives on the attack object: put it halfway and stand its cylinder along the span.
        transform.position = (from + to) * 0.5f;
        transform.rotation = Rotation.FromToRotation(Vector3.UnitY, span / length);
        m_Renderer.scale = new Vector3(0.08f, length, 0.08f);
        m_Renderer.enabled = true;
    }
}
