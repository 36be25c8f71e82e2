using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>
/// The shape of a level's screen: a band of readouts along the top and a band of build cards and wave
/// controls along the bottom, with the play between them. It tells the interface how much room the
/// bands need (so a small window or a large interface size shrinks the scale rather than letting the
/// bottom row overlap), and tells the camera and the floating panels where the play is.
/// Lifecycle: created → sets the scene's minimum interface room from the level's tower count.
/// </summary>
public sealed class LevelScreenLayout : Component
{
    /// <summary>Reference pixels the top band takes, margin and gap included.</summary>
    public float topBand = 68f;

    /// <summary>Reference pixels the bottom band takes, margin and gap included.</summary>
    public float bottomBand = 162f;

    /// <summary>Width of one build card and the gap after it.</summary>
    public float cardStep = 104f;

    /// <summary>Width of the bottom row besides the cards: margins, padding and the wave controls.</summary>
    public float bottomRowExtra = 340f;

    /// <summary>Width the top band needs whatever the cards.</summary>
    public float minimumWidth = 960f;

    /// <summary>Height every screen of the level needs (pause menu and end screen included).</summary>
    public float minimumHeight = 540f;

    /// <summary>The room the level's screens need, in reference pixels, for <paramref name="cards"/> build cards.</summary>
    public Vector2 Room(int cards) => new(MathF.Max(minimumWidth, (cards * cardStep) + bottomRowExtra), minimumHeight);

    protected override void OnCreate()
    {
        int cards = LevelManager.instanceExists && LevelManager.instance!.towerLibrary != null ? LevelManager.instance.towerLibrary.Count : 0;
        EventSystem.For(runningScene).minimumReferenceSize = Room(cards);
    }

    /// <summary>The play between the bands, in reference pixels (origin top-left), for the last layout.</summary>
    public Rect playArea
    {
        get
        {
            Vector2 size = scene != null ? EventSystem.For(scene).referenceSize : new Vector2(EventSystem.k_ReferenceWidth, EventSystem.k_ReferenceHeight);
            return new Rect(0f, topBand, size.X, MathF.Max(1f, size.Y - topBand - bottomBand));
        }
    }

    /// <summary>The play between the bands as shares of the window: x, y, width and height from 0 to 1, origin top-left.</summary>
    public Rect playShare
    {
        get
        {
            Vector2 size = scene != null ? EventSystem.For(scene).referenceSize : new Vector2(EventSystem.k_ReferenceWidth, EventSystem.k_ReferenceHeight);
            Rect area = playArea;
            return new Rect(area.x / size.X, area.y / size.Y, area.width / size.X, area.height / size.Y);
        }
    }

    /// <summary>The level's layout in <paramref name="scene"/>, or null when it has none (tests with bare interfaces).</summary>
    public static LevelScreenLayout? For(GameScene? scene) => scene?.FindFirst<LevelScreenLayout>();

    /// <summary>
    /// The rectangle a floating panel of <paramref name="size"/> may use, in reference pixels: the play
    /// area, or the whole window when the panel is taller than the play (it may then cover a bar rather
    /// than be cut).
    /// </summary>
    public Rect FloatingRoom(Vector2 size)
    {
        Rect area = playArea;
        if (area.height >= size.Y)
        {
            return area;
        }
        Vector2 window = scene != null ? EventSystem.For(scene).referenceSize : new Vector2(EventSystem.k_ReferenceWidth, EventSystem.k_ReferenceHeight);
        return new Rect(0f, 0f, window.X, window.Y);
    }
}
