/*
 * Turns scenario JSON into a ScenarioDefinition whose steps fit one level, or throws at the first
 * thing wrong. Load starts from a path and the public Parse from text; both end in the private
 * Parse, which reads the top-level keys, then checks the actions in file order and adds each one
 * that passes. Tower names go through FindOffered, so a build can only use what the level lists.
 * No state is kept between calls, and a caller gets the whole scenario or an exception.
 */
using Engine.Storage;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Simulation;

/// <summary>
/// Reads a scenario file and checks it against its level: known towers offered there, known placement
/// areas, cells inside the grid. Problems that only show while playing (a taken cell, too little money)
/// are reported by the runner.
/// </summary>
public static class ScenarioLoader
{
    /// <summary>Reads and checks <paramref name="path"/>; <paramref name="displayName"/> names it in errors.</summary>
    public static ScenarioDefinition Load(string path, string displayName, LevelDefinition level, GameContent content)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentException("--scenario", string.Empty, "the scenario path is empty; give the path of a scenario file.");
        }
        if (string.IsNullOrWhiteSpace(displayName))
        {
            displayName = path;
        }
        if (!BoundedFile.Exists(path))
        {
            throw new ContentException(displayName, string.Empty, "scenario file not found; check the path.");
        }
        return Parse(JsonCursor.Load(displayName, path), displayName, level, content);
    }

    /// <summary>
    /// Applies the same rules to text already in memory. The display name is used as given, both in
    /// errors and as the scenario's file, which ScenarioPlayer puts at the front of its reports.
    /// </summary>
    public static ScenarioDefinition Parse(string text, string displayName, LevelDefinition level, GameContent content)
    {
        return Parse(JsonCursor.Parse(displayName, text), displayName, level, content);
    }

    private static ScenarioDefinition Parse(JsonCursor c, string displayName, LevelDefinition level, GameContent content)
    {
        var scenario = new ScenarioDefinition
        {
            file = displayName,
            startWavesAfter = c.Float("startWavesAfter", 0f, 0f, 3600f),
        };
        List<JsonCursor> actions = c.Objects("actions");
        // Comes after the last top-level read and before the steps, so a mistyped key here is
        // reported ahead of any step's problem. Read a new top-level key above this call.
        c.End();
        foreach (JsonCursor a in actions)
        {
            var action = new ScenarioActionDefinition
            {
                path = a.path,
                action = ContentLoader.ReadChoice(a, "action", "build", "build", "upgrade", "sell"),
                area = a.String("area"),
                at = a.OptionalFloat("at", 0f, 36000f),
            };
            // A missing cell reads as (0, 0), the same as a written [0, 0]; this flag lets the
            // grid check tell them apart.
            bool hasCell = a.Has("cell");
            (action.cellX, action.cellY) = a.IntPair("cell", (0, 0), -1000, 1000);
            if (action.action == "build")
            {
                action.tower = a.String("tower");
                if (FindOffered(level, content, action.tower) == null)
                {
                    throw a.Error("tower", $"unknown tower '{action.tower}' for {level.sceneName}; use one of: {string.Join(", ", level.towers)}.");
                }
            }
            // Unknown keys first: a typo in a key explains the rest.
            a.End();
            PlacementDefinition? area = level.placements.Find(p => p.id == action.area);
            if (area == null)
            {
                var ids = new List<string>();
                foreach (PlacementDefinition p in level.placements)
                {
                    ids.Add(p.id);
                }
                throw a.Error("area", $"unknown placement area '{action.area}' in {level.sceneName}; use one of: {ContentLoader.Names(ids)}.");
            }
            if (area.kind == "grid")
            {
                // Upgrade and sell point at one cell, so they are checked as 1x1; only a build
                // brings a tower's footprint.
                int width = 1;
                int depth = 1;
                if (action.action == "build")
                {
                    TowerDefinition tower = FindOffered(level, content, action.tower)!;
                    width = tower.width;
                    depth = tower.depth;
                }
                if (!hasCell)
                {
                    throw a.Error("cell", $"'{area.id}' is a grid of {area.cellsX}x{area.cellsZ} cells; give the cell to build on, like [0, 0].");
                }
                // Must precede the cell check, whose message would otherwise offer an impossible
                // range: width 3 in a grid 2 cells wide gives x 0..-1.
                if (width > area.cellsX || depth > area.cellsZ)
                {
                    throw a.Error("area", $"a {width}x{depth} footprint fits nowhere in grid '{area.id}' of {area.cellsX}x{area.cellsZ} cells; choose a grid of at least {width}x{depth} cells.");
                }
                // The cell is the footprint's lowest corner. With a 2x1 tower on a 5x4 grid, x 3
                // passes (3 + 2 = 5) and x 4 fails (6 > 5).
                if (action.cellX < 0 || action.cellY < 0 || action.cellX + width > area.cellsX || action.cellY + depth > area.cellsZ)
                {
                    throw a.Error("cell", $"cell [{action.cellX}, {action.cellY}] with a {width}x{depth} footprint does not fit grid '{area.id}' of {area.cellsX}x{area.cellsZ} cells; use x 0..{area.cellsX - width} and y 0..{area.cellsZ - depth}.");
                }
            }
            else if (action.cellX != 0 || action.cellY != 0)
            {
                throw a.Error("cell", $"'{area.id}' is a single slot; leave out 'cell' or use [0, 0].");
            }
            // Steps keep file order and are not sorted by time: ScenarioPlayer works from the
            // front, so a waiting step holds back those after it.
            scenario.actions.Add(action);
        }
        return scenario;
    }

    /// <summary>
    /// The offered tower with this id (its file name, as level files list it), or null. The display name
    /// is still accepted so older scenario files keep working.
    /// </summary>
    public static TowerDefinition? FindOffered(LevelDefinition level, GameContent content, string name)
    {
        // The first match in the level's order wins, by id or display name, and case matters.
        foreach (string id in level.towers)
        {
            TowerDefinition tower = content.towers[id];
            if (tower.id == name || tower.towerName == name)
            {
                return tower;
            }
        }
        return null;
    }
}
