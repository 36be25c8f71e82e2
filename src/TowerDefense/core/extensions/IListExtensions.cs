using Engine.Scene;

namespace Core.Extensions;

/// <summary>
/// Weighted random selection, shuffling and stepping through indexed lists. Randomness comes from
/// the caller's <see cref="RandomSource"/> (the world's), so a seed replays a level exactly.
/// </summary>
public static class IListExtensions
{
    // Relative rounding allowed between a float weight sum and its weights (a float carries about 7 digits).
    private const double k_FloatSumTolerance = 1e-5;

    /// <summary>
    /// Picks an index with probability proportional to its integer weight. The caller supplies the
    /// sum of the weights; elements of weight 0 are never picked.
    /// </summary>
    /// <exception cref="ArgumentException">The sum is not positive, or larger than the weights cover.</exception>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static int WeightedSelectionIndex<T>(this IList<T> elements, int weightSum, Func<T, int> getElementWeight,
        RandomSource random)
    {
        if (weightSum <= 0)
        {
            throw new ArgumentException("WeightSum should be a positive value", nameof(weightSum));
        }
        int remainder = random.Range(0, weightSum);
        if (elements.Count == 0)
        {
            throw new InvalidOperationException("Cannot perform selection on an empty collection");
        }
        for (int i = 0; i < elements.Count; i++)
        {
            int weight = getElementWeight(elements[i]);
            if (remainder < weight)
            {
                return i;
            }
            remainder -= weight;
        }
        throw new ArgumentException("Weighted selection exceeded indexable range. Is your weightSum correct?", nameof(weightSum));
    }

    /// <summary>Picks an index with probability proportional to its floating-point weight.</summary>
    /// <exception cref="ArgumentException">The sum is not positive, or larger than the weights cover.</exception>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static int WeightedSelectionIndex<T>(this IList<T> elements, float weightSum, Func<T, float> getElementWeight,
        RandomSource random)
    {
        if (!(weightSum > 0f))
        {
            throw new ArgumentException("WeightSum should be a positive value", nameof(weightSum));
        }
        double remainder = NextDouble(random) * weightSum;
        if (elements.Count == 0)
        {
            throw new InvalidOperationException("Cannot perform selection on an empty collection");
        }
        int lastWeighted = -1;
        for (int i = 0; i < elements.Count; i++)
        {
            float weight = getElementWeight(elements[i]);
            if (!(remainder >= weight))
            {
                return i;
            }
            remainder -= weight;
            if (weight > 0f)
            {
                lastWeighted = i;
            }
        }
        // A sum added up in floats can round above the exact total of its weights; a draw in that sliver
        // belongs to the last element, not to a wrong sum.
        if (lastWeighted >= 0 && remainder <= weightSum * k_FloatSumTolerance)
        {
            return lastWeighted;
        }
        throw new ArgumentException("Weighted selection exceeded indexable range. Is your weightSum correct?", nameof(weightSum));
    }

    public static T WeightedSelection<T>(this IList<T> elements, int weightSum, Func<T, int> getElementWeight,
        RandomSource random) =>
        elements[elements.WeightedSelectionIndex(weightSum, getElementWeight, random)];

    public static T WeightedSelection<T>(this IList<T> elements, float weightSum, Func<T, float> getElementWeight,
        RandomSource random) =>
        elements[elements.WeightedSelectionIndex(weightSum, getElementWeight, random)];

    /// <summary>A new array with the elements in random order; the list is unchanged.</summary>
    public static T[] Shuffle<T>(this IList<T> elements, RandomSource random)
    {
        int count = elements.Count;
        var shuffled = new T[count];
        // Inside-out: each element lands at a random slot among those filled so far.
        for (int i = 0; i < count; i++)
        {
            int j = random.Range(0, i + 1);
            if (j != i)
            {
                shuffled[i] = shuffled[j];
            }
            shuffled[j] = elements[i];
        }
        return shuffled;
    }

    /// <summary>
    /// Steps the index forward. Past the end it wraps to 0 (true) or stays on the last element (false).
    /// An empty list leaves the index alone and returns false.
    /// </summary>
    public static bool Next<T>(this IList<T> elements, ref int currentIndex, bool wrap)
    {
        if (elements.Count == 0)
        {
            return false;
        }
        currentIndex++;
        if (currentIndex < elements.Count)
        {
            return true;
        }
        if (wrap)
        {
            currentIndex = 0;
            return true;
        }
        currentIndex = elements.Count - 1;
        return false;
    }

    /// <summary>Steps the index back; the mirror of <see cref="Next{T}"/>.</summary>
    public static bool Prev<T>(this IList<T> elements, ref int currentIndex, bool wrap)
    {
        if (elements.Count == 0)
        {
            return false;
        }
        currentIndex--;
        if (currentIndex >= 0)
        {
            return true;
        }
        if (wrap)
        {
            currentIndex = elements.Count - 1;
            return true;
        }
        currentIndex = 0;
        return false;
    }

    // 32 random bits scaled into [0, 1).
    private static double NextDouble(RandomSource random) => random.NextUInt() * (1.0 / 4294967296.0);
}
