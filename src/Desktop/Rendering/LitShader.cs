using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The one lighting shader, drawn instanced: a directional light plus sky/ground ambient, facet normals
/// taken from screen-space derivatives (so every primitive reads flat-shaded; planes and rings are lit
/// once per instance instead), distance fog into the horizon colour and an emission term that lets shots glow. Each instance brings its model rows, its
/// colour already in linear space and its emission, so a whole batch is one draw with no uniform changes.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The light, the sky/ground ambient and the emission mix, in linear colour.
    private const string k_Shade = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;

        vec3 shade(vec3 n, vec3 toView, vec3 base, float emission)
        {
            if (dot(n, toView) < 0.0) n = -n;
            float facing = dot(n, -lightDirection);
            // Wrap a little light round the terminator so shaded sides keep their colour.
            float diffuse = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base * (ambient + lightColor * diffuse);
            return mix(lit, base * 1.35 + vec3(0.08), emission);
        }

        vec3 toSrgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        // The same curve from two square roots, within one step of 255 everywhere: a software
        // rasteriser spends far longer on a per-pixel pow.
        vec3 toSrgbFast(vec3 c)
        {
            vec3 r = sqrt(max(c, vec3(0.0)));
            return max(0.8908216 * r + 0.1533747 * sqrt(r) - 0.0305568 * c - 0.0138042, vec3(0.0));
        }
        """;

    private const string k_Inputs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in vec4 instanceRow0;
        layout(location = 11) in vec4 instanceRow1;
        layout(location = 12) in vec4 instanceRow2;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceExtra;
        uniform mat4 viewProjection;
        out vec3 fragWorld;
        flat out vec4 fragColor;
        flat out float fragEmission;
        """;

    // Fog is worked out per vertex here: a closed primitive is small beside the fog's depth.
    private const string k_Vertex = k_Inputs + """
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out float fragFog;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragWorld = vec3(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p));
            fragColor = instanceColor;
            fragEmission = clamp(instanceExtra.x, 0.0, 1.0);
            fragFog = smoothstep(fogRange.x, fogRange.y, length(viewPosition - fragWorld)) * (1.0 - 0.5 * fragEmission);
            gl_Position = viewProjection * vec4(fragWorld, 1.0);
        }
        """;

    private const string k_Fragment = """
        #version 330
        in vec3 fragWorld;
        flat in vec4 fragColor;
        flat in float fragEmission;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + k_Shade + """
        void main()
        {
            vec3 color = shade(normalize(cross(dFdx(fragWorld), dFdy(fragWorld))), viewPosition - fragWorld, fragColor.rgb, fragEmission);
            finalColor = vec4(toSrgbFast(mix(color, fogColor, fragFog)), fragColor.a);
        }
        """;

    // Planes and rings lie in their local xz plane, so one normal serves the whole instance: lit once per
    // vertex, leaving the pixels only the fog, blended in display colour. This is most of the screen.
    private const string k_FlatVertex = k_Inputs + """
        flat out vec3 fragLit;
        """ + k_Shade + """
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragWorld = vec3(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p));
            fragColor = instanceColor;
            fragEmission = clamp(instanceExtra.x, 0.0, 1.0);
            vec3 across = vec3(instanceRow0.x, instanceRow1.x, instanceRow2.x);
            vec3 along = vec3(instanceRow0.z, instanceRow1.z, instanceRow2.z);
            fragLit = toSrgb(shade(normalize(cross(along, across)), viewPosition - fragWorld, instanceColor.rgb, fragEmission));
            gl_Position = viewProjection * vec4(fragWorld, 1.0);
        }
        """;

    // Boxes carry one normal per face in their vertices: turned by the cofactors of the model matrix
    // (right under non-uniform scale), they light each vertex, and the pixels only take the fog.
    private const string k_BoxVertex = k_Inputs + """
        layout(location = 2) in vec3 vertexNormal;
        flat out vec3 fragLit;
        """ + k_Shade + """
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragWorld = vec3(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p));
            fragColor = instanceColor;
            fragEmission = clamp(instanceExtra.x, 0.0, 1.0);
            vec3 c0 = vec3(instanceRow0.x, instanceRow1.x, instanceRow2.x);
            vec3 c1 = vec3(instanceRow0.y, instanceRow1.y, instanceRow2.y);
            vec3 c2 = vec3(instanceRow0.z, instanceRow1.z, instanceRow2.z);
            vec3 n = vertexNormal.x * cross(c1, c2) + vertexNormal.y * cross(c2, c0) + vertexNormal.z * cross(c0, c1);
            fragLit = toSrgb(shade(normalize(n), viewPosition - fragWorld, instanceColor.rgb, fragEmission));
            gl_Position = viewProjection * vec4(fragWorld, 1.0);
        }
        """;

    private const string k_FlatFragment = """
        #version 330
        in vec3 fragWorld;
        flat in vec4 fragColor;
        flat in float fragEmission;
        flat in vec3 fragLit;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float fog = smoothstep(fogRange.x, fogRange.y, length(viewPosition - fragWorld));
            finalColor = vec4(mix(fragLit, fogColor, fog * (1.0 - 0.5 * fragEmission)), fragColor.a);
        }
        """;

    private readonly int m_ViewProjection;
    private readonly int m_LightDirection;
    private readonly int m_LightColor;
    private readonly int m_AmbientSky;
    private readonly int m_AmbientGround;
    private readonly int m_ViewPosition;
    private readonly int m_FogColor;
    private readonly int m_FogRange;
    private readonly bool m_Flat;

    /// <summary>Which surfaces a shader is for.</summary>
    public enum Variant
    {
        /// <summary>Any closed mesh: facet normals per pixel from screen-space derivatives.</summary>
        Facets,

        /// <summary>Planes and rings: one normal per instance; see <see cref="IsFlat"/>.</summary>
        Flat,

        /// <summary>Cubes: one normal per face, from the mesh, lit per vertex.</summary>
        Boxes,
    }

    public LitShader(Variant variant)
    {
        // Planes and boxes share the fragment stage, which blends its fog in display colour.
        m_Flat = variant != Variant.Facets;
        shader = variant switch
        {
            Variant.Flat => Raylib.LoadShaderFromMemory(k_FlatVertex, k_FlatFragment),
            Variant.Boxes => Raylib.LoadShaderFromMemory(k_BoxVertex, k_FlatFragment),
            _ => Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment),
        };
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile; the graphics driver needs OpenGL 3.3.");
        }
        m_ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        m_LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        m_AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        m_ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public Shader shader { get; }

    /// <summary>Per-frame values; light and fog colours are linear (light already multiplied by intensity).</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(shader, m_LightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_AmbientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_AmbientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Vector3 fog = m_Flat ? new Vector3(MathF.Pow(fogColor.X, 1f / 2.2f), MathF.Pow(fogColor.Y, 1f / 2.2f), MathF.Pow(fogColor.Z, 1f / 2.2f)) : fogColor;
        Raylib.SetShaderValue(shader, m_FogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_FogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Makes this the shader in use, with the frame's camera (Raylib's matrix layout).</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(m_ViewProjection, viewProjection);
    }

    public static bool IsFlat(Engine.Rendering.PrimitiveMesh mesh) =>
        mesh is Engine.Rendering.PrimitiveMesh.Plane or Engine.Rendering.PrimitiveMesh.Ring;

    public void Dispose() => Raylib.UnloadShader(shader);
}
