/*
 * Reads the two optional campaign files and checks the level list against the regions. Read calls
 * ReadRegions once the palette is loaded, hands the result with the level list to
 * CheckLevelRegions, and then calls ReadDifficulties. None of these calls goes through Keep, so a
 * ContentException thrown here ends the whole read, even when problems are being collected. A
 * missing file is not an error: regions become an empty list and difficulties a list holding just
 * Normal.
 */
using Core.Data;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

public static partial class ContentLoader
{
    public const string k_RegionsFile = "regions.json";
    public const string k_DifficultiesFile = "difficulties.json";

    /// <summary>Decoration kinds a region may name; the renderer knows how to draw each.</summary>
    public static readonly string[] s_DecorationKinds = ["tree", "rock", "flower", "cactus", "pine"];

    // Without the file every level belongs to no region and only Normal is offered.
    private static List<CampaignRegionDefinition> ReadRegions(string root, ColorReader colors)
    {
        var regions = new List<CampaignRegionDefinition>();
        if (!Engine.Storage.BoundedFile.Exists(Path.Combine(root, k_RegionsFile)))
        {
            // The empty list is itself the signal for "no file": CheckLevelRegions tests for a
            // count of 0 and then refuses a level that names a region.
            return regions;
        }
        JsonCursor cursor = Open(root, k_RegionsFile);
        // The minimum of one entry keeps a file that exists from giving an empty list, which
        // CheckLevelRegions would take for a missing file.
        List<JsonCursor> entries = cursor.Objects("regions", minCount: 1, maxCount: 100);
        cursor.End();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonCursor entry in entries)
        {
            var region = new CampaignRegionDefinition { id = entry.String("id") };
            if (!IdPattern().IsMatch(region.id))
            {
                throw entry.Error("id", $"region id '{region.id}' is not valid; use lower-case letters, digits, '-' and '_'.");
            }
            // Add returns false for an id already in the set, so this one call both checks and
            // records it. The set lives across the whole loop and compares ordinally.
            if (!ids.Add(region.id))
            {
                throw entry.Error("id", $"duplicate region id '{region.id}'; give each region its own id.");
            }
            region.name = Limit(entry, "name", entry.String("name"), k_MaxNameLength);
            // A name of blanks passes Limit, which looks only at length, so it needs this check of
            // its own.
            if (string.IsNullOrWhiteSpace(region.name))
            {
                throw entry.Error("name", "the region needs a name for level select.");
            }
            // Each call returns the palette name and fills the matching colour through the out
            // argument, so a region's name and colour come from the same lookup.
            region.groundColorName = PaletteName(entry, "ground", colors, out region.groundColor);
            region.tileColorName = PaletteName(entry, "groundTile", colors, out region.tileColor);
            region.skyTintName = PaletteName(entry, "skyTint", colors, out region.skyTint);
            region.decorations = entry.Strings("decorations", minCount: 1);
            // Indexed rather than foreach so that the error path can point at the entry, such as
            // decorations[2]. The comparison is case-sensitive: "tree" passes and "Tree" does not.
            for (int i = 0; i < region.decorations.Count; i++)
            {
                if (Array.IndexOf(s_DecorationKinds, region.decorations[i]) < 0)
                {
                    throw entry.Error($"decorations[{i}]", $"unknown decoration kind '{region.decorations[i]}'; use one of: {string.Join(", ", s_DecorationKinds)}.");
                }
            }
            entry.End();
            regions.Add(region);
        }
        return regions;
    }

    /// <summary>
    /// Looks the key's text up in the palette alone, so a hex colour such as "#00FF00" is refused
    /// here although ColorReader.Read accepts it elsewhere. The key is required, and the name is
    /// returned unchanged.
    /// </summary>
    private static string PaletteName(JsonCursor entry, string key, ColorReader colors, out System.Numerics.Vector4 color)
    {
        string name = entry.String(key);
        if (!colors.TryResolvePaletteName(name, out color))
        {
            throw entry.Error(key, $"'{name}' is not a colour of palette.json; use a palette name such as 'grass' (the renderer looks regions up by name).");
        }
        return name;
    }

    /// <summary>Every level names a region of the file when there is one, keeping each region's levels together.</summary>
    private static void CheckLevelRegions(LevelList list, List<CampaignRegionDefinition> regions)
    {
        // Holds the ids in file order, so a region's index in this list is also its rank for the
        // order check below.
        var known = new List<string>();
        foreach (CampaignRegionDefinition region in regions)
        {
            known.Add(region.id);
        }
        // Rank of the latest region seen. With regions a, b, c, the levels a, a, c give ranks 0,
        // 0, 2 and pass; a following b gives 1, below 2, and throws. Skipping a region is allowed,
        // going back is not.
        int lastRegion = 0;
        for (int i = 0; i < list.levels.Length; i++)
        {
            LevelItem item = list.levels[i];
            string path = $"$.levels[{i}].region";
            // ReadLevelList stores an empty region when the key is absent, so a length of 0 means
            // "not named" in both branches below.
            if (regions.Count == 0)
            {
                if (item.region.Length > 0)
                {
                    throw new ContentException(k_LevelListFile, path, $"region '{item.region}' is named but there is no {k_RegionsFile}; add the file or leave the key out.");
                }
                continue;
            }
            if (item.region.Length == 0)
            {
                throw new ContentException(k_LevelListFile, path, $"missing; {k_RegionsFile} lists regions, so every level names one of: {string.Join(", ", known)}.");
            }
            int index = known.IndexOf(item.region);
            if (index < 0)
            {
                throw new ContentException(k_LevelListFile, path, $"unknown region '{item.region}'; use one of: {string.Join(", ", known)}.");
            }
            if (index < lastRegion)
            {
                throw new ContentException(k_LevelListFile, path, $"region '{item.region}' comes back after a later region; keep each region's levels together, in the order of {k_RegionsFile}.");
            }
            lastRegion = index;
        }
    }

    // Without the file only Normal is offered, so every run plays as balanced.
    private static List<DifficultyDefinition> ReadDifficulties(string root)
    {
        var difficulties = new List<DifficultyDefinition>();
        if (!Engine.Storage.BoundedFile.Exists(Path.Combine(root, k_DifficultiesFile)))
        {
            difficulties.Add(DifficultyDefinition.Normal());
            return difficulties;
        }
        JsonCursor cursor = Open(root, k_DifficultiesFile);
        List<JsonCursor> entries = cursor.Objects("difficulties", minCount: 1, maxCount: 10);
        cursor.End();
        foreach (JsonCursor entry in entries)
        {
            var difficulty = new DifficultyDefinition { id = entry.String("id") };
            if (!IdPattern().IsMatch(difficulty.id))
            {
                throw entry.Error("id", $"difficulty id '{difficulty.id}' is not valid; use lower-case letters, digits, '-' and '_'.");
            }
            // A scan of the entries accepted so far is enough here, as the file holds at most 10.
            foreach (DifficultyDefinition other in difficulties)
            {
                if (other.id == difficulty.id)
                {
                    throw entry.Error("id", $"duplicate difficulty id '{difficulty.id}'; give each difficulty its own id.");
                }
            }
            difficulty.name = Limit(entry, "name", entry.String("name"), k_MaxNameLength);
            if (string.IsNullOrWhiteSpace(difficulty.name))
            {
                throw entry.Error("name", "the difficulty needs a name for level select.");
            }
            difficulty.healthFactor = entry.Float("healthFactor", 0.1f, 10f);
            difficulty.lootFactor = entry.Float("lootFactor", 0f, 10f);
            // The comparison is exact on purpose of the rule: 1 is represented exactly as a float,
            // while 1.01 in either factor is refused for Normal.
            if (difficulty.id == DifficultyDefinition.k_Normal && (difficulty.healthFactor != 1f || difficulty.lootFactor != 1f))
            {
                throw entry.Error("healthFactor", "Normal is the difficulty the levels are balanced for; keep both of its factors at 1 and scale the others.");
            }
            entry.End();
            difficulties.Add(difficulty);
        }
        // Runs after the loop because Normal may stand anywhere in the file. Together with the
        // branch for a missing file, this means the returned list holds a Normal entry whichever
        // way it was made.
        if (difficulties.FindIndex(d => d.id == DifficultyDefinition.k_Normal) < 0)
        {
            throw new ContentException(k_DifficultiesFile, "$.difficulties", $"no '{DifficultyDefinition.k_Normal}' entry; add one with both factors at 1 (it is the default).");
        }
        return difficulties;
    }
}
