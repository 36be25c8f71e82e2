using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// <c>lint</c>: checks every content file and the levels' demonstration scenarios and prints every problem
/// found on standard output, one "FILE at JSON-PATH: what is wrong; the fix" a line, then a count.
/// </summary>
internal static class LintCommand
{
    public const string k_Name = "lint";

    /// <summary>Exits done when the content is clean, with the content code when anything is wrong.</summary>
    public static int Run(string? contentRoot, TextWriter output)
    {
        List<ContentException> problems = Check(contentRoot, out int files);
        foreach (ContentException problem in problems)
        {
            output.WriteLine(problem.Message);
        }
        string root = Path.GetFullPath(contentRoot ?? ContentLoader.defaultRoot);
        if (problems.Count == 0)
        {
            output.WriteLine($"lint: {root}: {files} files, no problems.");
            return ExitCodes.k_Done;
        }
        output.WriteLine($"lint: {root}: {problems.Count} {(problems.Count == 1 ? "problem" : "problems")}.");
        return ExitCodes.k_Content;
    }

    /// <summary>Every problem in the folder, in reading order; <paramref name="files"/> counts the JSON files looked at.</summary>
    public static List<ContentException> Check(string? contentRoot, out int files)
    {
        var problems = new List<ContentException>(ContentLoader.Lint(contentRoot, out GameContent? content));
        files = 0;
        if (content == null)
        {
            return problems;
        }
        files = Directory.GetFiles(content.root, "*.json", SearchOption.AllDirectories).Length;
        foreach (LevelDefinition level in content.levels.Values)
        {
            try
            {
                LevelSession.DemoScenario(content, level);
            }
            catch (ContentException exception)
            {
                problems.Add(exception);
            }
        }
        // A scenario naming a tower whose file is broken is not at fault either.
        return ContentLoader.WithoutKnockOns(problems);
    }
}
