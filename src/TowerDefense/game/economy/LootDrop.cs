using Core.Health;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Economy;

/// <summary>On an agent: pays <see cref="lootDropped"/> when an opponent kills it; deaths without an attacker pay nothing.</summary>
public class LootDrop : Component
{
    public int lootDropped = 1;

    protected DamageableBehaviour? m_DamageableBehaviour;

    // Made once: a pooled agent subscribes again every time it comes back.
    private Action<HealthChangeInfo>? m_OnDeath;

    protected override void OnEnable()
    {
        m_DamageableBehaviour ??= GetComponent<DamageableBehaviour>();
        if (m_DamageableBehaviour != null)
        {
            m_OnDeath ??= OnDeath;
            m_DamageableBehaviour.configuration.died += m_OnDeath;
        }
    }

    protected override void OnDisable()
    {
        if (m_DamageableBehaviour != null)
        {
            m_DamageableBehaviour.configuration.died -= m_OnDeath;
        }
    }

    /// <summary>Loot after the difficulty's factor, rounded; an enemy that pays something never pays nothing.</summary>
    public static int ScaledLoot(int loot, float factor)
    {
        if (factor == 1f || loot <= 0)
        {
            return loot;
        }
        return Math.Max(1, (int)MathF.Round(loot * factor, MidpointRounding.AwayFromZero));
    }

    private void OnDeath(HealthChangeInfo info)
    {
        if (m_DamageableBehaviour == null)
        {
            return;
        }
        m_DamageableBehaviour.configuration.died -= m_OnDeath;
        IAlignmentProvider? killer = info.damageAlignment;
        if (killer != null && killer.CanHarm(m_DamageableBehaviour.configuration.alignmentProvider) && LevelManager.instanceExists)
        {
            LevelManager level = LevelManager.instance!;
            int loot = ScaledLoot(lootDropped, level.difficulty.lootFactor);
            level.currency.AddCurrency(loot);
            UI.FloatingCoins.Show(transform.position, loot);
        }
    }
}
