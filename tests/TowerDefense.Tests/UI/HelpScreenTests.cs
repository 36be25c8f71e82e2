/*
 * Plays the first level through simulated mouse and keys and checks what the build tooltip, range
 * rings, control hints and hotkeys show or do. Each test opens its own LevelUIWorld, which arrives
 * in the building state, and steers it with a UiDriver made by Driver once the mouse scheme is
 * active. Towers are mostly placed and selected by direct calls on the world, so that only the
 * hover, click or key under test goes through input. The expected figures are read from the tower
 * data or taken before the action, because upgrading and selling change them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Testing;
using TowerDefense.Agents;
using TowerDefense.Building;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The shipped first level's tooltips, control hints and hotkeys, played with the mouse and keys.</summary>
public class HelpScreenTests
{
    private static TowerSpawnButton Card(LevelUIWorld w, int index) => w.Find<BuildSidebar>().buttons[index];

    /// <summary>
    /// Switches to the mouse scheme before handing out a driver on the same world. UseMouse has to
    /// run first, because the tests hover and click straight away and need that scheme to be in
    /// charge.
    /// </summary>
    private static UiDriver Driver(LevelUIWorld w)
    {
        w.UseMouse();
        return new UiDriver(w.world);
    }

    /// <summary>
    /// Indices into both the tower library and the sidebar's cards. The hover test relies on the
    /// two lists sharing one order, with the hotkey at index + 1, so card 0 reads "Key 1".
    /// </summary>
    public static TheoryData<int> libraryEntries => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(libraryEntries))]
    public void Hovering_a_card_shows_its_towers_numbers_and_its_range_at_the_cursor(int index)
    {
        using var w = new LevelUIWorld(currency: 100);
        UiDriver ui = Driver(w);
        Tower tower = w.Tower(index);
        BuildTooltip tooltip = w.Find<BuildTooltip>();
        Vector2 card = ui.CenterOf(Card(w, index));
        ui.MoveTo(card);

        // Compared by reference: the tooltip must hold the library's own tower, not merely one
        // with equal numbers.
        Assert.Same(tower, tooltip.shownTower);
        TowerLevel first = tower.levels[0];
        CultureInfo invariant = CultureInfo.InvariantCulture;
        Assert.Equal(tower.towerName, tooltip.towerName!.text);
        Assert.Equal(first.description, tooltip.description!.text);
        // Each kind shows its own figure: the frost spire its slow, the mill its income (from the shipped numbers).
        (string caption, string value) own = index switch
        {
            2 => ("Slow", "40 %"),
            4 => ("Income", "0.5 coins/s"),
            _ => ("DPS", first.GetTowerDps().ToString("f2", invariant)),
        };
        Assert.Equal(own.caption, tooltip.mainCaption!.text);
        Assert.Equal(own.value, tooltip.dps!.text);
        Assert.Equal(first.cost.ToString(invariant), tooltip.cost!.text);
        Assert.Equal("Key " + (index + 1).ToString(invariant), tooltip.hotkey!.text);
        // An empty list is a valid answer here. It ends the test early at a range of "-", so
        // everything about the ring below runs only for towers that have a reach.
        List<ITowerRadiusProvider> reaches = first.GetRadiusVisualizers();
        if (reaches.Count == 0)
        {
            // A tower without a reach (the mill) has no range and no ring.
            Assert.Equal("-", tooltip.range!.text);
            return;
        }
        // With several providers the widest one counts. The "0.#" format keeps one decimal at most
        // and drops a zero, so 2.5 reads "2.5" and 3 reads "3".
        float reach = reaches.Max(p => p.effectRadius);
        Assert.Equal(reach.ToString("0.#", invariant), tooltip.range!.text);

        // The ring stands on the ground in line with the cursor, one tower range across, clear of the
        // tooltip and the sidebar under the cursor.
        Assert.True(tooltip.showsRings);
        SceneObject ring = w.ui.radiusVisualizerController!.radiusVisualizers[0];
        Assert.True(ring.activeInHierarchy);
        // The scale is the ring's diameter, twice the reach: a reach of 3 needs a scale of 6.
        Assert.Equal(reach * 2f, ring.transform.localScale.X, 3);
        Vector3 ground = tooltip.ringPosition;
        Assert.Equal(0f, ground.Y, 3);
        Vector2 shown = w.Screen(ground);
        // The card's centre is in the driver's interface coordinates. ToInput turns it into input
        // coordinates, which can be compared with the camera's projection of the ring.
        Vector2 cursor = ui.events.ToInput(card);
        Assert.True(MathF.Abs(shown.X - cursor.X) < 2f, $"ring at {shown}, cursor at {cursor}");
        // The rect's y counts down from the top of the window while projected points count up from
        // the bottom, so it is flipped: in a window 720 high, a panel starting at 500 has its top
        // edge at 220.
        float tooltipTop = w.world.screenHeight - tooltip.panelRectTransform!.rect.y;
        // Adding the reach along +Z gives the ring's edge nearest the viewer, the lowest on
        // screen. If that point clears the tooltip's top, the rest of the ring does too.
        Vector2 nearEdge = w.Screen(ground + new Vector3(0f, 0f, reach));
        Assert.True(nearEdge.Y >= tooltipTop, $"the ring's near edge at {nearEdge} is under the tooltip, whose top is at {tooltipTop}");

        // A point away from the cards. Leaving must hide both the tooltip and the ring it
        // borrowed.
        ui.MoveTo(new Vector2(640f, 200f));
        Assert.False(tooltip.isShown);
        Assert.False(ring.activeInHierarchy);
    }

    [Fact]
    public void Leaving_a_card_gives_the_rings_back_to_the_selected_tower_and_building_keeps_them_on_the_ghost()
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower placed = w.Build(0, 1, 1);
        UiDriver ui = Driver(w);
        w.ui.SelectTower(placed);
        // This one object is followed through the whole test. The rings are shared, so its parent
        // tells who is using them: the selected tower, the card's tooltip or the ghost.
        SceneObject ring = w.ui.radiusVisualizerController!.radiusVisualizers[0];
        Assert.Same(placed.transform, ring.transform.parent);

        ui.MoveTo(ui.CenterOf(Card(w, 1)));
        Assert.NotSame(placed.transform, ring.transform.parent);
        ui.MoveTo(new Vector2(640f, 200f));
        // Hovering a card must not cost the tower its selection, or there would be nothing to give
        // the rings back to.
        Assert.True(w.ui.isTowerSelected);
        Assert.Same(placed.transform, ring.transform.parent);
        Assert.True(ring.activeInHierarchy);

        // The selection is cleared first so that the ring's next parent can only come from the
        // click on the card, which enters build mode and creates the ghost.
        w.ui.DeselectTower();
        ui.Click(Card(w, 1));
        Assert.Equal(GameUI.State.Building, w.ui.state);
        ui.MoveTo(new Vector2(640f, 200f));
        // The ghost took the rings; leaving the card must not take them away.
        Assert.Same(w.ui.currentGhost!.transform, ring.transform.parent);
        Assert.True(ring.activeSelf);
    }

    [Fact]
    public void Controls_with_keys_name_them_in_their_hints()
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower placed = w.Build(0, 1, 1);
        UiDriver ui = Driver(w);
        HintPanel hints = w.Find<HintPanel>();
        BuildSidebar sidebar = w.Find<BuildSidebar>();

        ui.MoveTo(ui.CenterOf(sidebar.startWavesControl!.GetComponent<Button>()!));
        Assert.Equal(HelpScreenBuilder.k_StartWavesHint, hints.shownText);
        Assert.Contains("(Space)", hints.shownText, StringComparison.Ordinal);

        // The upgrade and sell buttons sit on the tower panel, which needs a selected tower before
        // they can be hovered.
        w.ui.SelectTower(placed);
        TowerUI panel = (TowerUI)w.ui.towerUI!;
        ui.MoveTo(ui.CenterOf(panel.upgradeButton!));
        Assert.Contains("(U)", hints.shownText, StringComparison.Ordinal);
        ui.MoveTo(ui.CenterOf(panel.sellButton!));
        // The open bracket and trailing space are deliberate: this hint has more text after the
        // key inside the same brackets, unlike "(U)".
        Assert.Contains("(S ", hints.shownText, StringComparison.Ordinal);
        ui.MoveTo(new Vector2(640f, 200f));
        // With no control under the pointer the text is null, not an empty string.
        Assert.Null(hints.shownText);
    }

    [Fact]
    public void U_upgrades_S_asks_before_selling_and_Space_starts_the_waves()
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower placed = w.Build(0, 1, 1);
        UiDriver ui = Driver(w);
        TowerUI panel = (TowerUI)w.ui.towerUI!;

        w.ui.SelectTower(placed);
        int before = w.currency;
        // Read before the key press, since afterwards the same call would price the level after
        // this one.
        int price = placed.GetCostForNextLevel();
        ui.PressKey(KeyCode.U);
        Assert.Equal(1, placed.currentLevel);
        Assert.Equal(before - price, w.currency);

        // Selected again so that S has a tower to act on, whatever the upgrade did to the
        // selection.
        w.ui.SelectTower(placed);
        ui.PressKey(KeyCode.S);
        Assert.True(panel.isSellConfirmShown);
        // Several frames pass without a confirm, to show that S alone never sells, not even with a
        // delay.
        ui.Step(5);
        Assert.False(placed.isDestroyed);
        // The sale value and balance are taken while the tower still stands, because confirming
        // removes it.
        int value = placed.GetSellLevel(placed.currentLevel);
        int balance = w.currency;
        ui.Click(panel.sellConfirmButton!);
        Assert.Null(w.TowerOn(1, 1));
        Assert.Equal(balance + value, w.currency);
        Assert.False(w.ui.isTowerSelected);

        // The confirm was clicked last; Space must start the waves, not press it again in the closed panel.
        Assert.Equal(LevelState.Building, w.manager.levelState);
        ui.PressKey(KeyCode.Space);
        Assert.NotEqual(LevelState.Building, w.manager.levelState);
    }

    [Fact]
    public void U_without_the_money_keeps_the_tower_and_its_panel()
    {
        // Library entry 0 costs 12 coins, so the build uses up the whole balance and the upgrade
        // cannot be paid for.
        using var w = new LevelUIWorld(currency: 12);
        Tower placed = w.Build(0, 1, 1);
        UiDriver ui = Driver(w);
        w.ui.SelectTower(placed);
        ui.PressKey(KeyCode.U);
        Assert.Equal(0, placed.currentLevel);
        Assert.True(w.ui.isTowerSelected);
    }

    [Fact]
    public void A_fresh_selection_hides_the_sell_confirm()
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower first = w.Build(0, 1, 1);
        Tower second = w.Build(0, 3, 1);
        UiDriver ui = Driver(w);
        TowerUI panel = (TowerUI)w.ui.towerUI!;
        w.ui.SelectTower(first);
        ui.PressKey(KeyCode.S);
        Assert.True(panel.isSellConfirmShown);
        // Selects the second tower with no deselect in between. A confirm left open here would
        // carry a sale meant for the first tower over to the second.
        w.ui.SelectTower(second);
        ui.Step();
        Assert.False(panel.isSellConfirmShown);
        Assert.False(first.isDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ghost_on_a_taken_cell_shows_the_cross_in_the_chosen_palette(bool colorBlind)
    {
        using var w = new LevelUIWorld(currency: 100);
        w.Build(0, 1, 1);
        // The palette is set before GhostOn creates the ghost, so the ghost meets the choice from
        // its first placement.
        Core.Utilities.DisplayOptions.SetColorBlindPalette(w.world, colorBlind);
        // Only places the ghost on the occupied cell and buys nothing, so its refusal can be
        // inspected.
        TowerPlacementGhost ghost = w.GhostOn(0, 1, 1);
        Assert.False(ghost.showsValid);
        Assert.True(ghost.invalidMarker!.activeSelf);
        Assert.False(ghost.validMarker!.activeSelf);
        Engine.Rendering.MeshRenderer body = ghost.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Same(colorBlind ? ghost.colorBlindInvalidMaterial : ghost.invalidPositionMaterial, body.material);
        Assert.NotSame(ghost.material, body.material);
    }
}
