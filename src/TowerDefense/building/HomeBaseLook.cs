/*
 * Assembles a home base under a given node and connects its parts to the game logic. Plinth,
 * crystal, charge effect and hit effect become separate children; the two effects and their sounds
 * are stored on the PlayerHomeBase. The crystal carries a CrystalPulse, which receives both the
 * base and a ruin that is built at the same time but kept inactive. Add creates new children on
 * each call, so it should run once per node.
 */
using System.Numerics;
using ActionGameFramework.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Health;
using TowerDefense.Level;

namespace TowerDefense.Building;

/// <summary>A home base: a crystal on a plinth that pulses while enemies charge it, with its health bar, and the ruin it leaves.</summary>
internal static class HomeBaseLook
{
    public static void Add(SceneObject node, PlayerHomeBase homeBase, ContentTemplates templates)
    {
        MaterialCache m = templates.materials;
        Vector4 body = templates.Color("player-body", Vector4.One);
        Vector4 trim = templates.Color("player-trim", Vector4.One);
        Vector4 accent = templates.Color("player-accent", Vector4.One);

        SceneObject plinth = node.CreateChild("Plinth");
        MeshRenderer stand = plinth.AddComponent<MeshRenderer>();
        // Mind the argument order: Set takes the scale before the offset, AddPart the offset
        // before the scale. Half the height as offset rests the cylinder on the ground, from 0 to
        // 0.5, and the trim disc continues from 0.5 to 0.6.
        stand.Set(PrimitiveMesh.Cylinder, m.Get(body), new Vector3(2.4f, 0.5f, 2.4f), new Vector3(0f, 0.25f, 0f));
        stand.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.1f, 1.9f), m.Get(trim));
        stand.AddPart(PrimitiveMesh.Ring, new Vector3(0f, 0.3f, 0f), new Vector3(2.5f, 0.15f, 2.5f), m.Get(accent));
        BlobShadow shadow = plinth.AddComponent<BlobShadow>();
        shadow.size = 3f;

        SceneObject crystal = node.CreateChild("Crystal");
        crystal.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        MeshRenderer gem = crystal.AddComponent<MeshRenderer>();
        gem.Set(PrimitiveMesh.Cone, m.Get(trim, 0.45f), new Vector3(1.1f, 1.2f, 1.1f), new Vector3(0f, 0.6f, 0f));
        // Turned half way round X so this cone points down, giving the crystal a tip at both ends.
        gem.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.9f, 1.1f), m.Get(trim, 0.45f), Rotation.Euler(180f, 0f, 0f));

        // A sibling of the crystal at the same height, not its child, so changes to the crystal's
        // transform do not reach the sparks.
        SceneObject charge = node.CreateChild("Charge");
        charge.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        ParticleSystem sparks = charge.AddComponent<ParticleSystem>();
        sparks.shape = ParticleShape.Billboard;
        sparks.loop = true;
        sparks.rate = 20f;
        sparks.burstCount = 4;
        sparks.spreadAngle = 180f;
        sparks.gravity = 0f;
        sparks.minSpeed = 0.5f;
        sparks.maxSpeed = 1.5f;
        sparks.emitRadius = 0.6f;
        sparks.startColor = templates.Color("enemy-fast", Vector4.One);
        // Same colour with zero alpha, so sparks fade out without changing hue. startColor must be
        // set before this line reads it.
        sparks.endColor = sparks.startColor with { W = 0f };
        homeBase.chargePfx = sparks;
        homeBase.chargeSound = templates.sounds.AddRandomSource(charge, WeightedAudioList.Even(templates.sounds.baseCharge), 0.6f, 0.08f);

        SceneObject hit = node.CreateChild("Hit");
        hit.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        // Unlike the charge sparks, loop and rate are left at the ParticleSystem's defaults; only
        // the burst is set up here.
        ParticleSystem burst = hit.AddComponent<ParticleSystem>();
        burst.shape = ParticleShape.Cube;
        burst.burstCount = 16;
        burst.spreadAngle = 180f;
        burst.startColor = trim;
        burst.endColor = trim with { W = 0f };
        homeBase.attackPfx = burst;
        homeBase.attackSound = templates.sounds.AddRandomSource(hit, WeightedAudioList.Even(templates.sounds.baseHit), 0.9f, 0.05f);

        CrystalPulse pulse = crystal.AddComponent<CrystalPulse>();
        pulse.homeBase = homeBase;
        // The pulse is the only component given the ruin here, so code that reveals it has to go
        // through this reference.
        pulse.ruin = AddRuin(node, templates);
        // The camera framing keeps LevelGeometry.k_HomeBaseTop, 3.6 above the node, in view. Check
        // it when making the crystal or bar taller.
        HealthBar.Attach(node, homeBase, 3.4f, 2.2f, m);
    }

    /// <summary>Hidden until the base falls: a scorched top, a cracked stump and shards lying dark on the plinth.</summary>
    private static SceneObject AddRuin(SceneObject node, ContentTemplates templates)
    {
        MaterialCache m = templates.materials;
        Material scorch = m.Get(templates.Color("dark", new Vector4(0.17f, 0.17f, 0.17f, 1f)));
        Material shard = m.Get(templates.Color("ruin", new Vector4(0.23f, 0.27f, 0.32f, 1f)));
        SceneObject ruin = node.CreateChild("Ruin");
        // The ruin shares the node's space with the intact plinth, so it must stay inactive while
        // the base stands.
        ruin.SetActive(false);
        MeshRenderer parts = ruin.AddComponent<MeshRenderer>();
        // A dark shell just over the plinth, so the whole base reads burnt out.
        parts.Set(PrimitiveMesh.Cylinder, shard, new Vector3(2.44f, 0.52f, 2.44f), new Vector3(0f, 0.25f, 0f));
        // Starts at 0.51, exactly where the shell below it ends.
        parts.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.53f, 0f), new Vector3(2.0f, 0.04f, 2.0f), scorch);
        // Cracks down the plinth's side, facing the camera's usual side.
        parts.AddPart(PrimitiveMesh.Cube, new Vector3(0.35f, 0.3f, 1.21f), new Vector3(0.06f, 0.5f, 0.04f), scorch, Rotation.Euler(0f, 0f, 20f));
        // Both cracks lie just outside the shell's radius of 1.22, at about 1.26 and 1.23 from the
        // centre; closer in, the shell would hide them.
        parts.AddPart(PrimitiveMesh.Cube, new Vector3(-0.5f, 0.28f, 1.12f), new Vector3(0.05f, 0.4f, 0.04f), scorch, Rotation.Euler(0f, 25f, -15f));
        // The crystal's broken stump and its fallen pieces.
        parts.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.7f, 0.5f, 0.7f), shard, Rotation.Euler(6f, 0f, -4f));
        parts.AddPart(PrimitiveMesh.Cone, new Vector3(0.15f, 1.2f, 0.05f), new Vector3(0.35f, 0.35f, 0.35f), shard, Rotation.Euler(0f, 0f, -20f));
        // Tilts of 80 degrees here and 75 on the next cone lay the shards almost flat.
        parts.AddPart(PrimitiveMesh.Cone, new Vector3(0.6f, 0.75f, 0.35f), new Vector3(0.4f, 0.8f, 0.4f), shard, Rotation.Euler(0f, 30f, -80f));
        parts.AddPart(PrimitiveMesh.Cone, new Vector3(-0.55f, 0.72f, -0.3f), new Vector3(0.35f, 0.7f, 0.35f), shard, Rotation.Euler(75f, -20f, 0f));
        parts.AddPart(PrimitiveMesh.Cube, new Vector3(-0.2f, 0.68f, 0.6f), new Vector3(0.25f, 0.12f, 0.2f), shard, Rotation.Euler(0f, 35f, 10f));
        return ruin;
    }
}
