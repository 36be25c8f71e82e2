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

    /// <summary>Asked on each hover for a line that depends on the moment (a price not yet met); <see cref="text"/> when it gives none.</summary>
    public Func<string?>? currentText;

    public void OnPointerEnter(PointerEventData eventData)
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (panel != null && rect != null)
        {
            string? now = currentText?.Invoke();
            string shown = key is TowerDefense.Input.KeyAction action ? TowerDefense.Input.PlayerKeys.Follow(scene, text, action) : text;
            panel.Show(this, string.IsNullOrEmpty(now) ? shown : now, rect.rect);
        }
    }

    public void OnPointerExit(PointerEventData eventData) => panel?.Hide(this);

    // A control hidden under the pointer never hears it leave.
    protected override void OnDisable() => panel?.Hide(this);
}
