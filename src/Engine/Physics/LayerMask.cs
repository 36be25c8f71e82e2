namespace Engine.Physics;

/// <summary>
/// The game's one table of layer names (0 to 31) and helpers to build masks: bit n of a mask selects layer n.
/// Layer 0 is "Default" until renamed.
/// </summary>
public static class LayerMask
{
    public const int k_All = ~0;

    public const int k_None = 0;

    private static readonly string[] s_Names = CreateDefaultNames();

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        for (int i = 0; i < names.Length; i++)
        {
            int layer = NameToLayer(names[i]);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>The layer with this name, or −1 when none has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (int i = 0; i < s_Names.Length; i++)
        {
            if (s_Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The layer's name; empty when unnamed.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer > 31)
        {
            return string.Empty;
        }
        return s_Names[layer];
    }

    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be between 0 and 31.");
        }
        s_Names[layer] = name ?? string.Empty;
    }

    /// <summary>True when <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static string[] CreateDefaultNames()
    {
        var names = new string[32];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = string.Empty;
        }
        names[0] = "Default";
        return names;
    }
}
