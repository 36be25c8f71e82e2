namespace TowerDefense.Replays;

/// <summary>A replay file that cannot be used; the message names the file and what is wrong with it.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string file, string problem)
        : base($"{file}: {problem}")
    {
        this.file = file;
        this.problem = problem;
    }

    public string file { get; }

    public string problem { get; }
}
