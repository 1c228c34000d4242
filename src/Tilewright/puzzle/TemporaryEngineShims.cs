/*
 * Log drops a message unless a capture is open on the calling thread; Capture() swaps in a fresh
 * list and Dispose puts the previous one back, so nested captures must be disposed in reverse
 * order. Rng is a linear congruential generator whose sequence depends only on the seed.
 */
namespace Larkfield.Tilewright;

// Stand-ins until the engine's log and random generator are merged in; removed then.
internal enum LogLevel
{
    Info,
    Warning,
    Error,
}

internal readonly record struct LogEntry(LogLevel Level, string Message);

internal static class Log
{
    [ThreadStatic] private static List<LogEntry>? capture;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Write(LogLevel level, string message) => capture?.Add(new LogEntry(level, message));
    public static LogCapture Capture() => new();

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
        public void Dispose() => capture = previous;
    }
}

internal sealed class Rng(ulong seed)
{
    private ulong state = seed * 6364136223846793005UL + 1442695040888963407UL;

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty or reversed range gives minInclusive and leaves the state alone, so later draws
        // don't shift.
        if (maxExclusive <= minInclusive)
            return minInclusive;
        state = state * 6364136223846793005UL + 1442695040888963407UL;
        // Takes the top 31 bits, as the low bits of such a generator repeat soonest. Range(3, 8)
        // gives 3 + x % 5, so 3 to 7.
        var x = (uint)(state >> 33);
        return minInclusive + (int)(x % (uint)(maxExclusive - minInclusive));
    }
}
