namespace Larkfield.Engine;

/// <summary>Severity of a <see cref="Log"/> entry.</summary>
public enum LogLevel
{
#pragma warning disable CS1591 // the names are the severities
    Info,
    Warning,
    Error,
#pragma warning restore CS1591
}

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log sink. Every entry raises <see cref="Logged"/> synchronously on the calling
/// thread (worker threads may log too, so handlers must be thread-safe). With no subscriber an
/// entry goes nowhere; the backend subscribes to send lines to stderr and a file. Writing never
/// throws: a handler's exception is dropped and the remaining handlers still run, and lines a
/// handler logs from inside a handler are delivered only a few levels deep.
/// </summary>
public static class Log
{
    private const int MaxHandlerDepth = 4;
    private static readonly Lock HandlersLock = new();
    private static Action<LogEntry>[] handlers = [];
    [ThreadStatic] private static List<LogCapture>? captures;
    [ThreadStatic] private static int depth;

    /// <summary>Raised for every entry, on the thread that wrote it. Subscribing is thread-safe.</summary>
    public static event Action<LogEntry>? Logged
    {
        add
        {
            if (value is null)
            {
                return;
            }

            lock (HandlersLock)
            {
                handlers = [.. handlers, value];
            }
        }

        remove
        {
            if (value is null)
            {
                return;
            }

            lock (HandlersLock)
            {
                int i = Array.LastIndexOf(handlers, value);
                if (i >= 0)
                {
                    handlers = [.. handlers.AsSpan(0, i), .. handlers.AsSpan(i + 1)];
                }
            }
        }
    }

    /// <summary>Writes an <see cref="LogLevel.Info"/> entry; see <see cref="Write"/>.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a <see cref="LogLevel.Warning"/> entry; see <see cref="Write"/>.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an <see cref="LogLevel.Error"/> entry (a headless test step fails on it unless expected); see <see cref="Write"/>.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Adds the entry to every open capture of this thread, then calls the <see cref="Logged"/> handlers on a snapshot of them. A null message is written as empty. Never throws.</summary>
    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message ?? string.Empty);
        if (captures is { } open)
        {
            foreach (LogCapture c in open)
            {
                c.Add(entry);
            }
        }

        if (depth >= MaxHandlerDepth)
        {
            return;
        }

        // A snapshot: handlers added or removed meanwhile on other threads take effect next entry.
        Action<LogEntry>[] current = Volatile.Read(ref handlers);
        depth++;
        try
        {
            foreach (Action<LogEntry> handler in current)
            {
                try
                {
                    handler(entry);
                }
                catch (Exception)
                {
                    // Nowhere left to report it; the game must go on.
                }
            }
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>
    /// Collects the entries written on the current thread until the returned scope is disposed.
    /// Tests run in parallel, so a global subscriber would see other tests' lines; this does not.
    /// Captures may overlap: every open capture of the thread gets every entry, and they may be
    /// disposed in any order.
    /// </summary>
    public static LogCapture Capture() => new();

    /// <summary>Entries written on the creating thread while it is undisposed.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly List<LogEntry> entries = [];

        internal LogCapture() => (captures ??= []).Add(this);

        /// <summary>Every entry collected so far, in order.</summary>
        public IReadOnlyList<LogEntry> Entries => entries;

        /// <summary>The error entries collected so far.</summary>
        public IEnumerable<LogEntry> Errors => entries.Where(e => e.Level == LogLevel.Error);

        /// <summary>Whether an entry of <paramref name="level"/> contains <paramref name="text"/> (ordinal, case-sensitive).</summary>
        public bool Contains(LogLevel level, string text) =>
            entries.Exists(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

        /// <summary>Stops collecting; must be called on the creating thread. Later calls do nothing.</summary>
        public void Dispose()
        {
            if (captures?.Remove(this) == true)
            {
                Disposed?.Invoke();
            }
        }

        internal event Action? Disposed;

        internal void Add(LogEntry entry) => entries.Add(entry);
    }
}
