using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield;

/// <summary>
/// Owns the save file: one JSON object with a section per registered participant, in registration
/// order. The file is read once, lazily, on the first section request, and written whole when the
/// app goes to the background and when this manager is destroyed (never on resume).
/// </summary>
public class SaveManager : SingletonComponent<SaveManager>
{
    private const string Tag = "SaveManager";

    private List<ISaveable>? saveables;
    private JsonNode? loadedSave;

    // Set when a save file is there but could not be used and could not be moved aside: this
    // session's defaults must not replace whatever it holds.
    private bool keepExistingFile;

    public List<ISaveable> Saveables => saveables ??= [];

    public string SaveFilePath => App.PersistentDataPath + "/save.json";

    public void Register(ISaveable saveable) => Saveables.Add(saveable);

    public JsonNode? LoadSave(ISaveable saveable) => LoadSave(saveable.SaveId);

    /// <summary>The participant's section, or null when there is no readable file or no such section.</summary>
    public JsonNode? LoadSave(string saveId)
    {
        if (keepExistingFile || (loadedSave is null && !LoadSaveFile()))
            return null;
        return loadedSave!.IsObject && loadedSave.TryGetValue(saveId, out var section) ? section : null;
    }

    /// <summary>
    /// Writes every participant's state. A participant that fails to produce it (it throws, or hands
    /// over a value with no JSON form) keeps the section the file held for it, so one broken
    /// participant costs only its own latest changes, never the others' progress.
    /// </summary>
    public void Save()
    {
        if (keepExistingFile)
        {
            Logger.LogError(Tag, $"The save file {SaveFilePath} could not be read at start, so it is not written over.");
            return;
        }

        var text = new System.Text.StringBuilder("{");
        var ids = new HashSet<string>();
        foreach (var saveable in Saveables)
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
                var previous = PreviousSection(id);
                Logger.LogError(Tag, previous is null
                    ? $"{saveable.GetType().Name} could not save its state, and the file had none for \"{id}\": {e}"
                    : $"{saveable.GetType().Name} could not save its state, its section from the file is kept: {e}");
                if (previous is null)
                    continue;
                section = Utilities.ConvertToJsonString(SaveSections.ToPlain(previous), false);
            }
            if (text.Length > 1)
                text.Append(',');
            text.Append(Utilities.ConvertToJsonString(id, false)).Append(':').Append(section);
        }
        text.Append('}');

        if (!SaveFile.TryWrite(SaveFilePath, text.ToString(), out var error))
            Logger.LogError(Tag, $"Could not write the save file {SaveFilePath}, the previous one is kept: {error}");
    }

    protected override void Start() => Log.Info("Save file path: " + SaveFilePath);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsInstance)
            Save();
    }

    // A surplus manager has no participants; letting it write would replace the file with an empty object.
    protected override void OnDestroy()
    {
        if (IsInstance)
            Save();
    }

    private JsonNode? PreviousSection(string id) =>
        loadedSave is { IsObject: true } && loadedSave.TryGetValue(id, out var section) ? section : null;

    private bool LoadSaveFile()
    {
        loadedSave = SaveFile.Load(SaveFilePath, out var problem, out keepExistingFile);
        if (problem.Length > 0)
            Logger.LogError(Tag, problem);
        return loadedSave is not null;
    }
}
