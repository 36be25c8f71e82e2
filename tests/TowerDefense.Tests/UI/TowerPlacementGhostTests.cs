/*
 * Checks the translucent tower that follows the pointer during placement: its movement, its valid
 * and blocked looks, pointer hits on it, and the range ring it borrows. Most tests obtain a ghost
 * on a cell from LevelUIWorld.GhostOn and then steer it through the level UI, while the first
 * moves the mouse itself. The glide's arithmetic is also tested alone through the static
 * SmoothStep, with no world at all.
 */
using System.Numerics;
using Core.Input;
using Core.Utilities;
using Engine.Rendering;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The ghost on a shipped level: where it stands, how it glides, and how it looks.</summary>
public class TowerPlacementGhostTests
{
    [Fact]
    public void The_first_move_lands_on_the_cell_later_moves_glide_and_the_glide_stops_near_the_target()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        w.ui.SetToBuildMode(w.Tower(0));
        // Both expected positions come from the placement area's own grid for a one-cell
        // footprint, so they hold wherever the level puts that area.
        Vector3 first = w.Area().GridToWorld(new IntVector2(0, 0), IntVector2.one);
        Vector3 second = w.Area().GridToWorld(new IntVector2(3, 2), IntVector2.one);

        w.MoveMouse(w.CellOnScreen(0, 0));
        TowerPlacementGhost ghost = w.ui.currentGhost!;
        Assert.True(ghost.sceneObject.activeSelf);
        Assert.Equal(first, ghost.transform.position);

        w.MoveMouse(w.CellOnScreen(3, 2));
        Vector3 gliding = ghost.transform.position;
        // Just after the second move the ghost must be under way: off the first cell, not yet on
        // the second, and nearer to the second than when it set out.
        Assert.NotEqual(first, gliding);
        Assert.NotEqual(second, gliding);
        Assert.True(Vector3.Distance(gliding, second) < Vector3.Distance(first, second));

        w.Frames(60);
        // A squared distance of 0.01 means within 0.1 units. The velocity must be exactly zero,
        // which shows that the glide has ended and is not still creeping.
        Assert.True(Vector3.DistanceSquared(ghost.transform.position, second) <= 0.01f);
        Assert.Equal(Vector3.Zero, ghost.moveVelocity);
    }

    [Fact]
    public void The_glide_never_passes_its_target()
    {
        // Still rushing towards the target from the last glide.
        Vector3 target = new(4f, 0f, -2f);
        // This gives (200, 0, -100), aimed straight at the target and 50 times the gap, so a step
        // without a limit could carry the ghost past it.
        Vector3 velocity = target * 50f;

        Vector3 next = TowerPlacementGhost.SmoothStep(Vector3.Zero, target, ref velocity, 0.075f, 0.1f);

        Assert.Equal(target, next);
        // The velocity is cleared along with the clamp, so the next step starts from rest and is
        // not flung onwards.
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void On_a_taken_cell_the_ghost_looks_blocked_by_colour_and_by_shape()
    {
        using var w = new LevelUIWorld();
        // The cell is marked as taken on the grid itself, so no tower is needed to block it.
        w.Area().Occupy(new IntVector2(1, 1), IntVector2.one);

        TowerPlacementGhost ghost = w.GhostOn(0, 1, 1);
        Assert.False(ghost.showsValid);
        Assert.False(ghost.validMarker!.activeSelf);
        Assert.True(ghost.invalidMarker!.activeSelf);
        Assert.All(RenderersOf(ghost), r => Assert.Same(ghost.invalidPositionMaterial, r.material));

        // The same ghost moves to a free cell, which shows that material and markers switch back
        // and do not stay blocked.
        w.ui.MoveGhostToCell(w.Area(), new IntVector2(2, 1));
        Assert.True(ghost.showsValid);
        Assert.True(ghost.validMarker.activeSelf);
        Assert.False(ghost.invalidMarker.activeSelf);
        Assert.All(RenderersOf(ghost), r => Assert.Same(ghost.material, r.material));
        Assert.NotEqual(ghost.material!.color, ghost.invalidPositionMaterial!.color);
        Assert.Equal(0.6f, ghost.material.color.W, 2);
    }

    /// <summary>
    /// Inactive children are included, so the renderers of the hidden marker are checked as well.
    /// The list must not be empty, because Assert.All passes on an empty collection.
    /// </summary>
    private static List<MeshRenderer> RenderersOf(TowerPlacementGhost ghost)
    {
        var renderers = new List<MeshRenderer>();
        ghost.sceneObject.GetComponentsInChildren(renderers, true);
        Assert.NotEmpty(renderers);
        return renderers;
    }

    [Fact]
    public void Off_the_areas_the_ghost_rests_on_the_ground_invalid_or_hides()
    {
        using var w = new LevelUIWorld();
        TowerPlacementGhost ghost = w.GhostOn(0, 0, 0);
        var pointer = new MouseCursorInfo { currentPosition = w.Grass };

        w.ui.TryMoveGhost(pointer, hideWhenInvalid: false);
        Assert.True(ghost.sceneObject.activeSelf);
        Assert.False(ghost.showsValid);
        Assert.Equal(0f, ghost.transform.position.Y, 1);
        Assert.Null(w.ui.currentArea);
        Assert.False(w.ui.IsGhostAtValidPosition());

        // Pointer and place are the same as before; only the flag decides between resting on the
        // ground and hiding.
        w.ui.TryMoveGhost(pointer, hideWhenInvalid: true);
        Assert.False(ghost.sceneObject.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_ghost_hits_it_and_its_position_is_known_in_both_building_states()
    {
        using var w = new LevelUIWorld();
        TowerPlacementGhost ghost = w.GhostOn(0, 2, 1);
        // One unit above the ghost's base, so the point aims at its body and not at the ground it
        // stands on.
        Vector2 onGhost = w.Screen(ghost.transform.position + new Vector3(0f, 1f, 0f));

        Assert.True(w.ui.IsPointerOverGhost(new TouchInfo { currentPosition = onGhost }));
        Assert.False(w.ui.IsPointerOverGhost(new TouchInfo { currentPosition = w.Grass }));
        Assert.Equal(ghost.transform.position, w.ui.GetGhostPosition());
        w.ui.ChangeToDragMode();
        Assert.Equal(ghost.transform.position, w.ui.GetGhostPosition());
    }

    [Fact]
    public void The_ghost_shows_its_towers_reach_and_gives_the_ring_back_when_placement_ends()
    {
        using var w = new LevelUIWorld();
        RadiusVisualizerController rings = w.ui.radiusVisualizerController!;
        TowerPlacementGhost ghost = w.GhostOn(0, 0, 0);

        Assert.Single(rings.radiusVisualizers);
        Engine.Scene.SceneObject ring = rings.radiusVisualizers[0];
        Assert.Same(ghost.transform, ring.transform.parent);
        // The scale is the ring's diameter: a reach of 5 gives 10 on each axis.
        Assert.Equal(new Vector3(10f), ring.transform.localScale);
        Assert.Equal(5f, ring.GetComponent<RangeRing>()!.worldRadius, 3);

        w.ui.CancelGhostPlacement();
        // A frame passes first, so a destruction put off to the end of the frame would show up in
        // the next check.
        w.Frame();
        Assert.False(ring.isDestroyed);
        Assert.False(ring.activeSelf);
        Assert.Same(rings.transform, ring.transform.parent);

        w.GhostOn(1, 0, 0);
        // A ghost of another tower gets the very same ring object, so ending a placement must
        // return the ring to the controller and not destroy it with the ghost.
        Assert.Same(ring, Assert.Single(rings.radiusVisualizers));
        Assert.True(ring.activeInHierarchy);
    }
}
