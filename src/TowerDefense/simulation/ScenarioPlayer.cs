using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Simulation;

/// <summary>
/// Plays a scenario in a running level as a player would, through the level's commands (the ones the
/// interface issues for clicks and keys): builds, upgrades and sells towers on their cells, at their
/// times or as soon as they are affordable, and starts the waves a set time after building begins.
/// Steps the level refuses (a taken cell, too little money) are reported with the file and entry, and
/// skipped; while the game is paused, steps wait.
/// </summary>
public sealed class ScenarioPlayer : Component
{
    public ScenarioDefinition scenario = ScenarioDefinition.Empty();

    public LevelDefinition level = null!;

    public ContentTemplates templates = null!;

    public Dictionary<string, IPlacementArea> areas = new(StringComparer.Ordinal);

    /// <summary>The level every step is a command on; the world's level when not set.</summary>
    public Play.Level? levelObject;

    /// <summary>The level's interface, which the game's pause belongs to.</summary>
    public GameUI? ui;

    private readonly List<string> m_Problems = new();
    private LevelManager? m_Level;
    private TowerActions? m_Towers;
    private int m_Next;

    // The untimed step last refused for money, and the balance it was refused at.
    private int m_WaitingStep = -1;
    private int m_WaitingBalance;
    private float m_BuildingSince = -1f;
    private bool m_WavesStarted;

    /// <summary>Reports of skipped steps, in the order they happened.</summary>
    public IReadOnlyList<string> problems => m_Problems;

    public int towersBuilt { get; private set; }

    public int upgrades { get; private set; }

    public int towersSold { get; private set; }

    /// <summary>Commands issued so far, carried out or refused: what a person's clicks would have been.</summary>
    public int commandsTried { get; private set; }

    public bool finished => m_Next >= scenario.actions.Count;

    protected override void OnStart()
    {
        m_Level = GetComponent<LevelManager>();
        m_Towers = new TowerActions(this);
        levelObject ??= Play.Level.In(world);
        ui ??= levelObject?.ui;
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
            StartWaves(manager, now);
        }
    }

    private void StartWaves(LevelManager manager, float now)
    {
        if (levelObject == null)
        {
            m_WavesStarted = true;
            ReportWaves("the level has no commands to start the waves with", now);
            return;
        }
        // A paused game refuses; the press is tried again once it runs. Waves started by someone
        // else, or a level past building, need no press.
        commandsTried++;
        Play.CommandResult result = levelObject.Execute(new Play.StartWavesCommand());
        if (result.applied || manager.levelState != LevelState.Building)
        {
            m_WavesStarted = true;
        }
        else if (result.refusal != Play.CommandRefusal.WrongState)
        {
            m_WavesStarted = true;
            ReportWaves($"the level refused to start the waves: {result.reason}", now);
        }
    }

    private void RunDueActions(LevelManager manager, float now)
    {
        while (m_Next < scenario.actions.Count)
        {
            ScenarioActionDefinition action = scenario.actions[m_Next];
            if (action.at is float at && now < at)
            {
                return;
            }
            // An untimed step refused for money is tried again only once the balance moves: the same
            // balance is refused the same way, and asking each frame would make a refusal each frame.
            int balance = manager.currency.currentCurrency;
            if (m_WaitingStep == m_Next && m_WaitingBalance == balance)
            {
                return;
            }
            // A timed step is done now or reported and skipped; an untimed one waits until it can be
            // paid for, and anything else wrong is reported at once. Both wait for a busy interface.
            TowerActions.Outcome outcome = Run(action, manager, out string? problem);
            m_WaitingStep = outcome == TowerActions.Outcome.Waiting ? m_Next : -1;
            m_WaitingBalance = balance;
            if (outcome == TowerActions.Outcome.Waiting || outcome == TowerActions.Outcome.Busy)
            {
                return;
            }
            if (outcome == TowerActions.Outcome.Failed)
            {
                Report(action, problem ?? "could not be done", now);
            }
            m_Next++;
        }
    }

    private TowerActions.Outcome Run(ScenarioActionDefinition action, LevelManager manager, out string? problem)
    {
        bool waitForMoney = action.at == null;
        TowerActions towers = m_Towers!;
        TowerActions.Outcome outcome;
        commandsTried++;
        switch (action.action)
        {
            case "build":
                outcome = towers.Build(action, levelObject, waitForMoney, out problem);
                towersBuilt += outcome == TowerActions.Outcome.Done ? 1 : 0;
                break;
            case "upgrade":
                outcome = towers.Upgrade(action, levelObject, waitForMoney, out problem);
                upgrades += outcome == TowerActions.Outcome.Done ? 1 : 0;
                break;
            default:
                outcome = towers.Sell(action, levelObject, out problem);
                towersSold += outcome == TowerActions.Outcome.Done ? 1 : 0;
                break;
        }
        return outcome;
    }

    private void Report(ScenarioActionDefinition action, string problem, float now) =>
        Report(string.Create(CultureInfo.InvariantCulture, $"{scenario.file} at {action.path}: {problem} (at {now:0.0} s); step skipped."));

    private void ReportWaves(string problem, float now) =>
        Report(string.Create(CultureInfo.InvariantCulture, $"{scenario.file}: {problem} (at {now:0.0} s)."));

    private void Report(string message)
    {
        m_Problems.Add(message);
        Log.Warning("[SCENARIO] " + message);
    }
}
