using System.Numerics;
using ActionGameFramework.Audio;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Health;
using TowerDefense.Level;

namespace TowerDefense.Building;

/// <summary>A home base: a crystal on a plinth that pulses while enemies charge it, with its health bar.</summary>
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
        stand.Set(PrimitiveMesh.Cylinder, m.Get(body), new Vector3(2.4f, 0.5f, 2.4f), new Vector3(0f, 0.25f, 0f));
        stand.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.1f, 1.9f), m.Get(trim));
        stand.AddPart(PrimitiveMesh.Ring, new Vector3(0f, 0.3f, 0f), new Vector3(2.5f, 0.15f, 2.5f), m.Get(accent));
        BlobShadow shadow = plinth.AddComponent<BlobShadow>();
        shadow.size = 3f;

        SceneObject crystal = node.CreateChild("Crystal");
        crystal.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        MeshRenderer gem = crystal.AddComponent<MeshRenderer>();
        gem.Set(PrimitiveMesh.Cone, m.Get(trim, 0.45f), new Vector3(1.1f, 1.2f, 1.1f), new Vector3(0f, 0.6f, 0f));
        gem.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.9f, 1.1f), m.Get(trim, 0.45f), Engine.Mathematics.Rotation.Euler(180f, 0f, 0f));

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
        sparks.endColor = sparks.startColor with { W = 0f };
        homeBase.chargePfx = sparks;
        homeBase.chargeSound = templates.sounds.AddRandomSource(charge, WeightedAudioList.Even(templates.sounds.baseCharge), 0.6f, 0.08f);

        SceneObject hit = node.CreateChild("Hit");
        hit.transform.localPosition = new Vector3(0f, 1.5f, 0f);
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
        HealthBar.Attach(node, homeBase, 3.4f, 2.2f, m);
    }
}
