/*
 * Checks the range rings that RadiusVisualizerController shows when GameUI selects a tower, and
 * the sale of a tower with no value. The constructor wires both components onto one scene object
 * in a TowerWorld that is disposed after each test. PlaceWithRanges makes a tower with one
 * SlowAffector per radius, so the number, size and colour of the rings can be foretold from its
 * arguments.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Tests.Towers;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>Range rings round selected towers, on hand-made towers with several ranges, and selling what is worth nothing.</summary>
public sealed class RadiusVisualizerTests : IDisposable
{
    private readonly TowerWorld m_World = new();
    private readonly GameUI m_UI;
    private readonly RadiusVisualizerController m_Rings;

    public RadiusVisualizerTests()
    {
        SceneObject obj = m_World.scene.CreateObject("Interface");
        // Kept inactive while the components are added and linked, so that the prefab and the
        // controller reference are set before either component becomes active.
        obj.SetActive(false);
        m_Rings = obj.AddComponent<RadiusVisualizerController>();
        m_Rings.radiusVisualizerPrefab = LevelInterfaceBuilder.RingTemplate();
        m_UI = obj.AddComponent<GameUI>();
        m_UI.radiusVisualizerController = m_Rings;
        obj.SetActive(true);
    }

    public void Dispose() => m_World.Dispose();

    private Tower PlaceWithRanges(string name, int x, params float[] radii)
    {
        Tower template = m_World.MakeTower(name, new LevelSpec(10, 5, 10, root =>
        {
            // The red part of the colour rises by 0.1 with each range, which lets a test tell
            // which affector a ring was coloured from.
            for (int i = 0; i < radii.Length; i++)
            {
                SlowAffector slow = root.AddComponent<SlowAffector>();
                slow.towerTargetter = TowerParts.AddRange(root, radii[i], "Range " + i);
                slow.radiusEffectColor = new Vector4(0.1f * (i + 1), 0.5f, 0.5f, 0.8f);
            }
        }));
        return m_World.Place(template, x, 0);
    }

    [Fact]
    public void Each_range_gets_a_ring_twice_its_radius_across_and_a_later_tower_reuses_the_first()
    {
        Tower first = PlaceWithRanges("Triple", 0, 4f, 2f, 1f);

        m_UI.SelectTower(first);

        Assert.Equal(3, m_Rings.radiusVisualizers.Count);
        // A ring's scale is its diameter, so radii 4, 2 and 1 give 8, 4 and 2, in the order the
        // ranges were added.
        float[] scales = m_Rings.radiusVisualizers.Select(r => r.transform.localScale.X).ToArray();
        Assert.Equal(new[] { 8f, 4f, 2f }, scales);
        Assert.All(m_Rings.radiusVisualizers, r =>
        {
            Assert.Same(first.transform, r.transform.parent);
            Assert.Equal(new Vector3(0f, m_Rings.radiusVisualizerHeight, 0f), r.transform.localPosition);
            Assert.Equal(r.transform.localScale.X, r.transform.localScale.Y);
            Assert.Equal(r.transform.localScale.X, r.transform.localScale.Z);
        });
        // The third range has index 2, so its red is 0.1 * 3 = 0.3, compared to three decimals
        // because of float rounding.
        Assert.Equal(0.3f, m_Rings.radiusVisualizers[2].GetComponent<RangeRing>()!.color.X, 3);

        Tower second = PlaceWithRanges("Single", 2, 3f);
        m_UI.SelectTower(second);

        // The second tower needs one ring and takes the first of the existing three, so the count
        // stays at 3. The other two are left as they were, with ring 1 still under the first tower
        // and ring 2 still active.
        Assert.Equal(3, m_Rings.radiusVisualizers.Count);
        Assert.Same(second.transform, m_Rings.radiusVisualizers[0].transform.parent);
        Assert.Equal(6f, m_Rings.radiusVisualizers[0].transform.localScale.X);
        Assert.Same(first.transform, m_Rings.radiusVisualizers[1].transform.parent);
        Assert.True(m_Rings.radiusVisualizers[2].activeSelf);

        // Deselecting hides all three rings, including those left on the first tower, and puts
        // them back under the controller.
        m_UI.DeselectTower();
        Assert.All(m_Rings.radiusVisualizers, r =>
        {
            Assert.False(r.activeSelf);
            Assert.Same(m_Rings.transform, r.transform.parent);
        });
    }

    [Fact]
    public void Selling_a_tower_worth_nothing_leaves_it_standing_but_deselects_it()
    {
        Tower template = m_World.MakeTower("Free", new LevelSpec(0, 0, 10));
        Tower tower = m_World.Place(template, 1, 1);
        m_UI.SelectTower(tower);

        m_UI.SellSelectedTower();
        // A step runs before the checks, so a removal that only takes effect on the next step
        // would also be noticed.
        m_World.fixture.Step();

        Assert.False(tower.isDestroyed);
        Assert.False(m_UI.isTowerSelected);
    }
}
