using Larkfield.Engine;

namespace Larkfield.Tilewright;

/// <summary>
/// Sends every engine log entry to standard error and to a log file in the data directory.
/// Worker threads log too, so writes are serialised. Setting up the console, the local time zone
/// and the file costs milliseconds the window's thread should not wait for at start-up, so that is
/// done on another thread: lines logged meanwhile keep the time they were logged at and are written,
/// in order, as soon as it is ready; from then on a line is written at once.
/// </summary>
public sealed class AppLog : IDisposable
{
    public const string FileName = "tilewright.log";

    private readonly Lock gate = new();
    private readonly string? dataDir;
    private readonly Task opening;
    private StreamWriter? file;
    private TextWriter? console;
    private List<(LogLevel Level, string Message, long UtcTicks)>? pending = [];

    /// <summary>The log file's path; null for a console-only log or once the file turned out not writable.</summary>
    public string? FilePath { get; private set; }

    /// <summary>A log to standard error only, for a run that must leave the data folder as it is.</summary>
    public static AppLog ConsoleOnly() => new(null);

    public AppLog(string? dataDir)
    {
        this.dataDir = dataDir;
        FilePath = dataDir is null ? null : Path.Combine(dataDir, FileName);
        Log.Logged += Write;
        opening = Task.Run(Open);
    }

    private void Open()
    {
        TextWriter error = Console.Error;
        // The first local time reads the zone's rules.
        _ = DateTime.Now;
        StreamWriter? opened = null;
        if (dataDir is not null)
        {
            try
            {
                string path = Path.Combine(dataDir, FileName);
                // A fresh log per run: the previous one is kept beside it for a bug report.
                if (File.Exists(path))
                {
                    File.Copy(path, path + ".1", overwrite: true);
                }

                opened = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FilePath = null;
                error.WriteLine($"Tilewright: cannot write the log file in {dataDir}: {e.Message}");
            }
        }

        lock (gate)
        {
            file = opened;
            console = error;
            foreach ((LogLevel level, string message, long utcTicks) in pending!)
            {
                WriteLine(Format(level, message, utcTicks));
            }

            pending = null;
        }
    }

    private void Write(LogEntry entry)
    {
        long now = DateTime.UtcNow.Ticks;
        if (Volatile.Read(ref console) is null)
        {
            lock (gate)
            {
                if (pending is not null)
                {
                    pending.Add((entry.Level, entry.Message, now));
                    return;
                }
            }
        }

        string line = Format(entry.Level, entry.Message, now);
        lock (gate)
        {
            WriteLine(line);
        }
    }

    private static string Format(LogLevel level, string message, long utcTicks)
    {
        string tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{new DateTime(utcTicks, DateTimeKind.Utc).ToLocalTime():HH:mm:ss.fff} {tag} {message}";
    }

    private void WriteLine(string line)
    {
        console!.WriteLine(line);
        try
        {
            file?.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        // Whatever was logged before the console was ready is written before the log closes.
        try
        {
            opening.Wait();
        }
        catch (AggregateException)
        {
        }
        Log.Logged -= Write;
        lock (gate)
        {
            file?.Dispose();
        }
    }
}
