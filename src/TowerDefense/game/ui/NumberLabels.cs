using System.Globalization;

namespace TowerDefense.UI;

/// <summary>
/// Labels made from one whole number ("in 12 s", "x4"), each made once and kept, so a readout that
/// counts down or changes with the play does not allocate a string every time it changes.
/// </summary>
public sealed class NumberLabels
{
    // Past this a number is formatted each time instead of kept: no readout needs more.
    private const int k_MaxKept = 100_000;

    private readonly string m_Format;
    private string?[] m_Labels = Array.Empty<string?>();

    public NumberLabels(string format)
    {
        ArgumentNullException.ThrowIfNull(format);
        m_Format = format;
    }

    public string format => m_Format;

    /// <summary>Makes the labels of 0 to <paramref name="max"/> now (at load), so showing them later costs nothing.</summary>
    public void Prepare(int max)
    {
        max = Math.Min(max, k_MaxKept - 1);
        if (max < 0)
        {
            return;
        }
        if (m_Labels.Length <= max)
        {
            Array.Resize(ref m_Labels, max + 1);
        }
        for (int i = 0; i <= max; i++)
        {
            m_Labels[i] ??= Make(i);
        }
    }

    /// <summary>The label of <paramref name="value"/>: kept when prepared or seen before, else made and kept.</summary>
    public string Get(int value)
    {
        if (value < 0 || value >= k_MaxKept)
        {
            return Make(value);
        }
        if (value >= m_Labels.Length)
        {
            Array.Resize(ref m_Labels, Math.Min(k_MaxKept, Math.Max(value + 1, m_Labels.Length * 2)));
        }
        return m_Labels[value] ??= Make(value);
    }

    private string Make(int value) => string.Format(CultureInfo.InvariantCulture, m_Format, value);
}
