namespace Engine.Rendering;

/// <summary>How much the renderer draws: the full look, or the cheaper one (no edge smoothing, no glow).</summary>
public enum RenderQuality
{
    Full,
    Low,
}
