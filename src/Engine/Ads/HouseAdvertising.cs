/*
 * Draws full-screen and banner adverts as scene objects in the world's active scene, and shows
 * nothing when there is none. Interstitials and rewarded adverts share one builder and one slot,
 * so a second is refused while one is up. The AdvertView counts down and reports its end through
 * its finished callback, which makes the interstitial ready again or starts the reward cooldown.
 * An interstitial needs LoadInterstitial called once first; a rewarded advert needs no load.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Ads;

/// <summary>
/// The offline provider: house adverts (the game's own tips) drawn with the interface toolkit in the
/// active scene. Nothing goes over the network. Adverts take turns in the order given.
/// </summary>
public sealed class HouseAdvertising : IAdvertisingService
{
    public const int k_SortOrder = 1000;

    private readonly World m_World;
    private readonly IReadOnlyList<string> m_Adverts;
    private int m_Next;
    private bool m_InterstitialReady;
    private AdvertView? m_FullScreen;
    private SceneObject? m_Banner;
    private Text? m_BannerText;

    public HouseAdvertising(World world, IReadOnlyList<string> adverts)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(adverts);
        m_World = world;
        // An empty list is replaced by a single line, since NextAdvert divides by the count. The
        // list is kept by reference, so it must not be emptied later.
        m_Adverts = adverts.Count > 0 ? adverts : new[] { "Thanks for playing!" };
    }

    /// <summary>Seconds an interstitial stays up unless clicked away.</summary>
    public float interstitialSeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded advert plays before it pays.</summary>
    public float rewardedSeconds { get; set; } = 3f;

    /// <summary>Seconds after a watched rewarded advert before the next may play, so rewards cannot be farmed.</summary>
    public float rewardedCooldownSeconds { get; set; } = 60f;

    // Real time of the last watched rewarded advert; negative before the first.
    private float m_LastRewardedAt = float.NegativeInfinity;

    /// <summary>
    /// Watched at 100 s and asked at 130 s, this gives 60 - 30 = 30. Before the first watched
    /// advert the elapsed time is infinite, so the result is clamped to 0.
    /// </summary>
    public float rewardedCooldownRemaining =>
        MathF.Max(0f, rewardedCooldownSeconds - (m_World.clock.realtimeSinceStartup - m_LastRewardedAt));

    public bool isEnabled => true;

    public bool isInitialized { get; private set; }

    public bool isInterstitialReady => m_InterstitialReady;

    /// <summary>
    /// A banner can go with the scene it was built in without HideBanner being called, so a
    /// non-null reference is not enough.
    /// </summary>
    public bool isBannerShown => m_Banner != null && !m_Banner.isDestroyed && m_Banner.scene != null && m_Banner.scene.isLoaded;

    public bool isShowingFullScreen => m_FullScreen != null && !m_FullScreen.isFinished && !m_FullScreen.isDestroyed;

    /// <summary>The full-screen advert showing now, for tests and the host.</summary>
    public AdvertView? fullScreenView => isShowingFullScreen ? m_FullScreen : null;

    public void Initialize() => isInitialized = true;

    public void LoadInterstitial()
    {
        Initialize();
        m_InterstitialReady = true;
    }

    /// <summary>
    /// Returns false, without calling closed, when nothing is loaded, a full-screen advert is up or
    /// no scene is active. After true, closed runs once however the advert ends, even when its
    /// scene is destroyed.
    /// </summary>
    public bool ShowInterstitial(Action? closed = null)
    {
        GameScene? scene = m_World.activeScene;
        if (!m_InterstitialReady || isShowingFullScreen || scene == null)
        {
            return false;
        }
        m_InterstitialReady = false;
        AdvertView view = BuildFullScreen(scene, "Interstitial Advert", interstitialSeconds, "Click anywhere to close  ·  {0} s", skipLabel: null);
        view.finished = _ =>
        {
            // House adverts never run out: the next one is ready at once.
            m_InterstitialReady = true;
            closed?.Invoke();
        };
        return true;
    }

    public void LoadBanner() => Initialize();

    /// <summary>
    /// While a banner is up this only moves its text on to the next advert; one lost with its scene
    /// is rebuilt in the active scene.
    /// </summary>
    public void ShowBanner()
    {
        GameScene? scene = m_World.activeScene;
        if (scene == null)
        {
            return;
        }
        if (!isBannerShown)
        {
            BuildBanner(scene);
        }
        m_BannerText!.text = NextAdvert();
    }

    public void HideBanner()
    {
        if (isBannerShown)
        {
            m_Banner!.Destroy();
        }
        m_Banner = null;
        m_BannerText = null;
    }

    /// <summary>
    /// completed gets true when the countdown runs out, and false on Skip or when the scene goes
    /// away. If this returns false, completed is not called.
    /// </summary>
    public bool ShowRewardedVideo(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        GameScene? scene = m_World.activeScene;
        if (isShowingFullScreen || scene == null || rewardedCooldownRemaining > 0f)
        {
            return false;
        }
        Initialize();
        AdvertView view = BuildFullScreen(scene, "Rewarded Advert", rewardedSeconds, "Reward in {0} s", skipLabel: "Skip");
        view.finished = watched =>
        {
            // Only a paid advert starts the wait; a skipped one may be tried again at once.
            if (watched)
            {
                // Set before completed runs, so a callback that asks for another advert straight
                // away meets the cooldown.
                m_LastRewardedAt = m_World.clock.realtimeSinceStartup;
            }
            completed(watched);
        };
        return true;
    }

    /// <summary>
    /// Banners and full-screen adverts draw on this one rotation; with three adverts the indexes
    /// run 0, 1, 2, 0.
    /// </summary>
    private string NextAdvert()
    {
        string advert = m_Adverts[m_Next % m_Adverts.Count];
        m_Next++;
        return advert;
    }

    private AdvertView BuildFullScreen(GameScene scene, string name, float seconds, string countdownFormat, string? skipLabel)
    {
        Canvas canvas = UIFactory.CreateCanvas(scene, name, k_SortOrder);
        SceneObject root = canvas.sceneObject;
        AdvertView view = root.AddComponent<AdvertView>();
        view.seconds = seconds;
        view.countdownFormat = countdownFormat;

        // The backdrop takes every click, so nothing under the advert reacts while it shows.
        Image backdrop = UIFactory.CreateImage(root, "Backdrop", Sprite.Rect, new Vector4(0.05f, 0.07f, 0.1f, 0.92f));
        backdrop.rectTransform!.Stretch();
        Button backdropButton = backdrop.sceneObject.AddComponent<Button>();
        backdropButton.targetGraphic = null;
        backdropButton.navigation = default;
        // A backdrop click ends an interstitial as watched; with a skip label no listener is
        // added, so the click is taken and nothing closes.
        if (skipLabel == null)
        {
            backdropButton.onClick.AddListener(() => view.Finish(true));
        }

        Image card = UIFactory.CreatePanel(root, "Card", new Vector2(640f, 300f));
        card.color = UIColors.panelLight;
        // Lets clicks on the card fall through to the backdrop, so an interstitial closes there
        // too.
        card.raycastTarget = false;
        Text badge = UIFactory.CreateText(card.sceneObject, "Badge", "<b>HOUSE ADVERT</b>", 16f, TextAnchor.UpperLeft);
        badge.color = UIColors.highlight;
        badge.rectTransform!.Stretch(20f, 16f, 20f, 250f);
        Text tip = UIFactory.CreateText(card.sceneObject, "Tip", NextAdvert(), 28f, TextAnchor.MiddleCenter);
        tip.rectTransform!.Stretch(32f, 56f, 32f, 80f);
        Text countdown = UIFactory.CreateText(card.sceneObject, "Countdown", string.Empty, 18f, TextAnchor.LowerLeft);
        countdown.color = UIColors.disabled with { X = 0.75f, Y = 0.8f, Z = 0.86f };
        countdown.rectTransform!.Stretch(20f, 240f, 200f, 18f);
        view.countdown = countdown;
        if (skipLabel != null)
        {
            Button skip = UIFactory.CreateButton(card.sceneObject, "Skip", skipLabel, new Vector2(140f, UIFactory.k_ButtonHeight));
            skip.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(140f, UIFactory.k_ButtonHeight), new Vector2(-16f, -16f));
            skip.onClick.AddListener(() => view.Finish(false));
        }
        // From here isShowingFullScreen is true; the caller must set finished right after, before
        // a tick or click can end the advert.
        m_FullScreen = view;
        return view;
    }

    private void BuildBanner(GameScene scene)
    {
        // One below the full-screen order, 999 against 1000, so a full-screen advert covers the
        // banner.
        Canvas canvas = UIFactory.CreateCanvas(scene, "Banner Advert", k_SortOrder - 1);
        Image banner = UIFactory.CreatePanel(canvas.sceneObject, "Banner", new Vector2(AdvertSizes.k_BannerWidth, AdvertSizes.k_BannerHeight));
        banner.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(AdvertSizes.k_BannerWidth, AdvertSizes.k_BannerHeight));
        banner.color = UIColors.panel with { W = 1f };
        // Left empty because ShowBanner fills it as soon as this method returns.
        m_BannerText = UIFactory.CreateText(banner.sceneObject, "Advert", string.Empty, 14f, TextAnchor.MiddleCenter);
        m_Banner = canvas.sceneObject;
    }
}
