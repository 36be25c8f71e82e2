using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// The readability options kept in the settings store as integers: the colour-blind palette (1 on, 0
/// off) and the interface size in percent (100, 125 or 150). A stored value outside those reads as the
/// default, so a hand-edited settings file cannot make the interface unusable.
/// </summary>
public static class DisplayOptions
{
    public const string k_ColorBlindKey = "ColorBlindPalette";

    public const string k_InterfaceScaleKey = "InterfaceScale";

    /// <summary>1 (the default) shakes the view when a base is hit; 0 keeps it still.</summary>
    public const string k_CameraShakeKey = "CameraShake";

    public const int k_DefaultScalePercent = 100;

    private static readonly int[] s_ScalePercents = { 100, 125, 150 };

    /// <summary>The interface sizes offered, in percent, smallest first.</summary>
    public static IReadOnlyList<int> scalePercents => s_ScalePercents;

    public static bool UsesColorBlindPalette(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.settings.GetInt(k_ColorBlindKey) == 1;
    }

    public static void SetColorBlindPalette(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.settings.SetInt(k_ColorBlindKey, on ? 1 : 0);
    }

    public static bool UsesCameraShake(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.settings.GetInt(k_CameraShakeKey, 1) != 0;
    }

    public static void SetCameraShake(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.settings.SetInt(k_CameraShakeKey, on ? 1 : 0);
    }

    public static int InterfaceScalePercent(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        int stored = world.settings.GetInt(k_InterfaceScaleKey, k_DefaultScalePercent);
        return Array.IndexOf(s_ScalePercents, stored) >= 0 ? stored : k_DefaultScalePercent;
    }

    /// <summary>Stores and applies one of <see cref="scalePercents"/>; any other value is refused.</summary>
    public static void SetInterfaceScalePercent(World world, int percent)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Array.IndexOf(s_ScalePercents, percent) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "The interface size is 100, 125 or 150 percent.");
        }
        world.settings.SetInt(k_InterfaceScaleKey, percent);
        Apply(world);
    }

    /// <summary>The size after <paramref name="percent"/>, wrapping round to the smallest.</summary>
    public static int NextScalePercent(int percent)
    {
        int index = Array.IndexOf(s_ScalePercents, percent);
        return s_ScalePercents[(index + 1) % s_ScalePercents.Length];
    }

    /// <summary>Puts the stored interface size into effect; the host calls it once at start.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.interfaceScale = InterfaceScalePercent(world) / 100f;
    }
}
