/*
 * Turns presses, drags and arrow moves into one clamped number and shows it through the anchors of
 * the fill and handle. Every change ends in Set, which limits, rounds, compares and optionally
 * notifies. Nothing visual moves at that moment: OnLayout reads the value and rewrites the
 * anchors, while pointer input is measured against the track rectangle from the last layout.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set left to right by pressing or
/// dragging along the slider, and stepped by the left and right arrows while selected (one for whole
/// numbers, a tenth of the range otherwise). <see cref="fillRect"/> is stretched to the value and
/// <see cref="handleRect"/> placed at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler, IMoveHandler
{
    private float m_Value;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    public UIEvent<float> onValueChanged = new();

    public float value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // An empty or reversed range reads as 0, which avoids dividing by zero. With limits 10 and
        // 30, a value of 15 gives 5 / 20 = 0.25.
        get => maxValue > minValue ? (m_Value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.isLeftOrTouch && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.isLeftOrTouch && IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public bool OnMove(MoveDirection direction)
    {
        if (!IsInteractable() || (direction != MoveDirection.Left && direction != MoveDirection.Right))
        {
            return false;
        }
        // Set limits the result, so a step at either end changes nothing, yet the method still
        // returns true.
        float step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value = m_Value + (direction == MoveDirection.Right ? step : -step);
        return true;
    }

    internal override void OnLayout(RectTransform self, float scale, EventSystem events, bool groupInteractable)
    {
        base.OnLayout(self, scale, events, groupInteractable);
        float t = normalizedValue;
        if (fillRect != null)
        {
            // With no added size the fill spans exactly the anchors: at t 0.25 in a 200-pixel
            // parent it is 50 wide.
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1f);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect != null)
        {
            // Both x anchors coincide, so the handle's width stays its own sizeDelta.X while its
            // height follows the parent.
            handleRect.anchorMin = new Vector2(t, 0f);
            handleRect.anchorMax = new Vector2(t, 1f);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        // The fill's anchors are relative to its parent, so measuring there keeps the fill's edge
        // under the pointer.
        RectTransform? track = fillRect?.transform.parent?.sceneObject.GetComponent<RectTransform>() ?? rectTransform;
        if (track == null || track.rect.width <= 0f)
        {
            return;
        }
        // A track at x 100, 200 wide, pressed at 150 gives 0.25; positions beyond its ends are
        // clamped by the setter.
        normalizedValue = (position.X - track.rect.x) / track.rect.width;
    }

    private void Set(float newValue, bool notify)
    {
        // Ordered limits are needed because Math.Clamp throws when the minimum exceeds the
        // maximum.
        float low = MathF.Min(minValue, maxValue);
        float high = MathF.Max(minValue, maxValue);
        // NaN would pass through the clamp and never compare equal below.
        if (float.IsNaN(newValue))
        {
            return;
        }
        newValue = Math.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            // Halves round to the even neighbour, so 2.5 becomes 2.
            newValue = MathF.Round(newValue);
        }
        if (newValue == m_Value)
        {
            return;
        }
        // Stored before notifying, so a listener reads the new value, and setting the same one
        // again stops at the check above.
        m_Value = newValue;
        if (notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }
}
