using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Owns the save file: standard JSON, a "version" member and then one section per registered
/// participant, in registration order. The file is read once, lazily, on the first section request
/// or before the first write. Participants call <see cref="MarkDirty()"/> when something changed
/// that a player would mind losing; the state is then written, whole and off the main thread, at
/// most about twice a second, and at once when the app goes to the background and when this
/// manager is destroyed (never on resume). The previous good file is kept beside it as
/// "save.json.bak", which the game starts from when the save itself cannot be used. When the
/// folder cannot be written at all, its world's <see cref="UnavailableNotice"/> tells the interface, once.
/// </summary>
public class SaveManager : SingletonComponent<SaveManager>
{
    private const string Tag = nameof(SaveManager);

    /// <summary>The form of the file this build writes; files without a version are from earlier builds.</summary>
    public const int Version = 2;

    /// <summary>The top-level member holding <see cref="Version"/>; no participant may use it as its id.</summary>
    public const string VersionKey = "version";

    /// <summary>Shortest time between two writes that dirty marks cause, in seconds of real time.</summary>
    public const double WriteInterval = 0.5;

    /// <summary>
    /// What a world knows of a save folder that cannot be created or written: <see cref="Raised"/>
    /// once per run, with the folder; a listener that comes later reads <see cref="Folder"/>. Per
    /// world, like the manager: a notice in one world is nothing to another.
    /// </summary>
    public sealed class UnavailableNotice
    {
        /// <summary>The folder progress cannot be saved in, once that is known; otherwise null.</summary>
        public string? Folder { get; internal set; }

        /// <summary>Raised once, with the folder, when progress turns out not to be savable.</summary>
        public event Action<string>? Raised;

        internal void Raise(string folder)
        {
            Folder = folder;
            Raised?.Invoke(folder);
        }
    }


    // Per world, so a mark made before the manager woke, or through the static call, is not lost.
    private sealed class Changes
    {
        public volatile bool dirty;
    }

    private List<ISaveable>? saveables;
    private SaveFile.Loaded? loaded;
    private SaveWriter? writer;
    private Changes? changes;
    private long sequence;
    private double lastPostedAt = double.NegativeInfinity;
    private bool originalKeptAside;
    private bool refusalLogged;

    public List<ISaveable> Saveables => saveables ??= [];

    public string SaveFilePath => App.PersistentDataPath + "/save.json";

    /// <summary>True while a change is marked and not yet handed to the writer.</summary>
    public bool IsDirty => ChangesOf(World)?.dirty == true;

    /// <summary>The notice of <paramref name="world"/>: whether, and where, its progress cannot be saved.</summary>
    public static UnavailableNotice NoticeIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetLocal<UnavailableNotice>();
    }

    /// <summary>
    /// Marks the state of <paramref name="world"/>'s participants as changed: the save is written
    /// within about half a second, off the main thread. Costs a flag; call it after every change a
    /// player would mind losing, in the same frame as the change. A world without a save manager
    /// ignores it.
    /// </summary>
    public static void MarkDirty(World? world)
    {
        if (world is not null)
        {
            world.GetLocal<Changes>().dirty = true;
            // A host that sleeps while the screen is still steps once more, so the write is handed over.
            world.Frames.RequestAt(world.Time.UnscaledElapsed);
        }
    }

    /// <summary>As <see cref="MarkDirty(World)"/>, for this manager's world.</summary>
    public void MarkDirty() => MarkDirty(World);

    public void Register(ISaveable saveable)
    {
        if (saveable.SaveId == VersionKey)
        {
            Logger.LogError(Tag, $"{saveable.GetType().Name} cannot use the save id \"{VersionKey}\": the file's version is kept there.");
            return;
        }
        Saveables.Add(saveable);
    }

    public JsonNode? LoadSave(ISaveable saveable) => LoadSave(saveable.SaveId);

    /// <summary>
    /// The participant's section, or null when there is no readable file or no such section. While
    /// there is no file to read, every call looks for it again.
    /// </summary>
    public JsonNode? LoadSave(string saveId)
    {
        // Once writing started the file is ours, and a fresh look would race the writer's temporary file.
        if (loaded is null || (loaded.Root is null && !loaded.KeepExisting && writer is null))
        {
            LoadSaveFile();
        }
        if (saveId == VersionKey || loaded!.Root is not { IsObject: true } root)
        {
            return null;
        }
        return root.TryGetValue(saveId, out JsonNode section) ? section : null;
    }

    /// <summary>
    /// Tells the save manager that a participant had to repair its section (a value out of range or
    /// of the wrong type was clamped or dropped). The file as read is then kept aside byte for byte,
    /// the backup is not replaced until a clean save of the game's own was written, and the repaired
    /// state is written soon.
    /// </summary>
    public void NoteRepaired(ISaveable saveable, string what)
    {
        Logger.LogWarning(Tag, $"The save section \"{saveable.SaveId}\" of {SaveFilePath} was repaired: {what}.");
        KeepOriginalAside();
        MarkDirty();
    }

    /// <summary>Writes every participant's state now, on the calling thread, after any write in progress.</summary>
    public void Save()
    {
        if (TakeSnapshot() is not { } snapshot)
        {
            return;
        }
        if (ChangesOf(World) is { } pending)
        {
            pending.dirty = false;
        }
        Handle(Writer.WriteNow(snapshot));
    }

    /// <summary>Waits until the writer's thread has nothing left to write (tests, benchmarks); false on time-out.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        bool idle = writer?.WaitIdle(timeout) ?? true;
        DrainReports();
        return idle;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsInstance)
        {
            changes = World!.GetLocal<Changes>();
        }
    }

    protected override void Start()
    {
        Log.Info("Save file path: " + SaveFilePath);
        // Found out now, while the player can still be told, rather than at exit.
        if (IsInstance && !SaveFile.CanWriteBeside(SaveFilePath, out string why))
        {
            Logger.LogError(Tag, $"The save folder cannot be written, progress will not be kept: {why}");
            ReportUnavailable();
        }
    }

    // Late, so the changes of every component's frame go into one write together.
    protected override void LateUpdate()
    {
        if (!IsInstance)
        {
            return;
        }
        if (writer is not null && !writer.Reports.IsEmpty)
        {
            DrainReports();
        }
        if (changes is not { dirty: true })
        {
            return;
        }
        double now = Time.UnscaledElapsed;
        if (now - lastPostedAt < WriteInterval)
        {
            World!.Frames.RequestAt(lastPostedAt + WriteInterval);
            return;
        }
        changes.dirty = false;
        lastPostedAt = now;
        if (TakeSnapshot() is { } snapshot)
        {
            Writer.Post(snapshot);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsInstance)
        {
            Save();
        }
    }

    // A surplus manager has no participants; letting it write would replace the file with an empty object.
    protected override void OnDestroy()
    {
        if (!IsInstance)
        {
            return;
        }
        Save();
        writer?.Dispose();
        DrainReports();
    }

    private SaveWriter Writer => writer ??= new SaveWriter(
        SaveFilePath,
        loaded is { Damage.Length: 0, KeepExisting: false } && !originalKeptAside ? loaded.Original : null);

    private static Changes? ChangesOf(World? world) => world?.GetLocal<Changes>();

    /// <summary>
    /// Every participant's state, taken now on the main thread; null when the file must not be
    /// written this session. A participant that fails keeps the section the file held for it.
    /// </summary>
    private SaveWriter.Snapshot? TakeSnapshot()
    {
        // A broken file must be moved aside, and a good one known, before anything replaces it.
        if (loaded is null)
        {
            LoadSaveFile();
        }
        if (loaded!.KeepExisting)
        {
            if (!refusalLogged)
            {
                refusalLogged = true;
                Logger.LogError(Tag, $"The save file {SaveFilePath} could not be read at start, so it is not written over.");
            }
            return null;
        }

        var sections = new List<SaveWriter.Section>(Saveables.Count);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (ISaveable saveable in Saveables)
        {
            string owner = saveable.GetType().Name;
            string id;
            try
            {
                id = saveable.SaveId;
            }
            catch (Exception e)
            {
                Logger.LogError(Tag, $"{owner} has no save id, its state is not saved: {e.Message}");
                continue;
            }
            if (!ids.Add(id))
            {
                Logger.LogError(Tag, $"Two participants use the save id \"{id}\"; only the first one is saved.");
                continue;
            }

            JsonNode? previous = PreviousSection(id);
            object? state;
            try
            {
                state = saveable.Save();
            }
            catch (Exception e)
            {
                Logger.LogError(Tag, previous is null
                    ? $"{owner} could not save its state, and the file had none for \"{id}\": {e}"
                    : $"{owner} could not save its state, its section from the file is kept: {e}");
                if (previous is null)
                {
                    continue;
                }
                state = SaveSections.ToPlain(previous);
            }
            sections.Add(new SaveWriter.Section(id, owner, state, previous));
        }
        return new SaveWriter.Snapshot(++sequence, sections);
    }

    private void DrainReports()
    {
        while (writer is not null && writer.Reports.TryDequeue(out SaveWriter.Report? report))
        {
            Handle(report);
        }
    }

    private void Handle(SaveWriter.Report report)
    {
        foreach (string error in report.Errors)
        {
            Logger.LogError(Tag, error);
        }
        if (report.Failed)
        {
            ReportUnavailable();
        }
    }

    private void ReportUnavailable()
    {
        UnavailableNotice? notice = World?.GetLocal<UnavailableNotice>();
        if (notice is null || notice.Folder is not null)
        {
            return;
        }
        try
        {
            notice.Raise(Path.GetDirectoryName(SaveFilePath) ?? SaveFilePath);
        }
        catch (Exception e)
        {
            Logger.LogError(Tag, $"A listener to the save notice failed: {e}");
        }
    }

    private JsonNode? PreviousSection(string id) =>
        loaded?.Root is { IsObject: true } root && root.TryGetValue(id, out JsonNode section) ? section : null;

    private void KeepOriginalAside()
    {
        if (originalKeptAside || loaded?.Original is not { } original)
        {
            return;
        }
        originalKeptAside = true;
        writer?.Distrust(original);
        string? kept = SaveFile.KeepCopy(SaveFilePath, original, out string error);
        Logger.LogWarning(Tag, kept is null
            ? $"Could not keep a copy of the save file {SaveFilePath} as it was read: {error}"
            : $"The save file {SaveFilePath} is kept as it was read in {kept}; the backup stays until a clean save is written.");
    }

    private void LoadSaveFile()
    {
        loaded = SaveFile.Load(SaveFilePath);
        if (loaded.Problem.Length > 0)
        {
            Logger.LogError(Tag, loaded.Problem);
        }
        if (loaded.Unsavable)
        {
            ReportUnavailable();
        }
        if (loaded.Damage.Length > 0)
        {
            Logger.LogWarning(Tag, $"The save file {SaveFilePath} is damaged ({loaded.Damage}); what can be read of it is used.");
            KeepOriginalAside();
            MarkDirty();
        }
        else if (loaded.Legacy && loaded.Root is not null && !loaded.KeepExisting)
        {
            // Written by an earlier build: rewritten in today's form at the first chance.
            MarkDirty();
        }
    }
}
