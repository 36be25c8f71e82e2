using ActionGameFramework.Projectiles;

namespace TowerDefense.Content.Definitions;

/// <summary>What a tower (or a tower-attacking enemy) fires.</summary>
public sealed class ProjectileDefinition
{
    public string id = string.Empty;

    public ProjectileKind kind = ProjectileKind.Linear;

    public float damage = 1f;

    public string alignment = "player";

    public float speed = 10f;

    public float acceleration;

    public bool leadTarget;

    public int leadingPrecision = 2;

    /// <summary>Which of the two solutions a ballistic shot takes.</summary>
    public BallisticArcHeight arc = BallisticArcHeight.PreferLow;

    /// <summary>Fire at a fixed angle instead of a fixed speed (ballistic), in degrees; null for speed.</summary>
    public float? angle;

    public WobbleDefinition? wobble;

    public SplashDefinition? splash;

    /// <summary>Seconds from launch to the hit (hitscan).</summary>
    public float delay;

    /// <summary>Seconds before a shot that hit nothing is recycled.</summary>
    public float lifetime = 4f;

    /// <summary>Radius of the shot's hit volume.</summary>
    public float radius = 0.15f;

    public int poolSize = 10;

    public ModelDefinition model = new();

    public EffectDefinition? hitEffect;
}
