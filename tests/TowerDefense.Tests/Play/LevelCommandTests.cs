/*
 * Sends player commands through Level.Execute in a LevelUIWorld and checks both the CommandResult
 * and the state around it. For refusals, Arrange turns each situation name of the table into a
 * prepared world and a command that must fail; the test then takes a snapshot, executes the
 * command and compares. The names in the table and in the switch must match, since Arrange throws
 * on an unknown one. The other tests follow a run of accepted commands through coins, events and
 * game speed, and place a tower through the interface's ghost instead of a command.
 */
using Core.Utilities;
using TowerDefense.Level;
using TowerDefense.Play;
using TowerDefense.Tests.UI;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Play;

/// <summary>The level's one door for player actions: what it refuses, and that a refusal changes nothing.</summary>
public sealed class LevelCommandTests
{
    private static readonly IntVector2 s_Cell = new(0, 2);

    /// <summary>
    /// Each row holds the situation name Arrange switches on, the expected refusal and the exact
    /// reason text. The balances 5 and 3 are what Arrange leaves over, while 25 and 14 are prices
    /// in the test world, so a change of price breaks these rows.
    /// </summary>
    public static TheoryData<string, CommandRefusal, string> refusals => new()
    {
        { "paused: build", CommandRefusal.WrongState, "the game is paused" },
        { "paused: start waves", CommandRefusal.WrongState, "the game is paused" },
        { "too little money: build", CommandRefusal.NotEnoughMoney, "cannot afford Mortar (costs 25, balance 5)" },
        { "too little money: upgrade", CommandRefusal.NotEnoughMoney, "cannot afford the upgrade of Bolter (costs 14, balance 3)" },
        { "occupied cell", CommandRefusal.CellTaken, "cell [0, 2] of 'inner' is taken" },
        { "outside the area", CommandRefusal.OutsideArea, "cell [40, 2] is outside 'inner'" },
        { "no such tower", CommandRefusal.NoSuchTower, "tower 'cannon' is not offered here" },
        { "no such area", CommandRefusal.NoSuchArea, "placement area 'nowhere' does not exist" },
        { "no tower to sell", CommandRefusal.NoTowerThere, "no tower stands on cell [0, 2] of 'inner'" },
        { "level over: build", CommandRefusal.LevelOver, "the level is over" },
        { "level over: sell", CommandRefusal.LevelOver, "the level is over" },
        { "waves already run", CommandRefusal.WrongState, "the waves already run" },
        { "early call before the waves", CommandRefusal.WrongState, "the waves have not started" },
        { "speed out of range", CommandRefusal.BadSpeed, "the game speed is a whole number from 1 to 3, not 4" },
    };

    [Theory]
    [MemberData(nameof(refusals))]
    public void A_refused_command_says_why_and_changes_nothing(string situation, CommandRefusal refusal, string reason)
    {
        using var w = new LevelUIWorld();
        TowerDefense.Play.Level level = w.ui.level!;
        PlayerCommand command = Arrange(w, level, situation);
        // The snapshot is taken after Arrange, because preparing a situation may itself spend
        // coins, build a tower or end the level. Only what the refused command does may count.
        int balance = w.currency;
        int towers = w.TowerCount();
        LevelState levelState = w.manager.levelState;
        int applied = 0;
        // Listening starts after Arrange too, since some situations first execute a command that
        // succeeds and would be counted here.
        level.commandApplied += (_, _) => applied++;

        CommandResult result = level.Execute(command);

        Assert.False(result.applied);
        Assert.Equal(refusal, result.refusal);
        Assert.Equal(reason, result.reason);
        Assert.Equal(0, applied);
        Assert.Equal(balance, w.currency);
        Assert.Equal(towers, w.TowerCount());
        Assert.Equal(levelState, w.manager.levelState);
        // No situation sets another speed beforehand, so 1 is the starting speed. A request for 4
        // must leave it there and not be cut down to 3.
        Assert.Equal(1, level.gameSpeed);
    }

    /// <summary>
    /// Prepares the world and returns the command without executing it. Commands needed for the
    /// preparation are asserted as applied, so a broken set-up fails here and does not show up as a
    /// wrong refusal.
    /// </summary>
    private static PlayerCommand Arrange(LevelUIWorld w, TowerDefense.Play.Level level, string situation)
    {
        // The valid base command. Several cases change one member of it using "with", so that
        // member alone gives the reason for the refusal.
        var build = new BuildCommand("bolter", "inner", s_Cell);
        switch (situation)
        {
            case "paused: build":
                w.ui.Pause();
                return build;
            case "paused: start waves":
                w.ui.Pause();
                return new StartWavesCommand();
            case "too little money: build":
                // Spends all but 5 coins, which is short of the 25 a mortar costs.
                w.manager.currency.TryPurchase(w.currency - 5);
                return build with { tower = "mortar" };
            case "too little money: upgrade":
                Assert.True(level.Execute(build).applied);
                // The coins go only after the build, which has to be paid first. The 3 left do not
                // cover the upgrade price of 14.
                w.manager.currency.TryPurchase(w.currency - 3);
                return new UpgradeCommand("inner", s_Cell);
            case "occupied cell":
                Assert.True(level.Execute(build with { tower = "frost" }).applied);
                return build;
            case "outside the area":
                return build with { cell = new IntVector2(40, 2) };
            case "no such tower":
                return build with { tower = "cannon" };
            case "no such area":
                return build with { area = "nowhere" };
            case "no tower to sell":
                return new SellCommand("inner", s_Cell);
            case "level over: build":
                w.manager.ChangeLevelState(LevelState.Lose);
                return build;
            case "level over: sell":
                // The tower is built while the level still runs, so the sale has a target and only
                // the ended level can be the reason to refuse it.
                Assert.True(level.Execute(build).applied);
                w.manager.ChangeLevelState(LevelState.Win);
                return new SellCommand("inner", s_Cell);
            case "waves already run":
                Assert.True(level.Execute(new StartWavesCommand()).applied);
                return new StartWavesCommand();
            case "early call before the waves":
                return new CallWaveEarlyCommand();
            case "speed out of range":
                // One above the highest allowed speed of 3.
                return new SetSpeedCommand(4);
            default:
                throw new ArgumentException(situation, nameof(situation));
        }
    }

    [Fact]
    public void Each_command_is_carried_out_once_and_told_to_its_listeners()
    {
        // Enough coins for the build and the upgrade together, which the sale must later bring
        // back to exactly 200.
        using var w = new LevelUIWorld(currency: 200);
        TowerDefense.Play.Level level = w.ui.level!;
        var applied = new List<string>();
        level.commandApplied += (command, result) => applied.Add($"{command.GetType().Name} {result.coins}");
        var speeds = new List<int>();
        w.ui.gameSpeedChanged += speeds.Add;

        CommandResult built = level.Execute(new BuildCommand("bolter", "inner", s_Cell));
        Tower bolter = built.tower!;
        Assert.Equal(200 - bolter.purchaseCost, w.currency);
        Assert.True(level.Execute(new UpgradeCommand("inner", s_Cell)).applied);
        Assert.Equal(1, bolter.currentLevel);
        // Purchase and upgrade together, read before the sale puts the coins back.
        int paid = 200 - w.currency;
        CommandResult sold = level.Execute(new SellCommand("inner", s_Cell));
        // Sold in the building time: everything paid comes back.
        Assert.Equal(paid, sold.coins);
        Assert.Equal(200, w.currency);
        Assert.True(level.Execute(new SetSpeedCommand(3)).applied);
        // Speed 3 shows in the clock as three frames for each host frame.
        Assert.Equal(3, w.world.clock.framesPerHostFrame);
        Assert.True(level.Execute(new StartWavesCommand()).applied);
        Assert.Equal(LevelState.SpawningEnemies, w.manager.levelState);

        // One entry for each command in the order executed, so an event raised twice or for the
        // wrong command would change the list. Only the sale reports coins.
        Assert.Equal(["BuildCommand 0", "UpgradeCommand 0", $"SellCommand {paid}", "SetSpeedCommand 0", "StartWavesCommand 0"], applied);
        // A command from another hand still moves the interface's speed control.
        Assert.Equal([3], speeds);
        Assert.Equal(3, w.ui.gameSpeed);
    }

    [Fact]
    public void Placing_the_ghost_under_a_pointer_tells_of_the_new_tower_as_buying_does()
    {
        using var w = new LevelUIWorld(currency: 40);
        var placed = new List<Tower>();
        w.ui.towerPlaced += placed.Add;
        w.ui.SetToBuildMode(w.Tower(0));
        // The mouse is moved to the same cell the pointer below names, so the ghost and the
        // placement agree on the target.
        w.MoveMouse(w.CellOnScreen(0, 2));

        w.ui.PlaceGhost(w.ui.WrapPointer(new Core.Input.MouseCursorInfo { currentPosition = w.CellOnScreen(0, 2), previousPosition = w.CellOnScreen(0, 2) }));

        // Exactly one event, carrying the very tower that stands on the cell; the state check
        // after it shows that build mode has ended.
        Tower tower = Assert.Single(placed);
        Assert.Same(w.TowerOn(0, 2), tower);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
    }
}
