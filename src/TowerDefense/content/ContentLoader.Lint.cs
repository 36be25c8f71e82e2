namespace TowerDefense.Content;

public static partial class ContentLoader
{
    /// <summary>
    /// Reads the content folder as <see cref="Load"/> does but goes on past a broken file, entry or level,
    /// leaving it out, so one run finds a problem in every file that has one. Returns the problems in
    /// reading order (none when the folder loads) and what could be read; <paramref name="content"/> is
    /// null when the folder, the palette, the alignments or the level list stopped reading, since
    /// nothing after them can be checked without them.
    /// </summary>
    public static IReadOnlyList<ContentException> Lint(string? root, out GameContent? content)
    {
        var problems = new List<ContentException>();
        try
        {
            content = Read(root, problems);
        }
        catch (ContentException exception)
        {
            problems.Add(exception);
            content = null;
        }
        return WithoutKnockOns(problems);
    }

    /// <summary>
    /// Drops the problems that only repeat another: an entry left out for its own problem is then unknown
    /// to every file that names it ("unknown enemy 'grub'"), and those files are not at fault.
    /// </summary>
    public static List<ContentException> WithoutKnockOns(IReadOnlyList<ContentException> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var leftOut = new HashSet<string>(StringComparer.Ordinal);
        foreach (ContentException problem in problems)
        {
            string? noun = Path.GetDirectoryName(problem.file) switch
            {
                "projectiles" => "projectile",
                "agents" => "enemy",
                "towers" => "tower",
                _ => null,
            };
            if (noun != null)
            {
                leftOut.Add($"unknown {noun} '{Path.GetFileNameWithoutExtension(problem.file)}'");
            }
        }
        var kept = new List<ContentException>(problems.Count);
        foreach (ContentException problem in problems)
        {
            int quote = problem.problem.StartsWith("unknown ", StringComparison.Ordinal) ? problem.problem.IndexOf('\'', problem.problem.IndexOf('\'') + 1) : -1;
            if (quote < 0 || !leftOut.Contains(problem.problem[..(quote + 1)]))
            {
                kept.Add(problem);
            }
        }
        return kept;
    }

    /// <summary>Runs one read; when problems are being collected, a problem is noted instead of thrown.</summary>
    private static void Keep(List<ContentException>? problems, Action read)
    {
        if (problems == null)
        {
            read();
            return;
        }
        try
        {
            read();
        }
        catch (ContentException exception)
        {
            problems.Add(exception);
        }
    }

    // The reference checks stop at their first problem: when collecting, note it, leave out the entry it
    // names and check again, until they pass or nothing more can be left out.
    private static void CheckAllReferences(GameContent content, List<ContentException>? problems)
    {
        if (problems == null)
        {
            CheckReferences(content);
            return;
        }
        while (true)
        {
            try
            {
                CheckReferences(content);
                return;
            }
            catch (ContentException exception)
            {
                problems.Add(exception);
                if (!LeaveOut(content, exception.file))
                {
                    return;
                }
            }
        }
    }

    private static bool LeaveOut(GameContent content, string file)
    {
        string id = Path.GetFileNameWithoutExtension(file);
        return Path.GetDirectoryName(file) switch
        {
            "projectiles" => content.projectiles.Remove(id),
            "agents" => content.agents.Remove(id),
            "towers" => content.towers.Remove(id),
            _ => false,
        };
    }
}
