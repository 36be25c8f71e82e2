using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One vertex buffer of per-instance data for the whole frame: the renderer appends every batch, uploads
/// once, then draws each batch as a single instanced call over its range. Grows when a frame needs more
/// and keeps its size after.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>First attribute location of the five vec4 the instanced shaders declare.</summary>
    public const uint k_FirstAttribute = 10;

    private const int k_GlFloat = 0x1406;

    private InstanceData[] m_Staging = new InstanceData[1024];
    private int m_Count;
    private uint m_Vbo;
    private int m_Capacity;

    public void Clear() => m_Count = 0;

    /// <summary>Copies <paramref name="items"/> to the end of the frame's data and returns where they start.</summary>
    public int Append(ReadOnlySpan<InstanceData> items)
    {
        if (m_Count + items.Length > m_Staging.Length)
        {
            Array.Resize(ref m_Staging, Math.Max(m_Staging.Length * 2, m_Count + items.Length));
        }
        int first = m_Count;
        items.CopyTo(m_Staging.AsSpan(m_Count));
        m_Count += items.Length;
        return first;
    }

    public void Upload()
    {
        if (m_Count == 0)
        {
            return;
        }
        if (m_Count > m_Capacity)
        {
            if (m_Vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(m_Vbo);
            }
            m_Capacity = m_Staging.Length;
            m_Vbo = Rlgl.LoadVertexBuffer(null, m_Capacity * InstanceData.k_Stride, true);
        }
        fixed (InstanceData* data = m_Staging)
        {
            Rlgl.UpdateVertexBuffer(m_Vbo, data, m_Count * InstanceData.k_Stride, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/> from instance <paramref name="first"/> with the shader in use.</summary>
    public void Draw(in Mesh mesh, int first, int count)
    {
        if (count <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(m_Vbo);
        for (uint k = 0; k < InstanceData.k_Vec4Count; k++)
        {
            uint location = k_FirstAttribute + k;
            Rlgl.SetVertexAttribute(location, 4, k_GlFloat, false, InstanceData.k_Stride, (first * InstanceData.k_Stride) + ((int)k * 16));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }
        for (uint k = 0; k < InstanceData.k_Vec4Count; k++)
        {
            Rlgl.DisableVertexAttribute(k_FirstAttribute + k);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (m_Vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(m_Vbo);
            m_Vbo = 0;
        }
    }
}
