using System.Globalization;
using Engine.Scene;
using Engine.UI;

namespace TowerDefense.UI;

/// <summary>The game speed control: each press steps 1x, 2x, 3x and back; its label shows the speed and the key.</summary>
public class GameSpeedControl : Component
{
    /// <summary>The default key named on the label; the label follows the player's own choice.</summary>
    public const string k_KeyName = "F";

    public Text? label;

    private GameUI? m_GameUI;
    private Action<int>? m_OnSpeedChanged;

    protected override void OnStart()
    {
        if (!GameUI.instanceExists)
        {
            return;
        }
        m_GameUI = GameUI.instance!;
        m_OnSpeedChanged = UpdateLabel;
        m_GameUI.gameSpeedChanged += m_OnSpeedChanged;
        UpdateLabel(m_GameUI.gameSpeed);
    }

    protected override void OnDestroy()
    {
        if (m_GameUI != null && m_OnSpeedChanged != null)
        {
            m_GameUI.gameSpeedChanged -= m_OnSpeedChanged;
        }
    }

    /// <summary>Bound to the control's button.</summary>
    public void Cycle()
    {
        if (GameUI.instanceExists)
        {
            GameUI.instance!.CycleGameSpeed();
        }
    }

    private void UpdateLabel(int speed)
    {
        if (label != null)
        {
            label.text = string.Format(CultureInfo.InvariantCulture, "{0}x ({1})", speed, TowerDefense.Input.PlayerKeys.Name(scene, TowerDefense.Input.KeyAction.GameSpeed));
        }
    }
}
