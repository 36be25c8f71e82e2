using System.Numerics;
using Core.Data;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>
/// The ground, scenery and sky of the region a level belongs to; a level outside every region keeps its
/// own ground colours, a meadow's scatter and the plain sky.
/// </summary>
internal sealed class RegionLook
{
    private static readonly Vector4 s_SkyTop = new(0x9F / 255f, 0xD3 / 255f, 0xF2 / 255f, 1f);
    private static readonly Vector4 s_SkyHorizon = new(0xE8 / 255f, 0xF4 / 255f, 0xFA / 255f, 1f);
    private static readonly string[] s_MeadowScenery = { "tree", "rock", "flower" };

    public Vector4 ground;

    public Vector4 tile;

    public Vector4 skyTop = s_SkyTop;

    public Vector4 skyHorizon = s_SkyHorizon;

    public IReadOnlyList<string> decorations = s_MeadowScenery;

    public string id = string.Empty;

    public static RegionLook For(GameContent content, LevelDefinition level)
    {
        var look = new RegionLook { ground = level.groundColor, tile = level.groundTileColor };
        CampaignRegionDefinition? region = null;
        foreach (LevelItem item in content.levelList.levels)
        {
            if (item.sceneName == level.sceneName && item.region.Length > 0)
            {
                region = content.RegionById(item.region);
                break;
            }
        }
        if (region == null)
        {
            return look;
        }
        look.id = region.id;
        look.ground = region.groundColor;
        look.tile = region.tileColor;
        if (region.decorations.Count > 0)
        {
            look.decorations = region.decorations;
        }
        // The tint colours the top of the sky and warms or cools its horizon a little.
        look.skyTop = region.skyTint with { W = 1f };
        look.skyHorizon = Vector4.Lerp(s_SkyHorizon, region.skyTint, 0.25f) with { W = 1f };
        return look;
    }

    public bool Has(string kind)
    {
        for (int i = 0; i < decorations.Count; i++)
        {
            if (decorations[i] == kind)
            {
                return true;
            }
        }
        return false;
    }
}
