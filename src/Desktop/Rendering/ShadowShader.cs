/*
 * Compiles the instanced shadow shader and holds it, with its matrix location, for as long as the
 * object lives. The constructor needs a current OpenGL context and sets the solid fraction once;
 * callers then call Begin before each batch of instances, and Dispose unloads the program.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Blob shadows drawn instanced on the unit plane: a disc solid to <see cref="k_Solid"/> of its radius
/// that then fades smoothly to clear, worked out per pixel instead of sampled from a texture.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    private const float k_Solid = 0.62f;

    /// <summary>
    /// Each instance row is dotted with the vertex to give one world coordinate, and w is fixed at
    /// 1, so only affine transforms fit. Whoever fills the instance buffer must match locations 10
    /// to 13.
    /// </summary>
    private const string k_Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 10) in vec4 instanceRow0;
        layout(location = 11) in vec4 instanceRow1;
        layout(location = 12) in vec4 instanceRow2;
        layout(location = 13) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec2 fragOffset;
        flat out vec4 fragColor;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            fragOffset = vertexTexCoord * 2.0 - 1.0;
            fragColor = instanceColor;
            gl_Position = viewProjection * vec4(dot(instanceRow0, p), dot(instanceRow1, p), dot(instanceRow2, p), 1.0);
        }
        """;

    /// <summary>
    /// With solid at 0.62, a pixel at distance 0.81 gives t = 0.19 / 0.38 = 0.5 and half the alpha.
    /// Quad corners lie beyond distance 1, where the clamp makes them clear.
    /// </summary>
    private const string k_Fragment = """
        #version 330
        in vec2 fragOffset;
        flat in vec4 fragColor;
        uniform float solid;
        out vec4 finalColor;
        void main()
        {
            float t = clamp((1.0 - length(fragOffset)) / (1.0 - solid), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * t * t * (3.0 - 2.0 * t));
        }
        """;

    private readonly int m_ViewProjection;

    public ShadowShader()
    {
        shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The shadow shader did not compile; the graphics driver needs OpenGL 3.3.");
        }
        m_ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "solid"), k_Solid, ShaderUniformDataType.Float);
    }

    public Shader shader { get; }

    public void Begin(Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        // The matrix goes to the currently bound program, so the shader must be enabled first.
        Rlgl.SetUniformMatrix(m_ViewProjection, viewProjection);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
