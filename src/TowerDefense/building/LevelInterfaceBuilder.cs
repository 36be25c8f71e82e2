using Core.Input;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Input;
using TowerDefense.UI;

namespace TowerDefense.Building;

/// <summary>
/// Puts the in-level interface on a level's interface object: the input controller, the range-ring
/// controller, the interface controller with the level's layers, and the two input schemes with their
/// switcher (touch first). Panels are linked later by the interface screens.
/// </summary>
public static class LevelInterfaceBuilder
{
    /// <summary>Radius of the ring template before scaling: a ring scaled by twice a reach shows that reach.</summary>
    public const float k_RingRadius = 0.5f;

    public static GameUI Add(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.AddComponent<InputController>();
        RadiusVisualizerController rings = target.AddComponent<RadiusVisualizerController>();
        rings.radiusVisualizerPrefab = RingTemplate();
        GameUI ui = target.AddComponent<GameUI>();
        ui.placementAreaMask = GameLayers.placementMask;
        ui.towerSelectionLayer = GameLayers.towerMask;
        ui.ghostWorldPlacementMask = 1 << GameLayers.k_Environment;
        ui.radiusVisualizerController = rings;
        target.AddComponent<TowerDefenseKeyboardMouseInput>();
        target.AddComponent<TowerDefenseTouchInput>();
        target.AddComponent<TowerDefenseInputSchemeSwitcher>();
        return ui;
    }

    public static ObjectTemplate RingTemplate()
    {
        var template = new ObjectTemplate("Range ring");
        RangeRing ring = template.root.AddComponent<RangeRing>();
        ring.radius = k_RingRadius;
        return template;
    }
}
