using System.Globalization;

namespace Desktop;

/// <summary>
/// The seeds of <c>simulate --seeds</c>: ranges and single seeds separated by commas ("1-200", "1,5,9",
/// "1-3,10"), in the order given, each seed once.
/// </summary>
internal static class SeedList
{
    /// <summary>Most runs one sweep may ask for; a typo like "1-9999999999" must not queue a day of work.</summary>
    public const int k_MaxSeeds = 100000;

    public const string k_Expects = "seeds as A-B or a list like 1,5,9";

    /// <summary>The seeds <paramref name="text"/> names, or null with <paramref name="problem"/> saying why not.</summary>
    public static int[]? Parse(string text, out string problem)
    {
        var seeds = new List<int>();
        var seen = new HashSet<int>();
        foreach (string part in text.Split(','))
        {
            string item = part.Trim();
            if (!TryRange(item, out int first, out int last))
            {
                problem = $"--seeds expects {k_Expects}, not '{text}'.";
                return null;
            }
            if (first > last)
            {
                problem = $"--seeds range '{item}' runs backwards; write the smaller seed first, like {last}-{first}.";
                return null;
            }
            if ((long)last - first + 1 > k_MaxSeeds - seeds.Count)
            {
                problem = $"--seeds '{text}' asks for more than {k_MaxSeeds} runs; split the sweep.";
                return null;
            }
            for (long seed = first; seed <= last; seed++)
            {
                if (seen.Add((int)seed))
                {
                    seeds.Add((int)seed);
                }
            }
        }
        problem = string.Empty;
        return seeds.ToArray();
    }

    // "7", "-3", "1-200", "-5--1": a range's dash is the first one after its first character.
    private static bool TryRange(string item, out int first, out int last)
    {
        first = last = 0;
        if (item.Length == 0)
        {
            return false;
        }
        int dash = item.IndexOf('-', 1);
        if (dash < 0)
        {
            bool single = Number(item, out first);
            last = first;
            return single;
        }
        return Number(item[..dash], out first) && Number(item[(dash + 1)..], out last);
    }

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
