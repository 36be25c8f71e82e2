/*
 * Writes the home bases' total health to a label at creation, then again on each damage event from
 * the one base it subscribes to.
 */
using System.Globalization;
using Core.Health;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>The base health readout: the summed health of the level's home bases, refreshed when the first base is hit.</summary>
public class PlayerBaseHealth : Component
{
    public Text? display;

    /// <summary>
    /// Kept so OnDestroy can detach from the same object without the level manager; null when
    /// nothing was subscribed.
    /// </summary>
    private Damageable? m_Watched;

    protected override void OnCreate()
    {
        // The manager must already exist: nothing retries later, so the label would stay
        // unwritten.
        if (!LevelManager.instanceExists)
        {
            return;
        }
        LevelManager manager = LevelManager.instance!;
        if (manager.playerHomeBases.Count > 0)
        {
            m_Watched = manager.playerHomeBases[0].configuration;
            m_Watched.damaged += OnBaseDamaged;
        }
        UpdateDisplay();
    }

    protected override void OnDestroy()
    {
        if (m_Watched != null)
        {
            m_Watched.damaged -= OnBaseDamaged;
        }
    }

    /// <summary>
    /// Leaves info unused and asks the manager for the whole sum again.
    /// </summary>
    protected virtual void OnBaseDamaged(HealthChangeInfo info) => UpdateDisplay();

    protected void UpdateDisplay()
    {
        if (display != null && LevelManager.instanceExists)
        {
            display.text = LevelManager.instance!.GetAllHomeBasesHealth().ToString(CultureInfo.InvariantCulture);
        }
    }
}
