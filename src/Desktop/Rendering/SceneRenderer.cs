using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;
using Transform = Engine.Scene.Transform;

namespace Desktop.Rendering;

/// <summary>
/// Draws a scene from its first active <see cref="EngineCamera"/>: sky gradient, lit opaque meshes,
/// blob shadows, range rings, translucent meshes far to near, glow halos round emissive surfaces and
/// particles. Reads the scene's <see cref="RenderRegistry"/>; never changes the scene.
/// </summary>
/// <remarks>
/// Meshes and shadows are gathered first and drawn instanced, one call per primitive (and per run of one
/// primitive among the sorted translucent ones), from a single buffer uploaded once a frame: under a
/// software rasteriser a draw call costs as much as hundreds of triangles.
/// </remarks>
internal sealed unsafe partial class SceneRenderer : IRenderPass, IDisposable
{
    public static readonly Color k_SkyTop = new(0x9F, 0xD3, 0xF2, 255);
    public static readonly Color k_SkyHorizon = new(0xE8, 0xF4, 0xFA, 255);

    private const int k_RingSegments = 72;
    private const int k_ColorCacheSize = 256;

    /// <summary>The disc is drawn this much wider than its size, so the soft edge falls outside the object.</summary>
    private const float k_ShadowSpread = 1.35f;

    /// <summary>Shadows float this far above their ground so they clear paths and tiles laid on it.</summary>
    private const float k_ShadowLift = 0.09f;

    // Used when a scene has no light: warm light from above and the side.
    private static readonly DirectionalLight s_DefaultLight = new();
    private static readonly Vector3 s_DefaultDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.3f));

    private static readonly Vector4 s_SlowTint = new(0.56f, 0.88f, 0.94f, 1f);
    private static readonly Vector4 s_Outline = new(1f, 0.82f, 0.4f, 1f);
    private static readonly Vector4 s_Coin = new(1f, 0.82f, 0.4f, 1f);
    private static readonly Vector4 s_Flash = new(1f, 0.92f, 0.6f, 1f);
    private static readonly Engine.Rendering.Material s_Aura = new(new Vector4(0.9f, 0.42f, 0.44f, 0.2f), 0.6f) { name = "Boss aura" };

    private static readonly int s_MeshKinds = Enum.GetValues<PrimitiveMesh>().Length;

    private readonly MeshLibrary m_Meshes;
    private readonly LitShader m_Lit;
    private readonly LitShader m_LitFlat;
    private readonly LitShader m_LitBoxes;
    private readonly ShadowShader m_ShadowShader;
    private readonly Texture2D m_SoftDot;
    private readonly InstanceBuffer m_Instances = new();
    // Closed meshes drawn with back faces culled, and the rest (flat primitives, mirrored transforms) with both sides.
    private readonly InstanceList[] m_Opaque;
    private readonly int[] m_OpaqueFirst;
    private readonly InstanceList[] m_TwoSided;
    private readonly int[] m_TwoSidedFirst;
    // Inverted hulls round the selected tower, drawn with front faces culled.
    private readonly InstanceList[] m_Outline;
    private readonly int[] m_OutlineFirst;
    private readonly SceneMotion m_Motion = new();
    private readonly IntroFlight m_Intro = new();
    private readonly InstanceList m_Shadows = new(256);
    private int m_ShadowsFirst;
    private readonly InstanceList m_Translucent = new(256);
    private int m_TranslucentFirst;
    private readonly List<TransparentDraw> m_Transparent = new(256);
    private readonly ColorEntry[] m_ColorCache = new ColorEntry[k_ColorCacheSize];
    private readonly List<Glow> m_Glows = new(128);
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<TransparentDraw> s_FarToNear = TransparentDraw.FarToNear;
    private EngineCamera? m_Camera;
    private Camera3D m_View;

    public SceneRenderer()
    {
        m_Meshes = new MeshLibrary();
        m_Lit = new LitShader(LitShader.Variant.Facets);
        m_LitFlat = new LitShader(LitShader.Variant.Flat);
        m_LitBoxes = new LitShader(LitShader.Variant.Boxes);
        m_ShadowShader = new ShadowShader();
        m_Opaque = new InstanceList[s_MeshKinds];
        m_OpaqueFirst = new int[s_MeshKinds];
        m_TwoSided = new InstanceList[s_MeshKinds];
        m_TwoSidedFirst = new int[s_MeshKinds];
        m_Outline = new InstanceList[s_MeshKinds];
        m_OutlineFirst = new int[s_MeshKinds];
        for (int i = 0; i < s_MeshKinds; i++)
        {
            m_Opaque[i] = new InstanceList(64);
            m_TwoSided[i] = new InstanceList(16);
            m_Outline[i] = new InstanceList(16);
        }

        Image dot = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        m_SoftDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(m_SoftDot, TextureFilter.Bilinear);
    }

    /// <summary>The camera used for the last frame, or null when the scene had none.</summary>
    public EngineCamera? currentCamera => m_Camera;

    public void Draw(GameScene scene, in FrameInfo frame)
    {
        m_Camera = FindCamera(scene);
        UseSky(scene);
        ApplyProfile(m_Camera?.postProcessProfile ?? PostProcessProfile.full);
        int horizon = SkyHorizon(frame.height);
        // A scene that never enabled a drawable has no registry yet; reading must not create one.
        RenderRegistry? registry = scene.GetSystem<RenderRegistry>();
        if (m_Camera == null || registry == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, frame.width, horizon, m_SkyTop, m_SkyHorizon);
            return;
        }
        Transform eye = m_Camera.transform;
        Vector3 eyePosition = eye.position;
        Vector3 eyeForward = eye.forward;
        Vector3 eyeUp = eye.up;
        if (m_Intro.TryView(scene, scene.clock.time, eyePosition, eyeForward, out Vector3 flightEye, out Vector3 flightTarget)
            && Vector3.DistanceSquared(flightEye, flightTarget) > 1e-4f)
        {
            eyePosition = flightEye;
            eyeForward = Vector3.Normalize(flightTarget - flightEye);
            Vector3 side = Vector3.Cross(eyeForward, Vector3.UnitY);
            eyeUp = side.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(side, eyeForward)) : eye.up;
        }
        m_View = new Camera3D
        {
            Position = eyePosition,
            Target = eyePosition + eyeForward,
            Up = eyeUp,
            FovY = m_Camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        SetLight(registry, eyePosition, new Vector2(m_Camera.fogStart, MathF.Max(m_Camera.fogStart + 0.01f, m_Camera.fogEnd)));

        Rlgl.SetClipPlanes(m_Camera.nearClipPlane, m_Camera.farClipPlane);
        Raylib.BeginMode3D(m_View);
        Rlgl.DisableBackfaceCulling();
        try
        {
            m_Motion.BeginFrame(scene);
            GatherMeshes(registry, eyePosition);
            GatherMotion(eyePosition);
            GatherParticleCubes(registry);
            GatherShadows(registry);
            GatherTransparent();
            UploadInstances();
            // Raylib's own product for the camera, so our draws share depth with its batched shapes.
            Matrix4x4 viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
            Rlgl.DrawRenderBatchActive();

            // Opaque surfaces overwrite what is behind them; blending them would only cost time, and so
            // would the hidden back halves of closed meshes.
            Rlgl.DisableColorBlend();
            Rlgl.EnableBackfaceCulling();
            for (int k = 0; k < s_MeshKinds; k++)
            {
                if (m_Opaque[k].count > 0)
                {
                    ShaderFor((PrimitiveMesh)k).Begin(viewProjection);
                    m_Instances.Draw(m_Meshes.Get((PrimitiveMesh)k), m_OpaqueFirst[k], m_Opaque[k].count);
                }
            }
            // The outline hulls show only their inside, so they read as a rim round the tower.
            Rlgl.SetCullFace(0);
            for (int k = 0; k < s_MeshKinds; k++)
            {
                if (m_Outline[k].count > 0)
                {
                    ShaderFor((PrimitiveMesh)k).Begin(viewProjection);
                    m_Instances.Draw(m_Meshes.Get((PrimitiveMesh)k), m_OutlineFirst[k], m_Outline[k].count);
                }
            }
            Rlgl.SetCullFace(1);
            Rlgl.DisableBackfaceCulling();
            for (int k = 0; k < s_MeshKinds; k++)
            {
                if (m_TwoSided[k].count > 0)
                {
                    ShaderFor((PrimitiveMesh)k).Begin(viewProjection);
                    m_Instances.Draw(m_Meshes.Get((PrimitiveMesh)k), m_TwoSidedFirst[k], m_TwoSided[k].count);
                }
            }
            Rlgl.EnableColorBlend();

            Rlgl.DisableDepthMask();
            DrawSkyBehind(eyePosition, eyeForward, eyeUp, frame.width, frame.height, horizon);
            m_ShadowShader.Begin(viewProjection);
            m_Instances.Draw(m_Meshes.Get(PrimitiveMesh.Plane), m_ShadowsFirst, m_Shadows.count);
            Rlgl.DisableShader();
            DrawTransparent(viewProjection);
            // Rings lie over the translucent tiles, so they read through them.
            DrawRings(registry);
            DrawGlowsAndDots(registry);
        }
        finally
        {
            // Leave Raylib in 2D mode even when a drawing fault escapes, so the layers above still draw.
            Rlgl.DisableShader();
            Rlgl.EnableColorBlend();
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(m_SoftDot);
        m_Instances.Dispose();
        m_ShadowShader.Dispose();
        m_Lit.Dispose();
        m_LitFlat.Dispose();
        m_LitBoxes.Dispose();
        m_Meshes.Dispose();
    }

    /// <summary>The 3D view of the last frame.</summary>
    public Camera3D view => m_View;

    /// <summary>
    /// Where a world point appears in Raylib's screen pixels (origin top-left), for labels and bars that
    /// follow objects; false when there is no camera or the point is behind it.
    /// </summary>
    public bool TryWorldToScreen(Vector3 worldPoint, int screenHeight, out Vector2 topLeftPixels)
    {
        topLeftPixels = default;
        if (m_Camera == null)
        {
            return false;
        }
        Vector3 screen = m_Camera.WorldToScreenPoint(worldPoint);
        if (screen.Z <= m_Camera.nearClipPlane)
        {
            return false;
        }
        topLeftPixels = new Vector2(screen.X, screenHeight - screen.Y);
        return true;
    }

    /// <summary>Screen row (from the top) where the sky gradient ends, so the sky meets the ground in its palest colour.</summary>
    private int SkyHorizon(int height)
    {
        int horizon = height;
        if (m_Camera != null)
        {
            Vector3 forward = m_Camera.transform.forward;
            var level = new Vector3(forward.X, 0f, forward.Z);
            if (level.LengthSquared() > 1e-4f)
            {
                Vector3 far = m_Camera.transform.position + (Vector3.Normalize(level) * m_Camera.farClipPlane);
                Vector3 screen = m_Camera.WorldToScreenPoint(far);
                // Engine screen points start at the bottom; Raylib draws from the top.
                horizon = (int)Math.Clamp(height - screen.Y, height * 0.3f, height);
            }
        }
        return horizon;
    }

    /// <summary>
    /// The sky gradient as a quad just inside the far plane, drawn after the opaque scene: the depth test
    /// then skips every pixel the ground already covers. It faces the camera, so its colours still run
    /// straight down the screen. Below the horizon the frame keeps the clear colour, which is the horizon's.
    /// </summary>
    private void DrawSkyBehind(Vector3 eyePosition, Vector3 forward, Vector3 eyeUp, int width, int height, int horizon)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, eyeUp));
        Vector3 up = Vector3.Cross(right, forward);
        float distance = m_Camera!.farClipPlane * 0.98f;
        float halfHeight = MathF.Tan(m_Camera.fieldOfView * 0.5f * MathF.PI / 180f) * distance;
        float halfWidth = halfHeight * width / Math.Max(1, height);
        float bottom = halfHeight * (1f - (2f * horizon / Math.Max(1, height)));
        Vector3 centre = eyePosition + (forward * distance);
        Vector3 topLeft = centre - (right * halfWidth) + (up * halfHeight);
        Vector3 topRight = centre + (right * halfWidth) + (up * halfHeight);
        Vector3 bottomLeft = centre - (right * halfWidth) + (up * bottom);
        Vector3 bottomRight = centre + (right * halfWidth) + (up * bottom);
        // Below the horizon the sky keeps its horizon colour, which a region's tint may move off the clear colour.
        Vector3 floorLeft = centre - (right * halfWidth) - (up * halfHeight);
        Vector3 floorRight = centre + (right * halfWidth) - (up * halfHeight);
        Rlgl.Begin(DrawMode.Triangles);
        SkyVertex(topLeft, m_SkyTop);
        SkyVertex(bottomLeft, m_SkyHorizon);
        SkyVertex(bottomRight, m_SkyHorizon);
        SkyVertex(topLeft, m_SkyTop);
        SkyVertex(bottomRight, m_SkyHorizon);
        SkyVertex(topRight, m_SkyTop);
        SkyVertex(bottomLeft, m_SkyHorizon);
        SkyVertex(floorLeft, m_SkyHorizon);
        SkyVertex(floorRight, m_SkyHorizon);
        SkyVertex(bottomLeft, m_SkyHorizon);
        SkyVertex(floorRight, m_SkyHorizon);
        SkyVertex(bottomRight, m_SkyHorizon);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void SkyVertex(Vector3 at, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    /// <summary>The scene's own sky colours (a region's tint), looked up once per scene.</summary>
    private void UseSky(GameScene scene)
    {
        if (scene == m_SkyScene)
        {
            return;
        }
        m_SkyScene = scene;
        SkyColors? sky = scene.FindFirst<SkyColors>();
        m_SkyTop = sky != null ? ToColor(sky.top) : k_SkyTop;
        m_SkyHorizon = sky != null ? ToColor(sky.horizon) : k_SkyHorizon;
    }

    private GameScene? m_SkyScene;
    private Color m_SkyTop = k_SkyTop;
    private Color m_SkyHorizon = k_SkyHorizon;

    private EngineCamera? FindCamera(GameScene scene)
    {
        if (m_Camera != null && !m_Camera.isDestroyed && m_Camera.isActiveAndEnabled && m_Camera.scene == scene)
        {
            return m_Camera;
        }
        return scene.FindFirst<EngineCamera>();
    }

    private void SetLight(RenderRegistry registry, Vector3 eyePosition, Vector2 fogRange)
    {
        DirectionalLight light = registry.lights.Count > 0 ? registry.lights[0] : s_DefaultLight;
        Vector3 direction = s_DefaultDirection;
        if (light != s_DefaultLight)
        {
            direction = Vector3.Normalize(light.direction);
        }
        Vector3 color = light.color;
        float intensity = light.intensity;
        Vector3 sky = light.ambientSky;
        Vector3 ground = light.ambientGround;
        float ambient = light.ambientIntensity;
        var horizon = new Vector3(m_SkyHorizon.R / 255f, m_SkyHorizon.G / 255f, m_SkyHorizon.B / 255f);
        Vector3 lightColor = ToLinear(color) * intensity;
        Vector3 skyLight = ToLinear(sky) * ambient;
        Vector3 groundLight = ToLinear(ground) * ambient;
        m_Lit.SetFrame(direction, lightColor, skyLight, groundLight, eyePosition, ToLinear(horizon), fogRange);
        m_LitFlat.SetFrame(direction, lightColor, skyLight, groundLight, eyePosition, ToLinear(horizon), fogRange);
        m_LitBoxes.SetFrame(direction, lightColor, skyLight, groundLight, eyePosition, ToLinear(horizon), fogRange);
    }

    private void GatherMeshes(RenderRegistry registry, Vector3 eyePosition)
    {
        m_Transparent.Clear();
        m_Glows.Clear();
        for (int k = 0; k < s_MeshKinds; k++)
        {
            m_Opaque[k].Clear();
            m_TwoSided[k].Clear();
            m_Outline[k].Clear();
        }
        m_Shadows.Clear();
        TowerDefense.Towers.Tower? selected = m_Motion.selectedTower;
        IReadOnlyList<MeshRenderer> renderers = registry.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            SceneMotion.Look look = m_Motion.LookOf(renderer);
            Matrix4x4 world = renderer.transform.localToWorldMatrix;
            if (look.moved)
            {
                world *= look.correction;
            }
            if (look.beam)
            {
                GatherBeam(renderer, world, eyePosition);
                continue;
            }
            if (look.scatter && !m_Glow)
            {
                // Grass, flowers and scenery are looks only; software renderers are spared them.
                continue;
            }
            bool outline = selected != null && look.tower == selected;
            SubmitRenderer(renderer, world, eyePosition, look.white, look.slowed, outline);
            if (look.trail != null)
            {
                GatherTrail(look.trail, renderer, world, eyePosition);
            }
            else if (look.shell)
            {
                GatherShellShadow(world.Translation);
            }
        }
    }

    private void SubmitRenderer(MeshRenderer renderer, in Matrix4x4 world, Vector3 eyePosition, float white, float slowed, bool outline)
    {
        Submit(renderer.mesh, renderer.localMatrix * world, renderer.material, eyePosition, white, slowed, outline);
        List<MeshPart>? parts = renderer.parts;
        for (int p = 0; parts != null && p < parts.Count; p++)
        {
            MeshPart part = parts[p];
            Submit(part.mesh, part.localMatrix * world, part.material ?? renderer.material, eyePosition, white, slowed, outline);
        }
    }

    /// <summary>What the motion layer adds: enemies still falling after they left, muzzle flashes, the boss's aura.</summary>
    private void GatherMotion(Vector3 eyePosition)
    {
        float time = m_Motion.time;
        for (int i = 0; i < m_Motion.agentCount; i++)
        {
            SceneMotion.AgentState agent = m_Motion.AgentAt(i);
            if (agent.dying > 0f)
            {
                SubmitRenderer(agent.model, agent.lastModelWorld * agent.correction, eyePosition, agent.white, 0f, false);
            }
            else if (agent.boss && agent.visible)
            {
                // A slow breath of light round the boss, so it reads from across the map.
                float pulse = 0.5f + (0.5f * MathF.Sin(time * 2.2f));
                s_Aura.color = new Vector4(0.9f, 0.42f, 0.44f, 0.12f + (0.12f * pulse));
                float size = 3.1f + (0.35f * pulse);
                Matrix4x4 world = Matrix4x4.CreateScale(size, size * 0.8f, size) * Matrix4x4.CreateTranslation(agent.position + new Vector3(0f, 1.1f, 0f));
                m_Transparent.Add(new TransparentDraw(PrimitiveMesh.Sphere, world, s_Aura, Vector3.DistanceSquared(world.Translation, eyePosition)));
            }
        }
        for (int i = 0; i < m_Motion.turretCount; i++)
        {
            SceneMotion.TurretState turret = m_Motion.Turret(i);
            if (turret.flash <= 0f || turret.attack == null || !turret.visible)
            {
                continue;
            }
            Transform[] muzzles = turret.attack.projectilePoints;
            for (int m = 0; m < muzzles.Length; m++)
            {
                Vector3 at = Vector3.Transform(muzzles[m].position, turret.correction);
                float size = 0.18f + (0.22f * turret.flash);
                Matrix4x4 world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
                m_Opaque[(int)PrimitiveMesh.Sphere].Add(Lit(world, s_Flash, 1f));
                m_Glows.Add(new Glow(at, size * 3.5f, s_Flash));
            }
        }
    }

    private void Submit(PrimitiveMesh mesh, Matrix4x4 world, Engine.Rendering.Material? material, Vector3 eyePosition, float white = 0f, float slowed = 0f, bool outline = false)
    {
        material ??= MeshRenderer.defaultMaterial;
        Vector3 centre = world.Translation;
        if (material.emission >= 0.75f)
        {
            float radius = new Vector3(world.M11, world.M12, world.M13).Length();
            m_Glows.Add(new Glow(centre, MathF.Max(0.2f, radius * 3f), material.color));
        }
        if (material.isTransparent)
        {
            m_Transparent.Add(new TransparentDraw(mesh, world, material, Vector3.DistanceSquared(centre, eyePosition)));
            return;
        }
        Vector4 color = material.color;
        float emission = material.emission;
        if (slowed > 0f)
        {
            color = Vector4.Lerp(color, s_SlowTint, 0.45f * slowed);
        }
        if (white > 0f)
        {
            color = Vector4.Lerp(color, Vector4.One, 0.85f * white);
            emission = MathF.Max(emission, 0.7f * white);
        }
        // A mirroring transform turns the winding inside out, so culling would keep the wrong side.
        bool closed = !LitShader.IsFlat(mesh) && world.GetDeterminant() > 0f;
        (closed ? m_Opaque : m_TwoSided)[(int)mesh].Add(Lit(world, color, emission));
        if (outline && closed)
        {
            m_Outline[(int)mesh].Add(Lit(Thicken(world), s_Outline, 1f));
        }
    }

    /// <summary>The same part grown by a fixed width on every side, for the outline hull.</summary>
    private static Matrix4x4 Thicken(in Matrix4x4 world)
    {
        const float k_Width = 0.07f;
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return Matrix4x4.CreateScale(Grow(sx), Grow(sy), Grow(sz)) * world;

        static float Grow(float size) => size > 1e-4f ? (size + (2f * k_Width)) / size : 1f;
    }

    /// <summary>One lit instance, its colour made linear for the shader.</summary>
    private InstanceData Lit(in Matrix4x4 world, Vector4 color, float emission) =>
        new(world, LinearColor(color), emission);

    /// <summary>
    /// sRGB to linear through a small cache keyed by the colour itself: a frame has a few dozen colours
    /// over thousands of instances, and three pows each add up.
    /// </summary>
    private Vector4 LinearColor(Vector4 color)
    {
        int slot = color.GetHashCode() & (k_ColorCacheSize - 1);
        ref ColorEntry entry = ref m_ColorCache[slot];
        if (entry.used && entry.srgb == color)
        {
            return entry.linear;
        }
        var linear = new Vector4(ToLinear(new Vector3(Math.Clamp(color.X, 0f, 1f), Math.Clamp(color.Y, 0f, 1f), Math.Clamp(color.Z, 0f, 1f))), Math.Clamp(color.W, 0f, 1f));
        entry = new ColorEntry(true, color, linear);
        return linear;
    }

    private void GatherParticleCubes(RenderRegistry registry)
    {
        IReadOnlyList<ParticleSystem> systems = registry.particleSystems;
        InstanceList cubes = m_Opaque[(int)PrimitiveMesh.Cube];
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            if (system.shape != ParticleShape.Cube)
            {
                continue;
            }
            ReadOnlySpan<Particle> particles = system.particles;
            if (system.sceneObject.name == "Income")
            {
                GatherCoins(system, particles);
                continue;
            }
            for (int i = 0; i < particles.Length; i++)
            {
                Particle p = particles[i];
                float age = p.normalizedAge;
                float size = system.SizeAt(age);
                Vector4 color = system.ColorAt(age);
                color.W = 1f;
                Matrix4x4 world = Matrix4x4.CreateScale(size)
                    * Matrix4x4.CreateFromYawPitchRoll(p.spin * 0.0174533f, p.spin * 0.0123f, 0f)
                    * Matrix4x4.CreateTranslation(p.position);
                cubes.Add(Lit(world, color, system.emission));
            }
        }
    }

    /// <summary>An income tower's pay puffs up as gold coins that spin on edge, not as cubes.</summary>
    private void GatherCoins(ParticleSystem system, ReadOnlySpan<Particle> particles)
    {
        InstanceList cylinders = m_Opaque[(int)PrimitiveMesh.Cylinder];
        for (int i = 0; i < particles.Length; i++)
        {
            Particle p = particles[i];
            float size = system.SizeAt(p.normalizedAge) * 1.9f;
            Matrix4x4 world = Matrix4x4.CreateScale(size, size * 0.22f, size)
                * Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
                * Matrix4x4.CreateRotationY(p.spin * 0.0174533f * 3f)
                * Matrix4x4.CreateTranslation(p.position);
            cylinders.Add(Lit(world, s_Coin, 0.35f));
        }
    }

    private void GatherShadows(RenderRegistry registry)
    {
        IReadOnlyList<BlobShadow> shadows = registry.blobShadows;
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow shadow = shadows[i];
            if (!m_Glow && shadow.transform.parent?.sceneObject.name == SceneMotion.k_ScatterName)
            {
                continue;
            }
            Vector3 position = shadow.transform.position;
            float height = MathF.Max(0f, position.Y - shadow.groundHeight);
            float fade = shadow.fadeHeight > 0f ? Math.Clamp(1f - (height / shadow.fadeHeight), 0f, 1f) : 1f;
            if (fade <= 0f || shadow.size <= 0f)
            {
                continue;
            }
            float size = shadow.size * k_ShadowSpread * (1f + (0.35f * (1f - fade)));
            var at = new Vector3(position.X, shadow.groundHeight + k_ShadowLift, position.Z);
            var tint = new Vector4(20f / 255f, 30f / 255f, 25f / 255f, Math.Clamp(shadow.opacity * fade, 0f, 1f));
            Matrix4x4 world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(at);
            m_Shadows.Add(new InstanceData(world, tint, 0f));
        }
    }

    /// <summary>Translucent surfaces far to near, so each blends over what lies behind it.</summary>
    private void GatherTransparent()
    {
        m_Translucent.Clear();
        if (m_Transparent.Count > 1)
        {
            m_Transparent.Sort(s_FarToNear);
        }
        for (int i = 0; i < m_Transparent.Count; i++)
        {
            TransparentDraw draw = m_Transparent[i];
            m_Translucent.Add(Lit(draw.world, draw.material.color, draw.material.emission));
        }
    }

    private void UploadInstances()
    {
        m_TwoSided[(int)PrimitiveMesh.Plane].SortHighestFirst();
        m_Instances.Clear();
        for (int k = 0; k < s_MeshKinds; k++)
        {
            m_OpaqueFirst[k] = m_Instances.Append(m_Opaque[k].items);
            m_TwoSidedFirst[k] = m_Instances.Append(m_TwoSided[k].items);
            m_OutlineFirst[k] = m_Instances.Append(m_Outline[k].items);
        }
        m_ShadowsFirst = m_Instances.Append(m_Shadows.items);
        m_TranslucentFirst = m_Instances.Append(m_Translucent.items);
        m_Instances.Upload();
    }

    private static void DrawRings(RenderRegistry registry)
    {
        IReadOnlyList<RangeRing> rings = registry.rangeRings;
        for (int i = 0; i < rings.Count; i++)
        {
            RangeRing ring = rings[i];
            float radius = ring.worldRadius;
            if (radius <= 0f)
            {
                continue;
            }
            Vector3 c = ring.center + new Vector3(0f, k_ShadowLift - 0.02f, 0f);
            float outer = radius + (ring.width * 0.5f);
            float inner = MathF.Max(0f, radius - (ring.width * 0.5f));
            if (ring.fillColor.W > 0f)
            {
                Annulus(c, 0f, inner, ToColor(ring.fillColor));
            }
            if (ring.color.W > 0f && ring.width > 0f)
            {
                Annulus(c, inner, outer, ToColor(ring.color));
            }
        }
    }

    private static void Annulus(Vector3 centre, float inner, float outer, Color color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float step = MathF.PI * 2f / k_RingSegments;
        for (int s = 0; s < k_RingSegments; s++)
        {
            float a0 = s * step;
            float a1 = a0 + step;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            Rlgl.Vertex3f(centre.X + (c0 * inner), centre.Y, centre.Z + (s0 * inner));
            Rlgl.Vertex3f(centre.X + (c1 * outer), centre.Y, centre.Z + (s1 * outer));
            Rlgl.Vertex3f(centre.X + (c0 * outer), centre.Y, centre.Z + (s0 * outer));
            if (inner > 0f)
            {
                Rlgl.Vertex3f(centre.X + (c0 * inner), centre.Y, centre.Z + (s0 * inner));
                Rlgl.Vertex3f(centre.X + (c1 * inner), centre.Y, centre.Z + (s1 * inner));
                Rlgl.Vertex3f(centre.X + (c1 * outer), centre.Y, centre.Z + (s1 * outer));
            }
        }
        Rlgl.End();
    }

    private LitShader ShaderFor(PrimitiveMesh mesh) =>
        mesh == PrimitiveMesh.Cube ? m_LitBoxes : LitShader.IsFlat(mesh) ? m_LitFlat : m_Lit;

    /// <summary>The sorted translucent instances, one draw for each run of the same primitive.</summary>
    private void DrawTransparent(Matrix4x4 viewProjection)
    {
        int count = m_Transparent.Count;
        if (count == 0)
        {
            return;
        }
        int runStart = 0;
        for (int i = 1; i <= count; i++)
        {
            if (i == count || m_Transparent[i].mesh != m_Transparent[runStart].mesh)
            {
                ShaderFor(m_Transparent[runStart].mesh).Begin(viewProjection);
                m_Instances.Draw(m_Meshes.Get(m_Transparent[runStart].mesh), m_TranslucentFirst + runStart, i - runStart);
                runStart = i;
            }
        }
        Rlgl.DisableShader();
    }

    // The camera's profile: the cheaper one turns multisampling and glow halos off.
    private void ApplyProfile(PostProcessProfile profile)
    {
        m_Glow = profile.glow;
        if (m_Multisampling != profile.multisampling)
        {
            m_Multisampling = profile.multisampling;
            OpenGl.SetMultisampling(profile.multisampling);
        }
    }

    private bool m_Glow = true;
    private bool? m_Multisampling;

    private void DrawGlowsAndDots(RenderRegistry registry)
    {
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; m_Glow && i < m_Glows.Count; i++)
        {
            Glow glow = m_Glows[i];
            Color c = ToColor(glow.color);
            c.A = 110;
            Raylib.DrawBillboard(m_View, m_SoftDot, glow.position, glow.size, c);
        }
        Raylib.EndBlendMode();

        IReadOnlyList<ParticleSystem> systems = registry.particleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            if (system.shape != ParticleShape.Billboard)
            {
                continue;
            }
            ReadOnlySpan<Particle> particles = system.particles;
            for (int i = 0; i < particles.Length; i++)
            {
                float age = particles[i].normalizedAge;
                Raylib.DrawBillboard(m_View, m_SoftDot, particles[i].position, system.SizeAt(age) * 2f, ToColor(system.ColorAt(age)));
            }
        }
    }

    private static Vector3 ToLinear(Vector3 srgb) =>
        new(MathF.Pow(srgb.X, 2.2f), MathF.Pow(srgb.Y, 2.2f), MathF.Pow(srgb.Z, 2.2f));

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.X * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Y * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.Z * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.W * 255f), 0, 255));

    private readonly record struct ColorEntry(bool used, Vector4 srgb, Vector4 linear);

    private readonly record struct Glow(Vector3 position, float size, Vector4 color);
}
