using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Simulation;

/// <summary>
/// Plays a scenario in a running level as a player would: builds and upgrades towers on their cells,
/// at their times or as soon as they are affordable, and starts the waves a set time after building
/// begins. Steps that cannot be done (a taken cell, too little money) are reported with the file and
/// entry, and skipped.
/// </summary>
public sealed class ScenarioPlayer : Component
{
    public ScenarioDefinition scenario = ScenarioDefinition.Empty();

    public LevelDefinition level = null!;

    public ContentTemplates templates = null!;

    public Dictionary<string, IPlacementArea> areas = new(StringComparer.Ordinal);

    private readonly List<string> m_Problems = new();
    private LevelManager? m_Level;
    private TowerActions? m_Towers;
    private int m_Next;
    private float m_BuildingSince = -1f;
    private bool m_WavesStarted;

    /// <summary>Reports of skipped steps, in the order they happened.</summary>
    public IReadOnlyList<string> problems => m_Problems;

    public int towersBuilt { get; private set; }

    public int upgrades { get; private set; }

    public bool finished => m_Next >= scenario.actions.Count;

    protected override void OnStart()
    {
        m_Level = GetComponent<LevelManager>();
        m_Towers = new TowerActions(this);
    }

    protected override void OnTick()
    {
        LevelManager? manager = m_Level;
        if (manager == null || manager.isGameOver)
        {
            return;
        }
        float now = world!.clock.time;
        if (manager.levelState != LevelState.Intro && m_BuildingSince < 0f)
        {
            m_BuildingSince = now;
        }
        RunDueActions(manager, now);
        if (!m_WavesStarted && m_BuildingSince >= 0f && now - m_BuildingSince >= scenario.startWavesAfter - 1e-4f)
        {
            m_WavesStarted = true;
            if (manager.levelState == LevelState.Building)
            {
                manager.BuildingCompleted();
            }
        }
    }

    private void RunDueActions(LevelManager manager, float now)
    {
        while (m_Next < scenario.actions.Count)
        {
            ScenarioActionDefinition action = scenario.actions[m_Next];
            if (action.at is float at)
            {
                if (now < at)
                {
                    return;
                }
                // A timed step is done now or reported and skipped.
                if (!TryRun(action, manager, out string? problem))
                {
                    Report(action, problem ?? "could not be done", now);
                }
                m_Next++;
                continue;
            }
            // An untimed step waits until it can be paid for; anything else wrong is reported at once.
            if (TryRun(action, manager, out string? failure))
            {
                m_Next++;
                continue;
            }
            if (failure == null)
            {
                return;
            }
            Report(action, failure, now);
            m_Next++;
        }
    }

    /// <summary>Runs one step; false with a null problem means "not affordable yet".</summary>
    private bool TryRun(ScenarioActionDefinition action, LevelManager manager, out string? problem)
    {
        bool waitForMoney = action.at == null;
        bool done = action.action == "build"
            ? m_Towers!.TryBuild(action, manager, waitForMoney, out problem)
            : m_Towers!.TryUpgrade(action, manager, waitForMoney, out problem);
        if (done)
        {
            if (action.action == "build")
            {
                towersBuilt++;
            }
            else
            {
                upgrades++;
            }
        }
        return done;
    }

    private void Report(ScenarioActionDefinition action, string problem, float now)
    {
        string message = string.Create(CultureInfo.InvariantCulture, $"{scenario.file} at {action.path}: {problem} (at {now:0.0} s); step skipped.");
        m_Problems.Add(message);
        Log.Warning("[SCENARIO] " + message);
    }
}
