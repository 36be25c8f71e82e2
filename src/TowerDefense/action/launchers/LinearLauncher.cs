using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Engine.Scene;

namespace ActionGameFramework.Launchers;

/// <summary>Fires straight shots, aimed where a moving target will be when the shot arrives.</summary>
public class LinearLauncher : Launcher
{
    /// <summary>Aim ahead of a moving target.</summary>
    public bool leadTarget = true;

    /// <summary>Refinement passes of the leading point.</summary>
    public int leadingPrecision = 2;

    protected override void Launch(Targetable enemy, SceneObject attack, Vector3 origin)
    {
        IProjectile? projectile = attack.GetComponent<IProjectile>();
        if (projectile == null)
        {
            RejectAttack(attack, nameof(IProjectile));
            return;
        }
        Vector3 target = enemy.position;
        LinearProjectile? linear = attack.GetComponent<LinearProjectile>();
        // A homing shot refuses to fire without a target and would hang at the muzzle: give it one.
        if (linear is HomingLinearProjectile homing)
        {
            homing.SetHomingTarget(enemy);
        }
        if (leadTarget && linear != null)
        {
            Vector3 lead = Ballistics.CalculateLinearLeadingTargetPoint(origin, target, enemy.velocity,
                linear.startSpeed, linear.acceleration, leadingPrecision);
            if (float.IsFinite(lead.X) && float.IsFinite(lead.Y) && float.IsFinite(lead.Z))
            {
                target = lead;
            }
        }
        projectile.FireAtPoint(origin, target);
    }
}
