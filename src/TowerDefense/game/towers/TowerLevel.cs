using Core.Health;
using Engine.Scene;
using TowerDefense.Affectors;

namespace TowerDefense.Towers;

/// <summary>
/// The root of one tower level's template: the level's visuals, its affectors and its numbers. The
/// tower instantiates it as its child and destroys it when the level changes.
/// </summary>
public class TowerLevel : Component
{
    /// <summary>The ghost shown while placing this tower.</summary>
    public ObjectTemplate? towerGhostPrefab;

    /// <summary>Effect spawned under the level when it first becomes active; may be empty.</summary>
    public ObjectTemplate? buildEffectPrefab;

    public TowerLevelData levelData = new();

    protected Tower? m_ParentTower;

    // Filled on first use and dropped on creation, so a copy never keeps its template's cache.
    protected Affector[]? m_Affectors;

    private readonly List<Affector> m_AffectorScratch = new();

    /// <summary>The enemy layer mask given by the tower.</summary>
    public int mask { get; protected set; }

    public Tower? parentTower => m_ParentTower;

    public int cost => levelData.cost;

    public int sell => levelData.sell;

    public int maxHealth => levelData.maxHealth;

    public int startingHealth => levelData.startingHealth;

    public string description => levelData.description;

    public string upgradeDescription => levelData.upgradeDescription;

    /// <summary>Every affector on the level object and its children.</summary>
    public Affector[] Affectors
    {
        get
        {
            if (m_Affectors == null)
            {
                m_AffectorScratch.Clear();
                sceneObject.GetComponentsInChildren(m_AffectorScratch, true);
                m_Affectors = m_AffectorScratch.ToArray();
                m_AffectorScratch.Clear();
            }
            return m_Affectors;
        }
    }

    /// <summary>Hands the tower's side and enemy layers to every affector.</summary>
    public virtual void Initialize(Tower tower, int enemyMask, IAlignmentProvider? alignment)
    {
        mask = enemyMask;
        Affector[] affectors = Affectors;
        for (int i = 0; i < affectors.Length; i++)
        {
            affectors[i].Initialize(alignment, mask);
        }
        m_ParentTower = tower;
    }

    public void SetAffectorState(bool state)
    {
        Affector[] affectors = Affectors;
        for (int i = 0; i < affectors.Length; i++)
        {
            if (affectors[i] != null)
            {
                affectors[i].enabled = state;
            }
        }
    }

    /// <summary>The affectors that show a range, in affector order (a new list).</summary>
    public List<ITowerRadiusProvider> GetRadiusVisualizers()
    {
        var visualizers = new List<ITowerRadiusProvider>();
        Affector[] affectors = Affectors;
        for (int i = 0; i < affectors.Length; i++)
        {
            if (affectors[i] is ITowerRadiusProvider provider)
            {
                visualizers.Add(provider);
            }
        }
        return visualizers;
    }

    /// <summary>Damage per second of the level's attacks.</summary>
    public float GetTowerDps()
    {
        float dps = 0f;
        Affector[] affectors = Affectors;
        for (int i = 0; i < affectors.Length; i++)
        {
            if (affectors[i] is AttackAffector attack && attack.damagerProjectile != null)
            {
                dps += attack.GetProjectileDamage() * attack.fireRate;
            }
            else if (affectors[i] is BeamAffector beam)
            {
                dps += beam.typicalDamage;
            }
        }
        return dps;
    }

    public void Kill() => m_ParentTower?.KillTower();

    // The cache goes at creation, before the tower's Initialize fills it for this copy.
    protected override void OnCreate() => m_Affectors = null;

    // At the first frame, so a level replaced in the frame it was built never shows its effect.
    protected override void OnStart()
    {
        if (buildEffectPrefab != null)
        {
            Instantiate(buildEffectPrefab, transform.position, transform.rotation, transform);
        }
    }
}
