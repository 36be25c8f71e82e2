/*
 * Checks the special enemies and the beam tower against the game's real content, so the expected
 * numbers follow the shipped definitions. QuietLevel opens a level through the same session code
 * with its waves held back, and tests then spawn agents by hand, hit them and step frames. The
 * templates are loaded once and shared, while every QuietLevel has its own world and unloads its
 * scene on disposal. Spawned agents come from that world's pool, which is how the reuse test gets
 * the same instance back.
 */
using System.Numerics;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Agents;

/// <summary>The shielded, splitting and healing enemies and the beam tower, in a shipped level with the shipped kinds.</summary>
public sealed class NewKindTests
{
    /// <summary>
    /// Loaded on first use and then kept for the whole class. Tests must treat the templates as
    /// read-only, since a change would carry over into the others.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    /// <summary>Meadow Road with no waves running: enemies are placed by hand on its road.</summary>
    private sealed class QuietLevel : IDisposable
    {
        /// <summary>
        /// A caller's own scenario replaces the quiet one entirely, so it has to hold the waves
        /// back itself with a large startWavesAfter.
        /// </summary>
        public QuietLevel(string levelId = "0", ScenarioDefinition? scenario = null)
        {
            templates = s_Templates.Value;
            LevelDefinition level = templates.content.LevelById(levelId)!;
            world = new World(3, LevelSession.StartingSettings(level));
            scenario ??= new ScenarioDefinition { file = "quiet", startWavesAfter = 3600f };
            player = LevelSession.Open(world, templates, level, scenario);
            manager = player.GetComponent<LevelManager>()!;
            // Runs the level in before the test gets it. The scenario's build actions happen in
            // these frames: the beam test looks for its tower as soon as the constructor returns.
            Step(240);
        }

        public ContentTemplates templates { get; }

        public World world { get; }

        public ScenarioPlayer player { get; }

        public LevelManager manager { get; }

        /// <summary>
        /// Puts an agent on the road without the wave manager, though the level manager still
        /// counts it. The instance may be one that died earlier, so Initialize has to run on each
        /// life. The position is set first, so that both Initialize and the walk to the base start
        /// from the given spot.
        /// </summary>
        public Agent Spawn(string kind, Vector3 at)
        {
            SceneObject instance = Core.Utilities.Poolable.TryGetPoolable(world.activeScene!, templates.agents[kind].agentPrefab!);
            Agent agent = instance.GetComponent<Agent>()!;
            agent.transform.position = at;
            agent.Initialize();
            agent.WalkOnTo(FindNode("base"));
            return agent;
        }

        /// <summary>
        /// Matches any part of the name, case-sensitive, and takes the first hit. With no match it
        /// returns null despite the return type.
        /// </summary>
        public Node FindNode(string name)
        {
            var nodes = new List<Node>();
            world.activeScene!.FindAll(nodes);
            return nodes.Find(n => n.sceneObject.name.Contains(name, StringComparison.Ordinal))!;
        }

        public void Hit(Agent agent, float damage) => agent.TakeDamage(damage, agent.position, templates.alignments["player"]);

        public void Step(int frames) => world.Step(SimulationRunner.k_FrameTime, frames);

        /// <summary>
        /// Finds living agents by display name, such as "Mote", not by the kind's id. Dead and
        /// inactive agents are dropped before the traits are read, so pooled ones are not counted.
        /// </summary>
        public List<Agent> Alive(string name)
        {
            var agents = new List<Agent>();
            world.activeScene!.FindAll(agents);
            return agents.FindAll(a => !a.isDead && a.sceneObject.activeInHierarchy && a.GetComponent<EnemyTraits>()!.displayName == name);
        }

        public void Dispose() => world.UnloadActiveScene();
    }

    [Theory]
    // Bulwark: 22 health, a shield of 14 that ignores hits under 5.
    [InlineData(new float[] { 3, 3, 3, 4.9f }, 22f, true)]
    [InlineData(new float[] { 6 }, 22f, true)]
    // The breaking hit's remainder goes through (6 + 6 + 6 = 18, 4 past the shield)...
    [InlineData(new float[] { 6, 6, 6 }, 18f, false)]
    // ...and once broken, weak hits land.
    [InlineData(new float[] { 6, 6, 6, 3 }, 15f, false)]
    public void a_shield_ignores_weak_hits_and_wears_down_under_hard_ones(float[] hits, float health, bool shieldUp)
    {
        using var level = new QuietLevel();
        Agent bulwark = level.Spawn("bulwark", new Vector3(-15f, 0f, -6f));
        AgentShield shield = bulwark.GetComponent<AgentShield>()!;

        // No frame is stepped between the hits, so the result comes from damage alone. For 6, 6, 6
        // the first two leave 2 of the 14 shield points, the third spends those and passes 4 on,
        // and 22 falls to 18.
        foreach (float hit in hits)
        {
            level.Hit(bulwark, hit);
        }

        Assert.Equal(health, bulwark.configuration.currentHealth, 3);
        Assert.Equal(shieldUp, shield.isUp);
        Assert.Equal(shieldUp, shield.dome!.activeSelf);
    }

    [Fact]
    public void a_shield_comes_back_whole_on_the_next_life()
    {
        using var level = new QuietLevel();
        Agent first = level.Spawn("bulwark", new Vector3(-15f, 0f, -6f));
        // The first hit spends the 14 shield points and takes 6 health, leaving 16, and the second
        // kills. The agent thus returns to the pool with both its shield and its health used up.
        level.Hit(first, 20f);
        level.Hit(first, 100f);
        // Gives the dead agent frames to get back into the pool. Without them the next spawn could
        // be a different instance, and Assert.Same would fail.
        level.Step(2);

        Agent again = level.Spawn("bulwark", new Vector3(-15f, 0f, -6f));

        Assert.Same(first, again);
        Assert.True(again.GetComponent<AgentShield>()!.isUp);
        Assert.Equal(22f, again.configuration.currentHealth, 3);
    }

    [Fact]
    public void a_killed_clump_releases_motes_that_are_counted_before_it_is_counted_off_and_walk_on()
    {
        using var level = new QuietLevel();
        Agent clump = level.Spawn("clump", new Vector3(-10f, 0f, -6f));
        level.Step(30);
        Assert.Equal(1, level.manager.numberOfEnemies);
        var counts = new List<int>();
        level.manager.numberOfEnemiesChanged += counts.Add;

        level.Hit(clump, 1000f);
        // Read straight after the killing hit with no step between, so the motes must be released
        // inside the damage call itself.
        List<Agent> motes = level.Alive("Mote");
        Vector3[] before = motes.ConvertAll(m => m.transform.position).ToArray();
        level.Step(60);

        Assert.Equal(3, motes.Count);
        Assert.Equal(3, level.manager.numberOfEnemies);
        // Never down to 0 on the way: a last wave's clump must not win the level.
        Assert.DoesNotContain(0, counts);
        // Compares each mote with the place it was released at. One that was never given a node to
        // walk to would stay within 1 unit.
        for (int i = 0; i < motes.Count; i++)
        {
            Assert.True(Vector3.Distance(before[i], motes[i].transform.position) > 1f, "a released mote stands still");
        }
    }

    [Fact]
    public void a_clump_reaching_the_base_releases_nothing()
    {
        using var level = new QuietLevel();
        Agent clump = level.Spawn("clump", new Vector3(-10f, 0f, -6f));

        // Remove takes the agent out without killing it, as opposed to a lethal hit, so the split
        // must hang on death and not on leaving the level.
        clump.Remove();

        Assert.Empty(level.Alive("Mote"));
        Assert.Equal(0, level.manager.numberOfEnemies);
    }

    [Fact]
    public void a_mender_heals_the_hurt_enemies_near_it_and_not_those_far_off_or_itself()
    {
        using var level = new QuietLevel();
        Agent mender = level.Spawn("mender", new Vector3(-15f, 0f, -6f));
        Agent near = level.Spawn("grub", new Vector3(-14f, 0f, -6f));
        Agent far = level.Spawn("grub", new Vector3(5f, 0f, 5f));
        foreach (Agent agent in new[] { mender, near, far })
        {
            // Stopping all three keeps the distances fixed: the near grub stays 1 unit from the
            // mender, the far one about 23.
            agent.navMeshAgent!.isStopped = true;
            level.Hit(agent, 10f);
        }

        level.Step(70);

        // Both grubs took the same hit, so the far one's 10 is the unhealed value and the near one
        // gained 2. The healer's own total is also 2, which leaves no healing for the mender or
        // anyone else.
        Assert.Equal(12f, near.configuration.currentHealth, 3);
        Assert.Equal(10f, far.configuration.currentHealth, 3);
        Assert.Equal(16f, mender.configuration.currentHealth, 3);
        Assert.Equal(2f, mender.GetComponent<AgentHealer>()!.healed, 3);
    }

    [Fact]
    public void the_beam_ramps_on_one_target_and_starts_again_on_the_next()
    {
        var scenario = new ScenarioDefinition
        {
            file = "beam",
            startWavesAfter = 3600f,
            actions = { new ScenarioActionDefinition { action = "build", tower = "lens", area = "row-1", cellX = 0, cellY = 0 } },
        };
        using var level = new QuietLevel("6", scenario);
        // Towers work only while waves run; switched on by hand, so no wave walks in.
        level.world.activeScene!.FindFirst<TowerDefense.Towers.Tower>()!.currentTowerLevel!.SetAffectorState(true);
        level.Step(2);
        BeamAffector beam = level.world.activeScene!.FindFirst<BeamAffector>()!;
        TowerDefinition lens = level.templates.content.towers["lens"];
        AffectorDefinition numbers = lens.levels[0].affectors[0];
        Agent first = level.Spawn("shellback", new Vector3(-9f, 0f, -10f));
        // A walking target could leave the beam's range, which would drop the target and reset the
        // ramp in the middle of the measurement.
        first.navMeshAgent!.isStopped = true;

        // The tower may need time to find its target, so the ramp is timed from the frame the beam
        // locks on and not from the spawn. After 600 frames the loop gives up and the assertion
        // below fails.
        for (int i = 0; i < 600 && beam.target == null; i++)
        {
            level.Step(1);
        }
        Assert.Same(first, beam.target);
        level.Step(60);
        float afterOne = beam.currentDamage;
        level.Step(60);
        float afterTwo = beam.currentDamage;
        float dealt = first.configuration.maxHealth - first.configuration.currentHealth;

        // Sixty frames add one ramp step. The cap is left out here, so this holds only while the
        // lens's maxDamage is at least damage plus ramp; the next line does apply it. One decimal
        // of precision allows for small timing differences.
        Assert.Equal(numbers.damage + numbers.ramp, afterOne, 1);
        Assert.Equal(Math.Min(numbers.maxDamage, numbers.damage + (2 * numbers.ramp)), afterTwo, 1);
        Assert.True(dealt > 0f);
        first.Remove();
        level.Step(1);
        Assert.Null(beam.target);
        Assert.Equal(numbers.damage, beam.currentDamage, 3);
    }

    [Fact]
    public void the_inspector_names_each_new_trait()
    {
        ContentTemplates templates = s_Templates.Value;
        // Reads the text from the template's root object, so no level or spawned agent is needed.
        string Traits(string kind) => templates.agents[kind].agentPrefab!.root.GetComponent<EnemyTraits>()!.Describe();

        Assert.Contains("Shield (ignores hits under 5)", Traits("bulwark"), StringComparison.Ordinal);
        Assert.Contains("Splits into 3 Mote", Traits("clump"), StringComparison.Ordinal);
        Assert.Contains("Heals nearby enemies", Traits("mender"), StringComparison.Ordinal);
    }
}
