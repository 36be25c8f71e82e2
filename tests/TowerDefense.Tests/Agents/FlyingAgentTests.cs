using System.Numerics;
using Engine.Navigation;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;
using Xunit;

namespace TowerDefense.Tests.Agents;

public sealed class FlyingAgentTests
{
    [Fact]
    public void A_blocked_flying_agent_pushes_through_and_resumes_navigation()
    {
        using var level = new AgentLevel();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(20f, 10f);
        // A wall across the whole corridor: the only way on is through it.
        NavMeshObstacle obstacle = level.WallAcross(10f);
        level.AddWave<Wave>((0.5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        var agent = (FlyingAgent)Assert.Single(level.LiveAgents());

        Assert.True(level.StepUntil(() => agent.state == Agent.State.PushingThrough, 5f));
        Assert.False(agent.navMeshAgent!.enabled);
        Assert.InRange(agent.transform.position.X, 8f, 10f);

        // Over the wall it keeps flying; once past it, it walks the mesh again.
        Assert.True(level.StepUntil(() => agent.navMeshAgent.enabled, 3f));
        Assert.True(agent.transform.position.X > 10.4f);
        Assert.True(level.StepUntil(() => agent.state == Agent.State.OnCompletePath, 1f));
        Assert.True(level.StepUntil(() => homeBase.configuration.currentHealth < 10f, 5f));
    }

    [Fact]
    public void A_flying_agent_killed_while_pushing_through_walks_from_its_spawn_when_reused()
    {
        using var level = new AgentLevel();
        (Node start, PlayerHomeBase homeBase) = level.StraightRoad(20f, 10f);
        // A wall across the whole corridor: the only way on is through it.
        NavMeshObstacle obstacle = level.WallAcross(10f);
        level.AddWave<Wave>((0.5f, start), (5f, start));
        level.StartLevel(homeBase);
        level.levelManager.BuildingCompleted();
        level.StepSeconds(0.6f);
        var agent = (FlyingAgent)Assert.Single(level.LiveAgents());
        Assert.True(level.StepUntil(() => agent.state == Agent.State.PushingThrough, 5f));
        level.Kill(agent);

        Assert.True(level.StepUntil(() => level.LiveAgents().Count == 1, 5f));
        Assert.Same(agent, level.LiveAgents()[0]);
        // Its last path was blocked, but that was its previous life: it walks up to the wall first.
        for (int frame = 0; frame < 64; frame++)
        {
            Assert.NotEqual(Agent.State.PushingThrough, agent.state);
            Assert.True(agent.navMeshAgent!.enabled);
            level.Step();
        }
        Assert.True(level.StepUntil(() => agent.state == Agent.State.PushingThrough, 5f));
        Assert.InRange(agent.transform.position.X, 8f, 10f);
    }
}
