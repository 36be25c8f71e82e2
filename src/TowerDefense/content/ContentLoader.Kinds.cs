/*
 * Reads the optional traits of an enemy and the settings of a beam affector, and follows split
 * chains to prove that they end. ReadAgent calls ReadTraits and ReadAffector calls ReadBeam while
 * their file is being read. CheckSplit runs later, from CheckReferences, when every enemy that
 * could be read is in content.agents.
 */
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

public static partial class ContentLoader
{
    /// <summary>Released enemies may themselves split, but no deeper than this: a chain must end.</summary>
    public const int k_MaxSplitDepth = 3;

    // The optional behaviours of an enemy kind: a shield, a split on death, healing of others.
    private static void ReadTraits(AgentDefinition a, JsonCursor c)
    {
        // An absent group leaves its property unset, and CheckSplit relies on that: a null split
        // ends a chain. Each group closes its own cursor, while ReadAgent closes the enemy's.
        JsonCursor? shield = c.OptionalObject("shield");
        if (shield != null)
        {
            a.shield = new AgentShieldDefinition
            {
                threshold = shield.Float("threshold", 0.1f, 100000f),
                health = shield.Float("health", 0.1f, 1000000f),
            };
            shield.End();
        }
        JsonCursor? split = c.OptionalObject("split");
        if (split != null)
        {
            // The enemy's id is only stored here. It may belong to a file that sorts later and is
            // not loaded yet, so CheckSplit looks it up afterwards.
            a.split = new AgentSplitDefinition
            {
                agent = split.String("agent"),
                count = split.Int("count", 1, 8),
                spread = split.Float("spread", 0.5f, 0f, 3f),
            };
            split.End();
        }
        JsonCursor? heal = c.OptionalObject("heal");
        if (heal != null)
        {
            a.heal = new AgentHealDefinition
            {
                amount = heal.Float("amount", 0.1f, 100000f),
                rate = heal.Float("rate", 0.05f, 20f),
                range = heal.Float("range", 0.5f, 20f),
            };
            heal.End();
        }
    }

    /// <summary>
    /// Leaves the cursor open, because ReadAffector calls End after its switch for every kind.
    /// </summary>
    private static void ReadBeam(AffectorDefinition a, JsonCursor c, ColorReader colors)
    {
        a.damage = c.Float("damage", 0.1f, 100000f);
        a.ramp = c.Float("ramp", 0f, 100000f);
        a.maxDamage = c.Float("maxDamage", 0.1f, 100000f);
        // Equal values pass and give a beam without growth: damage 5 with maxDamage 5 is accepted,
        // 4.9 is not.
        if (a.maxDamage < a.damage)
        {
            throw c.Error("maxDamage", $"the beam's cap {a.maxDamage:0.##} is below its starting damage {a.damage:0.##}; raise 'maxDamage' to at least 'damage'.");
        }
        a.range = c.Float("range", 0.5f, 100f);
        a.searchRate = c.Float("searchRate", a.searchRate, 0f, 10f);
        a.color = colors.Read(c, "color", Hex("#B5E48CCC"));
        // A beam has exactly one point, either the one given or the origin, so the list is not
        // left empty.
        if (c.Has("points"))
        {
            a.points = c.Vectors3("points", 1, 1);
        }
        else
        {
            a.points.Add(System.Numerics.Vector3.Zero);
        }
    }

    // A split names a known enemy, and following splits from any kind ends within a few steps.
    private static void CheckSplit(GameContent content, AgentDefinition a)
    {
        string file = $"agents/{a.id}.json";
        AgentDefinition current = a;
        // Depth counts the splits followed. In a, b, c, d, where d does not split, depths 0 to 2
        // pass and the loop ends; if d splits too, depth 3 throws. A loop back to a is caught by
        // its id, and a loop among later kinds by the depth limit.
        for (int depth = 0; current.split != null; depth++)
        {
            if (!content.agents.TryGetValue(current.split.agent, out AgentDefinition? next))
            {
                // Blames the enemy that holds the broken link, not the one the walk began at. When
                // collecting, LeaveOut removes the enemy named by this file.
                string path = ReferenceEquals(current, a) ? "$.split.agent" : "$.split";
                throw new ContentException(ReferenceEquals(current, a) ? file : $"agents/{current.id}.json", path,
                    $"unknown enemy '{current.split.agent}'; use one of: {Names(content.agents.Keys)} (files in agents/).");
            }
            if (depth >= k_MaxSplitDepth || next.id == a.id)
            {
                throw new ContentException(file, "$.split.agent",
                    $"splitting from '{a.id}' never ends (it comes back to '{next.id}' or goes deeper than {k_MaxSplitDepth} steps); release a kind that does not split.");
            }
            current = next;
        }
    }
}
