using Core.Economy;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Play;

/// <summary>
/// One level being played: its manager, currency, waves, placement areas by id, offered towers by id,
/// pools, tally, interface and game speed, built together by the level scene builder and handed to the
/// components that need them. Every player action reaches the level as a command (see <see cref="Execute"/>).
/// Lifecycle: created with the level object, after its manager; registered as the world's level until destroyed.
/// </summary>
public sealed partial class Level : Singleton<Level>
{
    /// <summary>The level's id: its scene name in the level list.</summary>
    public string id = string.Empty;

    public LevelManager manager = null!;

    public PoolManager? pools;

    public LevelTally? tally;

    /// <summary>The level's interface; null in levels built without one (tests).</summary>
    public GameUI? ui;

    /// <summary>Placement areas by their id in the level file.</summary>
    public Dictionary<string, IPlacementArea> placementAreas = new(StringComparer.Ordinal);

    /// <summary>The towers the level offers, by their file id.</summary>
    public Dictionary<string, Tower> towers = new(StringComparer.Ordinal);

    // Game frames played to their end: frames in which game time ran (a paused frame does not count).
    private int m_Completed;
    private int m_CountedAt = -1;

    public Currency currency => manager.currency;

    public WaveManager? waves => manager.waveManager;

    /// <summary>
    /// The level frame being played, counted from 1 over the frames in which game time runs, so a pause
    /// does not move it: during a step, this step's frame; between steps, the next one. Commands and
    /// state hashes are recorded against it.
    /// </summary>
    public int frame
    {
        get
        {
            World? host = world;
            if (host == null || host.phase == StepPhase.Idle)
            {
                return m_Completed + 1;
            }
            return m_CountedAt == host.clock.frameCount ? m_Completed : m_Completed + 1;
        }
    }

    /// <summary>True while game time runs in this step (false while paused or over).</summary>
    public bool frameRuns => world != null && world.clock.deltaTime > 0f;

    protected override void OnLateTick()
    {
        if (frameRuns)
        {
            m_Completed++;
            m_CountedAt = world!.clock.frameCount;
        }
    }

    /// <summary>The id of <paramref name="area"/> in this level, or null for an area it does not know.</summary>
    public string? AreaId(IPlacementArea? area)
    {
        if (area == null)
        {
            return null;
        }
        foreach (KeyValuePair<string, IPlacementArea> entry in placementAreas)
        {
            if (ReferenceEquals(entry.Value, area))
            {
                return entry.Key;
            }
        }
        return null;
    }

    /// <summary>The file id of an offered tower template, or null.</summary>
    public string? TowerId(Tower? template)
    {
        if (template == null)
        {
            return null;
        }
        foreach (KeyValuePair<string, Tower> entry in towers)
        {
            if (ReferenceEquals(entry.Value, template))
            {
                return entry.Key;
            }
        }
        return null;
    }
}
