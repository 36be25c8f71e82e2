using System.Numerics;
using Engine.Scene;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// A small panel on its own canvas that shows beside something (a card, an enemy) and is hidden
/// otherwise: it owns showing and hiding the canvas, setting its texts and placing its box in
/// interface pixels.
/// </summary>
public abstract class FloatingPanel : Component
{
    /// <summary>The box that is placed; its lower-left corner is put at the chosen point.</summary>
    public RectTransform? panelRectTransform;

    private Canvas? m_Canvas;
    private EngineCamera? m_Camera;

    protected override void OnCreate()
    {
        m_Canvas = GetComponent<Canvas>();
        SetCanvasShown(false);
    }

    protected void SetCanvasShown(bool shown)
    {
        if (m_Canvas != null)
        {
            m_Canvas.enabled = shown;
        }
    }

    /// <summary>Window pixels per interface pixel, never zero.</summary>
    protected float interfaceScale
    {
        get
        {
            if (scene == null)
            {
                return 1f;
            }
            float scale = EventSystem.For(scene).scaleFactor;
            return scale > 0f ? scale : 1f;
        }
    }

    /// <summary>The scene's camera, found once.</summary>
    protected EngineCamera? sceneCamera => m_Camera ??= scene?.FindFirst<EngineCamera>();

    /// <summary>Puts the panel's lower-left corner at <paramref name="position"/>, interface pixels from the window's top-left.</summary>
    protected void PlaceAt(Vector2 position)
    {
        if (panelRectTransform == null)
        {
            return;
        }
        panelRectTransform.anchorMin = Vector2.Zero;
        panelRectTransform.anchorMax = Vector2.Zero;
        panelRectTransform.pivot = Vector2.Zero;
        panelRectTransform.anchoredPosition = position;
    }

    protected static void Set(Text? field, string value)
    {
        if (field != null)
        {
            field.text = value;
        }
    }
}
