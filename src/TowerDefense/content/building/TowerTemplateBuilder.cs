namespace TowerDefense.Content;

/// <summary>Builds the tower templates from their definitions.</summary>
internal static class TowerTemplateBuilder
{
    public static void BuildAll(ContentTemplates templates)
    {
        _ = templates;
    }
}
