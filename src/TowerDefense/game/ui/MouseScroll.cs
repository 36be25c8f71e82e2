/*
 * Turns a selected level button's place among its siblings into a horizontal scroll position;
 * LevelSelectButton.OnSelect triggers it, and LevelSelectScreen first reports whether a right
 * buffer ends the row.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>Keeps the keyboard-selected level button in view: the first scrolls fully left, the last fully right.</summary>
public class MouseScroll : Component
{
    public bool clampScroll = true;

    public float scrollXBuffer;

    public float scrollYBuffer;

    private ScrollRect? m_ScrollRect;

    private RectTransform? m_ScrollRectTransform;

    private bool m_HasRightBuffer;

    public ScrollRect? scrollRect
    {
        get => m_ScrollRect;
        set => m_ScrollRect = value;
    }

    public RectTransform? scrollRectTransform
    {
        get => m_ScrollRectTransform;
        set => m_ScrollRectTransform = value;
    }

    public bool hasRightBuffer => m_HasRightBuffer;

    /// <summary>
    /// The buffer must be the row's last child, since SelectChild only shortens the count by one.
    /// </summary>
    public void SetHasRightBuffer(bool rightBuffer) => m_HasRightBuffer = rightBuffer;

    public void SelectChild(LevelSelectButton levelSelectButton)
    {
        ArgumentNullException.ThrowIfNull(levelSelectButton);
        Transform? parent = levelSelectButton.transform.parent;
        if (parent == null || m_ScrollRect == null)
        {
            return;
        }
        int childCount = parent.childCount;
        int buffer = m_HasRightBuffer ? 1 : 0;
        // A lone button would make the divisor below zero, so the scroll stays put.
        if (childCount - buffer < 2)
        {
            return;
        }
        // Six children including a buffer leave five buttons, so index 2 gives 2 / 4 = 0.5;
        // without the cast it would truncate to 0.
        float position = levelSelectButton.transform.GetSiblingIndex() / (float)(childCount - buffer - 1);
        m_ScrollRect.normalizedPosition = new Vector2(position, 0f);
    }
}
