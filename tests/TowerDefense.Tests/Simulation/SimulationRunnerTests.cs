/*
 * Runs scenario texts against the level with id "0" and compares whole messages, counts and stored
 * values. Bad input is expected at two stages: parsing refuses a text outright with a
 * ContentException, while a step that only fails during play is listed in the result's problems
 * and the run goes on. Both kinds of message carry the name "bad.json", because Parse hands that
 * name to the loader for each text. The last test skips parsing and opens a level session directly
 * in a world it builds itself.
 */
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Simulation;

public class SimulationRunnerTests
{
    /// <summary>
    /// Content is loaded on first use and then shared by the tests. Lazy also keeps an exception
    /// thrown by its factory, so broken content fails each test that reads Value with the same
    /// error.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    /// <summary>
    /// The expected texts quote this level's name, areas, grid sizes and towers, so pointing to
    /// another id or editing its content means updating them too.
    /// </summary>
    private static LevelDefinition meadow => s_Templates.Value.content.LevelById("0")!;

    private static ScenarioDefinition Parse(string text) => ScenarioLoader.Parse(text, "bad.json", meadow, s_Templates.Value.content);

    [Fact]
    public void the_result_line_keeps_its_agreed_form()
    {
        // With an empty scenario nothing is built, so the base falls to 0 of 20.
        SimulationResult result = SimulationRunner.Simulate(s_Templates.Value, meadow, ScenarioDefinition.Empty(), seed: 3);

        Assert.False(result.won);
        // Only the outcome and base health are fixed values; time needs a point and exactly two
        // decimals, and the counts may be any whole number.
        Assert.Matches(@"^result: lose base_health=0/20 time=\d+\.\d\d frames=\d+ spawned=\d+ killed=\d+ reached_base=\d+$", result.ResultLine());
    }

    /// <summary>
    /// Each row pairs a scenario text with the complete message, including the path to the faulty
    /// entry. Cells count from 0, so on the 4x3 grid x = 4 is one past the last column and the
    /// message offers 0..3.
    /// </summary>
    public static TheoryData<string, string> badScenarios => new()
    {
        { "{ \"actions\": [ { \"tower\": \"Laser\", \"area\": \"inner\", \"cell\": [0, 0] } ] }",
            "bad.json at $.actions[0].tower: unknown tower 'Laser' for meadow; use one of: bolter, seeker, frost, mortar, mill." },
        { "{ \"actions\": [ { \"tower\": \"bolter\", \"area\": \"inner\", \"cell\": [4, 0] } ] }",
            "bad.json at $.actions[0].cell: cell [4, 0] with a 1x1 footprint does not fit grid 'inner' of 4x3 cells; use x 0..3 and y 0..2." },
        { "{ \"actions\": [ { \"tower\": \"bolter\", \"area\": \"moon\" } ] }",
            "bad.json at $.actions[0].area: unknown placement area 'moon' in meadow; use one of: east, inner, north, west." },
        { "{ \"actions\": [ { \"tower\": \"bolter\", \"area\": \"inner\", \"when\": 3 } ] }",
            "bad.json at $.actions[0].when: unknown key 'when'; allowed keys here: action, area, at, cell, tower." },
        { "{ \"actions\": [ { \"tower\": \"bolter\", \"area\": \"inner\" } ] }",
            "bad.json at $.actions[0].cell: 'inner' is a grid of 4x3 cells; give the cell to build on, like [0, 0]." },
        { "{ \"actions\": [ { \"action\": \"upgrade\", \"area\": \"north\", \"at\": 5 } ] }",
            "bad.json at $.actions[0].cell: 'north' is a grid of 4x1 cells; give the cell to build on, like [0, 0]." },
        { "{ \"actions\": [ { \"tower\": \"\\udc00\", \"area\": \"inner\" } ] }",
            "bad.json at $.actions[0].tower: the text does not make characters (an escape such as \\udc00 stands alone); write the character itself or a complete pair of escapes." },
        { "{ \"startWavesAfter\": -2 }",
            "bad.json at $.startWavesAfter: -2 is out of range; use a value from 0 to 3600." },
    };

    [Theory]
    [MemberData(nameof(badScenarios))]
    public void a_bad_scenario_is_refused_with_file_and_entry(string text, string message)
    {
        // Assert.Throws wants exactly ContentException; a derived type would fail.
        var error = Assert.Throws<ContentException>(() => Parse(text));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("frost")]
    [InlineData("Frost Spire")]
    public void a_scenario_names_a_tower_by_its_id_or_still_by_its_display_name(string name)
    {
        ScenarioDefinition scenario = Parse($"{{ \"actions\": [ {{ \"tower\": \"{name}\", \"area\": \"inner\", \"cell\": [1, 2] }} ] }}");

        // Comparing the id of the tower found lets both spellings share one expectation.
        Assert.Equal("frost", ScenarioLoader.FindOffered(meadow, s_Templates.Value.content, scenario.actions[0].tower)!.id);
    }

    [Fact]
    public void steps_that_fail_while_playing_are_reported_and_skipped()
    {
        ScenarioDefinition scenario = Parse("""
            {
              "actions": [
                { "tower": "bolter", "area": "inner", "cell": [0, 2], "at": 0 },
                { "tower": "mortar", "area": "inner", "cell": [0, 2], "at": 1 },
                { "tower": "mortar", "area": "east", "cell": [0, 0], "at": 2 },
                { "tower": "seeker", "area": "west", "cell": [0, 0], "at": 3 },
                { "action": "upgrade", "area": "west", "cell": [1, 1], "at": 4 },
              ],
            }
            """);

        SimulationResult result = SimulationRunner.Simulate(s_Templates.Value, meadow, scenario, seed: 0);

        Assert.False(result.won);
        // Level 0 starts with 40 coins and pays income only once the waves run: 40 - 12 - 25 leaves 3.
        Assert.Equal(2, result.towersBuilt);
        // The only upgrade step aims at a cell where nothing stands.
        Assert.Equal(0, result.upgrades);
        // Count, order and text must all match. The index is the position in the actions list from
        // 0, so the successful steps 0 and 2 leave no entry.
        Assert.Equal(
            [
                "bad.json at $.actions[1]: cell [0, 2] of 'inner' is taken (at 1.0 s); step skipped.",
                "bad.json at $.actions[3]: cannot afford Seeker (costs 15, balance 3) (at 3.0 s); step skipped.",
                "bad.json at $.actions[4]: no tower stands on cell [1, 1] of 'west' (at 4.0 s); step skipped.",
            ],
            result.problems);
    }

    [Fact]
    public void a_demonstration_keeps_the_settings_store_its_world_was_given()
    {
        var store = new Engine.Storage.MemorySettingsStore();
        // The balance has to be stored before the session opens, since the level is expected to
        // start with it.
        store.SetInt(Core.Economy.Currency.k_SettingsKey, 500);
        var world = new Engine.Scene.World(1, store);
        try
        {
            LevelSession.Open(world, s_Templates.Value, meadow, ScenarioDefinition.Empty());

            // This compares references, so a different store holding equal values would fail.
            Assert.Same(store, world.settings);
            Assert.Equal(500, world.activeScene!.FindFirst<TowerDefense.Level.LevelManager>()!.currency.currentCurrency);
        }
        finally
        {
            // Unloading even after a failed assertion keeps this level's static singletons from
            // reaching other tests.
            world.UnloadActiveScene();
        }
    }
}
