using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Audio;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>
/// The object templates and data assets made from loaded content: sides, enemy configurations,
/// projectile and effect templates, and the shared materials. Built once; scenes only instantiate them.
/// </summary>
public sealed class ContentTemplates
{
    public ContentTemplates(GameContent content)
    {
        this.content = content;
        GameLayers.Register();
        foreach (AlignmentDefinition definition in content.alignments.Values)
        {
            alignments.Add(definition.id, new SimpleAlignment(definition.id));
        }
        foreach (AlignmentDefinition definition in content.alignments.Values)
        {
            foreach (string opponent in definition.opponents)
            {
                alignments[definition.id].opponents.Add(alignments[opponent]);
            }
        }
        foreach (ProjectileDefinition projectile in content.projectiles.Values)
        {
            projectiles.Add(projectile.id, ProjectileTemplateBuilder.Build(projectile, this));
        }
        foreach (AgentDefinition agent in content.agents.Values)
        {
            agents.Add(agent.id, AgentTemplateBuilder.Build(agent, this));
        }
        // Released kinds may come later in the folder, so splitters learn theirs once all exist.
        foreach (AgentDefinition agent in content.agents.Values)
        {
            AgentTemplateBuilder.LinkSplit(agent, this);
        }
        slowMark = BuildSlowMark();
        TowerTemplateBuilder.BuildAll(this);
    }

    /// <summary>The chilled ring shown round a slowed enemy.</summary>
    public ObjectTemplate slowMark { get; }

    public GameContent content { get; }

    /// <summary>The game's generated sounds, made before any template that plays them.</summary>
    public GameSounds sounds { get; } = new();

    public MaterialCache materials { get; } = new();

    public Dictionary<string, SimpleAlignment> alignments { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AgentConfiguration> agents { get; } = new(StringComparer.Ordinal);

    /// <summary>Projectile (or instant attack) templates by id.</summary>
    public Dictionary<string, ObjectTemplate> projectiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Tower templates by tower id, one for every tower file.</summary>
    public Dictionary<string, ObjectTemplate> towers { get; } = new(StringComparer.Ordinal);

    private ObjectTemplate BuildSlowMark()
    {
        var template = new ObjectTemplate("Slowed");
        MeshRenderer ring = template.root.AddComponent<MeshRenderer>();
        ring.Set(PrimitiveMesh.Ring, materials.Get(Color("slow", Vector4.One) with { W = 0.8f }, 0.6f), new Vector3(1.1f, 0.3f, 1.1f));
        template.root.AddComponent<Poolable>().initialPoolCapacity = 10;
        return template;
    }

    public SerializableIAlignmentProvider Alignment(string id) => new(alignments[id]);

    public Vector4 Color(string paletteName, Vector4 fallback) =>
        content.palette.TryGetValue(paletteName, out Vector4 color) ? color : fallback;
}
