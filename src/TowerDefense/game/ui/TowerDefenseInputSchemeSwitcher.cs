using Core.Input;

namespace TowerDefense.UI;

/// <summary>
/// The level's scheme switcher: while the interface is paused the current scheme is switched off and
/// no switching happens; leaving the pause switches it back on. Switching runs in the late pass.
/// </summary>
public class TowerDefenseInputSchemeSwitcher : InputSchemeSwitcher
{
    private GameUI? m_GameUI;

    public bool isPaused => GameUI.instanceExists && GameUI.instance!.state == GameUI.State.Paused;

    protected override void OnStart()
    {
        if (GameUI.instanceExists)
        {
            m_GameUI = GameUI.instance;
            m_GameUI!.stateChanged += OnStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameUI != null)
        {
            m_GameUI.stateChanged -= OnStateChanged;
            m_GameUI = null;
        }
    }

    // Switching waits for the late pass, so the scheme in use still handles the key that switches
    // away from it (a phone's back key arrives as Escape, which the keyboard scheme also wants).
    protected override void OnTick() => InputController.instance?.UpdateForFrame();

    protected override void OnLateTick()
    {
        if (!isPaused)
        {
            base.OnTick();
        }
    }

    private void OnStateChanged(GameUI.State previous, GameUI.State current)
    {
        if (m_CurrentScheme == null)
        {
            return;
        }
        if (current == GameUI.State.Paused)
        {
            m_CurrentScheme.Deactivate(null);
        }
        else
        {
            m_CurrentScheme.Activate(null);
        }
    }
}
