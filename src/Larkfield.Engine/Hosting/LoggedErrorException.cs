namespace Larkfield.Engine.Hosting;

/// <summary>Thrown by <see cref="HeadlessHost"/> when a step logged errors nobody said to expect.</summary>
public sealed class LoggedErrorException : Exception
{
    /// <summary>Lists every error line in the message.</summary>
    public LoggedErrorException(IReadOnlyList<LogEntry> errors)
        : base("The step logged " + errors.Count + " unexpected error(s):" + Environment.NewLine
            + string.Join(Environment.NewLine, errors.Select(e => "  " + e.Message)))
    {
        Errors = errors;
    }

    /// <summary>The error lines the step logged, in order.</summary>
    public IReadOnlyList<LogEntry> Errors { get; }
}
