/*
 * Builds the vertex data for the engine's primitives on the CPU and GPU at start-up and hands it
 * out by enum value. The constructor fills two parallel arrays, taking the common solids from
 * Raylib's generators and turning the capsule and ring from a profile through Lathe. Drawing code
 * then pairs Get with BaseMatrix for the same primitive. Uploading and unloading both need a live
 * graphics context, so construct this after the window opens and dispose it before the window
 * closes.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One uploaded mesh per primitive, generated once, plus the matrix that brings each into the unit
/// box centred on the origin the engine's primitives promise.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] m_Meshes;
    private readonly Matrix4x4[] m_Base;

    public MeshLibrary()
    {
        // The enum's values serve directly as array indices, so they must run from 0 to count - 1
        // without gaps.
        int count = Enum.GetValues<PrimitiveMesh>().Length;
        m_Meshes = new Mesh[count];
        m_Base = new Matrix4x4[count];
        for (int i = 0; i < count; i++)
        {
            // A default Matrix4x4 is all zeros and would collapse a mesh to a point, so each entry
            // starts as identity.
            m_Base[i] = Matrix4x4.Identity;
        }
        // Low segment counts on purpose: the facets are part of the look.
        m_Meshes[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        m_Meshes[(int)PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 10, 16);
        m_Meshes[(int)PrimitiveMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 18);
        // Raylib stands its cylinder and cone on y = 0, reaching up to y = 1; moving them down by
        // half gives -0.5 to 0.5.
        m_Base[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        m_Meshes[(int)PrimitiveMesh.Cone] = Raylib.GenMeshCone(0.5f, 1f, 18);
        m_Base[(int)PrimitiveMesh.Cone] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        m_Meshes[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        m_Meshes[(int)PrimitiveMesh.Capsule] = Lathe(CapsuleProfile(0.25f, 6), 16);
        // Both points have height 0, so this is a flat band in the xz plane, as the
        // one-normal-per-instance lighting requires.
        m_Meshes[(int)PrimitiveMesh.Ring] = Lathe(new[] { new Vector2(0.5f, 0f), new Vector2(0.45f, 0f) }, 64);
    }

    /// <summary>
    /// The returned struct is a copy sharing the library's buffers; the library still owns them, so
    /// callers must not unload it.
    /// </summary>
    public Mesh Get(PrimitiveMesh primitive) => m_Meshes[(int)primitive];

    /// <summary>
    /// Must act on the vertices before the object's own scale and rotation, since its offset is in
    /// unit-box space.
    /// </summary>
    public Matrix4x4 BaseMatrix(PrimitiveMesh primitive) => m_Base[(int)primitive];

    public void Dispose()
    {
        for (int i = 0; i < m_Meshes.Length; i++)
        {
            // A zero id means nothing was uploaded; clearing the slot afterwards makes a second
            // Dispose harmless.
            if (m_Meshes[i].VaoId != 0)
            {
                Raylib.UnloadMesh(m_Meshes[i]);
            }
            m_Meshes[i] = default;
        }
    }

    /// <summary>Capsule of height 1 round y: two hemispheres of <paramref name="radius"/> and a straight middle.</summary>
    private static Vector2[] CapsuleProfile(float radius, int stepsPerCap)
    {
        // Each cap includes both its ends: 6 steps give 14 points, from (0, 0.5) down to (0,
        // -0.5).
        var profile = new Vector2[(2 * stepsPerCap) + 2];
        float centre = 0.5f - radius;
        int n = 0;
        for (int k = 0; k <= stepsPerCap; k++)
        {
            float a = MathF.PI * 0.5f * k / stepsPerCap;
            profile[n++] = new Vector2(radius * MathF.Sin(a), centre + (radius * MathF.Cos(a)));
        }
        // Restarts at the equator: the previous loop ended at (0.25, 0.25) and this one begins at
        // (0.25, -0.25), and the gap between them becomes the straight side.
        for (int k = 0; k <= stepsPerCap; k++)
        {
            float a = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * k / stepsPerCap);
            profile[n++] = new Vector2(radius * MathF.Sin(a), -centre + (radius * MathF.Cos(a)));
        }
        return profile;
    }

    /// <summary>Turns a profile of (radius, height) points round the y axis into an uploaded mesh.</summary>
    private static Mesh Lathe(Vector2[] profile, int slices)
    {
        int rows = profile.Length;
        // The first column is repeated at the seam so the texture coordinate can reach 1 there
        // instead of jumping back to 0.
        int columns = slices + 1;
        int vertexCount = rows * columns;
        int triangleCount = (rows - 1) * slices * 2;
        // Indices are 16-bit, and a larger mesh would wrap them silently. The capsule needs 14 *
        // 17 = 238 vertices.
        if (vertexCount > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(slices), "A lathe mesh must stay under 65536 vertices.");
        }
        // Allocated with Raylib's allocator because UnloadMesh frees these arrays with its
        // counterpart.
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };
        int v = 0;
        for (int r = 0; r < rows; r++)
        {
            // Clamping makes the end rows use a one-sided difference.
            Vector2 before = profile[Math.Max(0, r - 1)];
            Vector2 after = profile[Math.Min(rows - 1, r + 1)];
            Vector2 tangent = after - before;
            // Outward normal of the profile; the profile runs top to bottom.
            var profileNormal = Vector2.Normalize(new Vector2(-tangent.Y, tangent.X) + new Vector2(1e-6f, 0f));
            for (int c = 0; c < columns; c++)
            {
                float a = MathF.PI * 2f * c / slices;
                float cos = MathF.Cos(a);
                float sin = MathF.Sin(a);
                Vector2 p = profile[r];
                mesh.Vertices[(v * 3) + 0] = p.X * cos;
                mesh.Vertices[(v * 3) + 1] = p.Y;
                mesh.Vertices[(v * 3) + 2] = p.X * sin;
                mesh.Normals[(v * 3) + 0] = profileNormal.X * cos;
                mesh.Normals[(v * 3) + 1] = profileNormal.Y;
                mesh.Normals[(v * 3) + 2] = profileNormal.X * sin;
                mesh.TexCoords[(v * 2) + 0] = (float)c / slices;
                mesh.TexCoords[(v * 2) + 1] = (float)r / (rows - 1);
                v++;
            }
        }
        int t = 0;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                int a = (r * columns) + c;
                int b = a + columns;
                // Wound counter-clockwise seen from outside when the profile descends; reversing
                // the profile flips the faces.
                mesh.Indices[t++] = (ushort)a;
                mesh.Indices[t++] = (ushort)(a + 1);
                mesh.Indices[t++] = (ushort)b;
                mesh.Indices[t++] = (ushort)(a + 1);
                mesh.Indices[t++] = (ushort)(b + 1);
                mesh.Indices[t++] = (ushort)b;
            }
        }
        // Writes the GPU ids into the struct, so it must come before the copy is returned.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
