/*
 * Exercises the panel that opens when a placed tower is clicked: its numbers, its place on screen,
 * and its upgrade and sell buttons. The tests share a pattern: create a LevelUIWorld, put a tower
 * on a cell with Build, turn on the mouse, click the cell, then read the level UI's towerUI as a
 * TowerUI. Expected values come mostly from the tower's own level data, so they follow the shipped
 * content. No state is carried from test to test on purpose: each creates its own world, and the
 * one that edits level data puts it back.
 */
using System.Globalization;
using Core.Utilities;
using Engine.Input;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The panel beside a selected tower of the shipped first level, opened and used with the mouse.</summary>
public class TowerPanelTests
{
    /// <summary>
    /// The window as a rectangle from the origin to the world's screen size, for checking that the
    /// panel lies within it.
    /// </summary>
    private static Engine.Mathematics.Rect ScreenRect(LevelUIWorld w) => new(0f, 0f, w.world.screenWidth, w.world.screenHeight);

    [Fact]
    public void Clicking_a_tower_opens_its_panel_beside_it_with_its_numbers()
    {
        using var w = new LevelUIWorld();
        Tower tower = w.Build(0, 1, 1);
        w.UseMouse();
        w.Click(w.CellOnScreen(1, 1));

        TowerUI panel = ((TowerUI)w.ui.towerUI!);
        Assert.Same(panel, w.ui.towerUI);
        Assert.True(panel.isShown);
        Assert.Same(tower, panel.shownTower);
        TowerInfoDisplay info = panel.towerInfoDisplay!;
        // One more frame runs before the labels are read, so text filled in during an update has
        // been written by then.
        w.Frame();
        Assert.Equal(tower.towerName, info.towerName!.text);
        Assert.Equal("1", info.level!.text);
        // Two decimals here but only one in the upgrade description below, so a DPS of 12.5 reads
        // 12.50 in this label and 12.5 in that one.
        Assert.Equal(tower.levels[0].GetTowerDps().ToString("f2", System.Globalization.CultureInfo.InvariantCulture), info.dps!.text);
        Assert.Equal($"{tower.configuration.currentHealth}/{tower.levels[0].maxHealth}", info.health!.text);
        Assert.Equal("1×1 tile", info.dimensions!.text);
        Assert.Equal(tower.levels[1].cost.ToString(System.Globalization.CultureInfo.InvariantCulture), info.upgradeCost!.text);
        // Written out instead of read from the tower, so a change to what this tower sells for
        // must be carried over here by hand.
        Assert.Equal("12", info.sellPrice!.text);
        // What the next level changes, in numbers, then its own words.
        Assert.StartsWith("DPS " + tower.levels[0].GetTowerDps().ToString("0.0", CultureInfo.InvariantCulture) + " → ", panel.upgradeDescription!.text, StringComparison.Ordinal);
        // The authored description is shown in capitals on a line of its own after the figures, so
        // it has to be upper-cased before comparing.
        Assert.EndsWith("\n" + tower.levels[1].upgradeDescription.ToUpperInvariant(), panel.upgradeDescription.text, StringComparison.Ordinal);
        Assert.True(panel.sellButton!.sceneObject.activeSelf);
        Assert.True(panel.upgradeButton!.sceneObject.activeSelf);
        // Beside the tower, not over it, and inside the window.
        Engine.Mathematics.Rect box = panel.panelRectTransform!.rect;
        // Two opposite corners are enough, since a rectangle with both inside the window lies
        // wholly inside it.
        Assert.True(ScreenRect(w).Contains(new System.Numerics.Vector2(box.x, box.y)) && ScreenRect(w).Contains(new System.Numerics.Vector2(box.xMax, box.yMax)));
        // The cell's screen point goes through the event system's conversion first, so that it can
        // be compared with the panel's rectangle.
        System.Numerics.Vector2 towerPoint = EventSystem.For(w.scene).ToInterface(w.CellOnScreen(1, 1));
        Assert.False(box.Contains(towerPoint));

        // Escape has to do two things, hide the panel and clear the selection, and each is checked
        // by itself.
        w.Press(KeyCode.Escape);
        Assert.False(panel.isShown);
        Assert.False(w.ui.isTowerSelected);
    }

    // German words are longer than English; a caption cut short reads "Ausbau…".
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_panels_button_captions_fit_their_buttons(string language)
    {
        // The language has to be in the store before the world is created, because the world
        // receives its settings through its constructor.
        var store = new Engine.Storage.MemorySettingsStore();
        store.SetInt(TowerDefense.Localization.Strings.k_SettingsKey, TowerDefense.Localization.Strings.Pack(language));
        using var w = new LevelUIWorld(store: store);
        w.Build(0, 1, 1);
        w.UseMouse();
        w.Click(w.CellOnScreen(1, 1));
        w.Frame();
        TowerUI panel = (TowerUI)w.ui.towerUI!;
        foreach (Button button in new[] { panel.upgradeButton!, panel.sellButton! })
        {
            Text caption = button.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
            // The width is worked out from the caption's own size and weight and held against the
            // caption's box, not the button's, so margins inside the button count too.
            float width = FixedTextMeasure.instance.Width(caption.text, caption.fontSize, caption.bold);
            Assert.True(width <= caption.rectTransform!.rect.width, $"'{caption.text}' is {width:0} wide in a {caption.rectTransform.rect.width:0} box");
        }
    }

    [Fact]
    public void The_panels_upgrade_and_sell_buttons_upgrade_and_sell_the_tower()
    {
        // The currency must cover the price of the second level, or the click on the upgrade
        // button could not raise the tower.
        using var w = new LevelUIWorld(currency: 60);
        Tower tower = w.Build(0, 1, 1);
        TowerUI panel = ((TowerUI)w.ui.towerUI!);
        w.UseMouse();
        w.Click(w.CellOnScreen(1, 1));
        // Read after Build, so the difference checked below is the upgrade's price alone.
        int before = w.currency;
        w.ClickOn(panel.upgradeButton!);

        // currentLevel counts from zero: 1 is the second level, and its price is the cost stored
        // at index 1.
        Assert.Equal(1, tower.currentLevel);
        Assert.Equal(before - tower.levels[1].cost, w.currency);
        Assert.False(panel.isShown);

        // Upgrading closed the panel, so the tower has to be clicked again before it can be sold.
        w.Click(w.CellOnScreen(1, 1));
        Assert.True(panel.isShown);
        // Refund and balance are both read before the sale, while the tower still stands; the sale
        // must add exactly the one to the other.
        int refund = tower.GetSellLevel(1);
        int balance = w.currency;
        w.ClickOn(panel.sellButton!);
        // The first click only asks; the confirm in the sell button's place sells.
        Assert.Same(tower, w.TowerOn(1, 1));
        Assert.True(panel.isSellConfirmShown);
        Assert.False(panel.sellButton!.sceneObject.activeSelf);
        w.ClickOn(panel.sellConfirmButton!);

        Assert.Null(w.TowerOn(1, 1));
        Assert.Equal(balance + refund, w.currency);
        Assert.False(panel.isShown);
        Assert.False(w.ui.isTowerSelected);

        // The panel comes back for the next tower, though its last one was sold while shown.
        w.Build(0, 2, 1);
        w.Click(w.CellOnScreen(2, 1));
        Assert.True(panel.isShown && panel.enabled);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void A_closed_panels_button_that_keeps_the_keyboard_selection_does_nothing_when_pressed(KeyCode key)
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower tower = w.Build(0, 1, 1);
        w.UseMouse();
        w.Click(w.CellOnScreen(1, 1));
        TowerUI panel = (TowerUI)w.ui.towerUI!;
        Assert.True(panel.isShown);
        // Selected directly and not by a click, because a click would already bring up the sell
        // confirmation.
        panel.sellButton!.Select();
        w.Frame();
        w.Press(KeyCode.Escape);
        Assert.False(w.ui.isTowerSelected);
        int balance = w.currency;

        // Used to throw "Selected Tower is null" from the button's handler.
        w.Press(key);

        // The same tower on the cell and an unchanged balance show that the key press neither sold
        // nor upgraded anything.
        Assert.Same(tower, w.TowerOn(1, 1));
        Assert.Equal(balance, w.currency);
    }

    [Fact]
    public void At_the_last_level_there_is_no_upgrade_button_and_the_upgrade_cost_keeps_its_last_text()
    {
        using var w = new LevelUIWorld(currency: 40);
        Tower tower = w.Build(0, 1, 1);
        TowerUI panel = ((TowerUI)w.ui.towerUI!);
        w.UseMouse();
        w.Click(w.CellOnScreen(1, 1));
        // Both texts are recorded while the first level is on show; they are what the panel must
        // still hold after the jump to the last level.
        string lastCost = panel.towerInfoDisplay!.upgradeCost!.text;
        string lastDescription = panel.upgradeDescription!.text;
        w.Press(KeyCode.Escape);
        // Raised on the tower itself with the panel closed, so no button press or purchase is
        // involved. Levels count from zero, which makes Length - 1 the last one.
        tower.UpgradeTowerToLevel(tower.levels.Length - 1);
        w.Frame();

        w.Click(w.CellOnScreen(1, 1));

        Assert.True(panel.isShown);
        Assert.False(panel.upgradeButton!.sceneObject.activeSelf);
        Assert.Equal(lastCost, panel.towerInfoDisplay.upgradeCost.text);
        Assert.Equal(lastDescription, panel.upgradeDescription.text);
        // The label counts from one, so the tower at index Length - 1 shows Length.
        Assert.Equal(tower.levels.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.towerInfoDisplay.level!.text);
    }

    [Fact]
    public void A_tower_worth_nothing_shows_no_sell_button()
    {
        using var w = new LevelUIWorld();
        Tower tower = w.Build(0, 1, 1);
        // Once the waves run a sale pays the level's sell value; this level's is emptied.
        TowerLevelData shared = tower.levels[0].levelData;
        int authored = shared.sell;
        try
        {
            shared.sell = 0;
            w.ui.StartWaves();
            w.Frame();
            // Confirms the setup before the panel is opened: without a zero sale value the hidden
            // button would prove nothing.
            Assert.Equal(0, tower.GetSellLevel());
            w.UseMouse();
            w.Click(w.CellOnScreen(1, 1));

            TowerUI panel = ((TowerUI)w.ui.towerUI!);
            Assert.True(panel.isShown);
            Assert.False(panel.sellButton!.sceneObject.activeSelf);
            // Only the button goes; the price label is still filled in, with a zero.
            Assert.Equal("0", panel.towerInfoDisplay!.sellPrice!.text);
        }
        finally
        {
            // Restored even when an assertion throws, so the emptied sale value cannot leak into
            // tests that read the same level data.
            shared.sell = authored;
        }
    }
}
