using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using ActionGameFramework.Projectiles;
using Core.Health;
using Core.Utilities;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Targetting;

namespace TowerDefense.Tests.Towers;

/// <summary>
/// Hand-made tower parts for what the game's builders never make: test launchers, pairings of a launcher
/// with a shot it was not made for, shots with settings no definition carries. Everything else goes
/// through the builders (see <see cref="TowerWorld"/>).
/// </summary>
internal static class TowerParts
{
    /// <summary>Height of the muzzle above the tower's base: clear of the tower's own box.</summary>
    public const float k_MuzzleHeight = 2.5f;

    /// <summary>A child with a trigger sphere and a targetter reading it.</summary>
    public static Targetter AddRange(SceneObject root, float radius, string name = "Range")
    {
        SceneObject range = root.CreateChild(name);
        var sphere = range.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        Targetter targetter = range.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        return targetter;
    }

    /// <summary>
    /// An attack on <paramref name="root"/> with a targetter child of <paramref name="radius"/>, a muzzle
    /// child and a launcher of kind <typeparamref name="TLauncher"/> beside it.
    /// </summary>
    public static AttackAffector AddAttack<TLauncher>(SceneObject root, ObjectTemplate projectile, float fireRate,
        float radius, bool multi = false) where TLauncher : Component, ILauncher, new()
    {
        AttackAffector attack = root.AddComponent<AttackAffector>();
        attack.towerTargetter = AddRange(root, radius);
        SceneObject muzzle = root.CreateChild("Muzzle");
        muzzle.transform.localPosition = new Vector3(0f, k_MuzzleHeight, 0f);
        attack.projectilePoints = new[] { muzzle.transform };
        attack.projectile = projectile;
        attack.fireRate = fireRate;
        attack.isMultiAttack = multi;
        root.AddComponent<TLauncher>();
        return attack;
    }

    /// <summary>A pooled shot with a body, a small solid sphere, a damager on <paramref name="side"/> and a contact destroyer.</summary>
    public static ObjectTemplate Shot<T>(float damage, SimpleAlignment side, Action<T>? configure = null, bool gravity = false)
        where T : Component, new()
    {
        var template = new ObjectTemplate(typeof(T).Name);
        SceneObject root = template.root;
        root.AddComponent<Rigidbody>().useGravity = gravity;
        root.AddComponent<SphereCollider>().radius = 0.1f;
        Damager damager = root.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = new SerializableIAlignmentProvider(side);
        root.AddComponent<ContactDestroyer>();
        root.AddComponent<Poolable>().initialPoolCapacity = 2;
        T projectile = root.AddComponent<T>();
        configure?.Invoke(projectile);
        return template;
    }

    /// <summary>A pooled instant attack striking after <paramref name="delay"/>.</summary>
    public static ObjectTemplate Hitscan(float damage, SimpleAlignment side, float delay = 0f)
    {
        var template = new ObjectTemplate("Hitscan");
        SceneObject root = template.root;
        root.AddComponent<HitscanAttack>().delay = delay;
        Damager damager = root.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = new SerializableIAlignmentProvider(side);
        root.AddComponent<Poolable>().initialPoolCapacity = 2;
        return template;
    }
}
