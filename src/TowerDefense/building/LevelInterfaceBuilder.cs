using Core.Camera;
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

    /// <summary>Adds the interface components; both input schemes move <paramref name="cameraRig"/> when one is given.</summary>
    public static GameUI Add(SceneObject target, CameraRig? cameraRig = null, Play.Level? level = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The middle button too: a middle click pans the camera to the point under it.
        target.AddComponent<InputController>().trackMouseButtons = 3;
        RadiusVisualizerController rings = target.AddComponent<RadiusVisualizerController>();
        rings.radiusVisualizerPrefab = RingTemplate();
        GameUI ui = target.AddComponent<GameUI>();
        ui.level = level;
        ui.placementAreaMask = GameLayers.placementMask;
        ui.towerSelectionLayer = GameLayers.towerMask;
        ui.ghostWorldPlacementMask = 1 << GameLayers.k_Environment;
        ui.radiusVisualizerController = rings;
        target.AddComponent<TowerDefenseKeyboardMouseInput>().cameraRig = cameraRig;
        target.AddComponent<TowerDefenseTouchInput>().cameraRig = cameraRig;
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
