/*
 * Runs a level until its first enemy appears, then checks that the enemy's health bar is hidden at
 * full health and shown after damage.
 */
using Engine.Rendering;
using TowerDefense.Agents;
using TowerDefense.Health;
using TowerDefense.Tests.UI;
using Xunit;

namespace TowerDefense.Tests.Health;

public sealed class EnemyHealthBarTests
{
    [Fact]
    public void An_enemy_at_full_health_shows_no_bar_until_it_is_hurt()
    {
        using var level = new LevelUIWorld();
        level.manager.BuildingCompleted();
        Agent? agent = null;
        // The limit of 600 frames makes a level that spawns nobody fail at the assertion below
        // instead of looping forever.
        for (int frame = 0; frame < 600 && agent == null; frame++)
        {
            level.Frame();
            agent = level.scene.FindFirst<Agent>();
        }
        Assert.NotNull(agent);
        level.Frame();
        MeshRenderer bar = agent.sceneObject.transform.Find("HealthBar")!.sceneObject.GetComponent<MeshRenderer>()!;
        Assert.False(bar.enabled);

        agent.TakeDamage(agent.configuration.maxHealth * 0.5f, agent.transform.position, null);
        // A frame has to pass before the bar reflects the new health.
        level.Frame();

        Assert.True(bar.enabled);
        Assert.True(agent.sceneObject.transform.Find("HealthBar")!.sceneObject.GetComponent<HealthBar>()!.hideWhenFull);
    }
}
