using TowerDefense.Level;

namespace TowerDefense.UI;

public partial class GameUI
{
    /// <summary>Raised with the bonus paid when the player calls the next wave early.</summary>
    public event Action<int>? waveCalledEarly;

    /// <summary>
    /// The call-next-wave control: starts the next wave now and pays the level's bonus for the time saved.
    /// Returns the bonus paid, or -1 when there is no level, no wave to call, or the interface is paused or over.
    /// </summary>
    public int CallNextWaveEarly()
    {
        if (state == State.Paused || state == State.GameOver || !LevelManager.instanceExists)
        {
            return -1;
        }
        LevelManager manager = LevelManager.instance!;
        if (manager.isGameOver || manager.levelState != LevelState.SpawningEnemies || manager.waveManager == null)
        {
            return -1;
        }
        int bonus = manager.waveManager.CallNextWaveEarly();
        if (bonus < 0)
        {
            return -1;
        }
        manager.currency.AddCurrency(bonus);
        waveCalledEarly?.Invoke(bonus);
        return bonus;
    }
}
