namespace TowerDefense.Play;

/// <summary>Why a level refused a command; <see cref="None"/> when it was carried out.</summary>
public enum CommandRefusal
{
    None = 0,

    /// <summary>The level is won or lost.</summary>
    LevelOver,

    /// <summary>Not now: the game is paused, the waves already run, or there is no wave to call.</summary>
    WrongState,

    NotEnoughMoney,

    /// <summary>Another tower stands on (part of) the cells.</summary>
    CellTaken,

    /// <summary>The footprint does not lie inside the area.</summary>
    OutsideArea,

    /// <summary>The level offers no tower of that id.</summary>
    NoSuchTower,

    NoSuchArea,

    /// <summary>No tower stands on that cell to upgrade or sell.</summary>
    NoTowerThere,

    /// <summary>The tower is at its last level.</summary>
    LastLevel,

    /// <summary>The tower sells for nothing.</summary>
    NoSellValue,

    BadSpeed,
}
