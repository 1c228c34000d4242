using Larkfield.Engine;

namespace Larkfield.Tilewright;

/// <summary>
/// Sends every engine log entry to standard error and to a log file in the data directory.
/// Worker threads log too, so writes are serialised.
/// </summary>
public sealed class AppLog : IDisposable
{
    public const string FileName = "tilewright.log";

    private readonly object gate = new();
    private readonly StreamWriter? file;

    public string? FilePath { get; }

    /// <summary>A log to standard error only, for a run that must leave the data folder as it is.</summary>
    public static AppLog ConsoleOnly() => new(null);

    public AppLog(string? dataDir)
    {
        if (dataDir is null)
        {
            Log.Logged += Write;
            return;
        }
        try
        {
            FilePath = Path.Combine(dataDir, FileName);
            // A fresh log per run: the previous one is kept beside it for a bug report.
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, FilePath + ".1", overwrite: true);
            }

            file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            Console.Error.WriteLine($"Tilewright: cannot write the log file in {dataDir}: {e.Message}");
        }
        Log.Logged += Write;
    }

    private void Write(LogEntry entry)
    {
        string level = entry.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        string line = $"{DateTime.Now:HH:mm:ss.fff} {level} {entry.Message}";
        lock (gate)
        {
            Console.Error.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        Log.Logged -= Write;
        lock (gate)
        {
            file?.Dispose();
        }
    }
}
