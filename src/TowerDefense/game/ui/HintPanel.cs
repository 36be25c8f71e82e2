using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>One short line about the control under the pointer, shown above it (<see cref="HoverHint"/> asks).</summary>
public class HintPanel : Component
{
    public Text? label;

    public RectTransform? panelRectTransform;

    private Canvas? m_Canvas;
    private HoverHint? m_Owner;

    /// <summary>The text shown, or null while hidden.</summary>
    public string? shownText => m_Owner != null ? label?.text : null;

    protected override void OnCreate()
    {
        m_Canvas = GetComponent<Canvas>();
        if (m_Canvas != null)
        {
            m_Canvas.enabled = false;
        }
    }

    public void Show(HoverHint owner, string text, Rect control)
    {
        ArgumentNullException.ThrowIfNull(owner);
        m_Owner = owner;
        if (label != null)
        {
            label.text = text;
        }
        if (panelRectTransform != null && scene != null)
        {
            EventSystem events = EventSystem.For(scene);
            float scale = events.scaleFactor > 0f ? events.scaleFactor : 1f;
            float width = scene.world.screenWidth / scale;
            Vector2 size = panelRectTransform.sizeDelta;
            float x = Math.Clamp((control.center.X / scale) - (size.X * 0.5f), 0f, MathF.Max(0f, width - size.X));
            float above = (control.y / scale) - size.Y - 6f;
            // Below the control when there is no room above it.
            float y = above >= 0f ? above : (control.yMax / scale) + 6f;
            panelRectTransform.anchorMin = Vector2.Zero;
            panelRectTransform.anchorMax = Vector2.Zero;
            panelRectTransform.pivot = Vector2.Zero;
            panelRectTransform.anchoredPosition = new Vector2(x, y);
        }
        if (m_Canvas != null)
        {
            m_Canvas.enabled = true;
        }
    }

    /// <summary>Hides the line if <paramref name="owner"/> put it up (a newer hint keeps its own).</summary>
    public void Hide(HoverHint owner)
    {
        if (m_Owner != owner)
        {
            return;
        }
        m_Owner = null;
        if (m_Canvas != null)
        {
            m_Canvas.enabled = false;
        }
    }
}
