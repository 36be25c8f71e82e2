using Engine.Diagnostics;

namespace Desktop;

public static class Program
{
    /// <summary>Exit code for a bad command line (as sysexits' EX_USAGE).</summary>
    public const int k_ExitUsage = 64;

    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int k_ExitNoDisplay = 2;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "simulate")
        {
            return TowerDefense.Content.SimulationRunner.Run(args[1..], Console.Out);
        }
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("error: " + StripParameter(e));
            Console.Error.WriteLine(LaunchOptions.k_Usage);
            return k_ExitUsage;
        }
        if (options.showHelp)
        {
            Console.Out.WriteLine(LaunchOptions.k_Usage);
            return 0;
        }
        // "--level Demo" and "--level Gallery" open the engine's own showcase scenes instead of a level.
        if (options.level != Demo.DemoScene.k_Name && options.level != Gallery.GalleryScene.k_Name && TowerDefense.Content.LevelDemo.Prepare(options.level, Console.Error) is int contentProblem)
        {
            return contentProblem;
        }
        Log.AddSink(new ConsoleLogSink());
        return Host.Run(options);
    }

    private static string StripParameter(ArgumentException e) =>
        e.ParamName == null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", string.Empty, StringComparison.Ordinal);
}
