/*
 * Measures and positions the children of a layout group along one main axis, with the other axis
 * treated as cross. PreferredSize adds up child sizes, spacing and padding; Arrange calls it to
 * learn the length of the whole block, then walks the same children in the same order, moving a
 * cursor along. Both skip indexes for which LaidOutChild gives null, so measuring and placing
 * agree.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>The shared arithmetic of horizontal and vertical layout groups; axis 0 is x, 1 is y.</summary>
internal static class LinearLayout
{
    public static Vector2 PreferredSize(LayoutGroup group, RectTransform self, int axis, float spacing)
    {
        float main = 0f;
        float cross = 0f;
        int count = 0;
        for (int i = 0; i < self.transform.childCount; i++)
        {
            RectTransform? child = LayoutGroup.LaidOutChild(self.transform, i);
            if (child == null)
            {
                continue;
            }
            LayoutGroup.FitNested(child);
            main += axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            cross = MathF.Max(cross, axis == 0 ? child.sizeDelta.Y : child.sizeDelta.X);
            count++;
        }
        // Spacing goes only between children, and the Max keeps an empty group from subtracting
        // one. Three 50-wide children, spacing 10 and padding 5 + 5 give 150 + 20 + 10 = 180.
        main += (spacing * Math.Max(0, count - 1)) + (axis == 0 ? group.padding.horizontal : group.padding.vertical);
        // NaN marks the cross size as not fitted; Arrange reads only the main component, so it
        // never meets it.
        cross = group.fitCrossContent ? cross + (axis == 0 ? group.padding.vertical : group.padding.horizontal) : float.NaN;
        return axis == 0 ? new Vector2(main, cross) : new Vector2(cross, main);
    }

    public static void Arrange(LayoutGroup group, RectTransform self, Vector2 size, int axis, float spacing, bool expandCross)
    {
        RectOffset pad = group.padding;
        var inner = new Vector2(size.X - pad.horizontal, size.Y - pad.vertical);
        Vector2 total = PreferredSize(group, self, axis, spacing);
        // Padding comes off again because the block is aligned inside the inner area.
        float block = (axis == 0 ? total.X - pad.horizontal : total.Y - pad.vertical);
        int align = (int)group.childAlignment;
        // The alignment counts row by row through a 3×3 grid: 5 is column 2, row 1.
        int mainWhere = axis == 0 ? align % 3 : align / 3;
        int crossWhere = axis == 0 ? align / 3 : align % 3;
        float cursor = LayoutGroup.Align(mainWhere, axis == 0 ? inner.X : inner.Y, block);
        for (int i = 0; i < self.transform.childCount; i++)
        {
            RectTransform? child = LayoutGroup.LaidOutChild(self.transform, i);
            if (child == null)
            {
                continue;
            }
            float crossRoom = axis == 0 ? inner.Y : inner.X;
            // Must run before crossSize is read, so the stretched child is aligned by its new
            // size.
            if (expandCross)
            {
                if (axis == 0)
                {
                    child.sizeDelta.Y = crossRoom;
                }
                else
                {
                    child.sizeDelta.X = crossRoom;
                }
            }
            float crossSize = axis == 0 ? child.sizeDelta.Y : child.sizeDelta.X;
            float cross = LayoutGroup.Align(crossWhere, crossRoom, crossSize);
            Vector2 at = axis == 0
                ? new Vector2(pad.left + cursor, pad.top + cross)
                : new Vector2(pad.left + cross, pad.top + cursor);
            LayoutGroup.PlaceChild(child, at);
            cursor += (axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y) + spacing;
        }
    }
}
