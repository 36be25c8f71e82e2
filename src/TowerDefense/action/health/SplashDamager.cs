using Core.Health;
using Engine.Physics;
using Engine.Scene;

namespace ActionGameFramework.Health;

/// <summary>
/// Area damage: when its object strikes anything, every targetable shape within <see cref="attackRange"/>
/// takes the full <see cref="damageAmount"/> (a target with several shapes inside is hit once per shape).
/// </summary>
public class SplashDamager : Component, IContactListener
{
    public const int k_MaxTargets = 64;

    // One buffer for every splash: at most 64 shapes are considered per hit. Per thread only so that
    // worlds stepped side by side (tests) never share it.
    [ThreadStatic]
    private static Collider[]? s_Enemies;

    public float attackRange = 0.6f;

    public float damageAmount;

    /// <summary>Layers searched for targets.</summary>
    public int mask = LayerMask.k_All;

    /// <summary>The attacker's side.</summary>
    public SerializableIAlignmentProvider alignment = new();

    /// <summary>Who fired it, for the level's statistics (a tower kind); set by the launcher, null for enemies.</summary>
    public string? source;

    public float damage => damageAmount;

    public IAlignmentProvider? alignmentProvider => alignment?.GetInterface();

    public virtual void OnContact(Contact contact)
    {
        Splash();
    }

    /// <summary>Damages every targetable shape in range of this object now.</summary>
    public void Splash()
    {
        GameScene current = runningScene;
        Collider[] buffer = s_Enemies ??= new Collider[k_MaxTargets];
        int count = current.physics.OverlapSphere(transform.position, attackRange, buffer, mask);
        IAlignmentProvider? side = alignmentProvider;
        for (int i = 0; i < count; i++)
        {
            Collider? shape = buffer[i];
            buffer[i] = null!;
            if (shape == null || shape.isDestroyed)
            {
                continue;
            }
            Targetable? target = shape.sceneObject.GetComponent<Targetable>();
            target?.TakeDamage(damageAmount, target.position, side, source);
        }
    }
}
