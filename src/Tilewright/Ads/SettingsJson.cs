using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Ads;

/// <summary>Reads one settings value when the file has it with the right type; otherwise keeps the default.</summary>
internal static class SettingsJson
{
    /// <summary>Fills <paramref name="settings"/> from JSON text; text that is not a JSON object leaves its defaults.</summary>
    public static T FromText<T>(string text, T settings, Action<T, JsonNode> read)
    {
        if (JsonReader.TryParse(text, out JsonNode? root, out _) && root.IsObject)
        {
            read(settings, root);
        }

        return settings;
    }

    public static bool Bool(JsonNode node, string key, bool fallback) =>
        node[key] is { IsBoolean: true } value ? value.AsBool() : fallback;

    public static string Text(JsonNode node, string key, string fallback) =>
        node[key] is { IsString: true } value ? value.AsString() : fallback;

    public static int Int(JsonNode node, string key, int fallback) =>
        node[key] is { IsNumber: true } value ? value.AsInt(fallback) : fallback;

    public static float Float(JsonNode node, string key, float fallback) =>
        node[key] is { IsNumber: true } value && float.IsFinite(value.AsFloat(fallback)) ? value.AsFloat(fallback) : fallback;

    /// <summary>An enumeration stored as its number; a number outside the enumeration keeps the default.</summary>
    public static TEnum Enum<TEnum>(JsonNode node, string key, TEnum fallback)
        where TEnum : struct, System.Enum
    {
        if (node[key] is not { IsNumber: true } value)
        {
            return fallback;
        }

        int number = value.AsInt(int.MinValue);
        var candidate = (TEnum)(object)number;
        return System.Enum.IsDefined(candidate) ? candidate : fallback;
    }

    public static List<string> Texts(JsonNode node, string key, List<string> fallback)
    {
        if (node[key] is not { IsArray: true } array)
        {
            return fallback;
        }

        var texts = new List<string>();
        foreach (JsonNode item in array.Items)
        {
            if (item.IsString)
            {
                texts.Add(item.AsString());
            }
        }
        return texts;
    }
}
