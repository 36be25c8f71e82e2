/*
 * Loads the shipped content once and checks its variety rather than its validity. The tests walk
 * towers, enemies and levels, gather the kinds in use or look for an entry with a given trait, and
 * fail when one is missing. They only read the shared content, so their order does not matter.
 */
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>The shipped content offers what the game promises: every kind of tower effect and enemy, and distinct level shapes.</summary>
public class ContentCoverageTests
{
    /// <summary>
    /// Loaded when the class is first used; if loading throws, all the tests here fail with a type
    /// initialization error that wraps the real one.
    /// </summary>
    private static readonly GameContent s_Content = ContentLoader.Load();

    [Fact]
    public void towers_together_use_every_projectile_and_affector_kind()
    {
        var projectileKinds = new HashSet<ProjectileKind>();
        var affectorKinds = new HashSet<AffectorKind>();
        bool splash = false;
        foreach (TowerDefinition tower in s_Content.towers.Values)
        {
            Assert.True(tower.levels.Count >= 3, $"{tower.id} has {tower.levels.Count} levels");
            foreach (TowerLevelDefinition level in tower.levels)
            {
                foreach (AffectorDefinition affector in level.affectors)
                {
                    affectorKinds.Add(affector.kind);
                    if (affector.kind == AffectorKind.Attack)
                    {
                        // Only attack affectors are followed to their projectile, so a projectile
                        // kind used solely through another affector kind does not count as
                        // covered.
                        ProjectileDefinition p = s_Content.projectiles[affector.projectile];
                        projectileKinds.Add(p.kind);
                        splash |= p.kind == ProjectileKind.Ballistic && p.splash != null;
                    }
                }
            }
        }
        // The first set is the required part and the second must contain it. A value added to
        // either enum makes this test fail until a shipped tower uses it.
        Assert.Superset(new HashSet<ProjectileKind>(Enum.GetValues<ProjectileKind>()), projectileKinds);
        Assert.Superset(new HashSet<AffectorKind>(Enum.GetValues<AffectorKind>()), affectorKinds);
        Assert.True(splash, "no ballistic shot with splash");
        Assert.True(s_Content.towers.Count >= 6);
    }

    [Fact]
    public void enemies_cover_every_kind_and_a_boss()
    {
        var kinds = new HashSet<string>();
        foreach (AgentDefinition agent in s_Content.agents.Values)
        {
            kinds.Add(agent.kind);
        }
        Assert.Superset(new HashSet<string> { "walker", "flyer", "attacker" }, kinds);
        Assert.True(s_Content.agents.Count >= 6);
        Assert.Contains(s_Content.agents.Values, a => a.damageScale < 1f && a.kind == "walker");
        float toughest = s_Content.agents.Values.Max(a => a.health);
        // The bar moves with the grub: at its health of 20, some enemy needs at least 100.
        Assert.True(toughest >= 5 * s_Content.agents["grub"].health, "no boss-sized enemy");
    }

    [Fact]
    public void levels_have_the_promised_shapes()
    {
        var levels = s_Content.levels.Values.ToList();
        Assert.Contains(levels, l => l.nodes.Exists(n => n.select == "weighted" && n.next.Count >= 2));
        Assert.Contains(levels, l => l.homeBases.Count >= 2);
        Assert.Contains(levels, l => l.placements.TrueForAll(p => p.kind == "slot"));
        // One level must meet all three conditions together. The area is width times depth, so a
        // map of 32 by 22, which gives 704, is too small.
        Assert.Contains(levels, l => l.mapSize.X * l.mapSize.Y >= 1400 && l.regions.Count > 0 && l.placements.Exists(p => p.kind == "grid"));
        for (int i = 0; i < s_Content.levelList.Count; i++)
        {
            // Ids must equal list positions written in decimal: "0", "1", "2" and so on.
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), s_Content.levelList[i].id);
            Assert.True(File.Exists(s_Content.DemoScenarioPath(s_Content.levelList[i].sceneName)), $"no demo scenario for {s_Content.levelList[i].sceneName}");
        }
    }

    [Fact]
    public void every_demo_scenario_fits_its_level()
    {
        foreach (LevelDefinition level in s_Content.levels.Values)
        {
            string path = s_Content.DemoScenarioPath(level.sceneName);
            // The scenario is loaded against its own level and the content, so one that does not
            // fit them should fail here by throwing; the assertion after it only rules out an
            // empty script.
            ScenarioDefinition scenario = ScenarioLoader.Load(path, $"scenarios/{level.sceneName}-demo.json", level, s_Content);
            Assert.NotEmpty(scenario.actions);
        }
    }
}
