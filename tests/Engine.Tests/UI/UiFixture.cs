/*
 * Sets up what the interface tests start from: a world, one scene with a canvas, and a driver
 * bound to that world. Tests add elements through Box and ButtonAt, then play input or call Step
 * on the driver, which has to happen before they read a layout.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.UI;

/// <summary>A world of a given window size with one canvas, and a driver to play input on it.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        world = new World { rethrowExceptions = true, screenWidth = width, screenHeight = height };
        scene = world.CreateScene("ui");
        canvas = UIFactory.CreateCanvas(scene, "Canvas");
        driver = new UiDriver(world);
    }

    public World world { get; }

    public GameScene scene { get; }

    public Canvas canvas { get; }

    public UiDriver driver { get; }

    /// <summary>
    /// Looked up by scene at each read, not kept in a field.
    /// </summary>
    public EventSystem events => EventSystem.For(scene);

    public SceneObject root => canvas.sceneObject;

    /// <summary>A plain element placed by its top-left corner, in reference pixels.</summary>
    public static RectTransform Box(SceneObject parent, string name, float x, float y, float width, float height, bool raycast = true)
    {
        RectTransform rect = UIFactory.CreateElement(parent, name, new Vector2(width, height));
        // A zero anchor pins the element's top-left corner, so x and y are its distance from the
        // parent's top-left corner.
        rect.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        Image image = rect.sceneObject.AddComponent<Image>();
        image.raycastTarget = raycast;
        return rect;
    }

    public Button ButtonAt(string name, float x, float y, float width = 200f, float height = 44f, SceneObject? parent = null)
    {
        // The name also serves as the label, and without a parent the button goes under the
        // fixture's canvas.
        Button button = UIFactory.CreateButton(parent ?? root, name, name, new Vector2(width, height));
        button.rectTransform!.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return button;
    }
}
