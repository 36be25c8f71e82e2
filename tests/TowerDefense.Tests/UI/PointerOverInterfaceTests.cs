using Core.Input;
using Engine.Input;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>Pointers over the interface never reach the world, asked with the toolkit's pointer ids.</summary>
public class PointerOverInterfaceTests
{
    private sealed class Covered : IPointerOverInterface
    {
        public HashSet<int> ids { get; } = new();

        public bool IsPointerOverInterface(int pointerId) => ids.Contains(pointerId);
    }

    [Fact]
    public void Each_pointer_kind_is_asked_with_its_own_id()
    {
        using var w = new LevelUIWorld();
        var covered = new Covered();
        w.world.input.pointerOverInterface = covered;
        // The id -3 belongs to mouse button 2 and 4 to the finger with touchId 4. Button 0 maps to
        // -1, so it stays uncovered until that id is added below.
        covered.ids.UnionWith(new[] { -3, 4 });

        Assert.False(w.ui.IsOverUI(new MouseCursorInfo()));
        Assert.False(w.ui.IsOverUI(new MouseButtonInfo { mouseButtonId = 0 }));
        Assert.True(w.ui.IsOverUI(new MouseButtonInfo { mouseButtonId = 2 }));
        Assert.True(w.ui.IsOverUI(new TouchInfo { touchId = 4 }));
        // The cursor and the left button share the toolkit's id −1.
        covered.ids.Add(-1);
        Assert.True(w.ui.IsOverUI(new MouseCursorInfo()));
        Assert.True(w.ui.IsOverUI(new MouseButtonInfo { mouseButtonId = 0 }));
        Assert.False(w.ui.IsOverUI(new TouchInfo { touchId = 1 }));
    }

    [Fact]
    public void Over_the_interface_the_ghost_hides_and_nothing_is_bought()
    {
        using var w = new LevelUIWorld();
        var covered = new Covered();
        w.world.input.pointerOverInterface = covered;
        var panel = new FakeBuildPanel();
        w.ui.buildInfoUI = panel;
        TowerPlacementGhost ghost = w.GhostOn(0, 1, 1);
        Assert.Equal(new[] { "show Bolter" }, panel.calls);
        // Covered only after the ghost exists, so the ghost starts out visible and the move has
        // something to hide.
        covered.ids.Add(7);
        var finger = new TouchInfo { touchId = 7, currentPosition = w.CellOnScreen(2, 2) };

        w.ui.TryMoveGhost(finger, hideWhenInvalid: true);
        Assert.False(ghost.sceneObject.activeSelf);

        w.ui.TryPlaceTower(finger);
        Assert.Equal(40, w.currency);
        // A refused placement leaves building mode on, so the player keeps the ghost and can try
        // another spot. The build panel is hidden only by the cancel that follows.
        Assert.Equal(GameUI.State.Building, w.ui.state);

        w.ui.CancelGhostPlacement();
        Assert.Equal(new[] { "show Bolter", "hide" }, panel.calls);
    }
}
