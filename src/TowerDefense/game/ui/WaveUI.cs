/*
 * Shows the level's wave count and progress on a canvas that stays disabled until the wave manager
 * first raises waveChanged. OnCreate looks the manager up once and subscribes; after that the text
 * is rewritten only on that event, while the bar is polled each tick. OnDestroy drops the
 * subscription.
 */
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>The wave readout "n/N" with a progress bar; hidden until the first wave begins.</summary>
public class WaveUI : Component
{
    public Text? display;

    public Image? waveFillImage;

    protected int m_TotalWaves;

    protected Canvas? m_Canvas;

    private WaveManager? m_WaveManager;

    // "n/N" for every wave, made with the level, so the readout changing allocates nothing.
    private NumberLabels? m_Labels;

    protected override void OnCreate()
    {
        m_Canvas = GetComponent<Canvas>();
        if (m_Canvas != null)
        {
            m_Canvas.enabled = false;
        }
        // The lookup is not repeated, so the level manager must exist before this component is
        // created; without it nothing subscribes and the canvas stays hidden.
        m_WaveManager = LevelManager.instanceExists ? LevelManager.instance!.waveManager : null;
        if (m_WaveManager == null)
        {
            return;
        }
        m_TotalWaves = m_WaveManager.totalWaves;
        // The total is fixed into the pattern here: 10 waves give "{0}/10", and a later change of
        // totalWaves would not show.
        m_Labels = new NumberLabels("{0}/" + m_TotalWaves.ToString(System.Globalization.CultureInfo.InvariantCulture));
        m_Labels.Prepare(m_TotalWaves);
        m_WaveManager.waveChanged += UpdateDisplay;
    }

    protected override void OnDestroy()
    {
        if (m_WaveManager != null)
        {
            m_WaveManager.waveChanged -= UpdateDisplay;
        }
    }

    protected override void OnTick()
    {
        if (waveFillImage != null && m_WaveManager != null)
        {
            waveFillImage.fillAmount = m_WaveManager.waveProgress;
        }
    }

    protected void UpdateDisplay()
    {
        if (m_Canvas != null)
        {
            m_Canvas.enabled = true;
        }
        if (display != null && m_WaveManager != null)
        {
            m_Labels ??= new NumberLabels("{0}/" + m_TotalWaves.ToString(System.Globalization.CultureInfo.InvariantCulture));
            display.text = m_Labels.Get(m_WaveManager.waveNumber);
        }
    }
}
