/*
 * Draws a scene's mesh renderers with one instanced call per mesh and colour, as a baseline for
 * the game's own renderer. Draw empties the transform lists of the last frame, refills them
 * through Add from the registry, then submits each list that isn't empty. The groups persist
 * between frames, so a settled scene reuses its lists and scratch array. The shader and material
 * live on the graphics device, so construct, draw and dispose while the Raylib window is open.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Bench.Rendering;

/// <summary>
/// The floor to compare against: the same meshes with the same transforms and colours drawn the plain
/// Raylib way, <c>DrawMeshInstanced</c> once per mesh and colour, with a minimal one-light shader.
/// No sky, shadows, rings, glows, fog, particles or sorting.
/// </summary>
internal sealed unsafe class BareDrawer : IDisposable
{
    private const string k_Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light runs from 0.45 on faces turned away to about 0.97 on faces turned straight to the
    /// light, because the direction vector is about 0.95 long, not exactly 1.
    /// </summary>
    private const string k_Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.45 + 0.55 * max(dot(normalize(fragNormal), vec3(0.41, 0.82, 0.25)), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private readonly MeshLibrary m_Meshes = new();
    private readonly Shader m_Shader;
    private RlMaterial m_Material;
    private readonly Dictionary<(PrimitiveMesh, uint), List<Matrix4x4>> m_Groups = new();
    /// <summary>
    /// Holds the same list objects as m_Groups: the dictionary finds a group by key, and this list
    /// gives a stable draw order. A new group must go into both.
    /// </summary>
    private readonly List<(PrimitiveMesh mesh, uint color, List<Matrix4x4> transforms)> m_Order = new();
    private Matrix4x4[] m_Scratch = new Matrix4x4[256];

    public BareDrawer()
    {
        m_Shader = Raylib.LoadShaderFromMemory(k_Vertex, k_Fragment);
        m_Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(m_Shader, "mvp");
        // Raylib reads the instance attribute's location from the model-matrix slot.
        m_Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(m_Shader, "instanceTransform");
        m_Material = Raylib.LoadMaterialDefault();
        m_Material.Shader = m_Shader;
    }

    public int groups => m_Order.Count;

    public void Draw(Camera3D view, RenderRegistry registry)
    {
        // Clearing keeps each list's capacity and its group, which is why the draw loop below has
        // to skip groups that got no instances this frame.
        for (int i = 0; i < m_Order.Count; i++)
        {
            m_Order[i].transforms.Clear();
        }
        IReadOnlyList<MeshRenderer> renderers = registry.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer mesh = renderers[i];
            Matrix4x4 world = mesh.transform.localToWorldMatrix;
            // System.Numerics multiplies row vectors, so the left matrix applies first: the mesh's
            // local offset, then the object's placement in the world.
            Add(mesh.mesh, mesh.localMatrix * world, mesh.material);
            for (int p = 0; p < mesh.parts.Count; p++)
            {
                MeshPart part = mesh.parts[p];
                Add(part.mesh, part.localMatrix * world, part.material ?? mesh.material);
            }
        }
        Raylib.BeginMode3D(view);
        for (int i = 0; i < m_Order.Count; i++)
        {
            (PrimitiveMesh mesh, uint color, List<Matrix4x4> transforms) = m_Order[i];
            if (transforms.Count == 0)
            {
                continue;
            }
            // Growing to twice the need leaves room for more instances before the next allocation.
            // The array may hold stale entries past the end, so the draw call is given the count.
            if (m_Scratch.Length < transforms.Count)
            {
                m_Scratch = new Matrix4x4[transforms.Count * 2];
            }
            transforms.CopyTo(m_Scratch);
            m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(color >> 24), (byte)(color >> 16), (byte)(color >> 8), (byte)color);
            Raylib.DrawMeshInstanced(m_Meshes.Get(mesh), m_Material, m_Scratch, transforms.Count);
        }
        Raylib.EndMode3D();
    }

    private void Add(PrimitiveMesh mesh, Matrix4x4 world, Engine.Rendering.Material? look)
    {
        Color c = SceneRenderer.ToColor((look ?? MeshRenderer.defaultMaterial).color);
        // Packs the colour as red, green, blue, alpha from the top byte down, so (255, 128, 0,
        // 255) gives 0xFF8000FF. Draw unpacks it with the same shifts, so the two must change
        // together.
        uint key = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
        if (!m_Groups.TryGetValue((mesh, key), out List<Matrix4x4>? list))
        {
            list = new List<Matrix4x4>(64);
            m_Groups.Add((mesh, key), list);
            m_Order.Add((mesh, key, list));
        }
        // Raylib's matrices are column-major with the translation in the last column.
        list.Add(Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        m_Meshes.Dispose();
        Raylib.UnloadShader(m_Shader);
        // Raylib allocated the map array, so Raylib must free it. UnloadMaterial would also unload
        // the custom shader, which the line above has already released.
        Raylib.MemFree(m_Material.Maps);
    }
}
