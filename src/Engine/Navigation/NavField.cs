namespace Engine.Navigation;

/// <summary>
/// Shortest-way-home pointers towards one goal cell for one area mask, from a full search out of
/// the goal. Many agents heading for the same spot read their paths off one of these instead of
/// each running its own search.
/// </summary>
internal sealed class NavField
{
    public const int k_Unreached = -2;

    public int goalCell = -1;
    public int mask;
    public int version = -1;
    public long lastUse;

    /// <summary>Per padded cell: the next padded cell towards the goal, -1 at the goal, <see cref="k_Unreached"/> elsewhere.</summary>
    public int[] next = Array.Empty<int>();

    public bool IsValidFor(int gridVersion) => goalCell >= 0 && version == gridVersion;
}
