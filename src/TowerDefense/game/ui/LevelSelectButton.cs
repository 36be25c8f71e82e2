using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Core.Data;
using Core.Economy;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using TowerDefense.Game;

namespace TowerDefense.UI;

/// <summary>
/// One level on the level select page: its name, description, price and earned stars. Clicking it
/// starts the level, unlocking it first for its id × 100 when it is not unlocked yet; an unlock is kept
/// in the settings store under the level's id, so the level is free from then on.
/// Lifecycle: first active → reads the balance; selected → scrolls itself into view; destroyed →
/// drops its button's listeners.
/// </summary>
public class LevelSelectButton : Component, ISelectHandler
{
    public const string k_FailPanel = "PanelFail";

    public const string k_LoadingPanel = "PanelLoading";

    /// <summary>Seconds the "not enough currency" panel stays up.</summary>
    public const float k_FailPanelSeconds = 2f;

    public const int k_PricePerLevel = 100;

    /// <summary>Seconds a card waits for the click that confirms spending coins on it.</summary>
    public const float k_ConfirmSeconds = 4f;

    /// <summary>What a card a player has unlocked shows in place of its price.</summary>
    public const string k_UnlockedText = "Unlocked";

    /// <summary>What a card shows while it waits for the confirming click; {0} is the price.</summary>
    public const string k_ConfirmFormat = "Click again to unlock: {0} coins";

    private bool m_AwaitingConfirm;
    private DelayedCall m_ConfirmTimeout;

    private Button? m_Button;

    private MouseScroll? m_MouseScroll;

    private LevelItem? m_Item;

    public Text? titleDisplay;

    public Text? description;

    public Text? cost;

    public Sprite starAchieved = Sprite.Star;

    /// <summary>Colour of an earned star.</summary>
    public Vector4 starAchievedColor = UIColors.highlight;

    public Image[] stars = Array.Empty<Image>();

    public Currency? currency { get; private set; }

    public Button? button => m_Button ??= GetComponent<Button>();

    public LevelItem? item => m_Item;

    public void Initialize(LevelItem item, MouseScroll? mouseScroll)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (m_Button == null)
        {
            m_Button = GetComponent<Button>();
        }
        if (titleDisplay == null)
        {
            return;
        }
        m_Item = item;
        titleDisplay.text = item.name;
        if (description != null)
        {
            description.text = item.description;
        }
        // A card may be made before the player picks another language on the options page.
        if (Localization.Strings.Of(world) is Localization.Strings strings)
        {
            Localization.LocalizedText.Attach(titleDisplay, strings, Localization.Strings.LevelKey(item.id, "name"), fallback: item.name);
            if (description != null)
            {
                Localization.LocalizedText.Attach(description, strings, Localization.Strings.LevelKey(item.id, "description"), fallback: item.description);
            }
        }
        ShowCost();
        HasPlayedState();
        m_MouseScroll = mouseScroll;
        m_Button?.onClick.AddListener(ButtonClicked);
    }

    public void HasPlayedState()
    {
        if (!GameManager.instanceExists || m_Item == null)
        {
            return;
        }
        int earned = GameManager.instance!.GetStarsForLevel(m_Item.id);
        for (int i = 0; i < stars.Length && i < earned; i++)
        {
            stars[i].sprite = starAchieved;
            stars[i].color = starAchievedColor;
        }
    }

    public void ButtonClicked() => ChangeScenes();

    /// <summary>True while the card waits for the second click that spends coins on it.</summary>
    public bool isAwaitingConfirm => m_AwaitingConfirm;

    /// <summary>Drops a pending confirm: the card shows its price again.</summary>
    public void CancelConfirm()
    {
        m_AwaitingConfirm = false;
        StopTimeout();
        ShowCost();
    }

    // "Unlocked" once bought; the authored price (or "Free") before.
    private void ShowCost()
    {
        if (cost == null || m_Item == null)
        {
            return;
        }
        bool bought = scene != null && scene.world.settings.HasKey(m_Item.id) && TryPrice(m_Item.id, out int price) && price > 0;
        cost.text = bought ? k_UnlockedText : m_Item.cost;
    }

    public void ChangeScenes()
    {
        if (m_Item == null)
        {
            return;
        }
        World host = runningScene.world;
        // Other buttons, the rewarded video and earlier levels may have changed the stored balance
        // since this button read it; paying from a stale copy would overwrite their changes.
        currency = ReadCurrency(host.settings);
        Log.Info($"[UI] Currency: {currency.currentCurrency}");
        if (!TryPrice(m_Item.id, out int price))
        {
            Log.Error($"[UI] Level id '{m_Item.id}' is not a whole number, so it has no price; give the level a decimal id");
            return;
        }
        if (!host.scenes.Contains(m_Item.sceneName))
        {
            Log.Error($"[UI] No scene named '{m_Item.sceneName}' is registered for {m_Item}");
            return;
        }
        bool unlocked = host.settings.HasKey(m_Item.id);
        if (currency.currentCurrency < price && !unlocked)
        {
            SetPanel(k_FailPanel, true);
            RunAfter(k_FailPanelSeconds, close);
            return;
        }
        // Coins are spent only on a second click, so a slip never buys a level.
        if (!unlocked && price > 0 && !m_AwaitingConfirm)
        {
            AwaitConfirm(price);
            return;
        }
        m_AwaitingConfirm = false;
        if (!unlocked)
        {
            currency.AddCurrency(-price);
            host.settings.SetInt(m_Item.id, 1);
            host.settings.Save();
        }
        SetPanel(k_LoadingPanel, true);
        host.LoadScene(m_Item.sceneName);
    }

    private void AwaitConfirm(int price)
    {
        // One card waits at a time.
        Transform? row = transform.parent;
        for (int i = 0; row != null && i < row.childCount; i++)
        {
            if (row.GetChild(i).sceneObject.GetComponent<LevelSelectButton>() is LevelSelectButton other && other != this && other.m_AwaitingConfirm)
            {
                other.CancelConfirm();
            }
        }
        m_AwaitingConfirm = true;
        if (cost != null)
        {
            cost.text = string.Format(CultureInfo.InvariantCulture, k_ConfirmFormat, price);
        }
        StopTimeout();
        m_ConfirmTimeout = RunAfter(k_ConfirmSeconds, CancelConfirm, realTime: true);
    }

    private void StopTimeout()
    {
        if (m_ConfirmTimeout.isValid && scene != null)
        {
            DelayedCalls.For(scene).Cancel(m_ConfirmTimeout);
        }
        m_ConfirmTimeout = default;
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Scheduled by this name after the fail panel opens.")]
    public void close() => SetPanel(k_FailPanel, false);

    public void OnSelect(EventSystem eventData) => m_MouseScroll?.SelectChild(this);

    /// <summary>The unlock price of a level id: id × 100; false for an id that is not a whole number.</summary>
    public static bool TryPrice(string id, out int price)
    {
        price = 0;
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > int.MaxValue / k_PricePerLevel)
        {
            return false;
        }
        price = number * k_PricePerLevel;
        return true;
    }

    protected override void OnStart() => currency = ReadCurrency(runningScene.world.settings);

    protected override void OnDestroy() => m_Button?.onClick.RemoveAllListeners();

    private static Currency ReadCurrency(ISettingsStore settings)
    {
        int stored = settings.GetInt(Currency.k_SettingsKey, GameManager.k_MinimumStartingCurrency);
        return new Currency(stored < GameManager.k_MinimumStartingCurrency + 1 ? GameManager.k_MinimumStartingCurrency : stored, settings);
    }

    private void SetPanel(string panelName, bool active)
    {
        SceneObject? panel = FindNamed(runningScene, panelName);
        if (panel == null || panel.transform.childCount == 0)
        {
            Log.Warning($"[UI] No '{panelName}' panel with a child to show");
            return;
        }
        panel.transform.GetChild(0).sceneObject.SetActive(active);
    }

    private static SceneObject? FindNamed(GameScene scene, string objectName)
    {
        IReadOnlyList<SceneObject> roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject? found = FindNamed(roots[i].transform, objectName);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindNamed(Transform parent, string objectName)
    {
        if (parent.name == objectName)
        {
            return parent.sceneObject;
        }
        for (int i = 0; i < parent.childCount; i++)
        {
            SceneObject? found = FindNamed(parent.GetChild(i), objectName);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
