using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield;

/// <summary>
/// Base of the settings assets: a JSON content file named after the class (for example
/// "MobileAdsSettings"), loaded on first use of <see cref="Instance"/> and kept for the life of the
/// app. A missing or unreadable file gives the defaults of the derived class.
/// </summary>
public abstract class SingletonSettings<T>
    where T : SingletonSettings<T>, new()
{
    private static T? instance;

    public static T Instance => instance ?? GetInstance(typeof(T).Name);

    public static T GetInstance(string name)
    {
        var settings = new T();
        var text = World.Current?.Resources.LoadText(name);
        if (text is null)
        {
            Log.Info("Creating Resources/" + name + ".asset");
        }
        else if (JsonReader.TryParse(text, out var root, out var error) && root.IsObject)
        {
            settings.Read(root);
        }
        else
        {
            Log.Error($"[{typeof(T).Name}] The settings file {name} is not a JSON object ({error ?? "wrong root"}); the defaults are used.");
        }
        instance = settings;
        return settings;
    }

    /// <summary>Takes the values present in the settings file; keys it lacks keep their defaults.</summary>
    protected abstract void Read(JsonNode root);

    /// <summary>Forgets the loaded settings so the next use loads them again (tests, content reloads).</summary>
    internal static void Forget() => instance = null;
}
