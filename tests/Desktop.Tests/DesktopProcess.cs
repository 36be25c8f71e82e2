/*
 * Starts the game's assembly through the dotnet host, waits for it with a time limit, and returns
 * its exit code with everything it wrote. Run throws when the process cannot start or overruns the
 * limit; a nonzero exit code is returned for the caller to judge.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built game as a child process, so a crash in native code cannot take the test run down.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int exitCode, string output, string error);

    public static string assemblyPath => Path.Combine(AppContext.BaseDirectory, "TowerDefense.Desktop.dll");

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(assemblyPath);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (environment != null)
        {
            foreach ((string key, string? value) in environment)
            {
                // A null value removes a variable the child would otherwise inherit from the test
                // process.
                if (value == null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop process.");
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Descendants are killed too, since one holding the pipes open would keep the reads
            // below from ending.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop process did not finish within {timeoutSeconds} s.\n{output.Result}\n{error.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
