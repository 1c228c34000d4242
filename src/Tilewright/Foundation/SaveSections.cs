/*
 * Rebuilds a JSON tree recursively as nested lists, dictionaries and scalars, so a participant
 * whose state cannot be taken or written gets its previous section written out again.
 */
using System.Globalization;
using Larkfield.Engine.Json;

namespace Larkfield.Tilewright.Foundation;

/// <summary>Turns a section read from the save file back into the plain values the writer takes.</summary>
internal static class SaveSections
{
    public static object? ToPlain(JsonNode node)
    {
        switch (node.Kind)
        {
            case JsonKind.Boolean:
                return node.AsBool();
            case JsonKind.Number:
                string raw = node.AsString();
                // Tried as long first because double is exact only up to 2^53: 9007199254740993
                // would lose its last digit. Text such as 1.5 or 1e3 fails this parse and becomes
                // a double.
                return long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out long whole) ? whole : node.AsDouble();
            case JsonKind.String:
                return node.AsString();
            case JsonKind.Array:
                var list = new List<object?>(node.Count);
                foreach (JsonNode item in node.Items)
                {
                    list.Add(ToPlain(item));
                }

                return list;
            case JsonKind.Object:
                var map = new Dictionary<string, object?>(node.Count);
                foreach (JsonMember member in node.Members)
                {
                    // Assigned by index, so a repeated key would keep its last value where Add
                    // would throw.
                    map[member.Key] = ToPlain(member.Value);
                }

                return map;
            default:
                return null;
        }
    }
}
