using TowerDefense.Content;
using TowerDefense.Tests.Content;
using Xunit;

namespace TowerDefense.Tests.Simulation;

[Collection("Scene")]
public class SimulationRunnerTests
{
    private static (int code, string[] lines) Run(params string[] args)
    {
        var output = new StringWriter();
        int code = SimulationRunner.Run(args, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void the_last_line_is_the_result_in_the_agreed_form()
    {
        (int code, string[] lines) = Run("--level", "0", "--scenario", "none", "--seed", "3");

        Assert.Equal(SimulationRunner.k_ExitLose, code);
        Assert.Matches(@"^result: lose base_health=0/20 time=\d+\.\d\d frames=\d+ spawned=\d+ killed=\d+ reached_base=\d+$", lines[^1]);
    }

    public static TheoryData<string[], int, string> badCommandLines => new()
    {
        { new[] { "--level", "9" }, SimulationRunner.k_ExitUsage, "error: no level with id '9'; the levels are 0, 1, 2, 3, 4." },
        { new[] { "--seed", "many" }, SimulationRunner.k_ExitUsage, "error: --seed expects a whole number, got 'many'." },
        { new[] { "--speed", "2" }, SimulationRunner.k_ExitUsage, "error: unknown option '--speed'." },
        { new[] { "--level" }, SimulationRunner.k_ExitUsage, "error: --level needs a value." },
    };

    [Theory]
    [MemberData(nameof(badCommandLines))]
    public void a_bad_command_line_is_explained(string[] args, int expectedCode, string firstLine)
    {
        (int code, string[] lines) = Run(args);

        Assert.Equal(expectedCode, code);
        Assert.Equal(firstLine, lines[0]);
    }

    public static TheoryData<string, string> badScenarios => new()
    {
        { "{ \"actions\": [ { \"tower\": \"Laser\", \"area\": \"inner\", \"cell\": [0, 0] } ] }",
            "scenario error: bad.json at $.actions[0].tower: unknown tower 'Laser' for meadow; use one of: Bolter, Seeker, Frost Spire, Mortar, Coin Mill." },
        { "{ \"actions\": [ { \"tower\": \"Bolter\", \"area\": \"inner\", \"cell\": [4, 0] } ] }",
            "scenario error: bad.json at $.actions[0].cell: cell [4, 0] with a 1x1 footprint does not fit grid 'inner' of 4x3 cells; use x 0..3 and y 0..2." },
        { "{ \"actions\": [ { \"tower\": \"Bolter\", \"area\": \"moon\" } ] }",
            "scenario error: bad.json at $.actions[0].area: unknown placement area 'moon' in meadow; use one of: east, inner, north, west." },
        { "{ \"actions\": [ { \"tower\": \"Bolter\", \"area\": \"inner\", \"when\": 3 } ] }",
            "scenario error: bad.json at $.actions[0].when: unknown key 'when'; allowed keys here: action, area, at, cell, tower." },
        { "{ \"startWavesAfter\": -2 }",
            "scenario error: bad.json at $.startWavesAfter: -2 is out of range; use a value from 0 to 3600." },
    };

    [Theory]
    [MemberData(nameof(badScenarios))]
    public void a_bad_scenario_is_reported_with_file_and_entry_and_nothing_runs(string text, string message)
    {
        string folder = Path.Combine(Path.GetTempPath(), "td-scenario-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "bad.json");
        File.WriteAllText(path, text);
        try
        {
            var output = new StringWriter();
            int code = SimulationRunner.Run(new[] { "--level", "0", "--scenario", path }, output);

            Assert.Equal(SimulationRunner.k_ExitScenario, code);
            Assert.Equal(message.Replace("bad.json", path), output.ToString().Trim());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void steps_that_fail_while_playing_are_reported_and_skipped()
    {
        string path = Path.Combine(Path.GetTempPath(), $"td-late-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            {
              "actions": [
                { "tower": "Bolter", "area": "inner", "cell": [0, 2], "at": 0 },
                { "tower": "Mortar", "area": "inner", "cell": [0, 2], "at": 1 },
                { "tower": "Mortar", "area": "east", "cell": [0, 0], "at": 2 },
                { "tower": "Seeker", "area": "west", "cell": [0, 0], "at": 3 },
                { "action": "upgrade", "area": "west", "cell": [1, 1], "at": 4 },
              ],
            }
            """);
        try
        {
            (int code, string[] lines) = Run("--level", "0", "--scenario", path);

            Assert.Equal(SimulationRunner.k_ExitLose, code);
            // Level 0 starts with 40 coins and pays income only once the waves run: 40 - 12 - 25 leaves 3.
            Assert.Contains(lines, l => l.StartsWith("towers built 2, upgrades 0,", StringComparison.Ordinal));
            Assert.Contains($"scenario: {path} at $.actions[1]: cell [0, 2] of 'inner' is taken (at 1.0 s); step skipped.", lines);
            Assert.Contains($"scenario: {path} at $.actions[3]: cannot afford Seeker (costs 15, balance 3) (at 3.0 s); step skipped.", lines);
            Assert.Contains($"scenario: {path} at $.actions[4]: no tower stands on cell [1, 1] of 'west' (at 4.0 s); step skipped.", lines);
            Assert.StartsWith("result: lose ", lines[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void broken_content_stops_with_exit_code_3_and_the_message()
    {
        using var folder = new ContentFolderFixture();
        folder.Replace("levels/fork.json", "\"startingCurrency\": 45", "\"startingCurrency\": 45, \"startingGold\": 5");

        (int code, string[] lines) = Run("--level", "1", "--content", folder.root);

        Assert.Equal(3, code);
        Assert.StartsWith("content error: levels/fork.json at $.startingGold: unknown key 'startingGold'", lines[0]);
    }

    [Fact]
    public void the_window_refuses_broken_content_with_exit_code_3()
    {
        using var folder = new ContentFolderFixture();
        folder.Replace("agents/grub.json", "\"speed\": 2.2,", "\"speed\": -1,");
        var error = new StringWriter();

        int? code = LevelDemo.Prepare("0", error, folder.root);

        Assert.Equal(LevelDemo.k_ExitContent, code);
        Assert.Equal("content error: agents/grub.json at $.speed: -1 is out of range; use a value from 0.1 to 30.", error.ToString().Trim());
    }
}
