namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// One game per save folder: an exclusive lock on a file in the data folder, held for the life of
/// the process. The operating system drops it when the process ends, however it ends, so a lock
/// left by a crash never keeps the game out.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "tilewright.lock";

    private readonly FileStream? stream;

    private InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it. When the lock file cannot be
    /// made at all (a read-only folder), the game still runs, unlocked: <paramref name="problem"/>
    /// says why, and the save store tells the player that it cannot save there.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDir, out string problem)
    {
        problem = "";
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive, advisory lock on Unix (flock) and a sharing lock on Windows.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"Cannot lock {path}, so a second game on this folder is not kept out: {e.Message}";
            return new InstanceLock(null);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream?.Dispose();
}
