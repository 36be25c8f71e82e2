using System.Numerics;
using Engine.Rendering;

namespace TowerDefense.Building;

/// <summary>One shared material per colour and glow, so a level's thousands of parts use a handful.</summary>
public sealed class MaterialCache
{
    private readonly Dictionary<(Vector4, float), Material> m_Materials = new();

    // Levels are built while building, never per frame; balancing runs build several at once.
    private readonly Lock m_Lock = new();

    public Material Get(Vector4 color, float emission = 0f)
    {
        lock (m_Lock)
        {
            if (!m_Materials.TryGetValue((color, emission), out Material? material))
            {
                material = new Material(color, emission) { name = $"#{Byte(color.X):X2}{Byte(color.Y):X2}{Byte(color.Z):X2}" };
                m_Materials.Add((color, emission), material);
            }
            return material;
        }
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
