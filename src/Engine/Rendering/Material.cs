using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: an sRGB colour (0..1, alpha below 1 draws it translucent) and an emission
/// amount that makes it glow regardless of light. Shared by reference between renderers; call
/// <see cref="Clone"/> before changing one object's look on its own.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Vector4 color, float emission = 0f)
    {
        this.color = color;
        this.emission = emission;
    }

    /// <summary>A readable name for logs and debugging.</summary>
    public string name = "Material";

    /// <summary>sRGB colour, 0..1 per channel; alpha is opacity.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>0 is fully lit by the scene's light, 1 glows at its own colour.</summary>
    public float emission;

    /// <summary>Opacity shortcut: 1 − alpha.</summary>
    public float transparency
    {
        get => 1f - color.W;
        set => color.W = 1f - Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Drawn after opaque surfaces, far to near, without writing depth.</summary>
    public bool isTransparent => color.W < 0.999f;

    public Material Clone() => new(color, emission) { name = name };

    /// <summary>An sRGB colour from a hex code such as "#7FBF6A" or "7FBF6A80".</summary>
    public static Vector4 Hex(string hex, float alpha = 1f)
    {
        ReadOnlySpan<char> digits = hex.AsSpan().TrimStart('#');
        if (digits.Length != 6 && digits.Length != 8)
        {
            throw new ArgumentException($"Colour '{hex}' must have 6 or 8 hex digits, like #7FBF6A.", nameof(hex));
        }
        if (!uint.TryParse(digits, System.Globalization.NumberStyles.HexNumber, null, out uint value))
        {
            throw new ArgumentException($"Colour '{hex}' is not a hex code, like #7FBF6A.", nameof(hex));
        }
        if (digits.Length == 6)
        {
            value = (value << 8) | (uint)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
        }
        return new Vector4((value >> 24) / 255f, ((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f);
    }

    public override string ToString() => $"Material '{name}'";
}
