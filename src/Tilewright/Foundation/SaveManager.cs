using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Owns the save file: one JSON object with a section per registered participant, in registration
/// order. The file is read once, lazily, on the first section request or before the first write,
/// and written whole when the app goes to the background and when this manager is destroyed (never
/// on resume). The previous good file is kept beside it as "save.json.bak", which the game starts
/// from when the save itself cannot be used. When the folder cannot be written at all,
/// its world's <see cref="UnavailableNotice"/> tells the interface, once.
/// </summary>
public class SaveManager : SingletonComponent<SaveManager>
{
    private const string Tag = nameof(SaveManager);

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

    private List<ISaveable>? saveables;
    private JsonNode? loadedSave;
    private bool loadAttempted;

    // Set when a save file is there but could not be used and could not be moved aside: this
    // session's defaults must not replace whatever it holds.
    private bool keepExistingFile;

    public List<ISaveable> Saveables => saveables ??= [];

    public string SaveFilePath => App.PersistentDataPath + "/save.json";

    /// <summary>The notice of <paramref name="world"/>: whether, and where, its progress cannot be saved.</summary>
    public static UnavailableNotice NoticeIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetLocal<UnavailableNotice>();
    }

    public void Register(ISaveable saveable) => Saveables.Add(saveable);

    public JsonNode? LoadSave(ISaveable saveable) => LoadSave(saveable.SaveId);

    /// <summary>The participant's section, or null when there is no readable file or no such section.</summary>
    public JsonNode? LoadSave(string saveId)
    {
        if (!loadAttempted)
        {
            LoadSaveFile();
        }

        if (keepExistingFile || loadedSave is null)
        {
            return null;
        }

        return loadedSave!.IsObject && loadedSave.TryGetValue(saveId, out JsonNode? section) ? section : null;
    }

    /// <summary>
    /// Writes every participant's state. A participant that fails to produce it (it throws, or hands
    /// over a value with no JSON form) keeps the section the file held for it, so one broken
    /// participant costs only its own latest changes, never the others' progress.
    /// </summary>
    public void Save()
    {
        // A broken file must be moved aside, and a good one known, before anything replaces it.
        if (!loadAttempted)
        {
            LoadSaveFile();
        }

        if (keepExistingFile)
        {
            Logger.LogError(Tag, $"The save file {SaveFilePath} could not be read at start, so it is not written over.");
            return;
        }

        var text = new System.Text.StringBuilder("{");
        var ids = new HashSet<string>();
        foreach (ISaveable saveable in Saveables)
        {
            string id;
            try
            {
                id = saveable.SaveId;
            }
            catch (Exception e)
            {
                Logger.LogError(Tag, $"{saveable.GetType().Name} has no save id, its state is not saved: {e.Message}");
                continue;
            }
            if (!ids.Add(id))
            {
                Logger.LogError(Tag, $"Two participants use the save id \"{id}\"; only the first one is saved.");
                continue;
            }

            string section;
            try
            {
                section = Utilities.ConvertToJsonString(saveable.Save(), false);
            }
            catch (Exception e)
            {
                JsonNode? previous = PreviousSection(id);
                Logger.LogError(Tag, previous is null
                    ? $"{saveable.GetType().Name} could not save its state, and the file had none for \"{id}\": {e}"
                    : $"{saveable.GetType().Name} could not save its state, its section from the file is kept: {e}");
                if (previous is null)
                {
                    continue;
                }

                section = Utilities.ConvertToJsonString(SaveSections.ToPlain(previous), false);
            }
            if (text.Length > 1)
            {
                text.Append(',');
            }

            text.Append(Utilities.ConvertToJsonString(id, false)).Append(':').Append(section);
        }
        text.Append('}');

        if (!SaveFile.KeepBackup(SaveFilePath, out string? backupProblem))
        {
            Logger.LogWarning(Tag, backupProblem);
        }

        if (!SaveFile.TryWrite(SaveFilePath, text.ToString(), out string? error))
        {
            Logger.LogError(Tag, $"Could not write the save file {SaveFilePath}, the previous one is kept: {error}");
            ReportUnavailable();
        }
    }

    protected override void Start()
    {
        Log.Info("Save file path: " + SaveFilePath);
        // Found out now, while the player can still be told, rather than at exit.
        if (IsInstance && !SaveFile.CanWriteBeside(SaveFilePath, out string? why))
        {
            Logger.LogError(Tag, $"The save folder cannot be written, progress will not be kept: {why}");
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
        if (IsInstance)
        {
            Save();
        }
    }

    private JsonNode? PreviousSection(string id) =>
        loadedSave is { IsObject: true } && loadedSave.TryGetValue(id, out JsonNode? section) ? section : null;

    private bool LoadSaveFile()
    {
        loadAttempted = true;
        loadedSave = SaveFile.Load(SaveFilePath, out string? problem, out keepExistingFile);
        if (problem.Length > 0)
        {
            Logger.LogError(Tag, problem);
        }

        return loadedSave is not null;
    }
}
