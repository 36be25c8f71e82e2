using System.Numerics;
using TowerDefense.Targetting;

namespace TowerDefense.Towers;

/// <summary>How far a tower's effect reaches, for the range display.</summary>
public interface ITowerRadiusProvider
{
    /// <summary>Reach in world units.</summary>
    float effectRadius { get; }

    /// <summary>Colour of the range display (sRGB, alpha is opacity).</summary>
    Vector4 effectColor { get; }

    /// <summary>The targetter whose volume defines the reach.</summary>
    Targetter targetter { get; }
}
