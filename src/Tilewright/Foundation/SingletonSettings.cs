using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Base of the settings assets: a JSON content file named after the class (for example
/// "MobileAdsSettings"), loaded from the current world's resources on first use of
/// <see cref="Instance"/> and kept for the life of that world (each world reads its own content).
/// A missing or unreadable file gives the defaults of the derived class.
/// </summary>
public abstract class SingletonSettings<T>
    where T : SingletonSettings<T>, new()
{
    private sealed class Slot
    {
        public volatile T? Instance;
    }

    // Code running with no world at all (a tool, a unit test of plain logic) shares one set of defaults.
    private static readonly Slot NoWorld = new();

    private static Slot CurrentSlot => World.Current?.GetLocal<Slot>() ?? NoWorld;

    public static T Instance => CurrentSlot.Instance ?? GetInstance(typeof(T).Name);

    public static T GetInstance(string name)
    {
        var settings = new T();
        World? world = World.Current;
        string? text = world?.Resources.LoadText(name);
        if (text is null)
        {
            Log.Info("Creating Resources/" + name + ".asset");
        }
        else if (JsonReader.TryParse(text, out JsonNode? root, out string? error) && root.IsObject)
        {
            settings.Read(root);
        }
        else if (Utilities.BuiltInSettings(name, text) is { } builtIn)
        {
            // A broken file of one's own content gives the game's own settings, not bare defaults
            // (which for the ads would not ask for consent).
            ContentNotice.Report(world, typeof(T).Name, name + ".json", $"it is not a JSON object ({error ?? "wrong root"}); the built-in settings are used");
            settings.Read(builtIn);
        }
        else
        {
            Log.Error($"[{typeof(T).Name}] The settings file {name} is not a JSON object ({error ?? "wrong root"}); the defaults are used.");
        }
        CurrentSlot.Instance = settings;
        return settings;
    }

    /// <summary>Takes the values present in the settings file; keys it lacks keep their defaults.</summary>
    protected abstract void Read(JsonNode root);

    /// <summary>Forgets the current world's loaded settings so the next use loads them again (tests, content reloads).</summary>
    internal static void Forget() => CurrentSlot.Instance = null;
}
