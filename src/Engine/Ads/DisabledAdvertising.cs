/*
 * Answers each advert request at once with false, zero or nothing done, and holds no state, so
 * callers need not check first whether adverts are on.
 */
namespace Engine.Ads;

/// <summary>The provider when adverts are off (<c>--no-ads</c>, tests): nothing loads, shows or pays.</summary>
public sealed class DisabledAdvertising : IAdvertisingService
{
    public bool isEnabled => false;

    public bool isInterstitialReady => false;

    public bool isBannerShown => false;

    public bool isShowingFullScreen => false;

    public void Initialize()
    {
    }

    public void LoadInterstitial()
    {
    }

    public bool ShowInterstitial(Action? closed = null) => false;

    public void LoadBanner()
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    /// <summary>
    /// completed is not invoked; the false return is the only answer.
    /// </summary>
    public bool ShowRewardedVideo(Action<bool> completed) => false;

    public float rewardedCooldownRemaining => 0f;
}
