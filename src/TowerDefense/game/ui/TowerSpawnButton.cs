using System.Globalization;
using System.Numerics;
using Core.Economy;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// One card of the build sidebar: the tower's icon, name and price, greyed while the balance cannot pay
/// for it. A click asks to build it; dragging off the card asks to build it by dragging; resting the
/// pointer on it asks for its tooltip.
/// </summary>
public class TowerSpawnButton : Component, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Text? buttonText;

    /// <summary>The frame the tower's icon is drawn into.</summary>
    public Image? towerIcon;

    /// <summary>The tower's name under its icon (shown when set).</summary>
    public Text? nameText;

    public Button? buyButton;

    public Image? energyIcon;

    public Vector4 energyDefaultColor = UIColors.highlight;

    public Vector4 energyInvalidColor = UIColors.disabled;

    protected Tower? m_Tower;

    protected Currency? m_Currency;

    protected RectTransform? m_RectTransform;

    public event Action<Tower>? buttonTapped;

    public event Action<Tower>? draggedOff;

    /// <summary>A drag that began on this card moved (the toolkit's pointer data).</summary>
    public event Action<Tower, PointerEventData>? dragged;

    /// <summary>A drag that began on this card ended (pointer id of the toolkit: −1 the left mouse button).</summary>
    public event Action<Tower, int>? dragEnded;

    /// <summary>The pointer came over the card.</summary>
    public event Action<TowerSpawnButton>? hoverStarted;

    /// <summary>The pointer left the card, or the card went away under it.</summary>
    public event Action<TowerSpawnButton>? hoverEnded;

    public Tower? tower => m_Tower;

    /// <summary>Dims the whole card while the tower is unaffordable (when set).</summary>
    public CanvasGroup? cardGroup;

    public float unaffordableAlpha = 0.55f;

    protected override void OnCreate()
    {
        m_RectTransform = GetComponent<RectTransform>();
        // Listeners do not survive copying a template, so the card binds its own button.
        buyButton?.onClick.AddListener(OnClick);
    }

    public void InitializeButton(Tower towerData)
    {
        ArgumentNullException.ThrowIfNull(towerData);
        m_Tower = towerData;
        if (towerData.levels.Length == 0)
        {
            Log.Warning("[Tower Spawn Button] No level data for tower");
        }
        else
        {
            if (buttonText != null)
            {
                buttonText.text = towerData.levels[0].cost.ToString(CultureInfo.InvariantCulture);
            }
            if (towerIcon != null)
            {
                TowerIcon.Draw(towerIcon.sceneObject, towerData);
            }
        }
        if (nameText != null)
        {
            nameText.text = towerData.towerName;
        }
        if (LevelManager.instanceExists && LevelManager.instance!.currency != null)
        {
            m_Currency = LevelManager.instance.currency;
            m_Currency.currencyChanged += UpdateButton;
        }
        else
        {
            Log.Warning("[Tower Spawn Button] No level manager to get currency object");
        }
        UpdateButton();
    }

    public void UpdateButton()
    {
        if (m_Currency == null || m_Tower == null || buyButton == null)
        {
            return;
        }
        bool affordable = m_Currency.CanAfford(m_Tower.purchaseCost);
        if (affordable && !buyButton.interactable)
        {
            buyButton.interactable = true;
            Colour(energyDefaultColor);
            Dim(1f);
        }
        else if (!affordable && buyButton.interactable)
        {
            buyButton.interactable = false;
            Colour(energyInvalidColor);
            Dim(unaffordableAlpha);
        }
    }

    private void Dim(float alpha)
    {
        if (cardGroup != null)
        {
            cardGroup.alpha = alpha;
        }
    }

    private void Colour(Vector4 colour)
    {
        if (energyIcon != null)
        {
            energyIcon.color = colour;
        }
    }

    /// <summary>Bound to the card's button.</summary>
    public void OnClick()
    {
        if (m_Tower != null)
        {
            buttonTapped?.Invoke(m_Tower);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (m_Tower != null)
        {
            hoverStarted?.Invoke(this);
        }
    }

    public void OnPointerExit(PointerEventData eventData) => hoverEnded?.Invoke(this);

    protected override void OnDisable() => hoverEnded?.Invoke(this);

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RectTransform? rect = m_RectTransform ?? GetComponent<RectTransform>();
        if (m_Tower == null || rect == null || rect.rect.Contains(eventData.position))
        {
            return;
        }
        draggedOff?.Invoke(m_Tower);
        dragged?.Invoke(m_Tower, eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (m_Tower != null)
        {
            dragEnded?.Invoke(m_Tower, eventData.pointerId);
        }
    }

    protected override void OnDestroy()
    {
        buyButton?.onClick.RemoveListener(OnClick);
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= UpdateButton;
        }
    }
}
