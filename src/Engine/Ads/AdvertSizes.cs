namespace Engine.Ads;

/// <summary>Sizes of the advert formats, in interface reference pixels.</summary>
public static class AdvertSizes
{
    public const float k_BannerWidth = 320f;

    public const float k_BannerHeight = 50f;
}
