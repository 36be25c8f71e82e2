/*
 * Derives the signed change and its size from the balances before and after, so that listeners
 * need not compute them.
 */
namespace TowerDefense.Economy;

/// <summary>One change of the balance.</summary>
public readonly struct CurrencyChangeInfo
{
    public readonly int previousCurrency;

    public readonly int currentCurrency;

    public readonly int difference;

    public readonly int absoluteDifference;

    public CurrencyChangeInfo(int previous, int current)
    {
        previousCurrency = previous;
        currentCurrency = current;
        // Negative when money is spent: 100 to 70 gives -30, and an absolute difference of 30.
        difference = current - previous;
        absoluteDifference = Math.Abs(difference);
    }
}
