namespace Engine.Rendering;

/// <summary>
/// How much screen work the renderer spends on a camera's picture: edge smoothing and glow halos.
/// A plain setting; the desktop renderer reads it from the camera it draws with.
/// </summary>
public sealed record PostProcessProfile(string name, bool multisampling, bool glow)
{
    /// <summary>The full look: smoothed edges and glowing projectiles.</summary>
    public static readonly PostProcessProfile full = new("Full", multisampling: true, glow: true);

    /// <summary>The cheaper look for software renderers: no multisampling, no glow.</summary>
    public static readonly PostProcessProfile low = new("Low", multisampling: false, glow: false);
}
