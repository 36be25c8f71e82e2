using TowerDefense.Play;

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
        if (Issue(new CallWaveEarlyCommand()) is not { applied: true } result)
        {
            return -1;
        }
        waveCalledEarly?.Invoke(result.coins);
        return result.coins;
    }
}
