using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;

namespace ActionGameFramework.Launchers;

/// <summary>
/// Shared launcher behaviour: picks a firing point at random, takes the attack from its pool there and
/// leaves the sending to the kind of launcher.
/// </summary>
public abstract class Launcher : Component, ILauncher
{
    /// <summary>Muzzle effect played at the firing point on every launch; optional.</summary>
    public ParticleSystem? fireParticleSystem;

    /// <summary>Name put on every attack launched, for the level's statistics (the tower kind); null for enemies.</summary>
    public string? damageSource;

    public virtual void Launch(Targetable enemy, ObjectTemplate attack, Transform[] firingPoints)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(attack);
        Vector3 origin = GetFiringPoint(firingPoints);
        SceneObject instance = Poolable.TryGetPoolable(runningScene, attack);
        instance.transform.position = origin;
        MarkSource(instance);
        Launch(enemy, instance, origin);
        PlayFireEffect(origin);
    }

    public virtual void Launch(List<Targetable> enemies, ObjectTemplate attack, Transform[] firingPoints)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        // By index, and on a count taken first: a launch may kill an enemy and shrink the list.
        int count = enemies.Count;
        for (int i = 0; i < count && i < enemies.Count; i++)
        {
            Targetable enemy = enemies[i];
            if (enemy != null && !enemy.isDead)
            {
                Launch(enemy, attack, firingPoints);
            }
        }
    }

    /// <summary>Sends an attack already placed at <paramref name="origin"/> at <paramref name="enemy"/>.</summary>
    protected abstract void Launch(Targetable enemy, SceneObject attack, Vector3 origin);

    /// <summary>A random firing point's position, or this object's when there are none.</summary>
    protected Vector3 GetFiringPoint(Transform[] firingPoints)
    {
        if (firingPoints == null || firingPoints.Length == 0)
        {
            return transform.position;
        }
        int index = firingPoints.Length == 1 ? 0 : runningScene.world.random.Range(0, firingPoints.Length);
        Transform? point = firingPoints[index];
        return point != null ? point.position : transform.position;
    }

    /// <summary>Logs a template that lacks the part this launcher drives and gives the instance back.</summary>
    protected void RejectAttack(SceneObject attack, string missing)
    {
        Log.Error($"[TOWER] '{attack.name}' has no {missing}, so {GetType().Name} on '{sceneObject.name}' cannot launch it. Give the attack template a {missing}.");
        Poolable.TryPool(attack);
    }

    // Pooled shots are shared by every launcher of their template, so each launch names its own.
    private void MarkSource(SceneObject attack)
    {
        Damager? damager = attack.GetComponent<Damager>();
        if (damager != null)
        {
            damager.source = damageSource;
        }
        SplashDamager? splash = attack.GetComponent<SplashDamager>();
        if (splash != null)
        {
            splash.source = damageSource;
        }
    }

    protected void PlayFireEffect(Vector3 origin)
    {
        if (fireParticleSystem == null)
        {
            return;
        }
        fireParticleSystem.transform.position = origin;
        fireParticleSystem.Play();
    }
}
