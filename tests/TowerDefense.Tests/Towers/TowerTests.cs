/*
 * Follows a Tower from placement through level changes, damage, selling and death, and checks what
 * it does to the grid, the navigation mesh and its own affectors. Each test opens a TowerWorld,
 * starts the level, makes a template from LevelSpec values and places a copy, which begins at
 * level 0 in the building phase. StartWaves moves the level on, which changes sell values and
 * switches affectors on. Placing, selling and upgrading act at once on grid and level number,
 * while destroyed objects, build effects and path carving are checked only after a Step.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Navigation;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using Xunit;

namespace TowerDefense.Tests.Towers;

public sealed class TowerTests
{
    /// <summary>
    /// Each entry holds cost, sell value and maximum health. The values differ from level to level,
    /// so an assert can tell which level a number came from.
    /// </summary>
    private static readonly LevelSpec[] s_ThreeLevels =
    {
        new(10, 5, 100),
        new(20, 12, 200),
        new(40, 30, 400),
    };

    /// <summary>
    /// Only for towers that have levels; currentTowerLevel is null for one without.
    /// </summary>
    private static TowerLevel LevelOf(Tower tower) => tower.currentTowerLevel!;

    /// <summary>
    /// A refused change returns false and leaves the level as it was. Levels outside 0 to 2 are
    /// refused, and so is a jump from the last level, even to a lower one: level 2 to 0 fails where
    /// level 1 to 0 succeeds. Stepping down from the last level goes through DowngradeTower
    /// instead.
    /// </summary>
    [Theory]
    // start level, operation, expected result, expected level
    [InlineData(0, "up", true, 1)]
    [InlineData(2, "up", false, 2)]
    [InlineData(1, "down", true, 0)]
    [InlineData(0, "down", false, 0)]
    [InlineData(2, "to0", false, 2)]
    [InlineData(1, "to0", true, 0)]
    [InlineData(1, "to2", true, 2)]
    [InlineData(0, "to3", false, 0)]
    [InlineData(0, "to-1", false, 0)]
    public void Level_changes_follow_the_rules(int start, string operation, bool expected, int expectedLevel)
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", s_ThreeLevels), 0, 0);
        // A start of 0 is where the tower already stands, so the result of that call is not
        // required to be true.
        Assert.True(tower.UpgradeTowerToLevel(start) || start == 0);
        Assert.Equal(start, tower.currentLevel);

        bool result = operation switch
        {
            "up" => tower.UpgradeTower(),
            "down" => tower.DowngradeTower(),
            _ => tower.UpgradeTowerToLevel(int.Parse(operation[2..])),
        };

        Assert.Equal(expected, result);
        Assert.Equal(expectedLevel, tower.currentLevel);
        // Shows that the level object was exchanged too, not just the number.
        Assert.Equal(s_ThreeLevels[expectedLevel].maxHealth, LevelOf(tower).maxHealth);
    }

    /// <summary>
    /// Two upgrades build three level objects in turn. The frame that follows lets the replaced
    /// ones go, so the count is taken after it; the survivor must be the current level and point
    /// back to its tower.
    /// </summary>
    [Fact]
    public void Exactly_one_level_object_lives_under_the_tower()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", s_ThreeLevels), 0, 0);
        TowerLevel first = LevelOf(tower);
        tower.UpgradeTower();
        tower.UpgradeTower();
        world.Step();

        var levels = new List<TowerLevel>();
        tower.sceneObject.GetComponentsInChildren(levels, true);
        Assert.Single(levels);
        Assert.Same(LevelOf(tower), levels[0]);
        Assert.True(first.sceneObject.isDestroyed);
        Assert.Same(tower, levels[0].parentTower);
    }

    /// <summary>
    /// Level 0 is also the last level here. With no next level the cost is reported as -1, so
    /// callers must not treat it as a price.
    /// </summary>
    [Fact]
    public void A_one_level_tower_is_at_its_last_level_at_once()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Wall", new LevelSpec(5, 2, 50)), 0, 0);

        Assert.True(tower.isAtMaxLevel);
        Assert.Equal(-1, tower.GetCostForNextLevel());
        Assert.False(tower.UpgradeTower());
        Assert.Equal(5, tower.purchaseCost);
    }

    [Fact]
    public void Cost_for_next_level_is_the_next_levels_cost()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", s_ThreeLevels), 0, 0);
        Assert.Equal(20, tower.GetCostForNextLevel());
        tower.UpgradeTower();
        Assert.Equal(40, tower.GetCostForNextLevel());
    }

    /// <summary>
    /// While building, a sale returns everything spent: at level 2 that is 10 + 20 + 40 = 70. Once
    /// waves run it pays just the sell value of the level reached, 30 at level 2.
    /// </summary>
    [Theory]
    // level reached, waves started, expected sell value
    [InlineData(0, false, 10)]
    [InlineData(1, false, 30)]
    [InlineData(2, false, 70)]
    [InlineData(0, true, 5)]
    [InlineData(1, true, 12)]
    [InlineData(2, true, 30)]
    public void Sell_value_refunds_in_building_and_pays_the_level_sell_in_waves(int level, bool waves, int expected)
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", s_ThreeLevels), 0, 0);
        tower.UpgradeTowerToLevel(level);
        if (waves)
        {
            world.StartWaves();
            Assert.Equal(LevelState.SpawningEnemies, world.levelManager.levelState);
        }

        Assert.Equal(expected, tower.GetSellLevel());
        // Naming the tower's own level must give the same value as naming none.
        Assert.Equal(expected, tower.GetSellLevel(level));
    }

    /// <summary>
    /// The tower stays at level 0 throughout. While building, the level passed in sets how many
    /// costs are summed, and -1 sums none. During waves the argument has no effect: asking for
    /// level 2 still pays the 5 of level 0 and not 30.
    /// </summary>
    [Fact]
    public void Sell_value_of_other_levels_in_building_sums_their_costs_and_in_waves_ignores_them()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", s_ThreeLevels), 0, 0);
        Assert.Equal(70, tower.GetSellLevel(2));
        Assert.Equal(0, tower.GetSellLevel(-1));
        world.StartWaves();
        Assert.Equal(5, tower.GetSellLevel(2));
    }

    [Fact]
    public void Health_keeps_its_fraction_across_levels_and_a_new_tower_starts_full()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", new LevelSpec(10, 5, 100), new LevelSpec(10, 5, 200), new LevelSpec(10, 5, 301)), 0, 0);
        Assert.Equal(100f, tower.configuration.currentHealth);
        Assert.Equal(100f, tower.configuration.maxHealth);

        // Half the health is gone, so the fraction to carry is 0.5: 100 of 200 at the next level,
        // then 150.5 of 301 before flooring.
        tower.TakeDamage(50f, tower.position, world.level.enemySide);
        tower.UpgradeTower();
        Assert.Equal(200f, tower.configuration.maxHealth);
        Assert.Equal(100f, tower.configuration.currentHealth);

        tower.UpgradeTower();
        // Half of 301 is floored.
        Assert.Equal(150f, tower.configuration.currentHealth);

        // Back at level 0 the tower is treated as new: full health.
        tower.DowngradeTower();
        tower.DowngradeTower();
        Assert.Equal(100f, tower.configuration.maxHealth);
        Assert.Equal(100f, tower.configuration.currentHealth);
    }

    /// <summary>
    /// The new health is the held fraction of the new maximum, floored. Since flooring drops
    /// anything below a whole point, a product that rounded to just under 106 would give 105. The
    /// last row has a real remainder: 33.3 of 100 is 66.93 of 201, which becomes 66.
    /// </summary>
    [Theory]
    // health held, new maximum (from 100), expected: exact fractions must not lose a point to rounding
    [InlineData(53f, 200, 106f)]
    [InlineData(59f, 200, 118f)]
    [InlineData(42f, 150, 63f)]
    [InlineData(84f, 150, 126f)]
    [InlineData(21f, 300, 63f)]
    [InlineData(52.5f, 200, 105f)]
    [InlineData(33.3f, 201, 66f)]
    public void Health_fractions_carry_over_exactly(float health, int newMaximum, float expected)
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", new LevelSpec(10, 5, 100), new LevelSpec(10, 5, newMaximum)), 0, 0);
        // The tower starts with 100, so this damage leaves the health named in the row.
        tower.TakeDamage(100f - health, tower.position, world.level.enemySide);

        tower.UpgradeTower();

        Assert.Equal(expected, tower.configuration.currentHealth);
    }

    /// <summary>
    /// The towers stand side by side on cells 0 to 1 and 2 to 3. Cell (1, 1) is the far corner of
    /// the first, which shows that the whole footprint is taken and not just its origin.
    /// </summary>
    [Fact]
    public void Placing_occupies_the_footprint_and_selling_frees_exactly_it()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower big = world.MakeTower("Big", new IntVector2(2, 2), new LevelSpec(10, 5, 100));
        Tower first = world.Place(big, 0, 0);
        Tower second = world.Place(big, 2, 0);

        Assert.Equal(world.grid.GridToWorld(new IntVector2(0, 0), new IntVector2(2, 2)), first.transform.position);
        Assert.Equal(TowerFitStatus.Overlaps, world.grid.Fits(new IntVector2(1, 1), IntVector2.one));
        first.Sell();
        world.Step();

        Assert.True(first.sceneObject.isDestroyed);
        Assert.Equal(TowerFitStatus.Fits, world.grid.Fits(new IntVector2(0, 0), new IntVector2(2, 2)));
        // The neighbour's cells start right where the freed ones end, so clearing one column too
        // many would show here.
        Assert.Equal(TowerFitStatus.Overlaps, world.grid.Fits(new IntVector2(2, 0), IntVector2.one));
        Assert.False(second.isDead);
    }

    /// <summary>
    /// Velocity has to stay zero although the copy jumps to cell (3, 7); otherwise a shooter
    /// leading its aim would miss a standing tower.
    /// </summary>
    [Fact]
    public void A_placed_tower_stands_still_for_attackers_that_lead_their_aim()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Cannon", s_ThreeLevels), 3, 7);

        // Moved from where it was made onto its cell: that is a placement, not motion.
        world.Step(2);

        Assert.Equal(Vector3.Zero, tower.velocity);
    }

    /// <summary>
    /// A slot holds one tower whatever its footprint, so a 2 by 2 tower fits. The tower takes over
    /// the slot's position and rotation.
    /// </summary>
    [Fact]
    public void A_tower_on_a_turned_slot_stands_there_turned_with_it_and_frees_it_when_sold()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        var slotTemplate = new ObjectTemplate("Slot");
        slotTemplate.root.AddComponent<SingleTowerPlacementArea>();
        Quaternion turned = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        SingleTowerPlacementArea slot = world.scene.Instantiate(slotTemplate, new Vector3(4f, 0f, 8f), turned)
            .GetComponent<SingleTowerPlacementArea>()!;
        Tower template = world.MakeTower("Big", new IntVector2(2, 2), new LevelSpec(10, 5, 100));

        // Instantiated and initialized by hand, because the area here is the slot and not the
        // world's grid.
        Tower tower = world.scene.Instantiate(template.sceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<Tower>()!;
        tower.Initialize(slot, new IntVector2(3, 3));

        Assert.Equal(new Vector3(4f, 0f, 8f), tower.transform.position);
        Assert.True(Engine.Mathematics.Rotation.Angle(turned, tower.transform.rotation) < 1e-3f);
        // The tower keeps the grid position it was given, even though the slot alone decides where
        // it stands.
        Assert.Equal(new IntVector2(3, 3), tower.gridPosition);
        Assert.Same(slot, tower.placementArea);
        Assert.Equal(TowerFitStatus.Overlaps, slot.Fits(IntVector2.zero, IntVector2.one));

        tower.Sell();
        world.Step();
        Assert.Equal(TowerFitStatus.Fits, slot.Fits(IntVector2.zero, IntVector2.one));
    }

    [Fact]
    public void Each_level_brings_its_own_ghost_and_build_effect()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        var ghosts = new[] { new ObjectTemplate("Ghost 0"), new ObjectTemplate("Ghost 1") };
        var effect = new ObjectTemplate("Build dust");
        Tower template = world.MakeTower("Cannon", new LevelSpec(10, 5, 100), new LevelSpec(20, 12, 200));
        for (int i = 0; i < 2; i++)
        {
            template.levels[i].towerGhostPrefab = ghosts[i];
            template.levels[i].buildEffectPrefab = effect;
        }
        // Before placement the ghost is that of the level bought.
        Assert.Same(ghosts[0], template.towerGhostPrefab);

        Tower tower = world.Place(template, 0, 0);
        TowerLevel first = LevelOf(tower);
        Assert.Same(ghosts[0], tower.towerGhostPrefab);
        // The build effect appears under its level only as a frame runs, so the child is looked up
        // after the step.
        world.Step();
        Assert.NotNull(first.transform.Find("Build dust"));

        tower.UpgradeTower();
        world.Step();
        Assert.Same(ghosts[1], tower.towerGhostPrefab);
        Assert.True(first.isDestroyed);
        Assert.NotNull(LevelOf(tower).transform.Find("Build dust"));
    }

    /// <summary>Shared by reference with every copy, so it counts the wakes of all of them.</summary>
    private sealed class WakeCount
    {
        public int wakes;
    }

    /// <summary>
    /// Must get its counter on the template, before any copy is made, since OnCreate uses it at
    /// once. The component on the template itself does not count: one placed tower gives one wake.
    /// </summary>
    private sealed class CountsWakes : Component
    {
        public WakeCount count = null!;

        protected override void OnCreate() => count.wakes++;
    }

    /// <summary>
    /// The effect of a level is made later than the level itself. Here level 1 is replaced before
    /// its frame runs, so only the effects of levels 0 and 2 are made: two wakes, where making
    /// every one would give three.
    /// </summary>
    [Fact]
    public void A_level_replaced_in_the_frame_it_was_built_leaves_no_build_effect()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        var count = new WakeCount();
        var effect = new ObjectTemplate("Build dust");
        effect.root.AddComponent<CountsWakes>().count = count;
        Tower template = world.MakeTower("Cannon", s_ThreeLevels);
        for (int i = 0; i < template.levels.Length; i++)
        {
            template.levels[i].buildEffectPrefab = effect;
        }
        Tower tower = world.Place(template, 0, 0);
        world.Step();
        Assert.Equal(1, count.wakes);

        tower.UpgradeTower();
        tower.UpgradeTower();
        world.Step();

        Assert.Equal(2, count.wakes);
        Assert.NotNull(LevelOf(tower).transform.Find("Build dust"));
    }

    /// <summary>
    /// KillTower frees the cell and raises removed at once, while the object lives on until the
    /// frame ends. In that gap the tower can still be sold, and that second ending must neither
    /// raise the event again nor touch the grid.
    /// </summary>
    [Fact]
    public void A_killed_tower_frees_its_cells_once_even_when_sold_in_the_same_frame()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower template = world.MakeTower("Cannon", s_ThreeLevels);
        Tower tower = world.Place(template, 0, 0);
        int removals = 0;
        tower.removed += _ => removals++;

        tower.KillTower();
        // Something else takes the freed cell before the frame ends; a late sale must not free it.
        Tower next = world.Place(template, 0, 0);
        tower.Sell();
        world.Step();

        Assert.Equal(1, removals);
        Assert.True(tower.sceneObject.isDestroyed);
        // Taken by the second tower; if the late sale had cleared it, the cell would fit.
        Assert.Equal(TowerFitStatus.Overlaps, world.grid.Fits(new IntVector2(0, 0), IntVector2.one));
        Assert.False(next.sceneObject.isDestroyed);
    }

    /// <summary>
    /// The wall is 1 cell wide and 12 long, placed across the straight line from x = 0 to x = 30 so
    /// that no way round remains. A blocked path is still returned, but as partial, so the status
    /// has to be read.
    /// </summary>
    [Fact]
    public void A_tower_across_the_path_carves_it_partial_and_selling_it_opens_it_again()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower wall = world.MakeTower("Wall", new IntVector2(1, 12), new LevelSpec(10, 5, 100));
        var path = new NavPath();
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(30f, 0f, 0f);

        Assert.True(world.scene.navigation.CalculatePath(from, to, NavArea.k_AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        // A template never carves; only a placed tower does.
        Tower placed = world.Place(wall, 1, 0);
        // Carving takes effect as the scene runs, so the path is calculated again only after a
        // frame, both here and after the sale.
        world.Step();
        world.scene.navigation.CalculatePath(from, to, NavArea.k_AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);

        placed.Sell();
        world.Step();
        world.scene.navigation.CalculatePath(from, to, NavArea.k_AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
    }

    /// <summary>
    /// The same wall stands across the same line, but was never given to a placement area. Its
    /// obstacle must stay disabled, or an unplaced copy would block the agents.
    /// </summary>
    [Fact]
    public void An_unplaced_tower_does_not_carve()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower wall = world.MakeTower("Wall", new IntVector2(1, 12), new LevelSpec(10, 5, 100));
        SceneObject loose = world.scene.Instantiate(wall.sceneObject, new Vector3(11f, 0f, 0f), Quaternion.Identity);
        world.Step();

        var path = new NavPath();
        world.scene.navigation.CalculatePath(Vector3.Zero, new Vector3(30f, 0f, 0f), NavArea.k_AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.False(loose.GetComponent<NavMeshObstacle>()!.enabled);
    }

    /// <summary>
    /// Gives the level a single affector that earns currency, so that the tests can read
    /// Affectors[0] and have no attack present.
    /// </summary>
    private static LevelSpec EarningLevel(int cost) =>
        new(cost, 1, 100, affectors: [new AffectorDefinition { kind = AffectorKind.Currency, amount = 1, rate = 1f }]);

    /// <summary>
    /// Affectors follow the level state in both directions: off while building, on once waves
    /// start, off again at the win.
    /// </summary>
    [Fact]
    public void Affectors_are_off_while_building_and_on_once_waves_start()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Mine", EarningLevel(5), EarningLevel(5)), 0, 0);
        Assert.Equal(LevelState.Building, world.levelManager.levelState);
        Assert.False(LevelOf(tower).Affectors[0].enabled);

        world.StartWaves();
        Assert.True(LevelOf(tower).Affectors[0].enabled);

        // The new level follows the state too.
        tower.UpgradeTower();
        Assert.True(LevelOf(tower).Affectors[0].enabled);

        world.levelManager.ChangeLevelState(LevelState.Win);
        Assert.False(LevelOf(tower).Affectors[0].enabled);
    }

    /// <summary>
    /// No state change comes after the purchase, so the tower has to read the current state when it
    /// is placed; waiting for the next change would leave it idle.
    /// </summary>
    [Fact]
    public void A_tower_bought_during_waves_starts_active()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.StartWaves();
        Tower tower = world.Place(world.MakeTower("Mine", EarningLevel(5)), 0, 0);
        Assert.True(LevelOf(tower).Affectors[0].enabled);
    }

    /// <summary>
    /// An affector alone gives no damage: the currency kind adds nothing to the total and shows no
    /// radius.
    /// </summary>
    [Fact]
    public void A_level_without_attacks_has_no_damage_per_second()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Mine", EarningLevel(5)), 0, 0);
        Assert.Equal(0f, LevelOf(tower).GetTowerDps());
        Assert.Empty(LevelOf(tower).GetRadiusVisualizers());
    }

    [Fact]
    public void A_destroyed_tower_stops_listening_to_the_level()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower tower = world.Place(world.MakeTower("Mine", EarningLevel(5)), 0, 0);
        // Kept before the sale, so that the level can still be examined once the tower is gone.
        TowerLevel level = LevelOf(tower);
        tower.Sell();
        world.Step();

        // Would touch the destroyed level if the tower still listened.
        world.StartWaves();
        Assert.False(level.Affectors[0].enabled);
    }

    /// <summary>
    /// A template without levels is a content mistake that must not throw. The tower counts as
    /// being at its last level, which turns upgrades down, and costs nothing.
    /// </summary>
    [Fact]
    public void A_tower_without_levels_reports_it_and_refuses_every_change()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        // Opened before the tower is placed, because the message is written during placement.
        using var capture = Engine.Diagnostics.Log.Capture();
        Tower tower = world.Place(world.MakeTower("Empty"), 0, 0);

        Assert.Contains(capture.Messages(), m => m.Contains("[TOWER] Tower 'Empty' has no levels"));
        Assert.Null(tower.currentTowerLevel);
        Assert.True(tower.isAtMaxLevel);
        Assert.Equal(-1, tower.GetCostForNextLevel());
        Assert.False(tower.UpgradeTower());
        Assert.False(tower.DowngradeTower());
        Assert.Equal(0, tower.purchaseCost);
    }
}
