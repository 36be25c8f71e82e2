using Desktop.Diagnostics;
using Engine.Diagnostics;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new GameCommandLine(session =>
        {
            Log.AddSink(new ConsoleLogSink());
            return Host.Run(session);
        });
        return commandLine.Run(args, Console.Out, Console.Error);
    }
}
