/*
 * Kills a home base in a level world and checks that its ruin becomes active, its crystal's
 * renderer goes off and the crystal stops turning.
 */
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Level;
using TowerDefense.Tests.UI;
using Xunit;

namespace TowerDefense.Tests.Level;

public sealed class HomeBaseLookTests
{
    [Fact]
    public void A_fallen_base_swaps_its_crystal_for_the_ruin_and_stays_still()
    {
        using var level = new LevelUIWorld();
        PlayerHomeBase homeBase = level.manager.playerHomeBases[0];
        SceneObject node = homeBase.sceneObject;
        SceneObject ruin = node.transform.Find("Ruin")!.sceneObject;
        CrystalPulse pulse = node.transform.Find("Crystal")!.sceneObject.GetComponent<CrystalPulse>()!;
        Assert.False(ruin.activeSelf);
        Assert.True(pulse.GetComponent<MeshRenderer>()!.enabled);

        homeBase.Kill();
        level.Frame();
        // Read one frame after the kill, when the pulse has had its chance to react; the next
        // frame must leave the rotation unchanged.
        var turned = pulse.transform.localRotation;
        level.Frame();

        Assert.True(ruin.activeInHierarchy);
        Assert.True(pulse.ruined);
        Assert.False(pulse.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(turned, pulse.transform.localRotation);
    }
}
