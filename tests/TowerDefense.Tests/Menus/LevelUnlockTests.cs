/*
 * Checks how a level on the level select page is paid for, by clicking level cards in a headless
 * MenuWorld and then reading the active scene, the coin balance and the unlock mark in the
 * settings. A test seeds the settings through beforeStart, which runs before the game starts and
 * the page is built, then clicks through ClickLevel or by hand. The balance sits under
 * Currency.k_SettingsKey and a level's unlock mark under the level's own id, with the value 1.
 * DeleteData stands in a finally block, so removing the data folder is tried even when an
 * assertion fails.
 */
using Core.Data;
using Core.Economy;
using Engine.Diagnostics;
using TowerDefense.Game;
using TowerDefense.Menus;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class LevelUnlockTests
{
    /// <summary>
    /// Clicks a level's card through to its outcome. A card that asks for confirmation gets a
    /// second click at once, while a card that opens or refuses on the first click gets just that
    /// one, so callers need not know which kind of level they name.
    /// </summary>
    private static void ClickLevel(MenuWorld run, string id)
    {
        // First throws when no card has the id, so a wrong id stops the test here instead of
        // passing unnoticed.
        LevelSelectButton button = run.levelSelect.levelButtons.First(b => b.item!.id == id);
        // Selecting first scrolls the strip so the card is on screen, as the arrow keys would.
        button.button!.Select();
        // The step gives the page a frame to act on the selection before the click is aimed at the
        // card.
        run.driver.Step();
        run.driver.Click(button.button);
        if (button.isAwaitingConfirm)
        {
            run.driver.Click(button.button);
        }
    }

    /// <summary>
    /// Follows the question on two locked cards without ever confirming, so the 500 coins must
    /// still be there at the end although they would cover the 300 of level 3.
    /// </summary>
    [Fact]
    public void coins_buy_a_level_only_on_the_confirming_click_and_a_bought_level_shows_unlocked()
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene, beforeStart: world =>
        {
            world.settings.SetInt(Currency.k_SettingsKey, 500);
            // A stored 1 under the id is all that marks level 2 as bought, and its card must then
            // show the unlocked text in place of a price.
            world.settings.SetInt("2", 1);
        });
        try
        {
            LevelSelectButton three = run.levelSelect.levelButtons.First(b => b.item!.id == "3");
            LevelSelectButton one = run.levelSelect.levelButtons.First(b => b.item!.id == "1");
            Assert.Equal(LevelSelectButton.k_UnlockedText, run.levelSelect.levelButtons.First(b => b.item!.id == "2").cost!.text);
            Assert.Equal(three.item!.cost, three.cost!.text);

            three.button!.Select();
            run.driver.Step();
            run.driver.Click(three.button);
            Assert.True(three.isAwaitingConfirm);
            Assert.Equal("Click again to unlock: 300 coins", three.cost.text);
            // The first click has only asked: nothing is taken from the balance and no unlock mark
            // is written.
            Assert.Equal(500, run.settings.GetInt(Currency.k_SettingsKey));
            Assert.False(run.settings.HasKey("3"));

            // Another card's click takes the question over; waiting drops it.
            one.button!.Select();
            run.driver.Step();
            run.driver.Click(one.button);
            Assert.False(three.isAwaitingConfirm);
            // Losing the question must also put the price back on the card, or it would go on
            // asking for a click that no longer confirms.
            Assert.Equal(three.item.cost, three.cost.text);
            Assert.True(one.isAwaitingConfirm);
            // Counts 60 steps to the second and adds 5 so that the wait ends clearly past the
            // limit.
            run.driver.Step((int)(LevelSelectButton.k_ConfirmSeconds * 60f) + 5);
            Assert.False(one.isAwaitingConfirm);
            Assert.Equal("LevelSelect", run.world.activeSceneName);
            Assert.Equal(500, run.settings.GetInt(Currency.k_SettingsKey));
        }
        finally
        {
            run.DeleteData();
        }
    }

    /// <summary>
    /// The price is 300, so 250 is refused, 350 leaves 50, and exactly 300 is enough and leaves 0.
    /// In the unlocked rows nothing is charged: 1000 stays 1000. A balance seeded as 0 is expected
    /// to read 15 afterwards, whereas one spent down to 0 stays 0, so that top-up does not follow
    /// from the purchase.
    /// </summary>
    [Theory]
    [InlineData(250, false, 250, false, "LevelSelect")]
    [InlineData(350, false, 50, true, "stones")]
    [InlineData(300, false, 0, true, "stones")]
    // Unlocked once, the level is free from then on, even with nothing left to pay.
    [InlineData(0, true, 15, true, "stones")]
    [InlineData(1000, true, 1000, true, "stones")]
    public void unlocking_level_3_costs_300_once(int balance, bool unlockedBefore, int balanceAfter, bool unlockedAfter, string sceneAfter)
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene, beforeStart: world =>
        {
            world.settings.SetInt(Currency.k_SettingsKey, balance);
            if (unlockedBefore)
            {
                // Written before the game starts, as if the level had been bought in an earlier
                // run.
                world.settings.SetInt("3", 1);
            }
        });
        try
        {
            ClickLevel(run, "3");
            // True whenever the level's scene opened, which includes the rows where it was already
            // unlocked and nothing was paid.
            bool charged = sceneAfter != "LevelSelect";
            if (!charged)
            {
                Assert.True(run.PanelShown(LevelSelectButton.k_FailPanel));
                Assert.False(run.PanelShown(LevelSelectButton.k_LoadingPanel));
            }

            Assert.Equal(sceneAfter, run.world.activeSceneName);
            Assert.Equal(balanceAfter, run.settings.GetInt(Currency.k_SettingsKey));
            Assert.Equal(unlockedAfter, run.settings.HasKey("3"));
            if (unlockedAfter)
            {
                // HasKey alone would accept any stored value, so the mark itself is compared too.
                Assert.Equal(1, run.settings.GetInt("3"));
            }
        }
        finally
        {
            run.DeleteData();
        }
    }

    /// <summary>
    /// With 250 coins against a price of 300 the purchase fails and the panel opens.
    /// </summary>
    [Fact]
    public void the_fail_panel_closes_after_two_seconds()
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene, beforeStart: world => world.settings.SetInt(Currency.k_SettingsKey, 250));
        try
        {
            ClickLevel(run, "3");
            Assert.True(run.PanelShown(LevelSelectButton.k_FailPanel));

            // At 60 steps to the second, 110 steps are about 1.83 seconds and the 12 that follow
            // make 122, about 2.03 seconds, so the two checks stand on either side of the
            // two-second mark.
            run.driver.Step(110);
            Assert.True(run.PanelShown(LevelSelectButton.k_FailPanel));

            run.driver.Step(12);
            Assert.False(run.PanelShown(LevelSelectButton.k_FailPanel));
            Assert.Equal("LevelSelect", run.world.activeSceneName);
        }
        finally
        {
            run.DeleteData();
        }
    }

    /// <summary>
    /// No balance is seeded here, so the amount checked at the end is the one the game itself gives
    /// a new player. Opening a free level takes nothing from it but still records the unlock mark.
    /// </summary>
    [Fact]
    public void the_first_level_is_free()
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene);
        try
        {
            ClickLevel(run, "0");

            Assert.Equal("meadow", run.world.activeSceneName);
            Assert.Equal(GameManager.k_MinimumStartingCurrency, run.settings.GetInt(Currency.k_SettingsKey));
            Assert.Equal(1, run.settings.GetInt("0"));
        }
        finally
        {
            run.DeleteData();
        }
    }

    /// <summary>
    /// The page opens on 100 coins, too few for level 3. The two advert payments and the 140 added
    /// by hand must bring the balance to exactly 300, since it ends at 0; a page that remembered
    /// its opening balance would refuse the purchase.
    /// </summary>
    [Fact]
    public void a_balance_changed_after_the_page_opened_is_the_one_paid_from()
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene, beforeStart: world => world.settings.SetInt(Currency.k_SettingsKey, 100));
        try
        {
            // A rewarded advert pays while the page is open.
            run.manager.addCurrent();
            run.manager.addCurrent();
            run.settings.SetInt(Currency.k_SettingsKey, run.settings.GetInt(Currency.k_SettingsKey) + 140);

            ClickLevel(run, "3");

            Assert.Equal("stones", run.world.activeSceneName);
            Assert.Equal(0, run.settings.GetInt(Currency.k_SettingsKey));
        }
        finally
        {
            run.DeleteData();
        }
    }

    /// <summary>
    /// Covers text, a negative number and a number that fits an int but is refused all the same,
    /// with the same error message for each.
    /// </summary>
    [Theory]
    [InlineData("x1")]
    [InlineData("-1")]
    [InlineData("99999999")]
    public void an_id_that_is_not_a_price_changes_nothing(string id)
    {
        var levels = new Core.Data.LevelList(new[]
        {
            new LevelItem { id = "0", name = "First", sceneName = "first" },
            new LevelItem { id = id, name = "Odd", sceneName = "odd" },
        });
        using LogCapture log = Log.Capture();
        // The log capture is already open when the world is built, so an error reported while the
        // page is being made is caught as well as one from the click. The 5000 coins would easily
        // pay for level 3.
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene, levels: levels, beforeStart: world => world.settings.SetInt(Currency.k_SettingsKey, 5000));
        try
        {
            ClickLevel(run, id);

            Assert.Equal("LevelSelect", run.world.activeSceneName);
            Assert.Equal(5000, run.settings.GetInt(Currency.k_SettingsKey));
            Assert.False(run.settings.HasKey(id));
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains($"Level id '{id}' is not a whole number", StringComparison.Ordinal));
        }
        finally
        {
            run.DeleteData();
        }
    }
}
