using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of the controls that can be pressed and selected. It tints <see cref="targetGraphic"/> by
/// state (disabled, pressed, highlighted under the cursor, selected, normal) and moves the selection
/// to its <see cref="navigation"/> neighbours on arrow keys.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, ISelectHandler, IDeselectHandler
{
    private bool m_Interactable = true;

    public Image? targetGraphic;

    public ColorBlock colors = ColorBlock.Default;

    public SelectionLinks navigation = SelectionLinks.Explicit;

    /// <summary>Off makes the control ignore the pointer and keys and show its disabled colour.</summary>
    public bool interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    /// <summary>Whether it reacts now: interactable, enabled, active, and no canvas group above locks it.</summary>
    public bool IsInteractable()
    {
        if (!m_Interactable || !isActiveAndEnabled)
        {
            return false;
        }
        for (Transform? t = transform; t != null; t = t.parent)
        {
            CanvasGroup? group = t.sceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.enabled)
            {
                if (!group.interactable)
                {
                    return false;
                }
                if (group.ignoreParentGroups)
                {
                    return true;
                }
            }
        }
        return true;
    }

    public Selectable? FindSelectableOnLeft() => Usable(navigation.selectOnLeft);

    public Selectable? FindSelectableOnRight() => Usable(navigation.selectOnRight);

    public Selectable? FindSelectableOnUp() => Usable(navigation.selectOnUp);

    public Selectable? FindSelectableOnDown() => Usable(navigation.selectOnDown);

    /// <summary>Makes this the selected element of its scene's event system.</summary>
    public void Select()
    {
        if (scene != null)
        {
            EventSystem.For(scene).SetSelectedGameObject(sceneObject);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnSelect(EventSystem eventSystem)
    {
    }

    public virtual void OnDeselect(EventSystem eventSystem)
    {
    }

    internal Selectable? Find(MoveDirection direction)
    {
        if (!navigation.enabled)
        {
            return null;
        }
        return direction switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
    }

    internal override void OnLayout(RectTransform self, float scale, EventSystem events, bool groupInteractable)
    {
        if (targetGraphic == null)
        {
            return;
        }
        targetGraphic.tint = !(m_Interactable && groupInteractable) ? colors.disabledColor
            : events.IsPressing(this) ? colors.pressedColor
            : events.IsHovered(sceneObject) ? colors.highlightedColor
            : events.currentSelectedGameObject == sceneObject ? colors.selectedColor
            : colors.normalColor;
    }

    private static Selectable? Usable(Selectable? candidate) =>
        candidate != null && !candidate.isDestroyed && candidate.IsInteractable() ? candidate : null;
}
