namespace TowerDefense.UI;

public partial class GameUI
{
    /// <summary>Fastest game speed the speed control offers.</summary>
    public const int k_MaxGameSpeed = Play.Level.k_MaxGameSpeed;

    /// <summary>Raised with the new speed when the player picks one.</summary>
    public event Action<int>? gameSpeedChanged;

    /// <summary>
    /// The chosen speed, 1 to <see cref="k_MaxGameSpeed"/>: the game frames the window steps for each frame
    /// it shows, whenever the game is not paused or over (frames stay their usual length, so a level plays
    /// out the same at every speed). Pausing keeps it, so leaving the pause returns to it. A new level starts at 1.
    /// </summary>
    public int gameSpeed => level?.gameSpeed ?? 1;

    /// <summary>Chooses the game speed; while paused or over it is kept for later and time stays stopped.</summary>
    public void SetGameSpeed(int speed)
    {
        if (speed < 1 || speed > k_MaxGameSpeed)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"The game speed is a whole number from 1 to {k_MaxGameSpeed}.");
        }
        if (speed == gameSpeed || Issue(new Play.SetSpeedCommand(speed)) is not { applied: true })
        {
            return;
        }
        gameSpeedChanged?.Invoke(speed);
    }

    private void ApplyGameSpeed(int speed)
    {
        if (world != null)
        {
            world.clock.framesPerHostFrame = speed;
        }
    }

    /// <summary>The speed control and its key: 1×, 2×, 3×, then back to 1×.</summary>
    public int CycleGameSpeed()
    {
        SetGameSpeed(gameSpeed >= k_MaxGameSpeed ? 1 : gameSpeed + 1);
        return gameSpeed;
    }
}
