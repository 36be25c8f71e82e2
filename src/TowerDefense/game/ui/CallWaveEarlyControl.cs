using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>
/// The call-next-wave control: shown while the waves run and another follows, with the bonus calling
/// it now would pay; a press starts that wave at once.
/// </summary>
public class CallWaveEarlyControl : Component
{
    /// <summary>Switched on only while a wave may be called.</summary>
    public Canvas? canvas;

    public Text? label;

    public string labelFormat = "Next wave +{0}";

    private int m_ShownBonus = -1;
    private NumberLabels? m_Labels;

    protected override void OnCreate()
    {
        if (canvas != null)
        {
            canvas.enabled = false;
        }
        m_Labels = new NumberLabels(labelFormat);
        m_Labels.Prepare(LargestBonus());
    }

    protected override void OnTick()
    {
        bool show = TryBonus(out int bonus);
        if (canvas != null && canvas.enabled != show)
        {
            canvas.enabled = show;
        }
        // The label is rewritten only when the number changes, so a running countdown does not allocate every frame.
        if (show && bonus != m_ShownBonus && label != null)
        {
            m_ShownBonus = bonus;
            if (m_Labels == null || m_Labels.format != labelFormat)
            {
                m_Labels = new NumberLabels(labelFormat);
                m_Labels.Prepare(LargestBonus());
            }
            label.text = m_Labels.Get(bonus);
        }
    }

    /// <summary>Bound to the control's button.</summary>
    public void CallNextWave()
    {
        if (GameUI.instanceExists)
        {
            GameUI.instance!.CallNextWaveEarly();
        }
    }

    // The bonus is whole seconds saved times the rate, so no wave can pay more than its longest wait.
    private static int LargestBonus()
    {
        WaveManager? waves = LevelManager.instanceExists ? LevelManager.instance!.waveManager : null;
        if (waves == null)
        {
            return 0;
        }
        float longest = 0f;
        for (int w = 0; w < waves.waves.Count; w++)
        {
            longest = MathF.Max(longest, NextWavePanel.LongestWait(waves.waves[w]));
        }
        return (int)MathF.Ceiling(longest * MathF.Max(0f, waves.earlyCallBonusPerSecond)) + 1;
    }

    private static bool TryBonus(out int bonus)
    {
        bonus = 0;
        if (!LevelManager.instanceExists || !GameUI.instanceExists)
        {
            return false;
        }
        LevelManager manager = LevelManager.instance!;
        GameUI.State state = GameUI.instance!.state;
        WaveManager? waves = manager.waveManager;
        if (waves == null || manager.levelState != LevelState.SpawningEnemies || state == GameUI.State.GameOver || !waves.canCallNextWaveEarly)
        {
            return false;
        }
        bonus = waves.earlyCallBonus;
        return true;
    }
}
