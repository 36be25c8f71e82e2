using System.Numerics;
using ActionGameFramework.Health;
using Engine.Scene;

namespace ActionGameFramework.Launchers;

/// <summary>Launches instant attacks that strike their target after the attack's delay.</summary>
public class HitscanLauncher : Launcher
{
    protected override void Launch(Targetable enemy, SceneObject attack, Vector3 origin)
    {
        HitscanAttack? hitscan = attack.GetComponent<HitscanAttack>();
        if (hitscan == null)
        {
            RejectAttack(attack, nameof(HitscanAttack));
            return;
        }
        hitscan.AttackEnemy(origin, enemy);
    }
}
