using Core.Health;
using Engine.Scene;

namespace TowerDefense.Affectors;

/// <summary>
/// A component of a tower level that does the tower's work. It does nothing until its tower hands it
/// the tower's side and enemy layers, and acts only while enabled.
/// </summary>
public abstract class Affector : Component
{
    /// <summary>Text for the tower information panel.</summary>
    public string description = string.Empty;

    public IAlignmentProvider? alignment { get; protected set; }

    public int enemyMask { get; protected set; }

    public virtual void Initialize(IAlignmentProvider? affectorAlignment, int mask)
    {
        alignment = affectorAlignment;
        enemyMask = mask;
    }

    /// <summary>Initialises against every layer.</summary>
    public virtual void Initialize(IAlignmentProvider? affectorAlignment) =>
        Initialize(affectorAlignment, Engine.Physics.LayerMask.k_All);
}
