/*
 * Runs an enemy that shoots towers through whole simulated fights in a tower level: it blocks the
 * corridor, waits for the agent to attack, then destroys the tower, kills the agent or sells the
 * tower, and checks what state is left. Each test first builds a world with Level, then places its
 * tower, and only then calls Spawn, which starts the waves and returns the first live agent. Time
 * moves only when a test steps the world, so the second limits are simulated time. The world
 * belongs to the test, which disposes it.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Navigation;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Tests.Towers;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using Xunit;

namespace TowerDefense.Tests.Agents;

public sealed class AttackingAgentTests
{
    private const float k_Reach = 2.5f;

    /// <summary>
    /// The tower level with one wave of a single attacking agent, which strikes towers within
    /// <see cref="k_Reach"/> for 10 twice a second.
    /// </summary>
    private static TowerWorld Level(float secondSpawnDelay = -1f)
    {
        // The projectile is registered before the enemy is built, because the enemy builder looks
        // the shot up by its id in the level's templates.
        var world = new TowerWorld();
        world.AddProjectile(new ProjectileDefinition { id = "breaker-hit", kind = ProjectileKind.Hitscan, damage = 10f, alignment = "enemy", poolSize = 1 });
        AgentConfiguration breaker = world.level.MakeEnemy("Breaker", 50f, 4f,
            attack: new AgentAttackDefinition { projectile = "breaker-hit", fireRate = 2f, range = k_Reach });

        // The wave is put together by hand because AddWave gives every spawn the level's default
        // enemy, which has no attack.
        Wave wave = world.level.levelObject.CreateChild("Breakers").AddComponent<Wave>();
        wave.spawnInstructions.Add(new SpawnInstruction
        {
            agentConfiguration = breaker,
            delayToSpawn = 0f,
            startingNode = world.start,
        });
        // A negative delay, the default, means no second spawn. Otherwise the delay counts from
        // the first spawn, which comes at 0 s, so 4 gives a second agent about 4 s after the waves
        // start.
        if (secondSpawnDelay >= 0f)
        {
            wave.spawnInstructions.Add(new SpawnInstruction
            {
                agentConfiguration = wave.spawnInstructions[0].agentConfiguration,
                delayToSpawn = secondSpawnDelay,
                startingNode = world.start,
            });
        }
        world.level.waveManager.waves.Add(wave);
        world.StartLevel();
        return world;
    }

    /// <summary>
    /// Starts the waves and steps until an agent is active, failing after one simulated second.
    /// Towers that should stand in the way from the start have to be placed before this call.
    /// </summary>
    private static AttackingAgent Spawn(TowerWorld world)
    {
        world.StartWaves();
        Assert.True(world.StepUntil(() => world.level.LiveAgents().Count > 0, 1f));
        return (AttackingAgent)world.level.LiveAgents()[0];
    }

    /// <summary>A wall across the whole corridor at x 11 to 12.</summary>
    private static Tower Wall(TowerWorld world, float health) =>
        world.Place(world.MakeTower("Wall", new IntVector2(1, 12), new LevelSpec(10, 5, (int)health)), 1, 0);

    [Fact]
    public void An_attacking_agent_destroys_a_tower_that_blocks_its_path_and_walks_on()
    {
        using var world = Level();
        Tower wall = Wall(world, 30f);
        AttackingAgent agent = Spawn(world);

        // The state is polled, so the checks below see the agent just after it began to attack:
        // stopped short of the wall's near face at x 11, with its affector switched on.
        Assert.True(world.StepUntil(() => agent.state == Agent.State.Attacking, 8f));
        Assert.Same(wall, agent.targetTower);
        Assert.True(agent.attackAffector!.enabled);
        Assert.True(agent.transform.position.X < 11f);
        Assert.True(agent.navMeshAgent!.isStopped);

        // At 10 damage a hit, 30 health takes three hits, and at two shots a second that fits well
        // inside the 4 s allowed.
        Assert.True(world.StepUntil(() => wall.sceneObject.isDestroyed, 4f));
        // The wall's whole footprint must be free again, not just its object gone, or nothing
        // could be built there afterwards.
        Assert.Equal(TowerFitStatus.Fits, world.grid.Fits(new IntVector2(1, 0), new IntVector2(1, 12)));

        Assert.True(world.StepUntil(() => agent.transform.position.X > 20f, 8f));
        Assert.Equal(Agent.State.OnCompletePath, agent.state);
        Assert.Null(agent.targetTower);
        Assert.False(agent.attackAffector.enabled);
        Assert.Equal(50f, agent.configuration.currentHealth);
    }

    [Fact]
    public void A_tower_beside_the_path_is_left_alone()
    {
        using var world = Level();
        Tower side = world.Place(world.MakeTower("Post", new LevelSpec(10, 5, 30)), 1, 0);
        AttackingAgent agent = Spawn(world);
        bool attacked = false;

        // The flag is latched on every poll because an attack could begin and end before the agent
        // passes x 20, and a check at the end alone would miss it. The result of StepUntil is
        // dropped, since the position is asserted below.
        world.StepUntil(() =>
        {
            attacked |= agent.state == Agent.State.Attacking;
            return agent.transform.position.X > 20f;
        }, 10f);

        Assert.True(agent.transform.position.X > 20f);
        Assert.False(attacked);
        Assert.Equal(30f, side.configuration.currentHealth);
    }

    [Fact]
    public void A_removed_attacker_lets_go_of_its_tower()
    {
        using var world = Level();
        // With 1000 health the wall outlasts the test, so a target that becomes null was let go by
        // the agent and not lost through the tower's death.
        Tower wall = Wall(world, 1000f);
        AttackingAgent agent = Spawn(world);
        Assert.True(world.StepUntil(() => agent.state == Agent.State.Attacking, 8f));

        world.level.Kill(agent);
        world.Step();

        Assert.Null(agent.targetTower);
        Assert.False(agent.attackAffector!.enabled);
        // Health is read after the kill has been stepped. An affector still firing would take
        // about 20 off it in the next second, so equal values show that the shooting stopped.
        float health = wall.configuration.currentHealth;
        world.StepSeconds(1f);
        Assert.Equal(health, wall.configuration.currentHealth);
        // Selling the tower afterwards reaches no pooled agent.
        wall.Sell();
        world.Step();
        Assert.Equal(0, world.levelManager.numberOfEnemies);
    }

    [Fact]
    public void An_attacker_reused_from_its_pool_starts_afresh_and_attacks_again()
    {
        using var world = Level(secondSpawnDelay: 4f);
        Tower wall = Wall(world, 1000f);
        AttackingAgent first = Spawn(world);
        // The limit stays below the 4 s spawn delay, so the first agent is killed before the
        // second is due. Were both alive at once, the pool would have to hand out a different
        // instance and the reuse would go untested.
        Assert.True(world.StepUntil(() => first.state == Agent.State.Attacking, 3.5f));
        world.level.Kill(first);
        world.Step();
        float health = wall.configuration.currentHealth;

        Assert.True(world.StepUntil(() => world.level.LiveAgents().Count > 0, 2f));
        var second = (AttackingAgent)world.level.LiveAgents()[0];
        Assert.Same(first, second);
        // These checks run on the poll that first sees the agent again, before it can walk to the
        // wall, so anything left here comes from its previous life. The position below 2 shows
        // that it restarted at the road's start and not at the wall where it died.
        Assert.NotEqual(Agent.State.Attacking, second.state);
        Assert.Null(second.targetTower);
        Assert.False(second.attackAffector!.enabled);
        Assert.Null(second.attackAffector.trackingEnemy);
        Assert.Equal(Vector3.Zero, second.attackAffector.towerTargetter.transform.localPosition);
        Assert.True(second.transform.position.X < 2f);

        Assert.True(world.StepUntil(() => second.state == Agent.State.Attacking, 8f));
        Assert.Same(wall, second.targetTower);
        // The health baseline was taken after the first agent's death, so any further loss is the
        // reused agent's doing.
        world.StepSeconds(1f);
        Assert.True(wall.configuration.currentHealth < health);
    }

    [Fact]
    public void A_blocking_tower_sold_before_the_attack_starts_lets_the_agent_walk_on()
    {
        using var world = Level();
        Tower wall = Wall(world, 1000f);
        AttackingAgent agent = Spawn(world);
        // A partial path means the agent already knows the wall cuts it off but has not begun to
        // attack. Selling in that window checks that it finds its way again without ever having
        // held a target.
        Assert.True(world.StepUntil(() => agent.state == Agent.State.OnPartialPath, 4f));

        wall.Sell();

        Assert.True(world.StepUntil(() => agent.transform.position.X > 20f, 10f));
        Assert.Null(agent.targetTower);
    }
}
