/*
 * Gives each attack the base launcher has placed its target, then fires it; one without a homing
 * projectile goes back to its pool.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Engine.Scene;

namespace ActionGameFramework.Launchers;

/// <summary>Fires homing shots that steer after their target.</summary>
public class HomingLauncher : Launcher
{
    protected override void Launch(Targetable enemy, SceneObject attack, Vector3 origin)
    {
        HomingLinearProjectile? homing = attack.GetComponent<HomingLinearProjectile>();
        if (homing == null)
        {
            RejectAttack(attack, nameof(HomingLinearProjectile));
            return;
        }
        // Must come before firing: a homing shot without a target refuses to fire.
        homing.SetHomingTarget(enemy);
        homing.FireAtPoint(origin, enemy.position);
    }
}
