using Core.Economy;
using Core.Utilities;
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

    private int m_FirstFrame;

    public Currency currency => manager.currency;

    public WaveManager? waves => manager.waveManager;

    /// <summary>Frames the world has stepped since the level was made: the clock commands are recorded against.</summary>
    public int frame => world != null ? world.clock.frameCount - m_FirstFrame : 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_FirstFrame = world!.clock.frameCount;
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
