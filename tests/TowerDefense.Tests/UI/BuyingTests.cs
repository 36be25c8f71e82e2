/*
 * Plays the buying, upgrading and selling flows of the game interface on a LevelUIWorld and checks
 * the balance, the interface state and the cells afterwards. Some tests go through mouse and keys,
 * others call the interface directly to reach one rule at a time. A purchase moves from Building
 * with a ghost to Normal without one, and a refused one on a taken cell or for lack of money stays
 * in Building. Each test makes its own world, so balances start at 40 unless a currency is given.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Input;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>Buying, placing, upgrading and selling towers through the interface, with the mouse where a player would use it.</summary>
public class BuyingTests
{
    [Fact]
    public void A_number_key_and_a_click_on_a_free_cell_buy_and_place_the_tower_once()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        w.MoveMouse(w.CellOnScreen(2, 1));
        w.Press(KeyCode.Alpha1);
        Assert.Equal(GameUI.State.Building, w.ui.state);
        w.MoveMouse(w.CellOnScreen(2, 1));
        Assert.True(w.ui.IsGhostAtValidPosition());

        w.Click(w.CellOnScreen(2, 1));

        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.Null(w.ui.currentGhost);
        // The tower costs 12, so one purchase leaves 28; a click that also bought a second time
        // would leave 16.
        Assert.Equal(40 - 12, w.currency);
        Tower? tower = w.TowerOn(2, 1);
        Assert.NotNull(tower);
        Assert.Equal("Bolter", tower!.towerName, ignoreCase: true);
        Assert.Equal(TowerDefense.Towers.Placement.TowerFitStatus.Overlaps, w.Area().Fits(new IntVector2(2, 1), IntVector2.one));
    }

    [Fact]
    public void A_mouse_click_on_a_taken_cell_charges_nothing_and_keeps_the_ghost()
    {
        using var w = new LevelUIWorld();
        w.Build(0, 3, 2);
        // Read after Build, which itself takes the tower's price, so the later comparison sees
        // only what the click charged.
        int balance = w.currency;
        int towers = w.TowerCount();
        w.UseMouse();
        w.Press(KeyCode.Alpha1);
        w.MoveMouse(w.CellOnScreen(0, 0));
        Assert.True(w.ui.IsGhostAtValidPosition());

        // The ghost stood on a free cell; the click lands on the taken one.
        w.Click(w.CellOnScreen(3, 2));

        Assert.Equal(balance, w.currency);
        Assert.Equal(towers, w.TowerCount());
        Assert.Equal(GameUI.State.Building, w.ui.state);
        Assert.NotNull(w.ui.currentGhost);
        // The ghost has followed the click from (0, 0) to the taken cell, although nothing was
        // bought there.
        Assert.Equal(new IntVector2(3, 2), w.ui.ghostGridPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Buying_at_a_pointer_pays_only_when_the_tower_is_placed_under_it(bool pointerCellTaken)
    {
        using var w = new LevelUIWorld();
        Tower existing = w.Build(0, 3, 2);
        int balance = w.currency;
        // The ghost stands on a free cell; the finger comes up over another cell, taken or not.
        w.GhostOn(0, 0, 0);
        // The pointer is over (3, 2), which the existing tower holds, or over the free (1, 2).
        // Both differ from the ghost's own cell (0, 0), so the result shows which position the
        // purchase used.
        var pointer = new Core.Input.TouchInfo { touchId = 0, currentPosition = w.CellOnScreen(pointerCellTaken ? 3 : 1, 2) };

        w.ui.TryPlaceTower(pointer);
        w.Frame();

        if (pointerCellTaken)
        {
            Assert.Equal(balance, w.currency);
            Assert.Equal(GameUI.State.Building, w.ui.state);
            Assert.NotNull(w.ui.currentGhost);
            Assert.Same(existing, w.TowerOn(3, 2));
            Assert.Null(w.TowerOn(0, 0));
        }
        else
        {
            Assert.Equal(balance - 12, w.currency);
            Assert.Equal(GameUI.State.Normal, w.ui.state);
            Assert.NotNull(w.TowerOn(1, 2));
            // The ghost's old cell stays empty: the tower went to the pointer's cell, not to where
            // the ghost stood before.
            Assert.Null(w.TowerOn(0, 0));
        }
    }

    [Fact]
    public void Buying_at_a_pointer_off_every_placement_area_ends_the_placement()
    {
        using var w = new LevelUIWorld();
        w.GhostOn(0, 0, 0);
        // A finger lifted over the grass, the ghost still on its valid cell.
        var pointer = new Core.Input.TouchInfo { touchId = 0, currentPosition = w.Grass };

        // Unlike a taken cell, a pointer that hits no placement area cancels the ghost and returns
        // to Normal, even though the ghost's own cell was valid.
        w.ui.TryPlaceTower(pointer);

        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.Null(w.ui.currentGhost);
        Assert.Equal(40, w.currency);
    }

    [Fact]
    public void Buying_without_the_money_keeps_the_ghost_and_building()
    {
        using var w = new LevelUIWorld(currency: 20);
        // Tower 3 costs more than the 20 available, so the ghost can be shown on a free cell but
        // not paid for.
        w.GhostOn(3, 1, 1);

        w.ui.BuyTower();

        Assert.Equal(GameUI.State.Building, w.ui.state);
        Assert.NotNull(w.ui.currentGhost);
        Assert.Equal(20, w.currency);
        Assert.Null(w.TowerOn(1, 1));
    }

    [Fact]
    public void A_currency_rise_turns_the_ghost_valid_in_place_and_says_so_once()
    {
        using var w = new LevelUIWorld(currency: 20);
        TowerPlacementGhost ghost = w.GhostOn(3, 1, 1);
        Assert.False(ghost.showsValid);
        Assert.Same(ghost.invalidPositionMaterial, ghost.GetComponent<Engine.Rendering.MeshRenderer>()!.material);
        int raised = 0;
        w.ui.ghostBecameValid += () => raised++;
        // Kept to prove that the change to valid comes from the balance alone, without the ghost
        // being moved.
        Vector3 before = ghost.transform.position;

        w.manager.currency.AddCurrency(5);
        // The balance goes 20, 25, 30. The event marks the change from invalid to valid, so two
        // rises that end in a valid ghost still raise it once.
        w.manager.currency.AddCurrency(5);

        Assert.Equal(1, raised);
        Assert.True(ghost.showsValid);
        Assert.Same(ghost.material, ghost.GetComponent<Engine.Rendering.MeshRenderer>()!.material);
        Assert.Equal(before, ghost.transform.position);
    }

    [Fact]
    public void Upgrading_pays_for_the_next_level_and_ends_the_selection()
    {
        using var w = new LevelUIWorld();
        var panel = w.ui.sceneObject.AddComponent<FakeTowerPanel>();
        // The fake panel stands in for the tower panel and counts its hides, which lets the test
        // see that the interface closed it.
        w.ui.towerUI = panel;
        Tower tower = w.Build(0, 0, 0);
        w.ui.SelectTower(tower);

        w.ui.UpgradeSelectedTower();

        Assert.Equal(1, tower.currentLevel);
        // Building takes 12 and the upgrade 14, leaving 14 of the 40.
        Assert.Equal(40 - 12 - 14, w.currency);
        Assert.False(w.ui.isTowerSelected);
        Assert.Equal(1, panel.hides);
    }

    [Fact]
    public void Upgrading_without_the_money_only_closes_the_panel_and_deselects()
    {
        using var w = new LevelUIWorld(currency: 20);
        var panel = w.ui.sceneObject.AddComponent<FakeTowerPanel>();
        w.ui.towerUI = panel;
        Tower tower = w.Build(0, 0, 0);
        w.ui.SelectTower(tower);

        w.ui.UpgradeSelectedTower();

        Assert.Equal(0, tower.currentLevel);
        // Building leaves 8 of the 20, short of the 14 the upgrade costs, so the level and the
        // balance stay as they were while the panel still closes.
        Assert.Equal(8, w.currency);
        Assert.False(w.ui.isTowerSelected);
        Assert.Equal(1, panel.hides);
    }

    [Fact]
    public void Upgrading_at_the_last_level_changes_nothing_not_even_the_selection()
    {
        using var w = new LevelUIWorld(currency: 100);
        var panel = w.ui.sceneObject.AddComponent<FakeTowerPanel>();
        w.ui.towerUI = panel;
        Tower tower = w.Build(0, 0, 0);
        // Raises the tower directly, without the interface. With 100 to start from, the missing
        // next level is what stops the upgrade, not the money.
        tower.UpgradeTowerToLevel(tower.levels.Length - 1);
        w.ui.SelectTower(tower);
        int balance = w.currency;

        w.ui.UpgradeSelectedTower();

        Assert.Same(tower, w.ui.currentSelectedTower);
        Assert.Equal(balance, w.currency);
        Assert.Equal(0, panel.hides);
    }

    [Fact]
    public void Selling_before_the_waves_refunds_what_was_paid_and_frees_the_cell()
    {
        using var w = new LevelUIWorld();
        Tower tower = w.Build(0, 0, 0);
        w.ui.SelectTower(tower);
        var selections = new List<Tower?>();
        w.ui.selectionChanged += selections.Add;

        w.ui.SellSelectedTower();
        w.Frame();

        // The 12 paid comes back whole, from 28 to 40, because the waves have not started.
        Assert.Equal(40, w.currency);
        Assert.True(tower.isDestroyed);
        Assert.False(w.ui.isTowerSelected);
        Assert.Equal(TowerDefense.Towers.Placement.TowerFitStatus.Fits, w.Area().Fits(IntVector2.zero, IntVector2.one));
        // Any selection change reported during the sale must carry null, so listeners are never
        // handed the tower being sold.
        Assert.All(selections, s => Assert.Null(s));
    }

    [Fact]
    public void Clicking_a_tower_selects_it_and_clicking_empty_ground_keeps_the_selection()
    {
        using var w = new LevelUIWorld();
        Tower tower = w.Build(0, 1, 1);
        w.UseMouse();

        // Aims 0.6 above the tower's position, so the click meets its body and not the ground at
        // its foot.
        w.Click(w.Screen(tower.transform.position + new Vector3(0f, 0.6f, 0f)));
        Assert.Same(tower, w.ui.currentSelectedTower);

        w.Click(w.Grass);
        Assert.Same(tower, w.ui.currentSelectedTower);
    }
}
