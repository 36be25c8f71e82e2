namespace Desktop;

/// <summary>
/// The one table of exit codes, shared by the window and every subcommand; <c>--help</c> and the README
/// print it. Codes follow sysexits where one fits, so scripts can tell a typo from a missing display.
/// </summary>
internal static class ExitCodes
{
    /// <summary>Done; <c>simulate</c>: the level was won (with <c>--seeds</c>, every run); <c>lint</c>: no problems.</summary>
    public const int k_Done = 0;

    /// <summary>Ran to the end, but not as asked: the screenshot could not be written, or <c>simulate</c> lost the level (with <c>--seeds</c>, any run).</summary>
    public const int k_Failed = 1;

    /// <summary><c>simulate</c>: the time limit passed before the level ended (a level that may never end).</summary>
    public const int k_TimedOut = 2;

    /// <summary>The content folder or one of its files cannot be used; the message names the file and entry. <c>lint</c>: it listed problems.</summary>
    public const int k_Content = 3;

    /// <summary>The <c>simulate --scenario</c> file, or a <c>--replay</c> file, cannot be used (a replay of other content or another version included).</summary>
    public const int k_Scenario = 4;

    /// <summary><c>simulate --replay</c>: the re-run went another way than the recording; the message names the first frame that differs.</summary>
    public const int k_ReplayDiffers = 5;

    /// <summary>A bad command line (as sysexits' EX_USAGE): the message names the flag and what it expects.</summary>
    public const int k_Usage = 64;

    /// <summary>No display to open a window on (as sysexits' EX_UNAVAILABLE).</summary>
    public const int k_NoDisplay = 69;

    /// <summary>The game stopped on an unexpected fault and wrote a crash report (as sysexits' EX_SOFTWARE).</summary>
    public const int k_Crashed = 70;

    /// <summary>Every code with what it means, in the order help prints them.</summary>
    public static readonly (int code, string meaning)[] s_Table =
    [
        (k_Done, "done; simulate: the level was won (with --seeds: every run won); lint: no problems"),
        (k_Failed, "ran to the end but not as asked: the screenshot could not be written; simulate: the level was lost (with --seeds: any run was lost or timed out)"),
        (k_TimedOut, "simulate: the time limit passed before the level ended"),
        (k_Content, "the content cannot be used (the message names the file and entry); lint: it listed problems"),
        (k_Scenario, "the --scenario or --replay file cannot be used (a replay of other content or another game version included; the message says which)"),
        (k_ReplayDiffers, "simulate --replay: the re-run differs from the recording (the message names the first frame that differs)"),
        (k_Usage, "bad command line (the message names the flag and what it expects)"),
        (k_NoDisplay, "no display to open a window on"),
        (k_Crashed, "the game stopped on an unexpected fault; the crash report in the data folder (named on standard error) says where"),
    ];

    /// <summary>The table as help prints it.</summary>
    public static string Describe()
    {
        var text = new System.Text.StringBuilder("Exit codes:\n");
        foreach ((int code, string meaning) in s_Table)
        {
            text.Append("  ").Append(code.ToString(System.Globalization.CultureInfo.InvariantCulture).PadRight(4)).Append(meaning).Append('\n');
        }
        return text.ToString();
    }
}
