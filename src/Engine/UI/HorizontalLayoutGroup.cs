using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Lays its children out left to right, <see cref="spacing"/> apart.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Stretch every child to the group's inner height.</summary>
    public bool childForceExpandHeight;

    internal override Vector2 PreferredSize(RectTransform self, in Rect parentRect, float scale) =>
        LinearLayout.PreferredSize(this, self, 0, spacing);

    internal override void Arrange(RectTransform self, Vector2 size) =>
        LinearLayout.Arrange(this, self, size, 0, spacing, childForceExpandHeight);
}
