/*
 * Tests the panels that touch players use to confirm or cancel a placement. Two tests tap through
 * the real level: a card starts building, a tap on a cell brings up the confirm or the invalid
 * panel, and a button there finishes or cancels. The last test moves a MovingCanvas on its own in
 * a bare scene to check its clamping at the screen edges.
 */
using System.Numerics;
using Core.UI;
using Engine.UI;
using TowerDefense.Input;
using TowerDefense.Tests.Support;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The touch scheme's confirm and "cannot build" panels, tapped with a finger on the shipped first level.</summary>
public class TouchPanelTests
{
    [Fact]
    public void A_card_then_a_tap_on_a_free_cell_shows_confirm_at_the_finger_and_confirm_builds()
    {
        using var w = new LevelUIWorld();
        TowerDefenseTouchInput touch = w.ui.GetComponent<TowerDefenseTouchInput>()!;
        var confirm = (MovingCanvas)touch.confirmationButtons!;
        var invalid = (MovingCanvas)touch.invalidButtons!;
        Assert.False(confirm.canvasEnabled || invalid.canvasEnabled);

        w.Tap(0, w.At(w.Find<BuildSidebar>().buttons[0]));
        Assert.Equal(GameUI.State.Building, w.ui.state);
        // Unlike a mouse click, this tap only chooses the cell; the tower is built by the Confirm
        // button further down.
        w.Tap(0, w.CellOnScreen(1, 1));

        Assert.True(confirm.canvasEnabled);
        Assert.False(invalid.canvasEnabled);
        w.Frame();
        // Input coordinates count up from the bottom, while interface coordinates count down from
        // the top. The cell is converted before it is compared with the panel's rectangle.
        Vector2 at = EventSystem.For(w.scene).ToInterface(w.CellOnScreen(1, 1));
        // Near the finger (at the ghost once the finger lifts) and above it, so the finger does not hide it.
        Assert.True(Vector2.Distance(confirm.content!.rect.center, at) < 160f);
        // A smaller Y is higher on the screen here, so the panel's lower edge has to lie above the
        // finger.
        Assert.True(confirm.content.rect.yMax < at.Y);

        w.Tap(0, w.At(confirm.content.transform.Find("Confirm")!.sceneObject.GetComponent<Button>()!));

        Assert.NotNull(w.TowerOn(1, 1));
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.False(confirm.canvasEnabled);
    }

    [Fact]
    public void A_tap_on_a_taken_cell_shows_cannot_build_and_its_cancel_ends_building()
    {
        using var w = new LevelUIWorld();
        // Occupies the cell first, so the tap below hits a place where the ghost cannot be built.
        w.Build(0, 1, 1);
        TowerDefenseTouchInput touch = w.ui.GetComponent<TowerDefenseTouchInput>()!;
        var invalid = (MovingCanvas)touch.invalidButtons!;
        w.Tap(0, w.At(w.Find<BuildSidebar>().buttons[0]));
        w.Tap(0, w.CellOnScreen(1, 1));

        Assert.True(invalid.canvasEnabled);
        Assert.False(touch.confirmationButtons!.canvasEnabled);

        w.Tap(0, w.At(invalid.content!.transform.Find("Cancel")!.sceneObject.GetComponent<Button>()!));

        // Cancel has to end building altogether and remove the ghost, not just close the panel.
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.Null(w.ui.currentGhost);
    }

    /// <summary>
    /// The content is 100 by 60, so on a 1280 by 720 screen its centre stays between 50 and 1230
    /// across and 30 and 690 down. A point at y = 5 from the bottom is 715 from the top and is held
    /// at 690. The value expectedTop is compared with the centre's Y, not with the panel's upper
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 640f, 360f)]
    [InlineData(10f, 360f, 50f, 360f)] // pushed in from the left edge
    [InlineData(1275f, 360f, 1230f, 360f)] // and from the right
    [InlineData(640f, 5f, 640f, 690f)] // a finger near the bottom: the panel stays above the edge
    public void A_moving_panel_is_centred_on_the_point_and_kept_inside_the_screen(float x, float y, float expectedX, float expectedTop)
    {
        using var fixture = new SceneFixture();
        Engine.Scene.SceneObject root = fixture.CreateInactive("Panel");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        RectTransform content = UIFactory.CreateElement(root, "Content", new Vector2(100f, 60f));
        MovingCanvas moving = root.AddComponent<MovingCanvas>();
        moving.content = content;
        root.SetActive(true);
        // The panel starts hidden even though its object is active, so it has to be enabled before
        // it is moved.
        Assert.False(moving.canvasEnabled);
        moving.canvasEnabled = true;

        moving.TryMove(new Vector2(x, y));
        // The rectangle is read only after a step, which gives the layout a chance to take over
        // the new position.
        fixture.Step();

        Assert.Equal(expectedX, content.rect.center.X, 1);
        Assert.Equal(expectedTop, content.rect.center.Y, 1);
    }
}
