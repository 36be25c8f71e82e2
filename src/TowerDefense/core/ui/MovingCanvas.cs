using System.Numerics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Input;

namespace Core.UI;

/// <summary>
/// A small floating panel on its own canvas that is moved to a screen position and kept inside the
/// screen: the touch scheme's confirm and "cannot place" panels sit at the finger with it.
/// Lifecycle: created → its canvas is switched off until someone shows it.
/// </summary>
public class MovingCanvas : Component, IMovingCanvas
{
    /// <summary>The panel that moves; its centre is placed.</summary>
    public RectTransform? content;

    /// <summary>Screen pixels added to every requested position.</summary>
    public Vector2 offset;

    private Canvas? m_Canvas;

    public bool canvasEnabled
    {
        get => canvas is { enabled: true };
        set
        {
            if (canvas != null)
            {
                canvas.enabled = value;
            }
        }
    }

    private Canvas? canvas => m_Canvas ??= GetComponent<Canvas>();

    protected override void OnCreate() => canvasEnabled = false;

    /// <summary>Moves the panel's centre to <paramref name="position"/> (screen pixels, origin bottom-left), pushed back inside the screen.</summary>
    public void TryMove(Vector2 position)
    {
        if (content == null || scene == null)
        {
            return;
        }
        EventSystem events = EventSystem.For(scene);
        float scale = events.scaleFactor > 0f ? events.scaleFactor : 1f;
        float screenWidth = scene.world.screenWidth;
        float screenHeight = scene.world.screenHeight;
        float w = content.sizeDelta.X * scale;
        float h = content.sizeDelta.Y * scale;
        float x = position.X + offset.X;
        float y = position.Y + offset.Y;
        if (x < w / 2f)
        {
            x = w / 2f;
        }
        if (x + w > screenWidth - (w / 2f))
        {
            x = screenWidth - (w / 2f);
        }
        if (y < h / 2f)
        {
            y = h / 2f;
        }
        if (y + h > screenHeight - (h / 2f))
        {
            y = screenHeight - (h / 2f);
        }
        // The interface counts from the top-left in reference pixels.
        content.anchorMin = Vector2.Zero;
        content.anchorMax = Vector2.Zero;
        content.pivot = new Vector2(0.5f, 0.5f);
        content.anchoredPosition = new Vector2(x / scale, (screenHeight - y) / scale);
    }
}
