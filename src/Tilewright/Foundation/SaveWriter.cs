using System.Collections.Concurrent;
using System.Text;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Turns snapshots of the participants' state into the save file, on a thread of its own or at once
/// on the caller's. Only the newest waiting snapshot is written (a newer one replaces an older one
/// not yet started), and a snapshot older than the one last written is dropped, so the file never
/// goes back in time. Before each write the previous good file is kept as the backup.
/// </summary>
internal sealed class SaveWriter : IDisposable
{
    /// <summary>One participant's state, taken on the main thread: fresh values nobody changes any more.</summary>
    public readonly record struct Section(string Id, string Owner, object? State, JsonNode? Previous);

    public sealed record Snapshot(long Sequence, IReadOnlyList<Section> Sections);

    /// <summary>What a write did: errors for the log, and whether the file could not be written at all.</summary>
    public sealed record Report(long Sequence, IReadOnlyList<string> Errors, bool Failed);

    private static readonly TimeSpan StartDelay = TimeSpan.FromMilliseconds(20);

    private readonly string path;
    private readonly object gate = new();
    private readonly object fileGate = new();
    private Snapshot? pending;
    private Thread? thread;
    private bool stopping;
    private int busy;

    // Under fileGate.
    private long writtenSequence;
    private byte[]? lastGood;
    private byte[]? lastBackedUp;

    /// <param name="trustedOnDisk">The save's bytes when the file now on disk is a good one, worth keeping as the backup; null when it is not (it had to be repaired).</param>
    public SaveWriter(string path, byte[]? trustedOnDisk)
    {
        this.path = path;
        lastGood = trustedOnDisk;
    }

    /// <summary>Reports of writes done on the writer's thread, for the main thread to log.</summary>
    public ConcurrentQueue<Report> Reports { get; } = new();

    /// <summary>Sequence of the last snapshot on disk.</summary>
    public long WrittenSequence
    {
        get
        {
            lock (fileGate)
            {
                return writtenSequence;
            }
        }
    }

    /// <summary>Stops <paramref name="bytes"/> (the file as read at start) from becoming the backup: it turned out to need repairs.</summary>
    public void Distrust(byte[] bytes)
    {
        lock (fileGate)
        {
            if (ReferenceEquals(lastGood, bytes))
            {
                lastGood = null;
            }
        }
    }

    /// <summary>Hands a snapshot to the writer's thread and returns at once.</summary>
    public void Post(Snapshot snapshot)
    {
        lock (gate)
        {
            if (pending is null || pending.Sequence < snapshot.Sequence)
            {
                pending = snapshot;
            }
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Writes <paramref name="snapshot"/> on the calling thread, after any write in progress; an older waiting one is dropped.</summary>
    public Report WriteNow(Snapshot snapshot)
    {
        lock (gate)
        {
            if (pending is not null && pending.Sequence <= snapshot.Sequence)
            {
                pending = null;
            }
        }
        return Write(snapshot);
    }

    /// <summary>Waits until nothing is waiting or being written; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (pending is not null || busy > 0)
            {
                TimeSpan left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return pending is null && busy == 0;
                }
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Snapshot next;
            lock (gate)
            {
                while (pending is null && !stopping)
                {
                    Monitor.Wait(gate);
                }
                if (pending is null)
                {
                    return;
                }
                next = pending;
                pending = null;
                busy++;
            }
            try
            {
                // Not in the frame that handed it over: a write started at once competes with the rest
                // of that frame for the processor and the collector.
                Thread.Sleep(StartDelay);
                Reports.Enqueue(Write(next));
            }
            finally
            {
                lock (gate)
                {
                    busy--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private Report Write(Snapshot snapshot)
    {
        var errors = new List<string>();
        lock (fileGate)
        {
            if (snapshot.Sequence <= writtenSequence)
            {
                return new Report(snapshot.Sequence, errors, false);
            }
            byte[] bytes = Encoding.UTF8.GetBytes(ToText(snapshot, errors));

            // The backup is the last file known good: ours, or a clean one found at start.
            if (lastGood is not null && !ReferenceEquals(lastGood, lastBackedUp))
            {
                if (SaveFile.TryWrite(SaveFile.BackupPath(path), lastGood, out string backupError))
                {
                    lastBackedUp = lastGood;
                }
                else
                {
                    errors.Add($"Could not keep a backup of the save file {path}: {backupError}");
                }
            }
            if (!SaveFile.TryWrite(path, bytes, out string error))
            {
                errors.Add($"Could not write the save file {path}, the previous one is kept: {error}");
                return new Report(snapshot.Sequence, errors, true);
            }
            writtenSequence = snapshot.Sequence;
            lastGood = bytes;
            return new Report(snapshot.Sequence, errors, false);
        }
    }

    /// <summary>
    /// The file's text: the version first, then one member per section. A section that has no JSON
    /// form keeps what the file held for it, so one broken participant costs only its own latest changes.
    /// </summary>
    internal static string ToText(Snapshot snapshot, List<string> errors)
    {
        var text = new StringBuilder(4096);
        text.Append("{\"").Append(SaveManager.VersionKey).Append("\":").Append(SaveManager.Version);
        foreach (Section section in snapshot.Sections)
        {
            int start = text.Length;
            text.Append(',');
            Utilities.WriteStandardJson(text, section.Id);
            text.Append(':');
            try
            {
                Utilities.WriteStandardJson(text, section.State);
                continue;
            }
            catch (Exception e)
            {
                text.Length = start;
                errors.Add(section.Previous is null
                    ? $"{section.Owner} could not save its state, and the file had none for \"{section.Id}\": {e}"
                    : $"{section.Owner} could not save its state, its section from the file is kept: {e}");
            }
            if (section.Previous is not null)
            {
                text.Append(',');
                Utilities.WriteStandardJson(text, section.Id);
                text.Append(':');
                Utilities.WriteStandardJson(text, SaveSections.ToPlain(section.Previous));
            }
        }
        return text.Append('}').ToString();
    }

    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }
        running?.Join();
    }
}
