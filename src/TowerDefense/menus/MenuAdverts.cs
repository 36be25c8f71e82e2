using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.Menus;

/// <summary>
/// The menu's use of the advertising service: a banner while the menu is open and a control that
/// plays a rewarded advert and, once it was watched, credits its reward through the game manager.
/// After a paid advert the control waits out the service's cooldown, locked, with the seconds left on it.
/// Lifecycle: first active → shows the banner, hides the rewarded control when adverts are off;
/// each frame → shows the cooldown; destroyed → hides the banner.
/// </summary>
public sealed class MenuAdverts : Component
{
    public const string k_ReadyKey = "menu.rewarded";

    public const string k_WaitKey = "menu.rewarded-wait";

    public Button? rewardedButton;

    public bool showBanner = true;

    private int m_ShownWait = -1;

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

    // Only when the whole second changes, so the wait makes one string a second.
    protected override void OnTick()
    {
        if (rewardedButton == null)
        {
            return;
        }
        int wait = (int)MathF.Ceiling(runningScene.world.ads.rewardedCooldownRemaining);
        if (wait == m_ShownWait)
        {
            return;
        }
        m_ShownWait = wait;
        rewardedButton.interactable = wait == 0;
        Text? label = rewardedButton.sceneObject.GetComponentInChildren<Text>(includeInactive: true);
        Localization.Strings? strings = Localization.Strings.Of(runningScene.world);
        if (label != null)
        {
            label.text = wait == 0
                ? strings?.Get(k_ReadyKey) ?? "Watch an advert: +30 coins"
                : strings?.Format(k_WaitKey, wait) ?? $"Next advert in {wait} s";
        }
    }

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
