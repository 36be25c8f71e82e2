using Core.Input;
using Engine.Scene;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>
/// A hint whose words follow the input scheme in use: a finger has no right button, so the build hint
/// tells a touch player how to confirm and cancel instead. The text changes only when the scheme does.
/// </summary>
public class SchemeHint : Component
{
    public Text? text;

    public string pointerText = string.Empty;

    public string touchText = string.Empty;

    private InputSchemeSwitcher? m_Switcher;
    private bool m_LookedForSwitcher;
    private bool? m_ShowsTouch;

    /// <summary>Whether the touch words are showing.</summary>
    public bool showsTouch => m_ShowsTouch == true;

    protected override void OnEnable() => Refresh();

    protected override void OnLateTick() => Refresh();

    private void Refresh()
    {
        if (text == null || scene == null)
        {
            return;
        }
        if (!m_LookedForSwitcher)
        {
            m_LookedForSwitcher = true;
            m_Switcher = scene.FindFirst<InputSchemeSwitcher>();
        }
        bool touch = m_Switcher?.currentScheme is TouchInput;
        if (m_ShowsTouch == touch)
        {
            return;
        }
        m_ShowsTouch = touch;
        text.text = touch ? touchText : pointerText;
    }
}
