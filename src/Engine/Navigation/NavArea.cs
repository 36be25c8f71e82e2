namespace Engine.Navigation;

/// <summary>
/// Area types of the walkable grid. An area mask has bit <c>1 &lt;&lt; area</c> set for each area an
/// agent may cross; <see cref="k_NotWalkable"/> is never crossed, whatever the mask says.
/// </summary>
public static class NavArea
{
    public const int k_Walkable = 0;
    public const int k_NotWalkable = 1;
    public const int k_Jump = 2;

    /// <summary>Ground only some agents may cross (flyers); leave its bit out of walkers' masks.</summary>
    public const int k_FlyingOnly = 3;

    public const int k_AllAreas = ~0;

    /// <summary>Highest area index an area mask can hold.</summary>
    public const int k_MaxArea = 31;

    /// <summary>The area index of a named area, or -1 when the name is unknown.</summary>
    public static int GetAreaFromName(string name) => name switch
    {
        "Walkable" => k_Walkable,
        "Not Walkable" => k_NotWalkable,
        "Jump" => k_Jump,
        "Flying Only" => k_FlyingOnly,
        _ => -1,
    };

    /// <summary>The mask bit of one area.</summary>
    public static int MaskOf(int area)
    {
        if (area < 0 || area > k_MaxArea)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "Area must be between 0 and 31.");
        }
        return 1 << area;
    }
}
