using Larkfield.Engine;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

public static partial class Utilities
{
    /// <summary>
    /// The root object of a component's settings file in <paramref name="world"/>'s content; null when
    /// there is no such file, or, with an error logged under <paramref name="tag"/>, when it is not a
    /// JSON object. Either way a null leaves the component on its built-in values.
    /// </summary>
    public static JsonNode? LoadSettingsObject(World? world, string name, string tag)
    {
        string? text = world?.Resources.LoadText(name);
        if (text is null)
        {
            return null;
        }

        if (JsonReader.TryParse(text, out JsonNode? root, out string? error) && root.IsObject)
        {
            return root;
        }

        Logger.LogError(tag, $"The settings file {name} is not a JSON object ({error ?? "wrong root"}); the built-in values are used.");
        return null;
    }
}
