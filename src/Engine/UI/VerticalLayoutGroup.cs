using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Lays its children out top to bottom, <see cref="spacing"/> apart.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Stretch every child to the group's inner width.</summary>
    public bool childForceExpandWidth;

    internal override Vector2 PreferredSize(RectTransform self, in Rect parentRect, float scale) =>
        LinearLayout.PreferredSize(this, self, 1, spacing);

    internal override void Arrange(RectTransform self, Vector2 size) =>
        LinearLayout.Arrange(this, self, size, 1, spacing, childForceExpandWidth);
}
