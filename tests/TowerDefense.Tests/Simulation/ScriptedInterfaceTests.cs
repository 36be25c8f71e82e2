/*
 * Drives the meadow level with small JSON scenarios and checks that scripted builds, upgrades and
 * sales obey the level's rules and leave the interface free. A test first calls Open, which parses
 * the actions, opens the level in a new world and subscribes the logs m_Seen and m_Commands.
 * StepUntil or Frames then moves time on, and the test reads towers, balance, problems and logs.
 * xUnit makes a new instance for each test case and disposes it afterwards, so the world and the
 * logs belong to one case.
 */
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Simulation;

/// <summary>The scripted player acts only through the level's commands, so it is held to the rules a player's clicks are.</summary>
public sealed class ScriptedInterfaceTests : IDisposable
{
    private const float k_Frame = 1f / 60f;

    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    private readonly List<string> m_Seen = new();
    private readonly List<string> m_Commands = new();
    /// <summary>
    /// Null until Open has run. The helpers below rely on it being set, while Dispose accepts null
    /// in case Open failed early.
    /// </summary>
    private World? m_World;

    private static LevelDefinition meadow => s_Templates.Value.content.LevelById("0")!;

    // Meadow starts with 40 coins, shows a 3 s intro and earns nothing before the waves; these keep them away.
    private ScenarioPlayer Open(string actions, float startWavesAfter = 600f)
    {
        // The name "test.json" comes back at the start of each problem text, so the expected
        // messages depend on it.
        ScenarioDefinition scenario = ScenarioLoader.Parse(
            $"{{ \"startWavesAfter\": {startWavesAfter}, \"actions\": [ {actions} ] }}", "test.json", meadow, s_Templates.Value.content);
        m_World = new World(0, LevelSession.StartingSettings(meadow)) { rethrowExceptions = true };
        ScenarioPlayer player = LevelSession.Open(m_World, s_Templates.Value, meadow, scenario);
        GameUI ui = player.ui!;
        // The handlers are attached once the level is open and before the test steps the world, so
        // events raised during opening are not in the logs.
        ui.stateChanged += (from, to) => m_Seen.Add($"{from}->{to}");
        ui.selectionChanged += tower => See(tower == null ? "deselected" : "selected " + tower.towerName);
        ui.towerPlaced += tower => m_Seen.Add("placed " + tower.towerName);
        player.levelObject!.commandApplied += (command, _) => m_Commands.Add(command.ToString());
        return player;
    }

    // The interface tells of a cleared selection more than once in a row; one is what a player sees.
    private void See(string what)
    {
        // Only neighbours are merged: "deselected" twice in a row becomes one entry, but
        // "deselected", "selected Bolter", "deselected" stays three. A state change or a placed
        // tower logged in between also keeps both.
        if (m_Seen.Count == 0 || m_Seen[^1] != what)
        {
            m_Seen.Add(what);
        }
    }

    private void StepUntil(float time)
    {
        // The time is a point on the game clock, not a duration. The clock may end up to one frame
        // past it, and a time already reached takes no step.
        while (m_World!.clock.time < time)
        {
            m_World.Step(k_Frame);
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_World!.Step(k_Frame);
        }
    }

    /// <summary>
    /// Looks the manager up on each read, so the value is current after any step.
    /// </summary>
    private int balance => m_World!.activeScene!.FindFirst<LevelManager>()!.currency.currentCurrency;

    private List<Tower> Towers()
    {
        var towers = new List<Tower>();
        m_World!.activeScene!.FindAll(towers);
        return towers;
    }

    public void Dispose() => m_World?.UnloadActiveScene();

    [Fact]
    public void a_scripted_build_upgrade_and_sale_are_the_levels_commands_and_leave_the_interface_alone()
    {
        // The steps are due at 4, 5 and 6 s and the checks come half a second after each, when one
        // step has been carried out and the next has not begun.
        ScenarioPlayer player = Open("""
            { "tower": "bolter", "area": "inner", "cell": [0, 2], "at": 4 },
            { "action": "upgrade", "area": "inner", "cell": [0, 2], "at": 5 },
            { "action": "sell", "area": "inner", "cell": [0, 2], "at": 6 }
            """);

        StepUntil(4.5f);
        Tower bolter = Assert.Single(Towers());
        Assert.Equal(40 - bolter.purchaseCost, balance);

        StepUntil(5.5f);
        Assert.Equal(1, bolter.currentLevel);
        // Levels count from 0, so after one upgrade currentLevel is 1 and levels[1] holds the
        // price paid for it.
        int paid = bolter.purchaseCost + bolter.levels[1].cost;
        Assert.Equal(40 - paid, balance);

        StepUntil(6.5f);
        Assert.Empty(Towers());
        // Sold after the intro and before the waves: everything paid comes back.
        Assert.Equal(40, balance);

        // Comparing the commands as text checks their order, their kind and their arguments
        // together.
        Assert.Equal(
            [
                "BuildCommand { tower = bolter, area = inner, cell = X: 0, Y: 2 }",
                "UpgradeCommand { area = inner, cell = X: 0, Y: 2 }",
                "SellCommand { area = inner, cell = X: 0, Y: 2 }",
            ],
            m_Commands);
        // The interface hears of the new tower (its tally counts it) but never changed state or selection.
        Assert.Equal(["placed Bolter"], m_Seen);
        Assert.Empty(player.problems);
        Assert.Equal((1, 1, 1), (player.towersBuilt, player.upgrades, player.towersSold));
        Assert.Equal(GameUI.State.Normal, player.ui!.state);
    }

    /// <summary>
    /// Each case holds the actions, the exact problem text and the coins left. From 40 coins a
    /// bolter at 12 leaves 28 and a mortar at 25 leaves 15; a sale that finds no tower leaves 40.
    /// Actions count from 0, so $.actions[1] is the second step.
    /// </summary>
    public static TheoryData<string, string, int> refusedSteps => new()
    {
        // A taken cell: the ghost shows it blocked, nothing is bought.
        {
            """
            { "tower": "bolter", "area": "inner", "cell": [0, 2], "at": 0 },
            { "tower": "mortar", "area": "inner", "cell": [0, 2], "at": 1 }
            """,
            "test.json at $.actions[1]: cell [0, 2] of 'inner' is taken (at 1.0 s); step skipped.",
            28
        },
        // Too little money at its time: the purchase is refused, the balance stays.
        {
            """
            { "tower": "mortar", "area": "inner", "cell": [0, 2], "at": 0 },
            { "tower": "mortar", "area": "inner", "cell": [1, 2], "at": 1 }
            """,
            "test.json at $.actions[1]: cannot afford Mortar (costs 25, balance 15) (at 1.0 s); step skipped.",
            15
        },
        {
            """
            { "tower": "mortar", "area": "inner", "cell": [0, 2], "at": 0 },
            { "action": "upgrade", "area": "inner", "cell": [0, 2], "at": 1 }
            """,
            "test.json at $.actions[1]: cannot afford the upgrade of Mortar (costs 22, balance 15) (at 1.0 s); step skipped.",
            15
        },
        {
            """{ "action": "sell", "area": "west", "cell": [1, 1], "at": 1 }""",
            "test.json at $.actions[0]: no tower stands on cell [1, 1] of 'west' (at 1.0 s); step skipped.",
            40
        },
    };

    [Theory]
    [MemberData(nameof(refusedSteps))]
    public void a_refused_step_is_reported_charges_nothing_and_leaves_the_interface_free(string actions, string problem, int expectedBalance)
    {
        ScenarioPlayer player = Open(actions);

        // Half a second past the refused step at 1 s, and long before the waves at 600 s, so no
        // income can hide a wrong charge.
        StepUntil(1.5f);

        // The whole list is compared, so a step reported twice, or a complaint about the first
        // one, fails too.
        Assert.Equal([problem], player.problems);
        Assert.Equal(expectedBalance, balance);
        Assert.Equal(GameUI.State.Normal, player.ui!.state);
        Assert.Null(player.ui.currentGhost);
        Assert.Null(player.ui.currentSelectedTower);
    }

    [Fact]
    public void an_untimed_build_waits_until_the_coins_come()
    {
        // Without "at" a step has no moment at which it must be refused. The first mortar takes 25
        // of the 40 coins, and the second has to wait until the remaining 15 have grown to 25.
        ScenarioPlayer player = Open(
            """
            { "tower": "mortar", "area": "inner", "cell": [0, 2] },
            { "tower": "mortar", "area": "inner", "cell": [3, 2] }
            """,
            startWavesAfter: 2f);

        // Still before the waves start at 2 s, so the balance is exactly what the first mortar
        // left.
        StepUntil(1f);
        GameUI ui = player.ui!;
        Assert.Equal(GameUI.State.Normal, ui.state);
        Assert.Single(Towers());
        Assert.Equal(15, balance);

        // Income runs once the waves do.
        for (int i = 0; i < 60 * 120 && player.towersBuilt < 2; i++)
        {
            // One frame at a time, so the loop stops as soon as the second tower stands. After
            // 7200 frames it gives up and the count below fails.
            Frames(1);
        }

        Assert.Equal(2, player.towersBuilt);
        // Waiting for coins must not be reported as a problem.
        Assert.Empty(player.problems);
        Assert.Equal(GameUI.State.Normal, ui.state);
        Assert.Equal(2, Towers().Count);
    }

    [Fact]
    public void steps_wait_while_the_game_is_paused_and_run_once_it_is_not()
    {
        ScenarioPlayer player = Open("""{ "tower": "bolter", "area": "inner", "cell": [0, 2], "at": 0 }""");
        GameUI ui = player.ui!;
        // Paused before the test takes its first step, so the build due at 0 s meets a paused
        // game.
        ui.Pause();

        Frames(30);
        Assert.Empty(Towers());
        // The build is held back, not skipped: a skipped step would have left a problem here.
        Assert.Empty(player.problems);
        Assert.Equal(40, balance);

        ui.Unpause();
        // The waiting build has two frames to run once the pause ends.
        Frames(2);

        Assert.Equal("Bolter", Assert.Single(Towers()).towerName);
        Assert.Empty(player.problems);
    }

    [Fact]
    public void a_scripted_build_goes_ahead_while_a_person_holds_a_ghost_and_leaves_it_to_them()
    {
        ScenarioPlayer player = Open("""{ "tower": "bolter", "area": "inner", "cell": [0, 2], "at": 0 }""");
        GameUI ui = player.ui!;
        // Puts the interface where a person's choice of a frost tower would, with no clicks to
        // simulate.
        ui.SetToBuildMode(s_Templates.Value.towers["frost"].GetComponent<Tower>()!);

        Frames(2);

        // The frost ghost is not found as a Tower, so the scripted bolter is the only one.
        Assert.Equal("Bolter", Assert.Single(Towers()).towerName);
        // Still in build mode with a ghost, so the scripted purchase neither placed nor cancelled
        // what the person holds.
        Assert.Equal(GameUI.State.Building, ui.state);
        Assert.NotNull(ui.currentGhost);
        Assert.Empty(player.problems);
    }
}
