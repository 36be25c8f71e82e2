using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using RenderMaterial = Engine.Rendering.Material;

namespace Desktop.Rendering;

/// <summary>Looks drawn over the shots: trails, the falling shell's shadow, the forked strike.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The shell's shadow is this wide on landing and fades in from this height.</summary>
    private const float k_ShellShadowSize = 1.5f;
    private const float k_ShellShadowHeight = 7f;

    // Fading copies of each shot colour for its trail, made once per colour.
    private readonly Dictionary<RenderMaterial, RenderMaterial[]> m_TrailMaterials = new(16, ReferenceEqualityComparer.Instance);

    /// <summary>Thin glowing segments back along the last few places the shot was drawn, thinner and fainter with age.</summary>
    private void GatherTrail(ShotTrail trail, MeshRenderer renderer, in Matrix4x4 world, Vector3 eyePosition)
    {
        trail.Sample(world.Translation, m_Motion.time);
        if (trail.count < 2)
        {
            return;
        }
        RenderMaterial[] fades = TrailMaterials(renderer.material);
        float width = MathF.Max(0.06f, new Vector3(world.M11, world.M12, world.M13).Length() * renderer.scale.X * 0.55f);
        for (int i = 1; i < trail.count; i++)
        {
            float age = i / (float)ShotTrail.k_Length;
            AddSegment(trail[i - 1], trail[i], width * (1f - (age * 0.7f)), fades[i - 1], eyePosition);
        }
    }

    private RenderMaterial[] TrailMaterials(RenderMaterial source)
    {
        if (!m_TrailMaterials.TryGetValue(source, out RenderMaterial[]? fades))
        {
            fades = new RenderMaterial[ShotTrail.k_Length - 1];
            for (int i = 0; i < fades.Length; i++)
            {
                float alpha = 0.55f * (1f - (i / (float)fades.Length));
                fades[i] = new RenderMaterial(source.color with { W = alpha }, 0.9f) { name = "Trail" };
            }
            m_TrailMaterials.Add(source, fades);
        }
        return fades;
    }

    /// <summary>A shadow under a falling shell that grows and darkens as it nears the ground.</summary>
    private void GatherShellShadow(Vector3 position)
    {
        float near = 1f - Math.Clamp(position.Y / k_ShellShadowHeight, 0f, 1f);
        float size = k_ShellShadowSize * (0.35f + (0.65f * near));
        var tint = new Vector4(20f / 255f, 30f / 255f, 25f / 255f, 0.15f + (0.4f * near));
        Matrix4x4 shadow = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(new Vector3(position.X, k_ShadowLift, position.Z));
        m_Shadows.Add(new InstanceData(shadow, tint, 0f));
    }

    /// <summary>
    /// The strike as a jagged bolt with a fork off its last third, instead of a straight rod. The kinks
    /// move with game time, not a random stream, so the game's own draws stay untouched.
    /// </summary>
    private void GatherBeam(MeshRenderer renderer, in Matrix4x4 world, Vector3 eyePosition)
    {
        Matrix4x4 rod = renderer.localMatrix * world;
        var axis = new Vector3(rod.M21, rod.M22, rod.M23);
        Vector3 from = rod.Translation - (axis * 0.5f);
        Vector3 to = rod.Translation + (axis * 0.5f);
        float length = axis.Length();
        if (length < 0.05f)
        {
            return;
        }
        Vector3 along = axis / length;
        Vector3 side = Vector3.Cross(along, Vector3.UnitY);
        side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
        Vector3 lift = Vector3.Cross(side, along);
        float tick = MathF.Floor(m_Motion.time * 20f);
        float kink = MathF.Min(0.35f, length * 0.08f);
        Vector3 a = Vector3.Lerp(from, to, 0.33f) + (side * (kink * MathF.Sin(tick * 1.7f))) + (lift * (kink * 0.5f * MathF.Cos(tick * 2.3f)));
        Vector3 b = Vector3.Lerp(from, to, 0.66f) - (side * (kink * MathF.Sin((tick * 1.3f) + 1f))) + (lift * (kink * 0.5f * MathF.Sin(tick * 2.9f)));
        RenderMaterial material = renderer.material;
        AddSegment(from, a, 0.09f, material, eyePosition);
        AddSegment(a, b, 0.09f, material, eyePosition);
        AddSegment(b, to, 0.09f, material, eyePosition);
        // The fork leaves the last kink and dies out beside the target.
        float swing = MathF.Sin(tick * 0.9f) >= 0f ? 1f : -1f;
        Vector3 fork = b + (along * (length * 0.22f)) + (side * (swing * MathF.Max(0.3f, length * 0.12f)));
        AddSegment(b, fork, 0.05f, material, eyePosition);
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/>, drawn with the translucent surfaces.</summary>
    private void AddSegment(Vector3 from, Vector3 to, float width, RenderMaterial material, Vector3 eyePosition)
    {
        Vector3 span = to - from;
        float length = span.Length();
        if (length < 1e-3f)
        {
            return;
        }
        Matrix4x4 world = Matrix4x4.CreateScale(width, length, width)
            * Matrix4x4.CreateFromQuaternion(Rotation.FromToRotation(Vector3.UnitY, span / length))
            * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        if (material.isTransparent)
        {
            m_Transparent.Add(new TransparentDraw(PrimitiveMesh.Cylinder, world, material, Vector3.DistanceSquared(world.Translation, eyePosition)));
        }
        else
        {
            m_Opaque[(int)PrimitiveMesh.Cylinder].Add(Lit(world, material.color, material.emission));
        }
    }
}
