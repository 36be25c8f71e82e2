using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>The sky a scene is drawn under, top to horizon, sRGB 0..1; without one the renderer uses its own.</summary>
public sealed class SkyColors : Component
{
    public Vector4 top = new(0x9F / 255f, 0xD3 / 255f, 0xF2 / 255f, 1f);

    public Vector4 horizon = new(0xE8 / 255f, 0xF4 / 255f, 0xFA / 255f, 1f);
}
