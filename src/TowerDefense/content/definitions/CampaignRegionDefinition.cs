using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>
/// A region of the campaign (content/regions.json): its name on level select and its look. Colours are
/// kept as the palette names the file gives (the renderer looks them up) and resolved.
/// </summary>
public sealed class CampaignRegionDefinition
{
    public string id = string.Empty;

    public string name = string.Empty;

    /// <summary>Palette names of the ground and its darker tiles.</summary>
    public string groundColorName = string.Empty;

    public string tileColorName = string.Empty;

    /// <summary>Palette name of the tint laid over the sky.</summary>
    public string skyTintName = string.Empty;

    public Vector4 groundColor;

    public Vector4 tileColor;

    public Vector4 skyTint;

    /// <summary>Kinds of decoration the region scatters: tree, rock, flower, cactus, pine.</summary>
    public List<string> decorations = new();
}
