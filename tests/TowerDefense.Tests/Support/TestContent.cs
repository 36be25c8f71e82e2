using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Tests.Support;

/// <summary>
/// The smallest content the template builders need: two opposing sides and nothing else. Fixtures add
/// their own definitions and build them through the same builders the shipped content goes through.
/// </summary>
internal static class TestContent
{
    public static ContentTemplates Templates()
    {
        var content = new GameContent();
        content.alignments.Add("player", new AlignmentDefinition { id = "player", opponents = { "enemy" } });
        content.alignments.Add("enemy", new AlignmentDefinition { id = "enemy", opponents = { "player" } });
        return new ContentTemplates(content);
    }
}
