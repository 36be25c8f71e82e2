using Engine.Scene;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>Puts a control's hint (what it does, its key) on the <see cref="HintPanel"/> while the pointer rests on it.</summary>
public class HoverHint : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string text = string.Empty;

    /// <summary>The action whose key the text names in brackets; the player's own key shows in its place.</summary>
    public TowerDefense.Input.KeyAction? key;

    public HintPanel? panel;

    public void OnPointerEnter(PointerEventData eventData)
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (panel != null && rect != null)
        {
            panel.Show(this, key is TowerDefense.Input.KeyAction action ? TowerDefense.Input.PlayerKeys.Follow(scene, text, action) : text, rect.rect);
        }
    }

    public void OnPointerExit(PointerEventData eventData) => panel?.Hide(this);

    // A control hidden under the pointer never hears it leave.
    protected override void OnDisable() => panel?.Hide(this);
}
