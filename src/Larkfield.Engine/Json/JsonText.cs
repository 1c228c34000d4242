/*
 * Renders a JsonNode tree as JSON on a single line without spaces. Write creates one
 * StringBuilder, and Append walks the tree depth first, calling itself for array items and member
 * values, while AppendQuoted handles both string values and keys.
 */
using System.Globalization;
using System.Text;

namespace Larkfield.Engine.Json;

// Compact text of a node for logs; the save file has its own writer.
internal static class JsonText
{
    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Append(sb, node);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, JsonNode node)
    {
        // A kind without a case here adds nothing to the output.
        switch (node.Kind)
        {
            case JsonKind.Null:
                sb.Append("null");
                break;
            case JsonKind.Boolean or JsonKind.Number:
                sb.Append(node.AsString());
                break;
            case JsonKind.String:
                AppendQuoted(sb, node.AsString());
                break;
            case JsonKind.Array:
                sb.Append('[');
                for (int i = 0; i < node.Count; i++)
                {
                    if (i > 0)
                    {
                        sb.Append(',');
                    }

                    Append(sb, node[i]);
                }
                sb.Append(']');
                break;
            case JsonKind.Object:
                sb.Append('{');
                // Members are enumerated without an index, so this flag tells when a comma is due.
                bool first = true;
                foreach (JsonMember member in node.Members)
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }

                    first = false;
                    AppendQuoted(sb, member.Key);
                    sb.Append(':');
                    Append(sb, member.Value);
                }
                sb.Append('}');
                break;
        }
    }

    private static void AppendQuoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case < ' ': sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                // Everything else is copied as it is, including characters outside ASCII.
                default: sb.Append(c); break;
            }
        }
        sb.Append('"');
    }
}
