using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Places the active children (in sibling order) inside the padding, ignoring their own anchors: each
/// keeps its size (<see cref="RectTransform.sizeDelta"/>, reference pixels) and the block of them is
/// aligned by <see cref="childAlignment"/>. With <see cref="fitContent"/> the group grows or shrinks
/// to hold its children along its main axis (a scroll view's content).
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public bool fitContent;

    /// <summary>With <see cref="fitContent"/>, also grow or shrink across the main axis to the largest child.</summary>
    public bool fitCrossContent;

    internal override void OnLayoutBegin(RectTransform self, in Rect parentRect, float scale)
    {
        if (!fitContent)
        {
            return;
        }
        Vector2 needed = PreferredSize(self, parentRect, scale);
        Vector2 span = (self.anchorMax - self.anchorMin) * parentRect.size / scale;
        if (!float.IsNaN(needed.X))
        {
            self.sizeDelta.X = needed.X - span.X;
        }
        if (!float.IsNaN(needed.Y))
        {
            self.sizeDelta.Y = needed.Y - span.Y;
        }
    }

    /// <summary>
    /// Fits a group that sits inside another group to its children now, so the outer group sizes itself
    /// from this layout's sizes rather than the last one's. Only a group anchored at one point (as groups
    /// place their children) has a size of its own to fit.
    /// </summary>
    internal static void FitNested(RectTransform child)
    {
        LayoutGroup? group = child.sceneObject.GetComponent<LayoutGroup>();
        if (group == null || !group.enabled || !group.fitContent || child.anchorMin != child.anchorMax)
        {
            return;
        }
        Vector2 needed = group.PreferredSize(child, default, 1f);
        if (!float.IsNaN(needed.X))
        {
            child.sizeDelta.X = needed.X;
        }
        if (!float.IsNaN(needed.Y))
        {
            child.sizeDelta.Y = needed.Y;
        }
    }

    internal override void OnLayout(RectTransform self, float scale, EventSystem events, bool groupInteractable)
    {
        Vector2 size = self.rect.size / scale;
        Arrange(self, size);
    }

    /// <summary>Size needed along the axes this group fits, NaN for an axis it leaves alone.</summary>
    internal abstract Vector2 PreferredSize(RectTransform self, in Rect parentRect, float scale);

    internal abstract void Arrange(RectTransform self, Vector2 size);

    /// <summary>Offset of a block of <paramref name="block"/> inside <paramref name="room"/>: 0 start, 1 middle, 2 end.</summary>
    internal static float Align(int where, float room, float block) => where switch
    {
        0 => 0f,
        1 => (room - block) * 0.5f,
        _ => room - block,
    };

    internal static void PlaceChild(RectTransform child, Vector2 topLeft)
    {
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.Zero;
        child.pivot = Vector2.Zero;
        child.anchoredPosition = topLeft;
    }

    internal static RectTransform? LaidOutChild(Transform parent, int index)
    {
        SceneObject child = parent.GetChild(index).sceneObject;
        if (!child.activeSelf)
        {
            return null;
        }
        RectTransform? rect = child.GetComponent<RectTransform>();
        LayoutElement? element = child.GetComponent<LayoutElement>();
        return element != null && element.enabled && element.ignoreLayout ? null : rect;
    }
}
