using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.Menus;

/// <summary>
/// The menu's use of the advertising service: a banner while the menu is open and a control that
/// plays a rewarded advert and, once it was watched, credits its reward through the game manager.
/// Lifecycle: first active → shows the banner, hides the rewarded control when adverts are off;
/// destroyed → hides the banner.
/// </summary>
public sealed class MenuAdverts : Component
{
    public Button? rewardedButton;

    public bool showBanner = true;

    protected override void OnStart()
    {
        Engine.Ads.IAdvertisingService ads = runningScene.world.ads;
        ads.Initialize();
        if (rewardedButton != null)
        {
            rewardedButton.sceneObject.SetActive(ads.isEnabled);
        }
        if (showBanner && ads.isEnabled)
        {
            ads.LoadBanner();
            ads.ShowBanner();
        }
    }

    protected override void OnDestroy() => world?.ads.HideBanner();

    /// <summary>Bound to the rewarded control; false when no advert could play.</summary>
    public bool WatchRewardedAdvert() => runningScene.world.ads.ShowRewardedVideo(OnRewardedFinished);

    private static void OnRewardedFinished(bool watched)
    {
        if (watched && GameManager.instanceExists)
        {
            GameManager.instance!.addCurrent();
        }
    }
}
