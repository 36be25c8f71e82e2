using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The one lighting shader: a directional light plus sky/ground ambient, facet normals taken from
/// screen-space derivatives (so every primitive reads flat-shaded), distance fog into the horizon
/// colour and an emission term that lets shots glow. Colours are sRGB in and out, lit in linear.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragWorld;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string k_Fragment = """
        #version 330
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(c, vec3(2.2)); }
        vec3 toSrgb(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            vec3 toView = viewPosition - fragWorld;
            if (dot(n, toView) < 0.0) n = -n;
            vec3 base = toLinear(colDiffuse.rgb);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Wrap a little light round the terminator so shaded sides keep their colour.
            diffuse = diffuse * 0.85 + 0.15 * max(dot(n, -lightDirection) * 0.5 + 0.5, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base * (ambient + lightColor * diffuse);
            vec3 glow = base * 1.35 + vec3(0.08);
            vec3 color = mix(lit, glow, clamp(emission, 0.0, 1.0));
            float fog = smoothstep(fogRange.x, fogRange.y, length(toView));
            color = mix(color, toLinear(fogColor), fog * (1.0 - 0.5 * emission));
            finalColor = vec4(toSrgb(color), colDiffuse.a);
        }
        """;

    private readonly int m_LightDirection;
    private readonly int m_LightColor;
    private readonly int m_AmbientSky;
    private readonly int m_AmbientGround;
    private readonly int m_ViewPosition;
    private readonly int m_FogColor;
    private readonly int m_FogRange;
    private readonly int m_Emission;
    private float m_LastEmission = float.NaN;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lighting shader did not compile; the graphics driver needs OpenGL 3.3.");
        }
        m_LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        m_LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        m_AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        m_AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        m_ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        m_FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        m_Emission = Raylib.GetShaderLocation(shader, "emission");
    }

    public Shader shader { get; }

    /// <summary>Per-frame values; light colours are linear (already multiplied by intensity).</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientSky, Vector3 ambientGround,
        Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(shader, m_LightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_AmbientSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_AmbientGround, ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_FogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_FogRange, fogRange, ShaderUniformDataType.Vec2);
        m_LastEmission = float.NaN;
    }

    public void SetEmission(float emission)
    {
        if (emission == m_LastEmission)
        {
            return;
        }
        m_LastEmission = emission;
        Raylib.SetShaderValue(shader, m_Emission, emission, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
