using Engine.Diagnostics;
using Engine.Scene;

namespace Core.Input;

/// <summary>
/// Keeps exactly one of the input schemes on its object enabled, starting with the default one and
/// switching, at most once a frame, to the first disabled scheme whose input is being used.
/// </summary>
public class InputSchemeSwitcher : Component
{
    protected InputScheme[] m_InputSchemes = Array.Empty<InputScheme>();

    protected InputScheme? m_DefaultScheme;

    protected InputScheme? m_CurrentScheme;

    /// <summary>The enabled scheme, or null.</summary>
    public InputScheme? currentScheme => m_CurrentScheme;

    protected override void OnCreate()
    {
        var schemes = new List<InputScheme>();
        sceneObject.GetComponents(schemes);
        m_InputSchemes = schemes.ToArray();
        m_DefaultScheme = null;
        m_CurrentScheme = null;
        for (int i = 0; i < m_InputSchemes.Length; i++)
        {
            InputScheme scheme = m_InputSchemes[i];
            scheme.Deactivate(null);
            if (scheme.isDefault)
            {
                m_DefaultScheme = scheme;
            }
        }
        if (m_DefaultScheme == null)
        {
            Log.Error("[InputSchemeSwitcher] Default scheme not set.");
            return;
        }
        m_DefaultScheme.Activate(null);
        m_CurrentScheme = m_DefaultScheme;
    }

    protected override void OnTick()
    {
        // This frame's pointers decide, whichever component ticks first.
        InputController.instance?.UpdateForFrame();
        for (int i = 0; i < m_InputSchemes.Length; i++)
        {
            InputScheme scheme = m_InputSchemes[i];
            if (scheme.enabled || scheme.isDestroyed || !scheme.shouldActivate)
            {
                continue;
            }
            InputScheme? previous = m_CurrentScheme;
            previous?.Deactivate(scheme);
            scheme.Activate(previous);
            m_CurrentScheme = scheme;
            return;
        }
    }
}
