using System.Globalization;
using Core.Data;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;

namespace Bench.Allocations;

/// <summary>
/// Counts the bytes a running level allocates per step, run the way the headless simulator runs it:
/// a shipped level with its demo scenario (or the stress level), stepped at 1/60 s. The first seconds
/// are warm-up and left out; after them the goal is no allocation at all.
/// <code>
/// dotnet run -c Release --project bench -- allocations [--level ID|all] [--stress ENEMIES [--towers N]] [--seed N]
///     [--warmup SECONDS] [--frames N] [--show N] [--prewarm] [--trace]
/// </code>
/// <c>--prewarm</c> makes every pool the level's content names at load, as a level could, so that
/// what is left is the per-step garbage. <c>--trace</c> lists which handlers allocated; it needs a
/// build with the engine's brackets compiled in: add <c>-p:AllocationTrace=true</c> to the command.
/// </summary>
internal static class LevelAllocations
{
    private const float k_Frame = 1f / 60f;

    // A site may allocate in this many steady steps of a level (growing on first use, or the odd rare
    // event such as an enemy reaching a base) before it counts as garbage: two, or one per
    // k_SecondsPerRareEvent seconds of play, whichever is more. A label made every second, or anything
    // made every frame, is far past it.
    private const int k_FirstUseCalls = 2;
    private const float k_SecondsPerRareEvent = 10f;

    // Game seconds the last measured run lasted.
    private static float s_LastSeconds;

    private sealed class Options
    {
        public string level = "0";
        public int stress;
        public int towers = 100;
        public int seed = 1;
        public float warmup;
        public long frames = long.MaxValue;
        public int show = 5;
        public bool prewarm;
        public bool trace;
    }

    public static void Run(string[] args)
    {
        Options options = Parse(args);
        if (options.trace && !AllocationTrace.isCompiledIn)
        {
            Console.WriteLine("--trace needs the engine built with -p:AllocationTrace=true; counting totals only.");
            options.trace = false;
        }
        GameContent content = ContentLoader.Load();
        var runs = new List<(string label, LevelDefinition level, ScenarioDefinition scenario)>();
        if (options.stress > 0)
        {
            LevelDefinition stress = Levels.StressLevel.Create(content, options.stress, options.towers);
            runs.Add(($"stress {options.stress} enemies, {options.towers} towers", stress, Levels.StressLevel.Towers(options.towers)));
        }
        else
        {
            foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
            {
                if (options.level == "all" || options.level == item.id)
                {
                    LevelDefinition level = content.LevelById(item.id)!;
                    runs.Add(($"level {item.id} ({level.sceneName})", level, LevelSession.DemoScenario(content, level)));
                }
            }
            if (runs.Count == 0)
            {
                throw new ArgumentException($"no level with id '{options.level}'");
            }
        }
        var templates = new ContentTemplates(content);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bytes allocated per step after {options.warmup:0.#} s of warm-up, seed {options.seed}{(options.prewarm ? ", pools made at load" : string.Empty)}"));
        var failures = new List<string>();
        foreach ((string label, LevelDefinition level, ScenarioDefinition scenario) in runs)
        {
            // The first run jits the code and fills the runtime's own caches; only the second counts.
            // Runs are seeded, so the first also tells which steps of the second build towers, and the
            // trace is kept off those.
            var buildSteps = new HashSet<long>();
            var leftOut = new HashSet<long>();
            Measure(templates, level, scenario, options, null, buildSteps, leftOut);
            long allocating = Measure(templates, level, scenario, options, label, buildSteps, leftOut);
            if (options.trace)
            {
                // Named sites: a site that allocates in more steady steps than a first use or a rare
                // event explains makes garbage as the level runs and fails; the others are listed.
                long allowed = Math.Max(k_FirstUseCalls, (long)(s_LastSeconds / k_SecondsPerRareEvent));
                foreach ((string site, long calls, long bytes) in AllocationTrace.AllocatingSites())
                {
                    if (calls > allowed)
                    {
                        failures.Add(string.Create(CultureInfo.InvariantCulture, $"{label}: {site} allocated in {calls} calls ({bytes} B)"));
                    }
                    else
                    {
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  within the allowance of {allowed} steps: {site} in {calls} ({bytes} B)"));
                    }
                }
            }
            else if (allocating > 0)
            {
                failures.Add($"{label}: {allocating} steps allocated");
            }
        }
        if (failures.Count > 0)
        {
            // Loud on purpose: a script or CI job running this sees a non-zero exit.
            Console.WriteLine();
            Console.WriteLine(options.trace
                ? "FAIL: sites allocated in more steady-state steps than first use or a rare event explains (steps that built, upgraded or tried a command, and the last, left out):"
                : "FAIL: steady-state steps allocated (steps that built, upgraded or tried a command, and the last, left out):");
            foreach (string failure in failures)
            {
                Console.WriteLine("  " + failure);
            }
            if (!AllocationTrace.isCompiledIn)
            {
                Console.WriteLine("  build with -p:AllocationTrace=true and pass --trace to name the allocating sites.");
            }
            Environment.ExitCode = 1;
        }
        else
        {
            Console.WriteLine(options.trace ? "OK: no site allocated in more steady-state steps than first use or a rare event explains." : "OK: no steady-state step allocated.");
        }
    }

    private static Options Parse(string[] args)
    {
        var options = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            if (flag == "--prewarm")
            {
                options.prewarm = true;
                continue;
            }
            if (flag == "--trace")
            {
                options.trace = true;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                throw new ArgumentException($"{flag} needs a value");
            }
            string value = args[++i];
            CultureInfo c = CultureInfo.InvariantCulture;
            switch (flag)
            {
                case "--level": options.level = value; break;
                case "--stress": options.stress = int.Parse(value, c); break;
                case "--towers": options.towers = int.Parse(value, c); break;
                case "--seed": options.seed = int.Parse(value, c); break;
                case "--warmup": options.warmup = float.Parse(value, c); break;
                case "--frames": options.frames = long.Parse(value, c); break;
                case "--show": options.show = int.Parse(value, c); break;
                default: throw new ArgumentException($"unknown option '{flag}'");
            }
        }
        return options;
    }

    /// <summary>
    /// Runs the level to its end (or the measured frame count) and, with a label, prints what the measured
    /// steps allocated and returns how many allocating steps were not build steps. Without a label it
    /// fills <paramref name="buildSteps"/> with the steps that built or upgraded a tower.
    /// </summary>
    private static long Measure(ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario, Options options, string? label,
        HashSet<long> buildSteps, HashSet<long> leftOut)
    {
        var world = new World(options.seed, LevelSession.StartingSettings(level));
        var worst = new List<(long bytes, long step, float time)>();
        long steps = 0;
        long measured = 0;
        long allocating = 0;
        long total = 0;
        long actionSteps = 0;
        long actionBytes = 0;
        long allocatingOther = 0;
        long otherSteps = 0;
        long otherBytes = 0;
        bool trace = options.trace && label != null;
        AllocationTrace.Reset();
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, scenario);
            if (options.prewarm)
            {
                PoolPrewarm.ListPools(world.activeScene!, templates);
            }
            LevelManager manager = player.GetComponent<LevelManager>()!;
            while (!manager.isGameOver && measured < options.frames && world.clock.time < 1800f)
            {
                bool counting = world.clock.time >= options.warmup;
                AllocationTrace.enabled = trace && counting && !buildSteps.Contains(steps + 1) && !leftOut.Contains(steps + 1);
                int actions = player.towersBuilt + player.upgrades;
                int tried = player.commandsTried;
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(k_Frame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                AllocationTrace.enabled = false;
                bool built = player.towersBuilt + player.upgrades != actions;
                // A command the scripted player tried (a refused purchase writes why) is a person's
                // click, and the step the level ends in opens the end screen: neither is the running level.
                bool clicked = player.commandsTried != tried;
                bool ended = manager.isGameOver;
                steps++;
                if (built && label == null)
                {
                    // What was built starts at the beginning of the next step (its build effect appears then).
                    buildSteps.Add(steps);
                    buildSteps.Add(steps + 1);
                }
                if ((clicked || ended) && label == null)
                {
                    // Known from the first run, so the second keeps the trace off these steps too.
                    leftOut.Add(steps);
                }
                built |= buildSteps.Contains(steps);
                if (!counting)
                {
                    continue;
                }
                measured++;
                total += bytes;
                if (built)
                {
                    // A tower bought or upgraded: the player's action, not the running level's.
                    actionSteps++;
                    actionBytes += bytes;
                }
                if (!built && (clicked || ended))
                {
                    otherSteps++;
                    otherBytes += bytes;
                }
                if (bytes > 0)
                {
                    allocating++;
                    if (!built && !clicked && !ended)
                    {
                        allocatingOther++;
                        worst.Add((bytes, steps, world.clock.time));
                    }
                }
            }
        }
        finally
        {
            AllocationTrace.enabled = false;
            world.UnloadActiveScene();
        }
        if (label == null)
        {
            return 0;
        }
        double perStep = measured == 0 ? 0 : total / (double)measured;
        double perOtherStep = measured - actionSteps == 0 ? 0 : (total - actionBytes) / (double)(measured - actionSteps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {perStep:0.0} B/step over {measured} steps ({steps} in all); {allocating} steps allocated, {total} B in all"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {perOtherStep:0.0} B/step leaving out the {actionSteps} steps in which the scenario built or upgraded a tower, or what it built started ({actionBytes} B)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {otherSteps} more steps left out: the scripted player tried a command, or the level ended ({otherBytes} B)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {allocatingOther} of the other steps allocated"));
        worst.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        for (int i = 0; i < worst.Count && i < options.show; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  step {worst[i].step} at {worst[i].time:0.00} s: {worst[i].bytes} B"));
        }
        if (trace)
        {
            AllocationTrace.Report(Console.Out, measured);
        }
        s_LastSeconds = world.clock.time;
        return allocatingOther;
    }
}
