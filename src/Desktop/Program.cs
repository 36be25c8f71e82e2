/*
 * Runs GameCommandLine on the arguments and returns its result as exit code.
 */
namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new GameCommandLine(WindowRun.Run);
        return commandLine.Run(args, Console.Out, Console.Error);
    }
}
