/*
 * Breaks copies of the shipped content and checks the list that ContentLoader.Lint returns, along
 * with the content it hands out. The tests cover agreement with the loader, the order of problems,
 * how far checking goes on after a fault, and the clean shipped content.
 */
using TestSupport;
using TowerDefense.Content;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>Lint reads with the loader's own checks but lists a problem from every broken file in one run.</summary>
public class ContentLintTests
{
    [Theory]
    [MemberData(nameof(BrokenContentTests.cases), MemberType = typeof(BrokenContentTests))]
    public void one_broken_file_gives_loading_s_message_first(string file, string find, string replace, string message)
    {
        using var folder = new ContentFolder();
        folder.Replace(file, find, replace);

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out _);

        // Loading stops at this message; lint starts with it. A fault that every level or every enemy
        // shares (a tower too big for any grid, a side with no opponents) is then listed for each of them.
        Assert.Equal(message, problems[0].Message);
        // No message may appear twice, even where one fault is listed for several levels or
        // enemies.
        Assert.Equal(problems.Count, problems.Select(p => p.Message).Distinct().Count());
    }


    [Fact]
    public void problems_in_three_files_are_all_listed_in_reading_order()
    {
        using var folder = new ContentFolder();
        folder.Replace("agents/dasher.json", "\"speed\": 4.2,", "\"speed\": -1,");
        folder.Write("towers/arc.json", "{ broken");
        folder.Replace("levels/fork.json", "\"startingCurrency\": 45", "\"startingCurrency\": \"lots\"");

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out GameContent? content);

        // The order is agents, towers, then levels, and the three faults differ in nature: a value
        // out of range, broken syntax and a wrong type. None of them hides the others.
        Assert.Equal(
        [
            "agents/dasher.json at $.speed: -1 is out of range; use a value from 0.1 to 30.",
            "towers/arc.json at line 1, column 3: not valid JSON ('b' is an invalid start of a property name. Expected a '\"'). Fix the syntax there.",
            "levels/fork.json at $.startingCurrency: expected a whole number, found the string \"lots\".",
        ], problems.Select(p => p.Message));
        // Content is still returned despite the problems, but the broken level is left out of it,
        // so callers cannot count on finding each level.
        Assert.NotNull(content);
        Assert.DoesNotContain("fork", content.levels.Keys);
    }

    [Fact]
    public void every_failed_reference_check_is_listed_not_just_the_first()
    {
        using var folder = new ContentFolder();
        folder.Replace("towers/bolter.json", "\"projectile\": \"bolt\"", "\"projectile\": \"arrow\"");
        folder.Replace("towers/seeker.json", "\"projectile\": \"dart\"", "\"projectile\": \"needle\"");

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out _);

        // Both bad references sit at the same path in their own files, so the file is what tells
        // the two problems apart.
        Assert.Equal(["towers/bolter.json", "towers/seeker.json"], problems.Select(p => p.file));
        Assert.All(problems, p => Assert.Equal("$.levels[0].affectors[0].projectile", p.path));
    }

    [Fact]
    public void a_broken_palette_stops_the_check_with_its_one_problem()
    {
        using var folder = new ContentFolder();
        folder.Write(ContentLoader.k_PaletteFile, "[]");
        // This second fault would be listed if checking went on. Its absence from the result
        // proves that a broken palette ends the run.
        folder.Replace("agents/dasher.json", "\"speed\": 4.2,", "\"speed\": -1,");

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out GameContent? content);

        Assert.Null(content);
        Assert.Equal(ContentLoader.k_PaletteFile, Assert.Single(problems).file);
    }

    [Fact]
    public void shipped_content_has_no_problems()
    {
        // Passing null instead of a folder checks the shipped content.
        Assert.Empty(ContentLoader.Lint(null, out GameContent? content));
        Assert.NotNull(content);
    }
}
