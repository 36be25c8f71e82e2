using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Shows a part of a larger <see cref="content"/> through <see cref="viewport"/> (give the viewport a
/// <see cref="RectMask"/> to clip). The content's top-left corner is placed by
/// <see cref="normalizedPosition"/>: x 0 shows the left edge, 1 the right; y 1 shows the top, 0 the
/// bottom. Dragging and the wheel move it; content smaller than the view stays at the top-left.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_Normalized = new(0f, 1f);
    private Vector2 m_Scrollable;

    public RectTransform? content;

    /// <summary>The visible area; the scroll view's own rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public UIEvent<Vector2> onValueChanged = new();

    public Vector2 normalizedPosition
    {
        get => m_Normalized;
        set
        {
            var clamped = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            if (float.IsNaN(value.X) || float.IsNaN(value.Y) || clamped == m_Normalized)
            {
                return;
            }
            m_Normalized = clamped;
            onValueChanged.Invoke(clamped);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => m_Normalized.X;
        set => normalizedPosition = m_Normalized with { X = value };
    }

    public float verticalNormalizedPosition
    {
        get => m_Normalized.Y;
        set => normalizedPosition = m_Normalized with { Y = value };
    }

    /// <summary>How far the content can move, window pixels, from the last layout.</summary>
    public Vector2 scrollableSize => m_Scrollable;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        Vector2 target = m_Normalized;
        if (horizontal && m_Scrollable.X > 0f)
        {
            target.X -= eventData.delta.X / m_Scrollable.X;
        }
        if (vertical && m_Scrollable.Y > 0f)
        {
            target.Y += eventData.delta.Y / m_Scrollable.Y;
        }
        normalizedPosition = target;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData)
    {
        float pixels = eventData.scrollDelta * scrollSensitivity * (events?.scaleFactor ?? 1f);
        if (vertical && m_Scrollable.Y > 0f)
        {
            verticalNormalizedPosition = m_Normalized.Y + (pixels / m_Scrollable.Y);
        }
        else if (horizontal && m_Scrollable.X > 0f)
        {
            horizontalNormalizedPosition = m_Normalized.X - (pixels / m_Scrollable.X);
        }
    }

    private EventSystem? events => scene?.GetSystem<EventSystem>();

    internal override void OnLayout(RectTransform self, float scale, EventSystem events, bool groupInteractable)
    {
        if (content != null)
        {
            content.scrollOwner = this;
        }
    }

    /// <summary>Moves the content's computed rectangle to the scroll position inside the viewport.</summary>
    internal Rect PlaceContent(in Rect contentRect)
    {
        Rect view = (viewport ?? rectTransform)?.rect ?? contentRect;
        m_Scrollable = new Vector2(MathF.Max(0f, contentRect.width - view.width), MathF.Max(0f, contentRect.height - view.height));
        float x = horizontal ? view.x - (m_Normalized.X * m_Scrollable.X) : contentRect.x;
        float y = vertical ? view.y - ((1f - m_Normalized.Y) * m_Scrollable.Y) : contentRect.y;
        return contentRect with { x = x, y = y };
    }
}
