/*
 * Holds an on/off state and keeps a group, listeners and a graphic in step with it. Clicks and
 * submits pass through Flip, which applies the interactable and group rules, while code that sets
 * the state goes straight to Set. Set informs the group, then the listeners; the graphic follows
 * at the next OnLayout.
 */
namespace Engine.UI;

/// <summary>
/// An on/off control; <see cref="graphic"/> shows while it is on. In a <see cref="ToggleGroup"/>
/// turning one on turns the others off, and the last one cannot be turned off unless the group allows it.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;

    public Graphic? graphic;

    public UIEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            m_Group?.Unregister(this);
            m_Group = value;
            if (isActiveAndEnabled)
            {
                m_Group?.Register(this);
            }
            // A toggle that joins while on wins: the group turns its other members off.
            if (m_IsOn)
            {
                m_Group?.NotifyOn(this);
            }
        }
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// Silences this toggle only; others that the group turns off as a result still raise their
    /// events.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.isLeftOrTouch)
        {
            Flip();
        }
    }

    public void OnSubmit(EventSystem eventSystem) => Flip();

    protected internal override void OnEnable() => m_Group?.Register(this);

    protected internal override void OnDisable() => m_Group?.Unregister(this);

    internal override void OnLayout(RectTransform self, float scale, EventSystem events, bool groupInteractable)
    {
        base.OnLayout(self, scale, events, groupInteractable);
        if (graphic != null && graphic.enabled != m_IsOn)
        {
            graphic.enabled = m_IsOn;
        }
    }

    private void Flip()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (m_IsOn && m_Group != null && !m_Group.allowSwitchOff)
        {
            return;
        }
        isOn = !m_IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            return;
        }
        // Stored before the calls below, so the group and the listeners read the new state, and a
        // listener setting the same value again returns at once.
        m_IsOn = value;
        if (value)
        {
            m_Group?.NotifyOn(this);
        }
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
