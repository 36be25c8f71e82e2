using System.Globalization;
using System.Numerics;
using Core.Economy;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>
/// The balance readout: the level currency as a plain number, rewritten when it changes. The number
/// pulses on a change, gold when coins come in and red when they go, so a payment is seen at a glance.
/// </summary>
public class CurrencyUI : Component
{
    /// <summary>Seconds a pulse lasts.</summary>
    public const float k_PulseSeconds = 0.45f;

    public Text? display;

    /// <summary>Kept for layouts that show a symbol beside the number; the number itself carries none.</summary>
    public string currencySymbol = "$";

    /// <summary>The text that pulses (usually <see cref="display"/>); none pulses when unset.</summary>
    public RectTransform? pulse;

    public Vector4 gainColor = UIColors.highlight;

    public Vector4 spendColor = UIColors.Rgb(0xEF, 0x53, 0x50);

    protected Currency? m_Currency;

    private int m_LastShown;
    private float m_PulseLeft;
    private Vector4 m_PulseColor;
    private Vector4 m_RestColor;
    private float m_RestSize;

    /// <summary>0 at rest, up to 1 at the start of a pulse.</summary>
    public float pulseStrength => m_PulseLeft / k_PulseSeconds;

    protected override void OnCreate()
    {
        if (!LevelManager.instanceExists || LevelManager.instance!.currency == null)
        {
            Log.Error("[UI] No level manager to get currency from");
            return;
        }
        m_Currency = LevelManager.instance.currency;
        if (display != null)
        {
            m_RestColor = display.color;
            m_RestSize = display.fontSize;
        }
        m_LastShown = m_Currency.currentCurrency;
        UpdateDisplay();
        m_Currency.currencyChanged += UpdateDisplay;
    }

    protected override void OnDestroy()
    {
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= UpdateDisplay;
        }
    }

    protected void UpdateDisplay()
    {
        if (display != null && m_Currency != null)
        {
            int balance = m_Currency.currentCurrency;
            display.text = balance.ToString(CultureInfo.InvariantCulture);
            if (balance != m_LastShown && pulse != null)
            {
                m_PulseColor = balance > m_LastShown ? gainColor : spendColor;
                m_PulseLeft = k_PulseSeconds;
            }
            m_LastShown = balance;
        }
    }

    // Real time, so the pulse plays out the same at every game speed and while paused.
    protected override void OnTick()
    {
        if (m_PulseLeft <= 0f || display == null)
        {
            return;
        }
        m_PulseLeft = MathF.Max(0f, m_PulseLeft - runningScene.clock.unscaledDeltaTime);
        float strength = pulseStrength;
        display.color = Vector4.Lerp(m_RestColor, m_PulseColor, strength);
        display.fontSize = m_RestSize * (1f + (0.18f * strength));
    }
}
