using System.Numerics;
using Core.Input;
using Engine.UI;
using TowerDefense.Input;
using TowerDefense.Level;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>
/// One route for every pointer: the interface takes a press that begins on a control and the world
/// never hears of it; a press that begins on the world stays the world's, wherever it is let go.
/// Each gesture is played with the mouse and with a finger on the shipped first level.
/// </summary>
[Collection("Scene")]
public class GestureRouteTests
{
    public enum Gesture
    {
        // While building: press and release on a free tile.
        ClickOnTile,
        // From Normal: press on a card, slide onto a free tile, let go.
        DragCardToTile,
        // While building: press and release on the start-waves control.
        PressOnControl,
        // While building: press on a free tile, slide onto the start-waves control, let go.
        ReleaseOverControl,
    }

    /// <summary>Gesture, finger or mouse, then what follows: interface state, towers, touch confirm panel, level started, world events heard.</summary>
    public static TheoryData<Gesture, bool, string> Gestures => new()
    {
        { Gesture.ClickOnTile, false, "Normal towers=1 confirm=False started=False world=pressed,tapped,released" },
        { Gesture.ClickOnTile, true, "Building towers=0 confirm=True started=False world=pressed,tapped,released" },
        { Gesture.DragCardToTile, false, "Normal towers=1 confirm=False started=False world=" },
        { Gesture.DragCardToTile, true, "Building towers=0 confirm=True started=False world=" },
        { Gesture.PressOnControl, false, "Building towers=0 confirm=False started=True world=" },
        { Gesture.PressOnControl, true, "Building towers=0 confirm=False started=True world=" },
        { Gesture.ReleaseOverControl, false, "Building towers=0 confirm=False started=False world=pressed,startedDrag,released" },
        { Gesture.ReleaseOverControl, true, "Building towers=0 confirm=False started=False world=pressed,startedDrag,released" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Each_gesture_belongs_to_where_it_began(Gesture gesture, bool finger, string expected)
    {
        using var w = new LevelUIWorld(currency: 40);
        if (finger)
        {
            w.Tap(0, w.Grass);
        }
        else
        {
            w.UseMouse();
        }
        BuildSidebar sidebar = w.Find<BuildSidebar>();
        Vector2 card = w.At(sidebar.buttons[0]);
        Vector2 tile = w.CellOnScreen(1, 1);
        Vector2 control = w.At(sidebar.startWavesControl!.GetComponent<Button>()!);
        if (gesture != Gesture.DragCardToTile)
        {
            w.ui.SetToBuildMode(w.Tower(0));
            w.Frame();
        }

        var heard = new List<string>();
        InputController controller = w.controller;
        Action<PointerActionInfo> pressed = _ => heard.Add("pressed");
        Action<PointerActionInfo> tapped = _ => heard.Add("tapped");
        Action<PointerActionInfo> startedDrag = _ => heard.Add("startedDrag");
        Action<PointerActionInfo> released = _ => heard.Add("released");
        controller.pressed += pressed;
        controller.tapped += tapped;
        controller.startedDrag += startedDrag;
        controller.released += released;

        switch (gesture)
        {
            case Gesture.ClickOnTile:
                Slide(w, finger, tile, tile, 0);
                break;
            case Gesture.DragCardToTile:
                Slide(w, finger, card, tile, 10);
                break;
            case Gesture.PressOnControl:
                Slide(w, finger, control, control, 0);
                break;
            case Gesture.ReleaseOverControl:
                Slide(w, finger, tile, control, 10);
                break;
        }
        controller.pressed -= pressed;
        controller.tapped -= tapped;
        controller.startedDrag -= startedDrag;
        controller.released -= released;

        bool confirm = w.ui.GetComponent<TowerDefenseTouchInput>()!.confirmationButtons!.canvasEnabled;
        bool started = w.manager.levelState != LevelState.Building;
        Assert.Equal(expected, $"{w.ui.state} towers={w.TowerCount()} confirm={confirm} started={started} world={string.Join(",", heard)}");
    }

    [Fact]
    public void A_tower_dragged_off_its_card_by_a_finger_is_confirmed_where_it_landed()
    {
        using var w = new LevelUIWorld(currency: 40);
        w.Tap(0, w.Grass);
        Slide(w, true, w.At(w.Find<BuildSidebar>().buttons[0]), w.CellOnScreen(1, 1), 10);
        var confirm = (Core.UI.MovingCanvas)w.ui.GetComponent<TowerDefenseTouchInput>()!.confirmationButtons!;

        w.Tap(0, w.At(confirm.content!.transform.Find("Confirm")!.sceneObject.GetComponent<Button>()!));

        Assert.NotNull(w.TowerOn(1, 1));
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        // The finger that carried the card left nothing behind: the next drag on the world pans.
        Vector3 look = w.scene.FindFirst<Core.Camera.CameraRig>()!.lookPosition;
        Slide(w, true, w.Grass, w.Grass + new Vector2(120f, 0f), 6);
        Assert.NotEqual(look, w.scene.FindFirst<Core.Camera.CameraRig>()!.lookPosition);
    }

    // Down at from, moved there in steps, up at to; held one frame when there are no steps.
    private static void Slide(LevelUIWorld w, bool finger, Vector2 from, Vector2 to, int steps)
    {
        if (finger)
        {
            w.Down(0, from);
            w.Frame();
            Vector2 at = from;
            for (int i = 1; i <= steps; i++)
            {
                Vector2 next = Vector2.Lerp(from, to, i / (float)steps);
                w.MoveFinger(0, next - at);
                at = next;
                w.Frame();
            }
            w.Up(0);
            w.Frame();
            return;
        }
        w.MoveMouse(from);
        w.Frame(input => input.SetMouseButton(0, true));
        for (int i = 1; i <= steps; i++)
        {
            w.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
        }
        w.Frame(input => input.SetMouseButton(0, false));
    }
}
