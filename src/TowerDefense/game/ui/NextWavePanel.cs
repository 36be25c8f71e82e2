using Engine.Scene;
using Engine.UI;
using TowerDefense.Agents;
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

    /// <summary>Under the panel: what the wave's kinds that need a plan do (shields, splits, healing); hidden when none.</summary>
    public Text? warnings;

    /// <summary>The box round <see cref="warnings"/>, shown with it.</summary>
    public SceneObject? warningsBox;

    /// <summary>Names an icon's enemy while the pointer rests on it (when set).</summary>
    public HintPanel? hints;

    private readonly List<WaveEnemyCount> m_Counts = new();
    private readonly NumberLabels m_Countdowns = new("in {0} s");
    private readonly NumberLabels m_Titles = new("Wave {0}");
    private readonly NumberLabels m_CountLabels = new("x{0}");
    // Each slot's icons, one per kind, drawn once and switched on and off as the waves change.
    private List<(AgentConfiguration kind, SceneObject icon)>?[] m_SlotKinds = Array.Empty<List<(AgentConfiguration, SceneObject)>?>();
    private readonly List<string> m_WaveWarnings = new();
    private WaveManager? m_Prepared;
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
        // The level is built before its interface, so its waves are known here, while the level opens.
        WaveManager? waves = LevelManager.instanceExists ? LevelManager.instance!.waveManager : null;
        if (waves != null)
        {
            Prepare(waves);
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
        if (m_Prepared != waves)
        {
            Prepare(waves!);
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
            countdown.text = seconds < 0 ? waitingText : m_Countdowns.Get(seconds);
        }
    }

    private void Fill(Wave next, WaveManager waves)
    {
        next.CountEnemies(m_Counts);
        if (title != null)
        {
            int number = waves.waves.IndexOf(next) + 1;
            title.text = m_Titles.Get(number);
        }
        int index = waves.waves.IndexOf(next);
        string warning = index >= 0 && index < m_WaveWarnings.Count ? m_WaveWarnings[index] : string.Empty;
        if (warnings != null)
        {
            warnings.text = warning;
        }
        warningsBox?.SetActive(warning.Length > 0);
        for (int i = 0; i < slotIcons.Length; i++)
        {
            RectTransform frame = slotIcons[i];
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
            if (frame.GetComponent<HoverHint>() is HoverHint hint)
            {
                hint.text = m_Counts[i].kind.agentName;
            }
            ShowIcon(i, m_Counts[i].kind);
            if (i < slotCounts.Length)
            {
                slotCounts[i].text = m_CountLabels.Get(m_Counts[i].count);
            }
        }
    }

    /// <summary>
    /// Makes, while the level opens, every label and icon its waves can show, so a wave change or a
    /// running countdown allocates nothing.
    /// </summary>
    private void Prepare(WaveManager waves)
    {
        m_Prepared = waves;
        m_WaveWarnings.Clear();
        for (int i = 0; hints != null && i < slotIcons.Length; i++)
        {
            // Each slot names its enemy on hover; made here, so a wave change only sets the text.
            HoverHint hint = slotIcons[i].GetComponent<HoverHint>() ?? slotIcons[i].sceneObject.AddComponent<HoverHint>();
            hint.panel = hints;
        }
        int longest = 0;
        int largestCount = 0;
        if (m_SlotKinds.Length != slotIcons.Length)
        {
            Array.Resize(ref m_SlotKinds, slotIcons.Length);
        }
        for (int w = 0; w < waves.waves.Count; w++)
        {
            Wave wave = waves.waves[w];
            longest = Math.Max(longest, (int)MathF.Ceiling(LongestWait(wave)));
            wave.CountEnemies(m_Counts);
            m_WaveWarnings.Add(Warnings(m_Counts));
            for (int i = 0; i < m_Counts.Count; i++)
            {
                largestCount = Math.Max(largestCount, m_Counts[i].count);
                if (i < slotIcons.Length)
                {
                    IconFor(i, m_Counts[i].kind);
                }
            }
        }
        m_Counts.Clear();
        m_Countdowns.Prepare(longest + 1);
        m_Titles.Prepare(waves.waves.Count);
        m_CountLabels.Prepare(largestCount);
    }

    // Made while the level opens, one line per wave, so showing a wave allocates nothing.
    private static string Warnings(List<WaveEnemyCount> counts)
    {
        string text = string.Empty;
        for (int i = 0; i < counts.Count; i++)
        {
            string? warning = counts[i].kind.agentPrefab?.root.GetComponent<EnemyTraits>()?.DescribeWarning();
            if (warning != null)
            {
                text = text.Length == 0 ? warning : text + "\n" + warning;
            }
        }
        return text;
    }

    /// <summary>The longest a wave can take to hand over to the next: its spawn delays, or its timer.</summary>
    internal static float LongestWait(Wave wave)
    {
        float seconds = 0f;
        for (int i = 0; i < wave.spawnInstructions.Count; i++)
        {
            seconds += MathF.Max(0f, wave.spawnInstructions[i].delayToSpawn);
        }
        return wave is TimedWave timed ? MathF.Max(seconds, timed.timeToNextWave) : seconds;
    }

    private void ShowIcon(int slot, AgentConfiguration kind)
    {
        SceneObject? shown = IconFor(slot, kind);
        var icons = m_SlotKinds[slot]!;
        for (int k = 0; k < icons.Count; k++)
        {
            SceneObject icon = icons[k].icon;
            bool active = ReferenceEquals(icon, shown);
            if (icon.activeSelf != active)
            {
                icon.SetActive(active);
            }
        }
    }

    private SceneObject? IconFor(int slot, AgentConfiguration kind)
    {
        if (slot >= m_SlotKinds.Length)
        {
            return null;
        }
        var icons = m_SlotKinds[slot] ??= new List<(AgentConfiguration, SceneObject)>();
        for (int k = 0; k < icons.Count; k++)
        {
            if (ReferenceEquals(icons[k].kind, kind))
            {
                return icons[k].icon;
            }
        }
        RectTransform frame = slotIcons[slot];
        // Centred in the frame at its size, so the icon fills the frame as if drawn into it.
        RectTransform holder = UIFactory.CreateElement(frame.sceneObject, "Icon " + kind.agentName, frame.sizeDelta);
        SceneObject? model = kind.agentPrefab?.root;
        if (model != null)
        {
            TowerIcon.Draw(holder.sceneObject, model);
        }
        holder.sceneObject.SetActive(false);
        icons.Add((kind, holder.sceneObject));
        return holder.sceneObject;
    }
}
