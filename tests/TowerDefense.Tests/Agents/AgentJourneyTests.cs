/*
 * Follows agents through whole levels: spawned by a wave, walking from node to node, charging at a
 * home base, then leaving play by that hit or by being killed. Each test lays out nodes and bases
 * with AgentLevel, links them, adds a wave, calls StartLevel and then BuildingCompleted, which
 * sets the waves going, and steps time by hand. The checks read the agents' state, the base's
 * health, the currency and the level manager's enemy count and level state. Spawn delays add up,
 * each counting from the spawn before it, and killed agents return to a pool and may be used
 * again.
 */
using System.Numerics;
using Engine.Navigation;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;
using Xunit;

namespace TowerDefense.Tests.Agents;

public sealed class AgentJourneyTests
{
    [Fact]
    public void An_agent_walks_node_to_node_and_hits_the_base_after_its_charge()
    {
        using var level = new AgentLevel();
        Node start = level.MakeNode("Start", Vector3.Zero);
        Node middle = level.MakeNode("Middle", new Vector3(10f, 0f, 0f));
        PlayerHomeBase homeBase = level.MakeBase("Base", new Vector3(20f, 0f, 0f), 5f);
        Node end = homeBase.GetComponent<Node>()!;
        AgentLevel.Link<FixedNodeSelector>(start, middle);
        AgentLevel.Link<FixedNodeSelector>(middle, end);
        level.AddWave<Wave>((0.5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();

        // The spawn is due at 0.5 s, so 0.6 s is enough to have the agent on the road.
        level.StepSeconds(0.6f);
        Agent agent = Assert.Single(level.LiveAgents());
        // currentNode is the node the agent is heading for, not the one it stands on: just after
        // the spawn it is already the middle node, 10 units away.
        Assert.Same(middle, agent.currentNode);

        Assert.True(level.StepUntil(() => agent.state == Agent.State.PathComplete, 6f));
        Assert.True(agent.GetComponent<HomeBaseAttacker>()!.isCharging);
        Assert.True(homeBase.isCharging);
        // An agent that has arrived still counts as an enemy while it charges; the count falls
        // only when it leaves play.
        Assert.Equal(1, level.levelManager.numberOfEnemies);

        level.StepSeconds(0.6f);
        Assert.Empty(level.LiveAgents());
        // The charge is over within 0.6 s and the hit takes 1 health, so 5 becomes 4. With no
        // enemy left and the base alive, the level is won.
        Assert.Equal(4f, homeBase.configuration.currentHealth);
        Assert.Equal(0, level.levelManager.numberOfEnemies);
        Assert.Equal(LevelState.Win, level.levelManager.levelState);
    }

    [Fact]
    public void Every_removal_lowers_the_count_by_exactly_one()
    {
        using var level = new AgentLevel();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(6f, 100f);
        // Delays of 0.5, 0 and 0 bring out all three agents together, within the 0.6 s stepped
        // below.
        level.AddWave<Wave>((0.5f, start), (0f, start), (0f, start));
        level.StartLevel(homeBase);
        var counts = new List<int>();
        // Subscribed before the waves start, so that the list also holds the three rises.
        level.levelManager.numberOfEnemiesChanged += counts.Add;
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        List<Agent> agents = level.LiveAgents();
        Assert.Equal(3, agents.Count);

        level.Kill(agents[0]);
        Assert.Equal(2, level.levelManager.numberOfEnemies);
        // A second removal of the same agent must not count it off again.
        agents[0].Remove();
        Assert.Equal(2, level.levelManager.numberOfEnemies);

        Assert.True(level.StepUntil(() => level.levelManager.isGameOver, 6f));
        Assert.Equal(0, level.levelManager.numberOfEnemies);
        // Three spawns count up to 3, the kill makes it 2, and the two survivors' hits bring it to
        // 0. The extra Remove must add no entry.
        Assert.Equal(new[] { 1, 2, 3, 2, 1, 0 }, counts);
        // Two of the three agents reach the base and take 1 health each, so 100 becomes 98.
        Assert.Equal(98f, homeBase.configuration.currentHealth);
    }

    [Fact]
    public void An_agent_killed_during_its_charge_pays_loot_and_deals_no_damage()
    {
        using var level = new AgentLevel();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(6f, 10f);
        level.AddWave<Wave>((0.5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        Agent agent = Assert.Single(level.LiveAgents());
        HomeBaseAttacker attacker = agent.GetComponent<HomeBaseAttacker>()!;
        // Waits for the charge to begin, so that the kill falls between the arrival and the hit.
        Assert.True(level.StepUntil(() => attacker.isCharging, 6f));
        Assert.True(homeBase.isCharging);
        int before = level.levelManager.currency.currentCurrency;

        level.Kill(agent);
        // Longer than a full charge, so a hit that was still pending would have landed by the time
        // the health is checked.
        level.StepSeconds(1f);

        // The loot for one agent is 2. It is paid here because level.Kill names an attacker,
        // unlike the bare agent.Kill of the next test.
        Assert.Equal(before + 2, level.levelManager.currency.currentCurrency);
        Assert.Equal(10f, homeBase.configuration.currentHealth);
        Assert.False(homeBase.isCharging);
        // A kill ends the last enemy just as a hit on the base does, so the level is still won.
        Assert.Equal(LevelState.Win, level.levelManager.levelState);
    }

    [Fact]
    public void A_death_without_an_attacker_pays_nothing()
    {
        using var level = new AgentLevel();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(20f, 10f);
        level.AddWave<Wave>((0.5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        Agent agent = Assert.Single(level.LiveAgents());
        int before = level.levelManager.currency.currentCurrency;
        // Kills the agent without naming who did it, so no side can be credited with the loot; the
        // enemy count must drop all the same.
        agent.Kill();
        Assert.Equal(before, level.levelManager.currency.currentCurrency);
        Assert.Equal(0, level.levelManager.numberOfEnemies);
    }

    [Fact]
    public void The_level_is_lost_when_the_last_of_two_bases_dies()
    {
        using var level = new AgentLevel();
        Node start = level.MakeNode("Start", Vector3.Zero);
        // Each base has 1 health and a hit takes 1, so one agent is enough to destroy either.
        PlayerHomeBase north = level.MakeBase("North", new Vector3(8f, 0f, 4f), 1f);
        PlayerHomeBase south = level.MakeBase("South", new Vector3(8f, 0f, -4f), 1f);
        // The start leads to both bases, and three agents are sent, so both can be reached before
        // the wave runs out.
        AgentLevel.Link<FixedNodeSelector>(start, north.GetComponent<Node>()!, south.GetComponent<Node>()!);
        level.AddWave<Wave>((0.5f, start), (0.5f, start), (0.5f, start));
        level.StartLevel(north, south);
        bool failed = false;
        level.levelManager.levelFailed += () => failed = true;
        level.levelManager.BuildingCompleted();

        Assert.True(level.StepUntil(() => level.levelManager.isGameOver, 10f));
        // Both must be dead at the end: the level may not be lost while one base still stands.
        Assert.True(north.isDead);
        Assert.True(south.isDead);
        Assert.True(failed);
        Assert.Equal(LevelState.Lose, level.levelManager.levelState);
    }

    [Fact]
    public void A_weighted_fork_sends_agents_down_both_branches_about_three_to_one()
    {
        // The fixed seed makes the random choices repeat from run to run; the high speed keeps the
        // test short.
        using var level = new AgentLevel(seed: 7, enemySpeed: 20f);
        Node start = level.MakeNode("Start", Vector3.Zero);
        Node left = level.MakeNode("Left", new Vector3(6f, 0f, 4f));
        Node right = level.MakeNode("Right", new Vector3(6f, 0f, -4f));
        left.weight = 1;
        right.weight = 3;
        PlayerHomeBase homeBase = level.MakeBase("Base", new Vector3(14f, 0f, 0f), 1000f);
        Node end = homeBase.GetComponent<Node>()!;
        // The selector is added while the start is inactive, so it already has both branches when
        // the object turns active.
        start.sceneObject.SetActive(false);
        AgentLevel.Link<RandomNodeSelector>(start, left, right);
        start.sceneObject.SetActive(true);
        AgentLevel.Link<FixedNodeSelector>(left, end);
        AgentLevel.Link<FixedNodeSelector>(right, end);
        var spawns = new (float, Node)[80];
        for (int i = 0; i < spawns.Length; i++)
        {
            spawns[i] = (0.1f, start);
        }
        level.AddWave<Wave>(spawns);
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();

        // Pooled agents are reused, so count each arrival at a branch rather than each agent.
        int toLeft = 0, toRight = 0;
        var lastNode = new Dictionary<Agent, Node?>();
        // Stops after about 20 s at the latest. Eighty spawns 0.1 s apart take 8 s, which leaves
        // time for the last agents to walk.
        for (int frame = 0; frame < 64 * 20 && !level.levelManager.isGameOver; frame++)
        {
            level.Step();
            foreach (Agent agent in level.LiveAgents())
            {
                lastNode.TryGetValue(agent, out Node? previous);
                // An agent heads for a branch as soon as it spawns and for the base after that, so
                // each life adds exactly one count. A reused agent was last seen heading for the
                // base, so its new branch registers as a change.
                if (agent.currentNode != previous)
                {
                    toLeft += agent.currentNode == left ? 1 : 0;
                    toRight += agent.currentNode == right ? 1 : 0;
                    lastNode[agent] = agent.currentNode;
                }
            }
        }
        Assert.Equal(80, toLeft + toRight);
        // Weights 1 and 3 give an expected share of 0.75, or 60 of 80. The bounds accept 48 to 72,
        // wide enough for random spread but not for an even split.
        Assert.InRange(toRight / (float)(toLeft + toRight), 0.6f, 0.9f);
        Assert.Equal(LevelState.Win, level.levelManager.levelState);
        // All 80 agents hit for 1 each, so 1000 becomes 920.
        Assert.Equal(920f, homeBase.configuration.currentHealth);
    }

    [Fact]
    public void A_pooled_agent_starts_clean_when_reused()
    {
        using var level = new AgentLevel();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(20f, 100f);
        // The spawns fall at 0.5 s and 2.5 s. The first agent is killed at 1.5 s, and after
        // another 1.1 s the clock stands at 2.6 s, just past the second spawn.
        level.AddWave<Wave>((0.5f, start), (2f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(1.5f);
        Agent first = Assert.Single(level.LiveAgents());
        Assert.True(first.transform.position.X > 2f);
        // Damage short of death, followed by the kill, leaves both lowered health and a dead state
        // for the reuse to clear.
        first.TakeDamage(4f, first.position, level.playerSide);
        level.Kill(first);
        Assert.Empty(level.LiveAgents());

        level.StepSeconds(1.1f);
        Agent second = Assert.Single(level.LiveAgents());
        Assert.Same(first, second);
        Assert.Equal(10f, second.configuration.currentHealth);
        Assert.False(second.isDead);
        Assert.Equal(Agent.State.OnCompletePath, second.state);
        // The first life got past x = 2 in about a second. Being near the start again after 0.1 s
        // shows that the position was reset too.
        Assert.True(second.transform.position.X < 3f);
        Assert.True(second.navMeshAgent!.enabled);
        Assert.Equal(1, level.levelManager.numberOfEnemies);
    }

    [Fact]
    public void An_agent_crossing_a_node_it_is_not_heading_for_keeps_its_course()
    {
        using var level = new AgentLevel();
        Node start = level.MakeNode("Start", Vector3.Zero);
        // Another path's node lies across this one; its successor leads off the corridor's far side.
        Node crossing = level.MakeNode("Crossing", new Vector3(8f, 0f, 0f));
        Node elsewhere = level.MakeNode("Elsewhere", new Vector3(8f, 0f, -5f));
        AgentLevel.Link<FixedNodeSelector>(crossing, elsewhere);
        PlayerHomeBase homeBase = level.MakeBase("Base", new Vector3(16f, 0f, 0f), 10f);
        Node end = homeBase.GetComponent<Node>()!;
        AgentLevel.Link<FixedNodeSelector>(start, end);
        level.AddWave<Wave>((0.5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        Agent agent = Assert.Single(level.LiveAgents());

        // x = 9 is past the crossing node at x = 8, so the agent has been through it by now.
        Assert.True(level.StepUntil(() => agent.transform.position.X > 9f, 5f));

        // Had the crossing node taken the agent over, it would be heading for Elsewhere instead of
        // the base.
        Assert.Same(end, agent.currentNode);
        Assert.True(level.StepUntil(() => agent.state == Agent.State.PathComplete, 5f));
    }

    [Fact]
    public void An_agent_without_a_damager_leaves_play_after_its_charge_and_spares_the_base()
    {
        using var level = new AgentLevel();
        // Starts as an empty wave, because the spawn uses its own agent configuration; the
        // instruction is added by hand below, before the level starts.
        level.AddWave<Wave>();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(6f, 10f);
        AgentConfiguration harmless = level.MakeEnemyWithoutDamager("Harmless", 10f, 5f);
        level.waveManager.waves[0].spawnInstructions.Add(
            new SpawnInstruction { agentConfiguration = harmless, delayToSpawn = 0.5f, startingNode = start });
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        Agent agent = Assert.Single(level.LiveAgents());
        HomeBaseAttacker attacker = agent.GetComponent<HomeBaseAttacker>()!;
        Assert.True(level.StepUntil(() => attacker.isCharging, 5f));

        level.StepSeconds(0.6f);

        // The agent must leave play even though it has nothing to hit with, or the enemy count
        // would stay at 1 and the level could not be won.
        Assert.Empty(level.LiveAgents());
        Assert.Equal(10f, homeBase.configuration.currentHealth);
        Assert.Equal(0, level.levelManager.numberOfEnemies);
        Assert.Equal(LevelState.Win, level.levelManager.levelState);
    }

    [Fact]
    public void An_agent_whose_start_node_has_no_trigger_still_moves_on()
    {
        using var level = new AgentLevel();
        // Built by hand with nothing but a Node, so no collider can report the agent's arrival and
        // it has to move on without that signal.
        var startObject = level.scene.CreateObject("Start");
        startObject.transform.position = new Vector3(4f, 0f, 0f);
        Node start = startObject.AddComponent<Node>();
        PlayerHomeBase homeBase = level.MakeBase("Base", new Vector3(16f, 0f, 0f), 10f);
        AgentLevel.Link<FixedNodeSelector>(start, homeBase.GetComponent<Node>()!);
        level.AddWave<Wave>((0.5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        Agent agent = Assert.Single(level.LiveAgents());

        // Any loss of health proves that the agent walked the 12 units and finished its charge.
        Assert.True(level.StepUntil(() => homeBase.configuration.currentHealth < 10f, 6f));
        Assert.Same(homeBase.GetComponent<Node>(), agent.currentNode);
    }
}
