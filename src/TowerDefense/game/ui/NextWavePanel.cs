using System.Globalization;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>
/// The next-wave preview: before each wave and while one spawns, the next wave's enemy kinds (their
/// icons) with counts and the time until it starts. Slots are filled only when the next wave changes.
/// </summary>
public class NextWavePanel : Component
{
    public Canvas? canvas;

    /// <summary>"Wave n" of the wave to come.</summary>
    public Text? title;

    /// <summary>Seconds until the wave starts, or how it starts.</summary>
    public Text? countdown;

    /// <summary>One frame per kind shown; the icon is drawn inside it.</summary>
    public RectTransform[] slotIcons = Array.Empty<RectTransform>();

    public Text[] slotCounts = Array.Empty<Text>();

    public string waitingText = "when you start";

    /// <summary>Names an icon's enemy while the pointer rests on it (when set).</summary>
    public HintPanel? hints;

    private readonly List<WaveEnemyCount> m_Counts = new();
    private Wave? m_Shown;
    private int m_ShownSeconds = int.MinValue;

    /// <summary>The next wave's kinds and counts as last shown.</summary>
    public IReadOnlyList<WaveEnemyCount> counts => m_Counts;

    protected override void OnCreate()
    {
        if (canvas != null)
        {
            canvas.enabled = false;
        }
    }

    protected override void OnTick()
    {
        WaveManager? waves = LevelManager.instanceExists ? LevelManager.instance!.waveManager : null;
        LevelManager? manager = LevelManager.instanceExists ? LevelManager.instance : null;
        Wave? next = waves?.nextWave;
        bool show = next != null && manager != null && !manager.isGameOver
            && (manager.levelState == LevelState.Building || manager.levelState == LevelState.SpawningEnemies);
        if (canvas != null && canvas.enabled != show)
        {
            canvas.enabled = show;
        }
        if (!show)
        {
            return;
        }
        if (next != m_Shown)
        {
            m_Shown = next;
            Fill(next!, waves!);
        }
        int seconds = waves!.wavesStarted ? (int)MathF.Ceiling(waves.secondsUntilNextWave) : -1;
        if (seconds != m_ShownSeconds && countdown != null)
        {
            m_ShownSeconds = seconds;
            countdown.text = seconds < 0 ? waitingText : string.Format(CultureInfo.InvariantCulture, "in {0} s", seconds);
        }
    }

    private void Fill(Wave next, WaveManager waves)
    {
        next.CountEnemies(m_Counts);
        if (title != null)
        {
            int number = waves.waves.IndexOf(next) + 1;
            title.text = string.Format(CultureInfo.InvariantCulture, "Wave {0}", number);
        }
        for (int i = 0; i < slotIcons.Length; i++)
        {
            RectTransform frame = slotIcons[i];
            for (int c = frame.transform.childCount - 1; c >= 0; c--)
            {
                frame.transform.GetChild(c).sceneObject.Destroy();
            }
            bool used = i < m_Counts.Count;
            frame.sceneObject.SetActive(used);
            if (i < slotCounts.Length)
            {
                slotCounts[i].sceneObject.SetActive(used);
            }
            if (!used)
            {
                continue;
            }
            if (hints != null)
            {
                HoverHint hint = frame.GetComponent<HoverHint>() ?? frame.sceneObject.AddComponent<HoverHint>();
                hint.panel = hints;
                hint.text = m_Counts[i].kind.agentName;
            }
            SceneObject? model = m_Counts[i].kind.agentPrefab?.root;
            if (model != null)
            {
                TowerIcon.Draw(frame.sceneObject, model);
            }
            if (i < slotCounts.Length)
            {
                slotCounts[i].text = string.Format(CultureInfo.InvariantCulture, "x{0}", m_Counts[i].count);
            }
        }
    }
}
