using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The rectangle of an interface element, relative to its parent's. Everything here is in reference
/// pixels (a 1280×720 screen) with the origin at the top-left and y down: anchors (0,0) are the
/// parent's top-left corner, (1,1) its bottom-right. The corners of the anchors are placed in the
/// parent, <see cref="sizeDelta"/> is added to their span, and the <see cref="pivot"/> of the result
/// sits at the anchors' pivot point moved by <see cref="anchoredPosition"/>.
/// </summary>
public sealed class RectTransform : UIBehaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that is placed, (0,0) top-left to (1,1) bottom-right.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span; the whole size when both anchors are one point.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchors' pivot point.</summary>
    public Vector2 anchoredPosition;

    internal ScrollRect? scrollOwner;
    internal int layoutFrame = -1;
    internal bool groupInteractable = true;

    /// <summary>The rectangle on screen, in window pixels with the origin top-left, from the last layout.</summary>
    public Rect rect { get; internal set; }

    /// <summary>Whether the last layout placed this element (it was on an active, enabled canvas).</summary>
    public bool isLaidOut => layoutFrame >= 0 && events != null && layoutFrame == events.layoutFrame;

    /// <summary>The size from the last layout, in reference pixels.</summary>
    public Vector2 size => events == null ? sizeDelta : rect.size / events.scaleFactor;

    internal EventSystem? events => scene?.GetSystem<EventSystem>();

    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each) and sets the size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>The rectangle this element takes inside <paramref name="parent"/> at <paramref name="scale"/> screen pixels per reference pixel.</summary>
    public Rect ComputeRect(in Rect parent, float scale)
    {
        var origin = new Vector2(parent.x, parent.y);
        Vector2 min = origin + (anchorMin * parent.size);
        Vector2 max = origin + (anchorMax * parent.size);
        Vector2 size = max - min + (sizeDelta * scale);
        Vector2 pivotPoint = min + ((max - min) * pivot) + (anchoredPosition * scale);
        Vector2 corner = pivotPoint - (size * pivot);
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }
}
