/*
 * Builds a template holding the projectile's model on the projectile layer; Build itself adds no
 * movement, collider or damage component to the root.
 */
using Engine.Scene;

namespace TowerDefense.Content;

/// <summary>Builds projectile and instant-attack templates.</summary>
internal static class ProjectileTemplateBuilder
{
    public static ObjectTemplate Build(ProjectileDefinition definition, ContentTemplates templates)
    {
        var template = new ObjectTemplate(definition.id);
        template.root.layer = GameLayers.k_Projectiles;
        ModelBuilder.Add(template.root, definition.model, templates.materials);
        return template;
    }
}
