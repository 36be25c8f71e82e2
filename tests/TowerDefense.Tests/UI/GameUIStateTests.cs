/*
 * Pins down the interface's state machine on a live level: which calls each state refuses, which
 * transitions are raised, and how the clock's time scale follows. Refusals are table-driven: Enter
 * brings a fresh world into a named state, s_Calls supplies the call by name, and the theory
 * checks the message and that nothing moved. The other tests record transitions with RecordStates,
 * which must subscribe after the setup so that the log holds only what the tested step raises.
 */
using Core.Input;
using Core.Utilities;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The interface's states: which calls each refuses, pausing, game over and the time scale.</summary>
public class GameUIStateTests
{
    /// <summary>
    /// Calls by the name used in the Refusals rows, so a row stays plain text and shows up readably
    /// as a test case. Names must match exactly: an unknown one throws KeyNotFoundException inside
    /// the asserted lambda and fails that case.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelUIWorld>> s_Calls = new()
    {
        ["SelectTower"] = w => w.ui.SelectTower(w.Tower(0)),
        ["TrySelectTower"] = w => w.ui.TrySelectTower(new MouseCursorInfo()),
        ["DeselectTower"] = w => w.ui.DeselectTower(),
        ["UpgradeSelectedTower"] = w => w.ui.UpgradeSelectedTower(),
        ["SellSelectedTower"] = w => w.ui.SellSelectedTower(),
        ["SetToBuildMode"] = w => w.ui.SetToBuildMode(w.Tower(0)),
        ["SetToDragMode"] = w => w.ui.SetToDragMode(w.Tower(0)),
        ["CancelGhostPlacement"] = w => w.ui.CancelGhostPlacement(),
        ["ReturnToBuildMode"] = w => w.ui.ReturnToBuildMode(),
        ["ChangeToDragMode"] = w => w.ui.ChangeToDragMode(),
        ["BuyTower()"] = w => w.ui.BuyTower(),
        ["BuyTower(pointer)"] = w => w.ui.BuyTower(new UIPointer { pointer = new MouseCursorInfo() }),
        ["PlaceTower"] = w => w.ui.PlaceTower(),
        ["IsGhostAtValidPosition"] = w => w.ui.IsGhostAtValidPosition(),
        ["IsValidPurchase"] = w => w.ui.IsValidPurchase(),
        ["TryMoveGhost"] = w => w.ui.TryMoveGhost(new MouseCursorInfo(), true),
        ["PlaceGhost"] = w => w.ui.PlaceGhost(new UIPointer { pointer = new MouseCursorInfo() }),
        ["MoveGhostToCenter"] = w => w.ui.MoveGhostToCenter(),
        ["GetGhostPosition"] = w => w.ui.GetGhostPosition(),
        ["IsPointerOverGhost"] = w => w.ui.IsPointerOverGhost(new MouseCursorInfo()),
    };

    /// <summary>
    /// Brings a new world into the state a row names. Any other text, "Normal" included, matches no
    /// case and leaves the world in its starting state.
    /// </summary>
    private static void Enter(LevelUIWorld w, string state)
    {
        switch (state)
        {
            case "Building":
                w.ui.SetToBuildMode(w.Tower(0));
                break;
            case "BuildingWithDrag":
                w.ui.SetToDragMode(w.Tower(0));
                break;
            case "BuildingOnTakenCell":
                // Taking the cell before the ghost is put on it makes the position invalid while
                // the state is still Building, so PlaceTower gets past its state check and fails
                // on the area.
                w.Area().Occupy(new IntVector2(1, 1), IntVector2.one);
                w.GhostOn(0, 1, 1);
                break;
            case "GameOver":
                w.ui.GameOver();
                break;
        }
    }

    /// <summary>
    /// Rows hold the state, the call and the exact message. The messages tell apart which check
    /// refused: selling in Building fails on the state, while selling in Normal passes that check
    /// and fails because no tower is selected.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "Building", "SelectTower", "Trying to select whilst not in a normal state" },
        { "Building", "TrySelectTower", "Trying to select towers outside of Normal state" },
        { "Building", "DeselectTower", "Trying to deselect tower whilst not in Normal state" },
        { "Building", "UpgradeSelectedTower", "Trying to upgrade whilst not in Normal state" },
        { "Normal", "UpgradeSelectedTower", "Selected Tower is null" },
        { "Building", "SellSelectedTower", "Trying to sell tower whilst not in Normal state" },
        { "Normal", "SellSelectedTower", "Selected Tower is null" },
        { "Building", "SetToBuildMode", "Trying to enter Build mode when not in Normal mode" },
        { "GameOver", "SetToDragMode", "Trying to enter drag mode when not in Normal mode" },
        { "Normal", "CancelGhostPlacement", "Can't cancel out of ghost placement when not in the building state." },
        { "Normal", "ReturnToBuildMode", "Trying to return to Build Mode when not in Drag Mode" },
        { "GameOver", "ChangeToDragMode", "Trying to return to Build With Dragging Mode when not in Build Mode" },
        { "Normal", "BuyTower()", "Trying to buy towers when not in Build Mode" },
        { "Normal", "BuyTower(pointer)", "Trying to buy towers when not in a Build Mode" },
        { "Normal", "PlaceTower", "Trying to place tower when not in a Build Mode" },
        { "BuildingOnTakenCell", "PlaceTower", "Trying to place tower on an invalid area" },
        { "Normal", "IsGhostAtValidPosition", "Trying to check ghost position when not in a build mode" },
        { "GameOver", "IsValidPurchase", "Trying to check ghost position when not in a build mode" },
        { "Normal", "TryMoveGhost", "Trying to move the tower ghost when we don't have one" },
        { "Normal", "PlaceGhost", "Trying to position a tower ghost while the UI is not currently in a building state." },
        { "BuildingWithDrag", "MoveGhostToCenter", "Trying to move ghost when not in Build Mode" },
        { "Normal", "GetGhostPosition", "Trying to get ghost position when not in a Build Mode" },
        { "BuildingWithDrag", "IsPointerOverGhost", "Trying to tap on ghost tower when not in Build Mode" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_call_outside_its_states_is_refused_and_changes_nothing(string state, string call, string message)
    {
        using var w = new LevelUIWorld();
        Enter(w, state);
        // Captured after Enter, so the comparison covers the refused call alone. In states without
        // a ghost both references are null, and the check then shows that none was created.
        GameUI.State before = w.ui.state;
        TowerPlacementGhost? ghost = w.ui.currentGhost;
        int balance = w.currency;

        // Assert.Throws accepts exactly this exception type, so a derived or different one fails
        // the case.
        var error = Assert.Throws<InvalidOperationException>(() => s_Calls[call](w));

        Assert.Equal(message, error.Message);
        Assert.Equal(before, w.ui.state);
        Assert.Same(ghost, w.ui.currentGhost);
        Assert.Equal(balance, w.currency);
    }

    [Fact]
    public void Bad_arguments_name_the_parameter()
    {
        using var w = new LevelUIWorld();
        Assert.Equal("towerToBuild", Assert.Throws<ArgumentNullException>(() => w.ui.SetUpGhostTower(null!)).ParamName);
        Assert.Equal("newState", Assert.Throws<ArgumentOutOfRangeException>(() => w.ui.SetState((GameUI.State)7)).ParamName);
        // A plain PointerInfo is neither touch nor mouse, so the interface cannot tell how to test
        // it and rejects it.
        var pointer = Assert.Throws<ArgumentException>(() => w.ui.IsOverUI(new PointerInfo()));
        Assert.Equal("pointerInfo", pointer.ParamName);
        // Only the start is compared, because .NET appends the parameter name to an
        // ArgumentException's message.
        Assert.StartsWith("Passed pointerInfo is not a TouchInfo or MouseCursorInfo", pointer.Message);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
    }

    private static List<string> RecordStates(GameUI ui)
    {
        var log = new List<string>();
        ui.stateChanged += (from, to) => log.Add($"{from}>{to}");
        return log;
    }

    [Fact]
    public void Pausing_while_building_cancels_the_ghost_first_and_unpausing_restores_time()
    {
        using var w = new LevelUIWorld();
        w.GhostOn(0, 1, 1);
        List<string> log = RecordStates(w.ui);

        w.ui.Pause();

        // Cancelling the ghost raises its own change to Normal first. The second entry still names
        // Building as its origin, so listeners see the state from which the pause was asked for,
        // not the step in between.
        Assert.Equal(new[] { "Building>Normal", "Building>Paused" }, log);
        Assert.Null(w.ui.currentGhost);
        Assert.Equal(0f, w.world.clock.timeScale);
        // The ghost reference is cleared at once, but the scene is checked after a frame, when the
        // destruction has been carried out.
        w.Frame();
        Assert.Equal(0, w.scene.rootObjects.Count(o => !o.isDestroyed && o.GetComponent<TowerPlacementGhost>() != null));

        log.Clear();
        w.ui.Unpause();
        Assert.Equal(new[] { "Paused>Normal" }, log);
        Assert.Equal(1f, w.world.clock.timeScale);
    }

    /// <summary>
    /// Unlike Building, a drag is paused in a single transition and its ghost survives. The cleanup
    /// happens on the way out, when the state becomes Normal.
    /// </summary>
    [Fact]
    public void Pausing_a_drag_keeps_its_ghost_and_leaving_the_pause_clears_it()
    {
        using var w = new LevelUIWorld();
        w.ui.SetToDragMode(w.Tower(0));
        TowerPlacementGhost ghost = w.ui.currentGhost!;
        List<string> log = RecordStates(w.ui);

        w.ui.Pause();

        Assert.Equal(new[] { "BuildingWithDrag>Paused" }, log);
        Assert.Same(ghost, w.ui.currentGhost);
        Assert.Equal(0f, w.world.clock.timeScale);

        // From Normal the drag cannot go on: its ghost must not stand stranded, and building must start again.
        w.ui.Unpause();
        Assert.Null(w.ui.currentGhost);
        w.ui.SetToBuildMode(w.Tower(1));
        Assert.Equal(GameUI.State.Building, w.ui.state);
        w.Frame();
        Assert.True(ghost.isDestroyed);
    }

    [Fact]
    public void Setting_the_current_state_raises_nothing_and_keeps_the_time_scale()
    {
        using var w = new LevelUIWorld();
        w.ui.Pause();
        List<string> log = RecordStates(w.ui);
        // A marker value that neither pausing (0) nor resuming (1) would set, so reapplying the
        // current state would show up here.
        w.world.clock.timeScale = 0.5f;

        w.ui.SetState(GameUI.State.Paused);

        Assert.Empty(log);
        Assert.Equal(0.5f, w.world.clock.timeScale);
    }

    [Fact]
    public void From_pause_straight_to_game_over_time_stays_stopped()
    {
        using var w = new LevelUIWorld();
        w.ui.Pause();
        List<string> log = RecordStates(w.ui);

        w.ui.GameOver();

        Assert.Equal(new[] { "Paused>GameOver" }, log);
        Assert.Equal(0f, w.world.clock.timeScale);
        // Returning to Normal restores the scale to 1, even though time had already been stopped
        // when the game over came.
        w.ui.SetState(GameUI.State.Normal);
        Assert.Equal(1f, w.world.clock.timeScale);
    }

    /// <summary>
    /// The level manager is told of the end, not the interface, so this covers the link between
    /// them. Winning and losing must behave alike, and a ghost in hand must go.
    /// </summary>
    [Theory]
    [InlineData(LevelState.Win)]
    [InlineData(LevelState.Lose)]
    public void The_end_of_the_level_ends_building_and_stops_time(LevelState end)
    {
        using var w = new LevelUIWorld();
        w.GhostOn(0, 1, 1);

        w.manager.ChangeLevelState(end);

        Assert.Equal(GameUI.State.GameOver, w.ui.state);
        Assert.Null(w.ui.currentGhost);
        Assert.Equal(0f, w.world.clock.timeScale);
    }

    [Theory]
    [InlineData(LevelState.Win)]
    [InlineData(LevelState.Lose)]
    public void A_level_that_ended_without_its_end_screen_refuses_sales_and_upgrades(LevelState end)
    {
        using var w = new LevelUIWorld(currency: 100);
        Tower tower = w.Build(0, 1, 1);
        // With the end screen gone nothing moves the interface to game over: it stays Normal.
        w.Find<EndGameScreen>().SafelyUnsubscribe();
        w.manager.ChangeLevelState(end);
        w.Frame();
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        int balance = w.currency;

        // Selecting in Normal rules out the two other grounds for refusal, a wrong state and a
        // missing selection, so the exceptions below come from the ended level.
        w.ui.SelectTower(tower);
        Assert.Throws<InvalidOperationException>(w.ui.SellSelectedTower);
        Assert.Throws<InvalidOperationException>(w.ui.UpgradeSelectedTower);

        Assert.Equal(balance, w.currency);
        // The tower must still stand at its first level, so the refusals left neither a sale nor
        // an upgrade half done.
        Assert.Same(tower, w.TowerOn(1, 1));
        Assert.Equal(0, tower.currentLevel);
    }

    [Fact]
    public void Destroying_the_interface_gives_time_back()
    {
        using var w = new LevelUIWorld();
        w.ui.Pause();
        // The interface is destroyed while paused, with the scale at 0. If it did not restore the
        // scale on its way out, the clock would stay stopped with nothing left to resume it.
        w.ui.sceneObject.Destroy();
        w.Frame();
        Assert.Equal(1f, w.world.clock.timeScale);
        Assert.False(GameUI.instanceExists);
    }

    [Fact]
    public void A_selected_tower_that_dies_while_building_is_dropped_without_an_error()
    {
        using var w = new LevelUIWorld();
        Tower tower = w.Build(0, 0, 0);
        w.ui.SelectTower(tower);
        var selections = new List<Tower?>();
        // Subscribed after the selection, so the list starts empty and must end with a single
        // null.
        w.ui.selectionChanged += selections.Add;
        w.ui.SetToBuildMode(w.Tower(1));

        // DeselectTower throws in Building, so dropping a dead tower must not run into that
        // refusal, and the building state has to survive it.
        tower.KillTower();

        Assert.False(w.ui.isTowerSelected);
        Assert.Equal(new Tower?[] { null }, selections);
        Assert.Equal(GameUI.State.Building, w.ui.state);
    }

    /// <summary>
    /// StartWaves reports refusal by returning false instead of throwing. The pause refuses it
    /// without touching the level state, and the second call is refused because the level has
    /// already moved on to spawning.
    /// </summary>
    [Fact]
    public void Starting_the_waves_works_once_and_never_while_paused()
    {
        using var w = new LevelUIWorld();
        w.ui.Pause();
        Assert.False(w.ui.StartWaves());
        Assert.Equal(LevelState.Building, w.manager.levelState);

        w.ui.Unpause();
        Assert.True(w.ui.StartWaves());
        Assert.Equal(LevelState.SpawningEnemies, w.manager.levelState);
        Assert.False(w.ui.StartWaves());
    }
}
