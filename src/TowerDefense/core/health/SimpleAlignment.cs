namespace Core.Health;

/// <summary>
/// An alignment data asset that may harm exactly the alignments listed as its opponents (and anything
/// without an alignment). Shared by reference, never copied with the objects that use it.
/// </summary>
public class SimpleAlignment : IAlignmentProvider
{
    public SimpleAlignment()
    {
    }

    public SimpleAlignment(string name)
    {
        this.name = name;
    }

    /// <summary>Name for messages and content references.</summary>
    public string name = string.Empty;

    public List<SimpleAlignment> opponents = new();

    public bool CanHarm(IAlignmentProvider? other)
    {
        if (other == null)
        {
            return true;
        }
        return other is SimpleAlignment alignment && opponents.Contains(alignment);
    }

    public override string ToString() => $"Alignment '{name}'";
}
