using System.Numerics;
using Core.Health;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.Affectors;

/// <summary>An affector with a range but no attack, such as a slow.</summary>
public abstract class PassiveAffector : Affector, ITowerRadiusProvider
{
    public Vector4 radiusEffectColor = new(1f, 1f, 1f, 0.8f);

    public Targetter towerTargetter = null!;

    public float effectRadius => towerTargetter != null ? towerTargetter.effectRadius : 0f;

    public Vector4 effectColor => radiusEffectColor;

    public Targetter targetter => towerTargetter;

    /// <summary>Also tells the targetter whose side it is on, so it only reports enemies.</summary>
    public override void Initialize(IAlignmentProvider? affectorAlignment, int mask)
    {
        base.Initialize(affectorAlignment, mask);
        // The range takes the tower's side, as an attack's does: a slow field must not hold back agents of
        // its own side, which content may author.
        if (towerTargetter != null)
        {
            towerTargetter.alignment = affectorAlignment;
        }
    }
}
