using System.Diagnostics;
using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// Finds what allocates inside a frame: the engine brackets each component handler, scene system,
/// physics callback, instantiation and step phase, and the bytes allocated on this thread are charged
/// to the innermost open bracket. The brackets exist only in builds with the ALLOCATION_TRACE
/// symbol (build with <c>-p:AllocationTrace=true</c>); everywhere else the calls compile away.
/// Single-threaded, like the simulation; a diagnostic for benchmarks, not for the game.
/// </summary>
public static class AllocationTrace
{
    private const int k_MaxDepth = 256;

    private static readonly Dictionary<Key, Totals> s_Totals = new();
    private static readonly Key[] s_Keys = new Key[k_MaxDepth];
    private static readonly long[] s_Start = new long[k_MaxDepth];
    private static readonly long[] s_Nested = new long[k_MaxDepth];
    private static int s_Depth;

    /// <summary>Records while true. Turn it on between steps only.</summary>
    public static bool enabled { get; set; }

    /// <summary>Whether this build has the brackets at all.</summary>
    public static bool isCompiledIn
    {
        get
        {
            bool compiled = false;
            MarkCompiled(ref compiled);
            return compiled;
        }
    }

    [Conditional("ALLOCATION_TRACE")]
    private static void MarkCompiled(ref bool compiled) => compiled = true;

    /// <summary>Opens a bracket for <paramref name="what"/> (a handler's or phase's name) on <paramref name="type"/>.</summary>
    [Conditional("ALLOCATION_TRACE")]
    public static void Begin(Type? type, string what, string? name = null)
    {
        if (!enabled || s_Depth == k_MaxDepth)
        {
            return;
        }
        s_Keys[s_Depth] = new Key(type, what, name);
        s_Nested[s_Depth] = 0;
        s_Start[s_Depth] = GC.GetAllocatedBytesForCurrentThread();
        s_Depth++;
    }

    /// <summary>Closes the innermost bracket.</summary>
    [Conditional("ALLOCATION_TRACE")]
    public static void End()
    {
        if (s_Depth == 0)
        {
            return;
        }
        long now = GC.GetAllocatedBytesForCurrentThread();
        s_Depth--;
        long inclusive = now - s_Start[s_Depth];
        long own = inclusive - s_Nested[s_Depth];
        if (s_Depth > 0)
        {
            s_Nested[s_Depth - 1] += inclusive;
        }
        if (!enabled)
        {
            return;
        }
        Key key = s_Keys[s_Depth];
        if (!s_Totals.TryGetValue(key, out Totals? totals))
        {
            totals = new Totals();
            s_Totals.Add(key, totals);
        }
        totals.calls++;
        if (own > 0)
        {
            totals.bytes += own;
            totals.allocatingCalls++;
            totals.sizes[own] = totals.sizes.GetValueOrDefault(own) + 1;
        }
        // The bookkeeping above is not the caller's: move the open brackets' starts past it.
        long spent = GC.GetAllocatedBytesForCurrentThread() - now;
        for (int i = 0; i < s_Depth; i++)
        {
            s_Start[i] += spent;
        }
    }

    /// <summary>Forgets what was recorded.</summary>
    public static void Reset()
    {
        s_Totals.Clear();
        s_Depth = 0;
    }

    /// <summary>Each bracket that allocated: its name, the calls that allocated and the bytes, most bytes first.</summary>
    public static List<(string site, long allocatingCalls, long bytes)> AllocatingSites()
    {
        var sites = new List<(string site, long allocatingCalls, long bytes)>();
        foreach (KeyValuePair<Key, Totals> row in s_Totals)
        {
            if (row.Value.bytes > 0)
            {
                sites.Add((row.Key.ToString(), row.Value.allocatingCalls, row.Value.bytes));
            }
        }
        sites.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        return sites;
    }

    /// <summary>Writes the brackets that allocated, most bytes first, per <paramref name="steps"/> steps.</summary>
    public static void Report(TextWriter output, long steps)
    {
        var rows = new List<KeyValuePair<Key, Totals>>(s_Totals);
        rows.RemoveAll(row => row.Value.bytes == 0);
        rows.Sort((a, b) => b.Value.bytes.CompareTo(a.Value.bytes));
        foreach (KeyValuePair<Key, Totals> row in rows)
        {
            Totals t = row.Value;
            var sizes = new List<KeyValuePair<long, int>>(t.sizes);
            sizes.Sort((a, b) => b.Value.CompareTo(a.Value));
            var common = new List<string>();
            for (int i = 0; i < sizes.Count && i < 4; i++)
            {
                common.Add(string.Create(CultureInfo.InvariantCulture, $"{sizes[i].Key} B x{sizes[i].Value}"));
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {t.bytes / (double)Math.Max(1, steps),9:0.0} B/step {t.bytes,9} B in {t.allocatingCalls,5} of {t.calls,7} calls  {row.Key}  ({string.Join(", ", common)})"));
        }
    }

    private readonly record struct Key(Type? type, string what, string? name)
    {
        public override string ToString() =>
            (type != null ? type.Name + "." : string.Empty) + what + (name != null ? " " + name : string.Empty);
    }

    private sealed class Totals
    {
        public long bytes;
        public long calls;
        public long allocatingCalls;
        public readonly Dictionary<long, int> sizes = new();
    }
}
