using Engine.Rendering;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// Puts its camera on the low-quality profile when the cheaper look is chosen: by the player on the
/// options page (kept in the settings store) or, until they choose, because OpenGL draws in software.
/// </summary>
public class PostProcessorConfigurationSelector : Component
{
    /// <summary>Settings-store key: 1 for the cheaper look, 0 for the full one, missing for the automatic choice.</summary>
    public const string k_SettingsKey = "LowQuality";

    public PostProcessProfile lowQualityProfile = PostProcessProfile.low;

    private static readonly List<PostProcessorConfigurationSelector> s_Found = new();

    public static bool UsesLowQuality(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.settings.HasKey(k_SettingsKey) ? world.settings.GetInt(k_SettingsKey) == 1 : world.defaultRenderQuality == RenderQuality.Low;
    }

    /// <summary>Stores the player's choice and applies it to the cameras of the active scene.</summary>
    public static void SetLowQuality(World world, bool low)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.settings.SetInt(k_SettingsKey, low ? 1 : 0);
        if (world.activeScene == null)
        {
            return;
        }
        s_Found.Clear();
        world.activeScene.FindAll(s_Found);
        foreach (PostProcessorConfigurationSelector selector in s_Found)
        {
            selector.Apply();
        }
        s_Found.Clear();
    }

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        Engine.Rendering.Camera? camera = GetComponent<Engine.Rendering.Camera>();
        if (camera != null && world != null)
        {
            camera.postProcessProfile = UsesLowQuality(world) ? lowQualityProfile : null;
        }
    }
}
