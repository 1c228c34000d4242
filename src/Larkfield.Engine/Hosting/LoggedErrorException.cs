namespace Larkfield.Engine.Hosting;

/// <summary>Thrown by <see cref="HeadlessHost"/> when errors were logged that the test did not say it expected.</summary>
public sealed class LoggedErrorException : Exception
{
    /// <summary>Lists every error line in the message; <paramref name="betweenSteps"/> says they were logged outside a step.</summary>
    public LoggedErrorException(IReadOnlyList<LogEntry> errors, bool betweenSteps = false)
        : base((betweenSteps ? "Since the last step, " : "The step logged ") + errors.Count
            + (betweenSteps ? " unexpected error(s) were logged:" : " unexpected error(s):") + Environment.NewLine
            + string.Join(Environment.NewLine, errors.Select(e => "  " + e.Message)))
    {
        Errors = errors;
    }

    /// <summary>The error lines, in order.</summary>
    public IReadOnlyList<LogEntry> Errors { get; }
}
