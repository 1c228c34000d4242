using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Larkfield.Tilewright.Foundation;

public static partial class Utilities
{
    /// <summary>
    /// Writes a value tree as compact JSON: maps (string keys, in their enumeration order), lists,
    /// strings, booleans, numbers and single characters. Characters are written bare so that a board
    /// row reads [C,A,-]; one that would break the text (a quote, a separator, a control character)
    /// is written as a one-letter string instead, which the reader returns as the same text. Any
    /// other value (a date, a time span) is written as the string of its invariant text form.
    /// With <paramref name="addQuoteEscapes"/> the quotes the writer itself adds become \" so the
    /// result can sit inside another quoted string.
    /// </summary>
    public static string ConvertToJsonString(object? data, bool addQuoteEscapes)
    {
        var sb = new StringBuilder();
        WriteJson(sb, data, addQuoteEscapes ? "\\\"" : "\"", 0, true);
        return sb.ToString();
    }

    /// <summary>
    /// As <see cref="ConvertToJsonString"/>, but standard JSON that any JSON tool reads: a single
    /// character is written as a one-letter string, so a board row reads ["C","A","-"].
    /// </summary>
    public static void WriteStandardJson(StringBuilder sb, object? data) => WriteJson(sb, data, "\"", 0, false);

    // Save sections are a few levels deep; the bound turns a cyclic tree into an error instead of a crash.
    private const int MaxJsonDepth = 256;

    private static void WriteJson(StringBuilder sb, object? data, string quote, int depth, bool bareChars)
    {
        if (depth > MaxJsonDepth)
        {
            throw new InvalidOperationException("The value tree is nested too deeply (is it cyclic?).");
        }

        switch (data)
        {
            case null:
                sb.Append("null");
                break;
            case string s:
                WriteJsonString(sb, s, quote);
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case char c:
                if (bareChars && IsBareChar(c))
                {
                    sb.Append(c);
                }
                else
                {
                    WriteJsonString(sb, c.ToString(), quote);
                }

                break;
            // NaN and infinities have no JSON form; null keeps the file readable.
            case float f:
                sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case double d:
                sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null");
                break;
            case Enum e:
                sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                WriteMap(sb, map, quote, depth, bareChars);
                break;
            case IEnumerable list:
                sb.Append('[');
                bool first = true;
                foreach (object? item in list)
                {
                    if (!first)
                    {
                        sb.Append(',');
                    }

                    first = false;
                    WriteJson(sb, item, quote, depth + 1, bareChars);
                }
                sb.Append(']');
                break;
            case Half h:
                WriteJson(sb, (float)h, quote, depth, bareChars);
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or nint or nuint or decimal or Int128 or UInt128 or BigInteger:
                sb.Append(((IFormattable)data).ToString(null, CultureInfo.InvariantCulture));
                break;
            // Dates, times, ids and the like have blanks, colons or slashes in their text form; bare,
            // they would make the whole file unreadable.
            case IFormattable other:
                WriteJsonString(sb, other.ToString(null, CultureInfo.InvariantCulture), quote);
                break;
            default:
                WriteJsonString(sb, data.ToString() ?? "", quote);
                break;
        }
    }

    private static void WriteMap(StringBuilder sb, IDictionary map, string quote, int depth, bool bareChars)
    {
        sb.Append('{');
        bool first = true;
        IDictionaryEnumerator entries = map.GetEnumerator();
        while (entries.MoveNext())
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            string key = Convert.ToString(entries.Key, CultureInfo.InvariantCulture) ?? "";
            WriteJsonString(sb, key, quote);
            sb.Append(':');
            WriteJson(sb, entries.Value, quote, depth + 1, bareChars);
        }
        sb.Append('}');
    }

    private static bool IsBareChar(char c) =>
        c > ' ' && c < 0x7F && c is not ('"' or '\\' or ',' or ':' or '[' or ']' or '{' or '}' or '/');

    private static void WriteJsonString(StringBuilder sb, string s, string quote)
    {
        sb.Append(quote);
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }
        sb.Append(quote);
    }
}
