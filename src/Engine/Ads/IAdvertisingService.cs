namespace Engine.Ads;

/// <summary>
/// What the game asks of an advertising provider: an interstitial between levels, a 320 × 50 banner
/// at the bottom of the screen, and rewarded videos that report whether they were watched to the end.
/// Reached through <see cref="Scene.World.ads"/>.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>False when adverts are off: nothing shows and rewarded videos are not offered.</summary>
    bool isEnabled { get; }

    bool isInterstitialReady { get; }

    bool isBannerShown { get; }

    /// <summary>True while an interstitial or rewarded advert covers the screen.</summary>
    bool isShowingFullScreen { get; }

    void Initialize();

    void LoadInterstitial();

    /// <summary>Shows a loaded interstitial; <paramref name="closed"/> runs when it goes away. False when none could be shown.</summary>
    bool ShowInterstitial(Action? closed = null);

    void LoadBanner();

    void ShowBanner();

    void HideBanner();

    /// <summary>
    /// Plays a rewarded advert; <paramref name="completed"/> gets true when it was watched to the end
    /// (grant the reward then) and false when it was skipped. False, without a call, when none could play.
    /// </summary>
    bool ShowRewardedVideo(Action<bool> completed);

    /// <summary>Seconds until another rewarded advert may play (0 when one may play now), as services cap how often they pay.</summary>
    float rewardedCooldownRemaining { get; }
}
