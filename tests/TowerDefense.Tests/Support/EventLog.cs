namespace TowerDefense.Tests.Support;

/// <summary>Records named events in the order they were raised.</summary>
public sealed class EventLog
{
    public List<string> entries { get; } = new();

    public void Add(string entry) => entries.Add(entry);

    public Action Recorder(string entry) => () => entries.Add(entry);
}
