/*
 * Plays the enemy inspector through real clicks on the first level, then checks each agent kind's
 * traits against its definition. The click tests share one path: Driver switches the world to
 * mouse input, FirstEnemy starts the waves and steps until an enemy is well in view, and OnScreen
 * turns that enemy's position into the pixel that ClickAt needs. Find the enemy first and compute
 * its pixel right before the click, because it keeps walking while frames run. The last test needs
 * no level and reads the prefabs directly.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI.Testing;
using TowerDefense.Agents;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>Clicking an enemy of the shipped first level: the panel that follows it, and what closes it.</summary>
public class EnemyInspectorTests
{
    /// <summary>
    /// Ends the building phase, then steps up to 1200 frames and returns an enemy that is active,
    /// alive and in view. The frame counter must exceed 60, so the earliest return follows the 62nd
    /// step even if an enemy shows sooner. Throws instead of returning null, so callers can use the
    /// result at once.
    /// </summary>
    private static Agent FirstEnemy(LevelUIWorld w, UiDriver ui)
    {
        w.manager.BuildingCompleted();
        var agents = new List<Agent>();
        for (int frame = 0; frame < 1200; frame++)
        {
            ui.Step();
            agents.Clear();
            w.scene.FindAll(agents);
            // Well inside the window, so the click lands on it.
            Agent? onField = agents.FirstOrDefault(a => a.sceneObject.activeInHierarchy && !a.isDead && InView(w, a));
            if (onField != null && frame > 60)
            {
                return onField;
            }
        }
        throw new InvalidOperationException("No enemy came into view.");
    }

    /// <summary>
    /// Screen measures Y upward from the bottom, so the margins are 100 pixels at either side, 200
    /// at the bottom and 150 at the top.
    /// </summary>
    private static bool InView(LevelUIWorld w, Agent agent)
    {
        Vector2 at = w.Screen(Aim(agent));
        return at.X > 100f && at.X < w.world.screenWidth - 100f && at.Y > 200f && at.Y < w.world.screenHeight - 150f;
    }

    /// <summary>
    /// Uses the agent's target point where it has one and falls back to its own position, so the
    /// view test and the click agree on one spot.
    /// </summary>
    private static Vector3 Aim(Agent agent) => agent.targetTransform?.position ?? agent.transform.position;

    // The driver's positions are window pixels from the top-left.
    private static Vector2 OnScreen(LevelUIWorld w, Agent agent)
    {
        // Flips Y: in a window 720 high, a point 500 above the bottom becomes 220 below the top.
        Vector2 input = w.Screen(Aim(agent));
        return new Vector2(input.X, w.world.screenHeight - input.Y);
    }

    private static UiDriver Driver(LevelUIWorld w)
    {
        w.UseMouse();
        return new UiDriver(w.world);
    }

    [Fact]
    public void Clicking_an_enemy_shows_its_numbers_and_the_panel_follows_it_until_it_dies()
    {
        using var w = new LevelUIWorld();
        UiDriver ui = Driver(w);
        EnemyInspector inspector = w.Find<EnemyInspector>();
        Agent enemy = FirstEnemy(w, ui);

        ui.ClickAt(OnScreen(w, enemy));
        Assert.Same(enemy, inspector.inspected);
        EnemyTraits traits = enemy.GetComponent<EnemyTraits>()!;
        Assert.Equal(traits.displayName, inspector.enemyName!.text);
        Assert.Equal(traits.Describe(), inspector.traits!.text);
        Assert.Equal(enemy.navMeshAgent!.speed.ToString("0.0", CultureInfo.InvariantCulture), inspector.speed!.text);
        // Both health figures are rounded up, so 0.4 left reads as 1 and a living enemy never
        // shows 0.
        Assert.Equal($"{(int)MathF.Ceiling(enemy.configuration.currentHealth)}/{(int)MathF.Ceiling(enemy.configuration.maxHealth)}", inspector.health!.text);

        Vector2 before = inspector.panelRectTransform!.anchoredPosition;
        ui.Step(60);
        Assert.Same(enemy, inspector.inspected);
        Assert.NotEqual(before, inspector.panelRectTransform.anchoredPosition);

        // A hit shows at once.
        enemy.TakeDamage(1f, enemy.transform.position, null);
        ui.Step();
        Assert.Equal($"{(int)MathF.Ceiling(enemy.configuration.currentHealth)}/{(int)MathF.Ceiling(enemy.configuration.maxHealth)}", inspector.health.text);

        enemy.Kill();
        ui.Step();
        Assert.False(inspector.isShown);
        Assert.Null(inspector.inspected);
    }

    [Fact]
    public void Inspecting_never_changes_the_tower_selection_and_a_selected_tower_closes_the_panel()
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower tower = w.Build(0, 1, 1);
        UiDriver ui = Driver(w);
        EnemyInspector inspector = w.Find<EnemyInspector>();
        w.ui.SelectTower(tower);
        Agent enemy = FirstEnemy(w, ui);

        ui.ClickAt(OnScreen(w, enemy));
        Assert.Same(enemy, inspector.inspected);
        Assert.Same(tower, w.ui.currentSelectedTower);

        // With the tower still selected, the later check could not tell a fresh selection from the
        // old one.
        w.ui.DeselectTower();
        ui.ClickAt(OnScreen(w, enemy));
        Assert.True(inspector.isShown);
        Assert.False(w.ui.isTowerSelected);
        Vector2 cell = w.CellOnScreen(1, 1);
        ui.ClickAt(new Vector2(cell.X, w.world.screenHeight - cell.Y));
        Assert.Same(tower, w.ui.currentSelectedTower);
        Assert.False(inspector.isShown);
    }

    [Fact]
    public void Building_or_a_click_on_nothing_closes_the_panel()
    {
        using var w = new LevelUIWorld(currency: 100);
        UiDriver ui = Driver(w);
        EnemyInspector inspector = w.Find<EnemyInspector>();
        Agent enemy = FirstEnemy(w, ui);

        ui.ClickAt(OnScreen(w, enemy));
        Assert.True(inspector.isShown);
        w.ui.SetToBuildMode(w.Tower(0));
        Assert.False(inspector.isShown);
        // The click below must inspect again, so the interface first has to leave build mode and
        // drop its ghost.
        w.ui.CancelGhostPlacement();

        ui.ClickAt(OnScreen(w, enemy));
        Assert.True(inspector.isShown);
        Vector2 grass = w.Grass;
        ui.ClickAt(new Vector2(grass.X, w.world.screenHeight - grass.Y));
        Assert.False(inspector.isShown);
    }

    /// <summary>
    /// One case per agent id in the loaded content, in ordinal order so that the case list does not
    /// depend on dictionary order or culture.
    /// </summary>
    public static TheoryData<string> agentKinds => new(ContentLoader.Load().agents.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(agentKinds))]
    public void Each_enemy_kind_carries_the_traits_of_its_definition(string id)
    {
        var templates = new ContentTemplates(ContentLoader.Load());
        AgentDefinition definition = templates.content.agents[id];
        EnemyTraits traits = templates.agents[id].agentPrefab.root.GetComponent<EnemyTraits>()!;
        Assert.Equal(definition.name, traits.displayName);
        // Armour means taking less than full damage: a scale of 0.5 counts, a scale of exactly 1
        // does not.
        Assert.Equal(definition.damageScale < 1f, traits.armoured);
        Assert.Equal(definition.kind == "flyer", traits.flying);
        Assert.Equal(definition.attack != null, traits.attacksTowers);
        Assert.Equal(definition.boss, traits.boss);
        string described = traits.Describe();
        Assert.Equal(traits.boss, described.Contains("Boss", StringComparison.Ordinal));
        Assert.Equal(traits.flying, described.Contains("Flying", StringComparison.Ordinal));
    }
}
