using Core.Economy;
using Core.Utilities;

namespace TowerDefense.Economy;

/// <summary>Pays a constant amount into a <see cref="Currency"/> at a constant rate, as frames are ticked.</summary>
[Serializable]
public class CurrencyGainer
{
    /// <summary>Amount paid per payment.</summary>
    public int constantCurrencyAddition;

    /// <summary>Payments per second; 0 pays nothing.</summary>
    public float constantCurrencyGainRate;

    public event Action<CurrencyChangeInfo>? currencyChanged;

    protected RepeatingTimer? m_GainTimer;

    public Currency? currency { get; private set; }

    public void Initialize(Currency currency)
    {
        ArgumentNullException.ThrowIfNull(currency);
        this.currency = currency;
        UpdateGainRate(constantCurrencyGainRate);
    }

    public void Initialize(Currency currency, int gainAddition, float gainRate)
    {
        ArgumentNullException.ThrowIfNull(currency);
        constantCurrencyAddition = gainAddition;
        this.currency = currency;
        UpdateGainRate(gainRate);
    }

    /// <exception cref="ArgumentOutOfRangeException">The rate is negative or not a number.</exception>
    public void UpdateGainRate(float currencyGainRate)
    {
        constantCurrencyGainRate = currencyGainRate;
        if (!(currencyGainRate >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(currencyGainRate), currencyGainRate,
                "The currency gain rate must be zero or positive.");
        }
        // A rate of 0 gives an infinite period: the timer never fires.
        float period = 1f / currencyGainRate;
        if (m_GainTimer == null)
        {
            m_GainTimer = new RepeatingTimer(period, ConstantGain);
        }
        else
        {
            m_GainTimer.SetTime(period);
        }
    }

    public void Tick(float deltaTime) => m_GainTimer?.Tick(deltaTime);

    protected void ConstantGain()
    {
        if (currency == null)
        {
            return;
        }
        int previous = currency.currentCurrency;
        currency.AddCurrency(constantCurrencyAddition);
        currencyChanged?.Invoke(new CurrencyChangeInfo(previous, currency.currentCurrency));
    }
}
