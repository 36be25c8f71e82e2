using System.Numerics;
using Core.Input;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace TowerDefense.UI;

// The ghost's half of the interface: making it, moving it with the pointer, and the range rings.
public partial class GameUI
{
    public void SetupRadiusVisualizer(Tower tower, Transform? ghost = null) =>
        radiusVisualizerController?.SetupRadiusVisualizers(tower, ghost);

    public void HideRadiusVisualizer() => radiusVisualizerController?.HideRadiusVisualizers();

    /// <summary>Makes the hidden ghost of <paramref name="towerToBuild"/> and shows the build panel for it.</summary>
    public void SetUpGhostTower(Tower towerToBuild)
    {
        ArgumentNullException.ThrowIfNull(towerToBuild);
        ObjectTemplate ghostTemplate = towerToBuild.towerGhostPrefab
            ?? throw new ArgumentException($"Tower '{towerToBuild.towerName}' has no ghost template for its level {towerToBuild.currentLevel + 1}. Give the level a ghost.", nameof(towerToBuild));
        SceneObject ghostObject = runningScene.Instantiate(ghostTemplate);
        TowerPlacementGhost ghost = ghostObject.GetComponent<TowerPlacementGhost>()
            ?? ghostObject.AddComponent<TowerPlacementGhost>();
        m_CurrentTower = ghost;
        m_CurrentArea = null;
        m_GhostPlacementPossible = false;
        ghost.Initialize(towerToBuild);
        ghost.Hide();
        buildInfoUI?.Show(towerToBuild);
    }

    /// <summary>Whether the pointer is over an interface element, asked with the toolkit's pointer id.</summary>
    public bool IsOverUI(PointerInfo? pointerInfo)
    {
        int id = pointerInfo switch
        {
            MouseCursorInfo => -1,
            MouseButtonInfo button => -1 - button.mouseButtonId,
            TouchInfo touch => touch.touchId,
            _ => throw new ArgumentException("Passed pointerInfo is not a TouchInfo or MouseCursorInfo", nameof(pointerInfo)),
        };
        IPointerOverInterface? query = InputController.instance?.pointerOverInterface ?? world?.input.pointerOverInterface;
        return query != null && query.IsPointerOverInterface(id);
    }

    /// <summary>
    /// Moves the ghost under a screen position (pixels, origin bottom-left) that is known to be clear of
    /// the interface: a drag that began on a build card still counts as over the interface, so the
    /// card's own drag events steer the ghost with this.
    /// </summary>
    public void MoveGhostToScreenPosition(Vector2 screenPosition)
    {
        if (m_CurrentTower == null || !isBuilding)
        {
            return;
        }
        var cursor = new MouseCursorInfo { currentPosition = screenPosition, previousPosition = screenPosition };
        MoveGhost(new UIPointer { pointer = cursor, ray = CameraRay(screenPosition), raycast = null, overUI = false }, false);
    }

    public UIPointer WrapPointer(PointerInfo pointerInfo) => new()
    {
        pointer = pointerInfo,
        ray = CameraRay(pointerInfo.currentPosition),
        raycast = null,
        overUI = IsOverUI(pointerInfo),
    };

    private Ray CameraRay(Vector2 screenPosition)
    {
        m_Camera ??= camera ?? runningScene.FindFirst<Engine.Rendering.Camera>();
        return m_Camera != null ? m_Camera.ScreenPointToRay(screenPosition) : new Ray(Vector3.Zero, -Vector3.UnitY);
    }

    /// <summary>Casts the pointer's ray against the placement areas, unless it is over the interface.</summary>
    public void PlacementAreaRaycast(ref UIPointer pointer)
    {
        pointer.raycast = null;
        if (pointer.overUI)
        {
            return;
        }
        if (physics.Raycast(pointer.ray, out RaycastHit hit, float.PositiveInfinity, placementAreaMask))
        {
            pointer.raycast = hit;
        }
    }

    public void TryMoveGhost(PointerInfo pointerInfo, bool hideWhenInvalid = true)
    {
        if (m_CurrentTower == null)
        {
            throw new InvalidOperationException("Trying to move the tower ghost when we don't have one");
        }
        UIPointer pointer = WrapPointer(pointerInfo);
        if (pointer.overUI && hideWhenInvalid)
        {
            m_CurrentTower.Hide();
            return;
        }
        MoveGhost(pointer, hideWhenInvalid);
    }

    protected void MoveGhost(UIPointer pointer, bool hideWhenInvalid = true)
    {
        if (m_CurrentTower == null || !isBuilding)
        {
            throw new InvalidOperationException("Trying to position a tower ghost while the UI is not currently in the building state.");
        }
        PlacementAreaRaycast(ref pointer);
        if (pointer.raycast is RaycastHit hit)
        {
            MoveGhostWithRaycastHit(hit);
        }
        else
        {
            MoveGhostOntoWorld(pointer.ray, hideWhenInvalid);
        }
    }

    /// <summary>Snaps the ghost to the cell of the placement area under the hit.</summary>
    protected virtual void MoveGhostWithRaycastHit(RaycastHit raycast)
    {
        m_CurrentArea = raycast.collider?.GetComponent<IPlacementArea>();
        if (m_CurrentArea == null)
        {
            Log.Error("There is not an IPlacementArea attached to the collider found on the m_PlacementAreaMask");
            return;
        }
        TowerPlacementGhost ghost = m_CurrentTower!;
        IntVector2 dimensions = ghost.controller!.dimensions;
        m_GridPosition = m_CurrentArea.WorldToGrid(raycast.point, dimensions);
        TowerFitStatus fit = m_CurrentArea.Fits(m_GridPosition, dimensions);
        ghost.Show();
        m_GhostPlacementPossible = fit == TowerFitStatus.Fits && IsValidPurchase();
        ghost.Move(m_CurrentArea.GridToWorld(m_GridPosition, dimensions), m_CurrentArea.transform.rotation, m_GhostPlacementPossible);
    }

    /// <summary>Off the areas the ghost hides, or rests on the world's surfaces, always invalid.</summary>
    protected virtual void MoveGhostOntoWorld(Ray ray, bool hideWhenInvalid)
    {
        m_CurrentArea = null;
        TowerPlacementGhost ghost = m_CurrentTower!;
        if (hideWhenInvalid)
        {
            ghost.Hide();
            return;
        }
        if (physics.SphereCast(ray, sphereCastRadius, out RaycastHit hit, float.PositiveInfinity, ghostWorldPlacementMask) && hit.collider != null)
        {
            ghost.Show();
            ghost.Move(hit.point, hit.collider.transform.rotation, false);
        }
    }

    /// <summary>Moves the ghost under the pointer and places its tower there if it fits (the caller has paid).</summary>
    public void PlaceGhost(UIPointer pointer)
    {
        if (m_CurrentTower == null || !isBuilding)
        {
            throw new InvalidOperationException("Trying to position a tower ghost while the UI is not currently in a building state.");
        }
        MoveGhost(pointer, true);
        if (m_CurrentArea == null || m_CurrentTower.controller == null
            || m_CurrentArea.Fits(m_GridPosition, m_CurrentTower.controller.dimensions) != TowerFitStatus.Fits)
        {
            return;
        }
        PlaceTower();
    }

    /// <summary>Moves the ghost to whatever lies at the centre of the screen.</summary>
    public void MoveGhostToCenter()
    {
        if (state != State.Building)
        {
            throw new InvalidOperationException("Trying to move ghost when not in Build Mode");
        }
        World host = world!;
        Ray ray = CameraRay(new Vector2(host.screenWidth * 0.5f, host.screenHeight * 0.5f));
        if (physics.SphereCast(ray, sphereCastRadius, out RaycastHit hit, float.PositiveInfinity, placementAreaMask))
        {
            MoveGhostWithRaycastHit(hit);
        }
        else
        {
            MoveGhostOntoWorld(ray, false);
        }
    }

    public Vector3 GetGhostPosition()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to get ghost position when not in a Build Mode");
        }
        if (m_CurrentTower == null)
        {
            throw new InvalidOperationException("Trying to get ghost position for an object that does not exist");
        }
        return m_CurrentTower.transform.position;
    }

    public bool IsPointerOverGhost(PointerInfo pointerInfo)
    {
        if (state != State.Building)
        {
            throw new InvalidOperationException("Trying to tap on ghost tower when not in Build Mode");
        }
        UIPointer pointer = WrapPointer(pointerInfo);
        Collider? ghostCollider = m_CurrentTower?.ghostCollider;
        return ghostCollider != null && ghostCollider.sceneObject.activeInHierarchy && ghostCollider.Raycast(pointer.ray, out _);
    }

    /// <summary>Wraps the pointer and, unless it is over the interface, buys the ghost's tower at the cell under it.</summary>
    public void TryPlaceTower(PointerInfo pointerInfo)
    {
        UIPointer pointer = WrapPointer(pointerInfo);
        if (!pointer.overUI)
        {
            BuyTower(pointer);
        }
    }

    /// <summary>Selects the tower under the pointer; a miss keeps the selection.</summary>
    public void TrySelectTower(PointerInfo info)
    {
        RequireNormal("Trying to select towers outside of Normal state");
        UIPointer pointer = WrapPointer(info);
        if (pointer.overUI)
        {
            return;
        }
        if (physics.Raycast(pointer.ray, out RaycastHit hit, float.PositiveInfinity, towerSelectionLayer)
            && hit.collider != null && hit.collider.GetComponent<Tower>() is Tower tower)
        {
            SelectTower(tower);
        }
    }

    // Calls without input, for the scripted player and the build controls.

    /// <summary>Moves the ghost to a cell of an area as a pointer over it would.</summary>
    public void MoveGhostToCell(IPlacementArea area, IntVector2 cell)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (m_CurrentTower == null || !isBuilding)
        {
            throw new InvalidOperationException("Trying to position a tower ghost while the UI is not currently in the building state.");
        }
        TowerPlacementGhost ghost = m_CurrentTower;
        IntVector2 dimensions = ghost.controller!.dimensions;
        m_CurrentArea = area;
        m_GridPosition = cell;
        ghost.Show();
        m_GhostPlacementPossible = area.Fits(cell, dimensions) == TowerFitStatus.Fits && IsValidPurchase();
        ghost.Move(area.GridToWorld(cell, dimensions), area.transform.rotation, m_GhostPlacementPossible);
    }
}
