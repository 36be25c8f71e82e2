using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// Shows the reach of a tower's effects as rings, under a ghost or round a selected tower. Rings are
/// made on demand and reused; hidden ones wait, inactive, under this object.
/// </summary>
public class RadiusVisualizerController : Component
{
    /// <summary>One ring, one unit across before scaling (a ring scaled by twice a radius shows that radius).</summary>
    public ObjectTemplate? radiusVisualizerPrefab;

    public float radiusVisualizerHeight = 0.02f;

    /// <summary>Local rotation of each ring, in degrees.</summary>
    public Vector3 localEuler;

    protected readonly List<SceneObject> m_RadiusVisualizers = new();

    /// <summary>Rings made so far, shown or not.</summary>
    public IReadOnlyList<SceneObject> radiusVisualizers => m_RadiusVisualizers;

    /// <summary>One ring per range of the tower's current level, under <paramref name="ghost"/> when given, else under the tower.</summary>
    public void SetupRadiusVisualizers(Tower tower, Transform? ghost = null)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.levels.Length == 0 || tower.currentLevel < 0 || tower.currentLevel >= tower.levels.Length)
        {
            return;
        }
        // A placed tower's live level, else the template of the level to be bought.
        TowerLevel level = tower.currentTowerLevel ?? tower.levels[tower.currentLevel];
        List<ITowerRadiusProvider> providers = level.GetRadiusVisualizers();
        if (providers.Count == 0)
        {
            return;
        }
        if (radiusVisualizerPrefab == null)
        {
            Log.Error("[UI] The radius visualiser has no ring template, so no range is shown. Give it a ring template.");
            return;
        }
        Transform parent = ghost ?? tower.transform;
        for (int i = 0; i < providers.Count; i++)
        {
            if (m_RadiusVisualizers.Count < i + 1)
            {
                m_RadiusVisualizers.Add(NewRing());
            }
            else if (m_RadiusVisualizers[i].isDestroyed || m_RadiusVisualizers[i].scene == null)
            {
                // Went with a ghost that owned it.
                m_RadiusVisualizers[i] = NewRing();
            }
            ITowerRadiusProvider provider = providers[i];
            SceneObject ring = m_RadiusVisualizers[i];
            ring.SetActive(true);
            ring.transform.SetParent(parent, true);
            ring.transform.localPosition = new Vector3(0f, radiusVisualizerHeight, 0f);
            ring.transform.localScale = Vector3.One * provider.effectRadius * 2f;
            ring.transform.localRotation = Rotation.Euler(localEuler);
            RangeRing? renderer = ring.GetComponent<RangeRing>();
            if (renderer != null)
            {
                renderer.color = provider.effectColor;
                renderer.fillColor = provider.effectColor with { W = provider.effectColor.W * 0.2f };
            }
        }
    }

    /// <summary>Puts every ring back under this object, switched off.</summary>
    public void HideRadiusVisualizers()
    {
        for (int i = 0; i < m_RadiusVisualizers.Count; i++)
        {
            SceneObject ring = m_RadiusVisualizers[i];
            if (ring.isDestroyed)
            {
                continue;
            }
            ring.transform.SetParent(transform, true);
            ring.SetActive(false);
        }
    }

    private SceneObject NewRing() => runningScene.Instantiate(radiusVisualizerPrefab!, transform);
}
