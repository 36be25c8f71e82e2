/*
 * Tests how slow towers change an agent's speed, and that the speed, the visual and the slower
 * component are put back when a slow ends. Each test adds its spawns before StartLevel. The tower
 * tests then place SlowTower towers and let SpawnWalker start the waves and return the one live
 * agent. The slow can end by walking out, by death, or by selling or upgrading the tower. Slowers
 * and AssertDormant check the resting state: one AgentSlower stays on the agent, without effects,
 * to be used again when the pool hands the agent out.
 */
using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Content.Definitions;
using TowerDefense.Tests.Towers;
using TowerDefense.Towers;
using Xunit;

namespace TowerDefense.Tests.Affectors;

public sealed class SlowAffectorTests
{
    /// <summary>
    /// Passed to TowerWorld as the enemy speed, so every expected speed is this value times a slow
    /// factor.
    /// </summary>
    private const float k_Speed = 5f;

    private static Tower SlowTower(TowerWorld world, string name, float factor, float radius) =>
        world.MakeTower(name, new LevelSpec(5, 2, 100,
            affectors: [new AffectorDefinition { kind = AffectorKind.Slow, slowFactor = factor, range = radius }]));

    /// <summary>
    /// Starts the waves, so call it once, after AddSpawns, StartLevel and any change to the prefab.
    /// It steps for up to 1 s and fails unless exactly one agent is live.
    /// </summary>
    private static Agent SpawnWalker(TowerWorld world)
    {
        world.StartWaves();
        Assert.True(world.StepUntil(() => world.level.LiveAgents().Count > 0, 1f));
        return Assert.Single(world.level.LiveAgents());
    }

    [Fact]
    public void Overlapping_slows_take_the_strongest_and_restore_the_speed_when_left()
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        world.AddSpawns(0f);
        world.StartLevel();
        // Both at the corridor's edges: the agent enters the 0.8 range first and leaves it last.
        world.Place(SlowTower(world, "Frost", 0.5f, 7f), 1, 0);
        // Along z = 0 Chill reaches from about x = 6.0 to 19.0 and Frost from about 7.2 to 15.8,
        // so Frost's stretch lies wholly inside Chill's.
        world.Place(SlowTower(world, "Chill", 0.8f, 8.5f), 2, 11);
        Agent agent = SpawnWalker(world);

        // Records a speed only when it differs from the last one, which turns the walk into a
        // short list of changes: 5, 4, 2.5, 4, 5. While both slows act, the smaller factor wins;
        // they do not multiply to 0.4.
        var speeds = new List<float> { agent.navMeshAgent!.speed };
        for (int i = 0; i < 64 * 8 && agent.transform.position.X < 25f; i++)
        {
            world.Step();
            if (agent.navMeshAgent.speed != speeds[^1])
            {
                speeds.Add(agent.navMeshAgent.speed);
            }
        }

        Assert.Equal(new[] { k_Speed, 0.8f * k_Speed, 0.5f * k_Speed, 0.8f * k_Speed, k_Speed }, speeds);
        // The loop also ends after 64 * 8 steps, about 8 s. This check tells an agent that got
        // through from one that ran out of time.
        Assert.True(agent.transform.position.X >= 25f);
        world.Step();
        AssertDormant(agent);
    }

    [Theory]
    [InlineData(false, 0.5f * k_Speed)]
    [InlineData(true, k_Speed)]
    public void A_slow_tower_slows_only_agents_of_sides_it_may_harm(bool ally, float slowestSpeed)
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        if (ally)
        {
            // Changed on the prefab before the level starts, so that the spawned agent already
            // carries the player's side when it meets the tower.
            world.level.enemy.agentPrefab.GetComponent<Agent>()!.configuration.alignment =
                new SerializableIAlignmentProvider(world.level.playerSide);
        }
        world.AddSpawns(0f);
        world.StartLevel();
        world.Place(SlowTower(world, "Frost", 0.5f, 7f), 1, 0);
        Agent agent = SpawnWalker(world);

        float slowest = agent.navMeshAgent!.speed;
        for (int i = 0; i < 64 * 8 && agent.transform.position.X < 25f; i++)
        {
            world.Step();
            // Keeps the lowest speed of the whole walk, so even a single slowed step would fail
            // the ally case, which must stay at 5.
            slowest = MathF.Min(slowest, agent.navMeshAgent.speed);
        }

        Assert.True(agent.transform.position.X >= 25f);
        Assert.Equal(slowestSpeed, slowest);
    }

    [Fact]
    public void An_agent_removed_while_slowed_gets_its_speed_back_and_returns_its_visual()
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        world.AddSpawns(0f);
        world.StartLevel();
        // With a radius of 30 the agent is still in range when it is killed, so the slow ends by
        // its removal and not by walking out.
        world.Place(SlowTower(world, "Frost", 0.5f, 30f), 1, 0);
        Agent authored = world.level.enemy.agentPrefab.root.GetComponent<Agent>()!;
        // Set on the prefab before the spawn, so that the live agent has these values when its
        // slow visual is attached.
        authored.appliedEffectOffset = new Vector3(0f, 1.5f, 0f);
        authored.appliedEffectScale = 2f;
        Agent agent = SpawnWalker(world);
        world.StepSeconds(0.25f);

        AgentSlower slower = agent.GetComponent<AgentSlower>()!;
        SceneObject visual = slower.slowFx!;
        Assert.Equal(0.5f * k_Speed, agent.navMeshAgent!.speed);
        Assert.Same(agent.transform, visual.transform.parent);
        // Shown where and as large as this agent asks for its effects.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), visual.transform.localPosition);
        Assert.Equal(new Vector3(2f), visual.transform.localScale);

        world.level.Kill(agent);
        world.Step();

        Assert.Equal(k_Speed, agent.navMeshAgent.speed);
        Assert.False(visual.activeSelf);
        // The visual must be back in its pool's free list, not just hidden, and at scale one
        // again, or its next user would inherit this agent's double size.
        Assert.Contains(visual.GetComponent<Poolable>()!, visual.GetComponent<Poolable>()!.pool!.availableItems);
        Assert.Equal(Vector3.One, visual.transform.localScale);
        Assert.Same(slower, AssertDormant(agent));
    }

    [Fact]
    public void An_agent_killed_while_slowed_is_slowed_afresh_when_reused_from_its_pool()
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        // The second spawn comes 1 s after the first, leaving time to slow and kill the first
        // agent, so that the pool can hand the same one out again.
        world.AddSpawns(0f, 1f);
        world.StartLevel();
        // Centred at (10.5, 0, -0.5): covers the start and the corridor up to about x = 22.5.
        world.Place(SlowTower(world, "Frost", 0.5f, 12f), 0, 5);
        Agent first = SpawnWalker(world);
        world.StepSeconds(0.25f);
        Assert.Equal(0.5f * k_Speed, first.navMeshAgent!.speed);
        world.level.Kill(first);
        world.Step();
        Assert.Equal(k_Speed, first.navMeshAgent.speed);

        Assert.True(world.StepUntil(() => world.level.LiveAgents().Count > 0, 1.5f));
        Agent second = Assert.Single(world.level.LiveAgents());
        Assert.Same(first, second);
        world.StepSeconds(0.25f);
        Assert.Equal(0.5f * k_Speed, second.navMeshAgent!.speed);
        // The slower from the first life must be reused; a second one on the same agent would fail
        // here.
        Assert.Single(Slowers(second));

        // x = 24 lies past the slow's edge at about 22.5. At the slowed 2.5 units per second that
        // stretch takes about 9 s, so 15 s is ample.
        Assert.True(world.StepUntil(() => second.transform.position.X > 24f, 15f));
        Assert.Equal(k_Speed, second.navMeshAgent.speed);
        world.Step();
        AssertDormant(second);
    }

    [Fact]
    public void Slows_from_an_agents_previous_life_do_not_stop_its_towers_slowing_it_again()
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        world.AddSpawns(0f, 1f);
        world.StartLevel();
        // Both cover the start, so the reused agent walks into both ranges in the same step.
        world.Place(SlowTower(world, "Chill", 0.8f, 12f), 0, 6);
        world.Place(SlowTower(world, "Frost", 0.5f, 12f), 0, 5);
        Agent first = SpawnWalker(world);
        world.StepSeconds(0.25f);
        Assert.Equal(0.5f * k_Speed, first.navMeshAgent!.speed);
        world.level.Kill(first);
        world.Step();

        Assert.True(world.StepUntil(() => world.level.LiveAgents().Count > 0, 1.5f));
        Agent second = Assert.Single(world.level.LiveAgents());
        Assert.Same(first, second);
        world.StepSeconds(0.25f);

        Assert.Equal(0.5f * k_Speed, second.navMeshAgent!.speed);
        AgentSlower slower = Assert.Single(Slowers(second));
        // Exactly one entry per tower: fewer would mean a tower still held the agent as already
        // slowed, more would mean entries left from its first life.
        Assert.Equal(2, slower.currentEffects.Count);
    }

    /// <summary>
    /// Collects all slowers into a list, so a duplicate shows up; a plain GetComponent returns one
    /// component and could not reveal it.
    /// </summary>
    private static List<AgentSlower> Slowers(Agent agent)
    {
        var slowers = new List<AgentSlower>();
        agent.sceneObject.GetComponents(slowers);
        return slowers;
    }

    // Once its slows end an agent keeps one slower, idle: no factors, no visual, ready for the next slow.
    private static AgentSlower AssertDormant(Agent agent)
    {
        AgentSlower slower = Assert.Single(Slowers(agent));
        Assert.False(slower.isSlowing);
        Assert.Empty(slower.currentEffects);
        Assert.Null(slower.slowFx);
        // Returned so that a caller can check that it is the very slower the agent had before.
        return slower;
    }

    [Fact]
    public void Ending_one_of_two_equal_slows_keeps_the_other()
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        world.AddSpawns(0f);
        world.StartLevel();
        Agent agent = SpawnWalker(world);
        // No tower is involved: the test adds the slower itself and calls it as a tower's affector
        // would, once per slow begun or ended.
        AgentSlower slower = agent.sceneObject.AddComponent<AgentSlower>();

        slower.Initialize(0.5f);
        slower.Initialize(0.5f);
        // Each call must take away one entry, not all with that factor. After the first removal
        // one 0.5 is left and the speed stays 2.5; after the second it returns to 5.
        slower.RemoveSlow(0.5f);
        Assert.Equal(0.5f * k_Speed, agent.navMeshAgent!.speed);
        Assert.True(slower.isSlowing);

        slower.RemoveSlow(0.5f);
        Assert.Equal(k_Speed, agent.navMeshAgent.speed);
        Assert.False(slower.isSlowing);
    }

    [Theory]
    [InlineData("sell")]
    [InlineData("upgrade")]
    public void Selling_or_upgrading_a_slow_tower_with_an_agent_inside_ends_its_slow(string change)
    {
        using var world = new TowerWorld(enemySpeed: k_Speed);
        world.AddSpawns(0f);
        world.StartLevel();
        Tower template = SlowTower(world, "Frost", 0.5f, 30f);
        // The second level has no affector, so upgrading removes the slow altogether. The levels
        // are set on the template before placing, because the placed tower is made from it.
        template.levels = new[] { template.levels[0], world.MakeLevel("Plain", new LevelSpec(5, 2, 100)) };
        Tower tower = world.Place(template, 1, 0);
        Agent agent = SpawnWalker(world);
        world.StepSeconds(0.25f);
        Assert.Equal(0.5f * k_Speed, agent.navMeshAgent!.speed);

        if (change == "sell")
        {
            tower.Sell();
        }
        else
        {
            tower.UpgradeTower();
        }
        // The agent is still well within the radius of 30, so its speed can only recover because
        // the tower's slow was taken off it.
        world.Step(2);

        Assert.Equal(k_Speed, agent.navMeshAgent.speed);
        AssertDormant(agent);
    }
}
