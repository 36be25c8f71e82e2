/*
 * Drives the build sidebar with the mouse and checks its cards, the placement ghost and the build
 * info panel. Card finds a card by its index, which is also the tower's index in the library. The
 * tests cover prices against the balance, the content of the cards, building by two clicks and
 * building by dragging.
 */
using System.Numerics;
using Engine.UI;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The build sidebar of the shipped first level, clicked and dragged with the mouse.</summary>
public class SidebarTests
{
    private static TowerSpawnButton Card(LevelUIWorld w, int index) => w.Find<BuildSidebar>().buttons[index];

    [Fact]
    public void A_card_is_usable_at_exactly_its_price_and_greyed_one_coin_short()
    {
        using var w = new LevelUIWorld(currency: 40);
        // Spends all but 12 coins, which is exactly the price on the first card. A frame follows
        // so that the cards can react to the new balance.
        w.manager.currency.TryPurchase(w.currency - 12);
        w.Frame();
        TowerSpawnButton bolter = Card(w, 0);
        TowerSpawnButton seeker = Card(w, 1);

        Assert.Equal("12", bolter.buttonText!.text);
        Assert.True(bolter.buyButton!.interactable);
        Assert.Equal(bolter.energyDefaultColor, bolter.energyIcon!.color);
        Assert.False(seeker.buyButton!.interactable);
        Assert.Equal(seeker.energyInvalidColor, seeker.energyIcon!.color);

        w.UseMouse();
        // A click on a greyed card must not start building, so the state stays Normal.
        w.ClickOn(seeker);
        Assert.Equal(GameUI.State.Normal, w.ui.state);

        // The balance rises from 12 to 15, which is enough for the seeker, so the card has to
        // become usable again by itself.
        w.manager.currency.AddCurrency(3);
        w.Frame();
        Assert.True(seeker.buyButton.interactable);
        Assert.Equal(seeker.energyDefaultColor, seeker.energyIcon.color);
    }

    [Fact]
    public void Each_offered_tower_gets_a_card_with_its_name_price_and_an_icon_of_its_parts()
    {
        using var w = new LevelUIWorld();
        BuildSidebar sidebar = w.Find<BuildSidebar>();

        Assert.Equal(w.manager.towerLibrary!.Count, sidebar.buttons.Count);
        for (int i = 0; i < sidebar.buttons.Count; i++)
        {
            TowerSpawnButton card = sidebar.buttons[i];
            Assert.Same(w.Tower(i), card.tower);
            Assert.Equal(w.Tower(i).towerName, card.nameText!.text);
            Assert.Equal(w.Tower(i).purchaseCost.ToString(System.Globalization.CultureInfo.InvariantCulture), card.buttonText!.text);
            // An icon put together from the tower's parts has several children, so at least two
            // are expected.
            Assert.True(card.towerIcon!.sceneObject.transform.childCount >= 2);
        }
    }

    [Fact]
    public void Clicking_a_card_builds_with_a_ghost_and_a_second_card_replaces_the_ghost()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        w.ClickOn(Card(w, 0));
        Assert.Equal(GameUI.State.Building, w.ui.state);
        TowerPlacementGhost first = w.ui.currentGhost!;
        Assert.Same(w.Tower(0), first.controller);
        BuildInfoUI info = w.Find<BuildInfoUI>();
        Assert.Equal(BuildInfoUI.AnimationState.Shown, info.state);
        Assert.Equal(w.Tower(0).towerName, info.GetComponent<TowerInfoDisplay>()!.towerName!.text);

        // Clicked while a ghost is already out. Building goes on with the new tower, and the old
        // ghost has to be destroyed so that two are not left in the scene.
        w.ClickOn(Card(w, 2));

        Assert.Equal(GameUI.State.Building, w.ui.state);
        Assert.Same(w.Tower(2), w.ui.currentGhost!.controller);
        Assert.True(first.isDestroyed);

        w.MoveMouse(w.CellOnScreen(2, 1));
        w.Click(w.CellOnScreen(2, 1));
        Assert.Same(w.Tower(2).towerName, w.TowerOn(2, 1)!.towerName);
        // Placing the tower ends building mode, and the info panel goes away with it.
        Assert.Equal(BuildInfoUI.AnimationState.Hidden, info.state);
    }

    [Fact]
    public void Dragging_a_card_onto_a_free_cell_builds_there_when_the_button_is_let_go()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        Vector2 from = w.At(Card(w, 0));
        Vector2 to = w.CellOnScreen(1, 1);
        // The pointer has to be over the card before the button goes down, or the drag would not
        // begin on it.
        w.MoveMouse(from);
        w.Frame(input => input.SetMouseButton(0, true));
        var states = new List<GameUI.State>();
        // Moves in ten equal parts with the button held, and the last one, at 10 / 10, lands
        // exactly on the cell. The state after each move is kept only for the failure message.
        for (int i = 1; i <= 10; i++)
        {
            w.MoveMouse(Vector2.Lerp(from, to, i / 10f));
            states.Add(w.ui.state);
        }
        Assert.True(GameUI.State.BuildingWithDrag == w.ui.state, string.Join(",", states));

        // Letting go is what buys the tower; until then the state is still BuildingWithDrag.
        w.Frame(input => input.SetMouseButton(0, false));

        Assert.True(GameUI.State.Normal == w.ui.state, $"{w.ui.state} {w.ui.ghostGridPosition} {w.ui.currentArea} {w.ui.currentGhost?.sceneObject.activeSelf}");
        Tower? built = w.TowerOn(1, 1);
        Assert.NotNull(built);
        // One tower at 12 is paid from the starting 40, leaving 28.
        Assert.Equal(40 - 12, w.currency);
    }
}
