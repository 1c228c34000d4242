using System.Diagnostics.CodeAnalysis;

namespace Larkfield.Engine.Json;

/// <summary>
/// Reads JSON leniently: besides standard JSON it accepts bare tokens, which read as text when
/// they are not <c>true</c>, <c>false</c>, <c>null</c> or a number (<c>[C,A,-]</c> is three
/// one-letter strings), bare object keys, and a leading byte order mark. Anything else that is
/// not JSON fails with a message; no input makes it throw or run out of stack.
/// </summary>
public static class JsonReader
{
    /// <summary>Deepest nesting of arrays and objects accepted; deeper input fails.</summary>
    public const int MaxDepth = 256;

    /// <summary>The root node of <paramref name="text"/>, or null when it is not readable JSON.</summary>
    public static JsonNode? Parse(ReadOnlySpan<char> text) => TryParse(text, out JsonNode? root, out _) ? root : null;

    /// <summary>
    /// Parses a whole document. On failure <paramref name="root"/> is null and
    /// <paramref name="error"/> says what was wrong and where (line and column, from 1).
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, [NotNullWhen(true)] out JsonNode? root, [NotNullWhen(false)] out string? error)
    {
        var parser = new JsonParser(text);
        return parser.TryParseDocument(out root, out error);
    }
}
