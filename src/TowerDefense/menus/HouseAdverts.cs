/*
 * Builds a new list of rich-text tips on each call, towers first and then agents, each group in
 * the order its collection yields.
 */
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Menus;

/// <summary>The game's own adverts: one tip per tower and per enemy, made from the content.</summary>
public static class HouseAdverts
{
    public static List<string> FromContent(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var adverts = new List<string>();
        foreach (TowerDefinition tower in content.towers.Values)
        {
            // The first level's description speaks for the tower; one without levels still gets
            // its tip, with nothing between name and closing sentence.
            string about = tower.levels.Count > 0 ? tower.levels[0].description : string.Empty;
            adverts.Add($"<b>{tower.towerName}</b>: {about} Upgrade it twice for the best of it.");
        }
        foreach (AgentDefinition agent in content.agents.Values)
        {
            adverts.Add($"Watch out for the <b>{agent.name}</b>. {agent.description}");
        }
        return adverts;
    }
}
