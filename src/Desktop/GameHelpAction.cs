/*
 * Runs the library's help action first, then writes the epilogue for the command whose help was
 * asked for, so the root and subcommands can end differently. The inner action's return value is
 * dropped: help reports k_Done.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Desktop;

/// <summary>The library's help page followed by the keys, environment variables and exit codes.</summary>
internal sealed class GameHelpAction : SynchronousCommandLineAction
{
    private readonly HelpAction m_Inner;
    private readonly Func<Command, string> m_Epilogue;

    public GameHelpAction(HelpAction inner, Func<Command, string> epilogue)
    {
        m_Inner = inner;
        m_Epilogue = epilogue;
    }

    public override int Invoke(ParseResult parseResult)
    {
        m_Inner.Invoke(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(m_Epilogue(parseResult.CommandResult.Command));
        return ExitCodes.k_Done;
    }
}
