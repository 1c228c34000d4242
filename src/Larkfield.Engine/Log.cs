namespace Larkfield.Engine;

/// <summary>Severity of a <see cref="Log"/> entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log sink. Every entry raises <see cref="Logged"/> synchronously on the calling
/// thread (worker threads may log too, so handlers must be thread-safe). With no subscriber an
/// entry goes nowhere; the backend subscribes to send lines to stderr and a file.
/// </summary>
public static class Log
{
    [ThreadStatic] private static List<LogEntry>? capture;

    /// <summary>Raised for every entry, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? Logged;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        capture?.Add(entry);
        Logged?.Invoke(entry);
    }

    /// <summary>
    /// Collects the entries written on the current thread until the returned scope is disposed.
    /// Tests run in parallel, so a global subscriber would see other tests' lines; this does not.
    /// </summary>
    public static LogCapture Capture() => new();

    /// <summary>Entries written on the creating thread while it is undisposed.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly List<LogEntry>? previous;
        private readonly List<LogEntry> entries = [];

        internal LogCapture()
        {
            previous = capture;
            capture = entries;
        }

        public IReadOnlyList<LogEntry> Entries => entries;

        public bool Contains(LogLevel level, string text) =>
            entries.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

        public void Dispose() => capture = previous;
    }
}
