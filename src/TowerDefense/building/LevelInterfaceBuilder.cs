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
        AddGamepad(target);
        return ui;
    }

    /// <summary>The controller's play beside the pointer schemes: its cell marker and its hint bar.</summary>
    private static void AddGamepad(SceneObject target)
    {
        GamepadLevelInput pad = target.AddComponent<GamepadLevelInput>();
        GameScene? scene = target.scene;
        if (scene == null)
        {
            return;
        }
        SceneObject marker = scene.CreateObject("Gamepad Cursor");
        marker.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Ring, new Material(Material.Hex("#FFD166"), 0.8f) { name = "Gamepad cursor" }, new System.Numerics.Vector3(1.6f, 0.05f, 1.6f));
        marker.SetActive(false);
        pad.cursorMarker = marker;

        Engine.UI.Canvas canvas = Engine.UI.UIFactory.CreateCanvas(scene, "Gamepad Hints", 5);
        Engine.UI.Image bar = Engine.UI.UIFactory.CreatePanel(canvas.sceneObject, "Bar", new System.Numerics.Vector2(760f, 36f));
        // Just above the sidebar's strip at the right, clear of the readouts, the level's banner and the
        // build tooltip that rises from the left corner.
        bar.rectTransform!.Place(new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(760f, 36f), new System.Numerics.Vector2(-12f, -160f));
        bar.raycastTarget = false;
        Engine.UI.Text text = Engine.UI.UIFactory.CreateText(bar.sceneObject, "Text", GamepadHints.k_Level, 17f, Engine.UI.TextAnchor.MiddleCenter);
        text.raycastTarget = false;
        canvas.sceneObject.SetActive(false);
        pad.hints = canvas.sceneObject;
    }

    public static ObjectTemplate RingTemplate()
    {
        var template = new ObjectTemplate("Range ring");
        RangeRing ring = template.root.AddComponent<RangeRing>();
        ring.radius = k_RingRadius;
        return template;
    }
}
