using System.Globalization;
using Core.Economy;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>The balance readout: the level currency as a plain number, rewritten when it changes.</summary>
public class CurrencyUI : Component
{
    public Text? display;

    /// <summary>Kept for layouts that show a symbol beside the number; the number itself carries none.</summary>
    public string currencySymbol = "$";

    protected Currency? m_Currency;

    protected override void OnCreate()
    {
        if (!LevelManager.instanceExists || LevelManager.instance!.currency == null)
        {
            Log.Error("[UI] No level manager to get currency from");
            return;
        }
        m_Currency = LevelManager.instance.currency;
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
            display.text = m_Currency.currentCurrency.ToString(CultureInfo.InvariantCulture);
        }
    }
}
