using Core.Input;

namespace TowerDefense.UI;

/// <summary>
/// The level's scheme switcher: while the interface is paused the current scheme is switched off and
/// no switching happens; leaving the pause switches it back on.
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

    protected override void OnTick()
    {
        if (isPaused)
        {
            InputController.instance?.UpdateForFrame();
            return;
        }
        base.OnTick();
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
