namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> m_Toggles = new();

    /// <summary>When false a click on the toggle that is on leaves it on.</summary>
    public bool allowSwitchOff;

    public Toggle? activeToggle
    {
        get
        {
            for (int i = 0; i < m_Toggles.Count; i++)
            {
                if (m_Toggles[i].isOn)
                {
                    return m_Toggles[i];
                }
            }
            return null;
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle))
        {
            m_Toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => m_Toggles.Remove(toggle);

    internal void NotifyOn(Toggle toggle)
    {
        for (int i = 0; i < m_Toggles.Count; i++)
        {
            if (m_Toggles[i] != toggle && m_Toggles[i].isOn)
            {
                m_Toggles[i].isOn = false;
            }
        }
    }
}
