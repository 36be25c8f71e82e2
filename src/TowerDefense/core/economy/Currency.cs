using Engine.Storage;

namespace Core.Economy;

/// <summary>
/// The player's balance. Every change is written at once to the settings store under
/// <see cref="k_SettingsKey"/>, so the balance carries over between levels and runs.
/// </summary>
public class Currency
{
    public const string k_SettingsKey = "Currency";

    private readonly ISettingsStore m_Settings;

    public Currency(int startingCurrency, ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        m_Settings = settings;
        currentCurrency = 0;
        ChangeCurrency(startingCurrency);
    }

    public int currentCurrency { get; private set; }

    /// <summary>Raised after every change of the balance.</summary>
    public event Action? currencyChanged;

    /// <summary>Adds (or, when negative, removes) currency: rewards, loot, selling.</summary>
    public void AddCurrency(int increment) => ChangeCurrency(increment);

    /// <summary>Pays <paramref name="cost"/> when affordable; otherwise changes nothing.</summary>
    public bool TryPurchase(int cost)
    {
        if (!CanAfford(cost))
        {
            return false;
        }
        ChangeCurrency(-cost);
        return true;
    }

    public bool CanAfford(int cost) => currentCurrency >= cost;

    protected void ChangeCurrency(int increment)
    {
        // Saturates at the ends of the type: a wrapped sum would turn a rich player into a debtor.
        int next = (int)Math.Clamp((long)currentCurrency + increment, int.MinValue, int.MaxValue);
        if (next == currentCurrency)
        {
            return;
        }
        currentCurrency = next;
        m_Settings.SetInt(k_SettingsKey, currentCurrency);
        currencyChanged?.Invoke();
    }
}
