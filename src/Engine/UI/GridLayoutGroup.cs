/*
 * Lays a grid out in two passes: PreferredSize works out the height, which the base class writes
 * to sizeDelta when fitContent is on, then Arrange places the children inside the resulting
 * rectangle. Both take their row length from Columns and their child total from Count, so they
 * agree on the rows while the width is the same. Sizes are in reference pixels.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Lays its children out in cells of <see cref="cellSize"/>, row by row; <see cref="columns"/> fixes
/// the number per row, 0 fits as many as the width holds. Fitting grows it downwards.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public int columns;

    internal override Vector2 PreferredSize(RectTransform self, in Rect parentRect, float scale)
    {
        Rect own = self.ComputeRect(parentRect, scale);
        int perRow = Columns(own.width / scale);
        // Integer division rounded up: 7 children at 3 per row give (7 + 2) / 3 = 3 rows, and no
        // children give 0.
        int rows = (Count(self) + perRow - 1) / perRow;
        float height = (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y) + padding.vertical;
        // NaN leaves the width alone, since the column count was derived from it.
        return new Vector2(float.NaN, height);
    }

    internal override void Arrange(RectTransform self, Vector2 size)
    {
        int perRow = Columns(size.X);
        int count = Count(self);
        int usedColumns = Math.Min(perRow, count);
        int rows = (count + perRow - 1) / perRow;
        var block = new Vector2(
            (usedColumns * cellSize.X) + (Math.Max(0, usedColumns - 1) * spacing.X),
            (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y));
        // Relies on TextAnchor being numbered row by row in threes: the remainder picks the
        // horizontal place, the quotient the vertical.
        int align = (int)childAlignment;
        float left = padding.left + Align(align % 3, size.X - padding.horizontal, block.X);
        float top = padding.top + Align(align / 3, size.Y - padding.vertical, block.Y);
        int index = 0;
        for (int i = 0; i < self.transform.childCount; i++)
        {
            RectTransform? child = LaidOutChild(self.transform, i);
            if (child == null)
            {
                continue;
            }
            int column = index % perRow;
            int row = index / perRow;
            child.sizeDelta = cellSize;
            PlaceChild(child, new Vector2(left + (column * (cellSize.X + spacing.X)), top + (row * (cellSize.Y + spacing.Y))));
            index++;
        }
    }

    private int Columns(float width)
    {
        if (columns > 0)
        {
            return columns;
        }
        // A row has one gap fewer than cells, so one spacing is added first: width 320, no
        // padding, cells 100 and spacing 10 give 330 / 110 = 3.
        float room = width - padding.horizontal + spacing.X;
        return Math.Max(1, (int)MathF.Floor(room / (cellSize.X + spacing.X)));
    }

    private static int Count(RectTransform self)
    {
        int count = 0;
        for (int i = 0; i < self.transform.childCount; i++)
        {
            if (LaidOutChild(self.transform, i) != null)
            {
                count++;
            }
        }
        return count;
    }
}
