using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Engine.Physics;
using Engine.Scene;

namespace ActionGameFramework.Launchers;

/// <summary>
/// Lobs ballistic shots at the point where a moving target will be when the shot lands. Shots ignore
/// the launcher's own solid shapes for their first moments, so they do not burst on the tower.
/// </summary>
public class BallisticLauncher : Launcher
{
    /// <summary>Refinement passes of the leading point.</summary>
    public int leadingPrecision = 2;

    private readonly List<Collider> m_OwnColliders = new();
    private readonly List<Collider> m_Scratch = new();
    private bool m_CollidersFound;

    protected override void Launch(Targetable enemy, SceneObject attack, Vector3 origin)
    {
        BallisticProjectile? ballistic = attack.GetComponent<BallisticProjectile>();
        if (ballistic == null)
        {
            RejectAttack(attack, nameof(BallisticProjectile));
            return;
        }
        Vector3 position = enemy.position;
        Vector3 lead = ballistic.GetLeadingTargetPoint(origin, position, enemy.velocity, leadingPrecision);
        // Out of reach for the flight maths: aim at where the target stands.
        Vector3 target = float.IsFinite(lead.X) && float.IsFinite(lead.Y) && float.IsFinite(lead.Z) ? lead : position;
        ballistic.IgnoreCollision(OwnColliders());
        ballistic.FireAtPoint(origin, target);
    }

    /// <summary>The solid shapes of the object this launcher belongs to and everything under it.</summary>
    private List<Collider> OwnColliders()
    {
        if (m_CollidersFound)
        {
            return m_OwnColliders;
        }
        m_CollidersFound = true;
        // The owner is the damageable this launcher belongs to (a tower, an attacking agent).
        DamageableBehaviour? owner = GetComponentInParent<DamageableBehaviour>();
        SceneObject root = owner != null ? owner.sceneObject : sceneObject;
        m_Scratch.Clear();
        root.GetComponentsInChildren(m_Scratch, true);
        for (int i = 0; i < m_Scratch.Count; i++)
        {
            if (!m_Scratch[i].isTrigger)
            {
                m_OwnColliders.Add(m_Scratch[i]);
            }
        }
        m_Scratch.Clear();
        return m_OwnColliders;
    }
}
