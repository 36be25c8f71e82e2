/*
 * Plays adverts in the menu and on a level's end screen and checks what they pay, block and show.
 * Each test drives a MenuWorld: the driver clicks and steps frames, run.house exposes the advert
 * on show, and run.world.ads is the service the game itself calls. Coins are checked in the
 * settings store, and in the reward tests on the balance label too. Waits are counted in frames at
 * 60 a second, and each test deletes its data folder at the end.
 */
using Core.Economy;
using Engine.Ads;
using Engine.UI;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class AdvertisingTests
{
    /// <summary>
    /// The menu opens with 15 coins. Watching to the end gives 15 + 30 = 45, while skipping closes
    /// the advert and leaves 15.
    /// </summary>
    [Theory]
    [InlineData(false, 45)]
    [InlineData(true, 15)]
    public void a_rewarded_advert_watched_to_the_end_credits_30(bool skip, int balance)
    {
        using var run = new MenuWorld();
        try
        {
            Assert.Equal("<b>15</b> coins", run.BalanceText().text);
            run.driver.Click(run.ButtonNamed("Rewarded Advert"));
            AdvertView view = run.house!.fullScreenView!;
            Assert.NotNull(view);

            if (skip)
            {
                run.driver.Click(run.ButtonNamed("Skip"));
            }
            else
            {
                // The backdrop is not a way out of a rewarded advert.
                run.driver.ClickAt(new System.Numerics.Vector2(20f, 20f));
                Assert.False(view.isFinished);
                // 190 frames are about 3.2 seconds, enough for the advert to run out by itself.
                run.driver.Step(190);
            }

            Assert.True(view.isFinished);
            Assert.False(run.house.isShowingFullScreen);
            Assert.Equal(balance, run.settings.GetInt(Currency.k_SettingsKey));
            Assert.Equal($"<b>{balance}</b> coins", run.BalanceText().text);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_reward_adds_to_the_stored_balance_not_to_the_one_shown_when_the_menu_opened()
    {
        using var run = new MenuWorld();
        try
        {
            // A level played since the menu last read the balance changed it.
            run.settings.SetInt(Currency.k_SettingsKey, 500);

            // Calls the reward directly, without an advert. 530 is 500 + 30; adding to the balance
            // read when the menu opened would give 45 and wipe out what the level earned.
            run.manager.addCurrent();

            Assert.Equal(530, run.settings.GetInt(Currency.k_SettingsKey));
            Assert.Equal("<b>530</b> coins", run.BalanceText().text);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void escape_while_an_advert_shows_leaves_the_menu_alone()
    {
        using var run = new MenuWorld();
        try
        {
            run.driver.Click(run.ButtonNamed("Rewarded Advert"));

            run.driver.PressKey(Engine.Input.KeyCode.Escape);

            // Escape must neither ask the game to quit nor close the advert; the next line checks
            // the second.
            Assert.False(run.world.quitRequested);
            Assert.True(run.world.ads.isShowingFullScreen);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void with_adverts_off_there_is_no_rewarded_control_and_no_banner()
    {
        using var run = new MenuWorld(ads: false);
        try
        {
            Assert.False(run.world.ads.isEnabled);
            // The callback throws, so a reward paid here by mistake fails the test even if the
            // return value were right.
            Assert.False(run.world.ads.ShowRewardedVideo(_ => throw new InvalidOperationException("no advert may play")));
            Assert.False(run.world.ads.ShowInterstitial());
            Assert.Null(run.world.activeScene!.FindRoot("Banner Advert"));
            // ButtonNamed throws when it finds no such button, which is how its absence is
            // checked.
            Assert.Throws<InvalidOperationException>(() => run.ButtonNamed("Rewarded Advert"));
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_menu_shows_a_banner_at_the_bottom_while_it_is_open()
    {
        using var run = new MenuWorld();
        try
        {
            Assert.True(run.house!.isBannerShown);
            RectTransform banner = run.world.activeScene!.FindRoot("Banner Advert")!.transform.Find("Banner")!.sceneObject.GetComponent<RectTransform>()!;
            Assert.Equal(new System.Numerics.Vector2(AdvertSizes.k_BannerWidth, AdvertSizes.k_BannerHeight), banner.rect.size);
            // The lower edge is y plus height, as y runs downwards; 720 is the bottom of the
            // screen in these units.
            Assert.Equal(720f, banner.rect.y + banner.rect.height, 0.01f);

            // Leaving for a level must take the banner away, with no extra step needed.
            run.world.LoadScene(run.levelList[0].sceneName);

            Assert.False(run.house.isBannerShown);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void an_interstitial_closes_on_a_click_or_after_its_time_even_while_the_game_is_paused(bool click)
    {
        using var run = new MenuWorld();
        try
        {
            // With game time stopped, an advert that counted scaled time would never close by
            // itself.
            run.world.clock.timeScale = 0f;
            int closed = 0;
            // Showing needs an earlier LoadInterstitial; until then the call returns false and
            // opens nothing.
            Assert.False(run.world.ads.ShowInterstitial(), "nothing is loaded yet");
            run.world.ads.LoadInterstitial();

            Assert.True(run.world.ads.ShowInterstitial(() => closed++));
            Assert.False(run.world.ads.ShowInterstitial(), "one advert at a time");
            // One frame passes before the click, so the advert is already up when the click
            // arrives.
            run.driver.Step();
            if (click)
            {
                run.driver.ClickAt(new System.Numerics.Vector2(640f, 100f));
            }
            else
            {
                // The advert's own length in frames, plus 2 against rounding, so a changed length
                // needs no change here.
                run.driver.Step((int)(run.house!.interstitialSeconds * 60f) + 2);
            }

            // The callback must run exactly once, whichever way the advert closes.
            Assert.Equal(1, closed);
            Assert.False(run.world.ads.isShowingFullScreen);
            Assert.Null(run.world.activeScene!.FindRoot("Interstitial Advert"));
            // The title page is still current, so the click that closed the advert did not also
            // reach a button behind it.
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void a_paid_rewarded_advert_locks_its_control_for_the_cooldown_and_shows_the_time_left()
    {
        using var run = new MenuWorld();
        try
        {
            Button control = run.ButtonNamed("Rewarded Advert");
            Text label = control.sceneObject.GetComponentInChildren<Text>()!;
            run.driver.Click(control);
            run.driver.Step(190);
            // 15 + 30 shows that the reward was paid, the case in which the cooldown is expected.
            Assert.Equal(45, run.settings.GetInt(Currency.k_SettingsKey));

            Assert.False(control.interactable);
            Assert.StartsWith("Next advert in ", label.text, StringComparison.Ordinal);
            // The service itself refuses too, so a caller that goes round the locked button gains
            // nothing.
            Assert.False(run.world.ads.ShowRewardedVideo(_ => { }), "a second reward at once");
            // The cooldown in frames plus 5 to spare; the label and the button must then return
            // without the menu being reopened.
            run.driver.Step((int)(run.house!.rewardedCooldownSeconds * 60f) + 5);

            Assert.True(control.interactable);
            Assert.Equal("Watch an advert: +30 coins", label.text);
            run.driver.Click(control);
            Assert.True(run.house.isShowingFullScreen);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_end_screen_shows_the_loaded_interstitial_loads_the_next_and_shows_its_banner_until_a_button_leaves()
    {
        // The level is really loaded and won here, so the world is made with real levels.
        using var run = new MenuWorld(realLevels: true);
        try
        {
            run.world.LoadScene("meadow");
            run.driver.Step(5);
            Assert.True(run.world.ads.isInterstitialReady, "loaded while the level plays");
            Assert.False(run.world.ads.isBannerShown);

            TowerDefense.Level.LevelManager.instance!.ChangeLevelState(TowerDefense.Level.LevelState.Win);
            run.driver.Step();
            Assert.True(run.world.ads.isShowingFullScreen);
            // The interstitial on show was the one loaded during play, so a ready one now means
            // the end screen asked for another.
            Assert.True(run.world.ads.isInterstitialReady, "the next one is loaded");
            Assert.False(run.world.ads.isBannerShown, "the banner waits half a second");
            // One frame after the win was too early for the banner; 40 more, about 0.67 seconds,
            // pass the half second.
            run.driver.Step(40);
            Assert.True(run.world.ads.isBannerShown);

            // The banner must go within this call, as no frame is stepped before the check.
            run.world.activeScene!.FindFirst<TowerDefense.UI.EndGameScreen>()!.GoToMainMenu();
            Assert.False(run.world.ads.isBannerShown);
        }
        finally
        {
            run.DeleteData();
        }
    }
}
