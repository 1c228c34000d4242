/*
 * Turns JSON text into a tree of JsonNode values in one forward pass. TryParseDocument starts it;
 * TryParseValue looks at one character and hands over to the object, array, string or bare token
 * reader, and the first two call back into it for what they contain. They share pos, which a
 * reader that succeeds leaves just past what it consumed. A failure records its message in error
 * and returns false up through the callers without restoring depth or the shared stacks, so an
 * instance serves one document only.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Larkfield.Engine.Json;

// Recursive descent over the text; failures return false with a message instead of throwing,
// and depth is counted so hostile nesting ends in an error rather than a stack overflow.
internal ref struct JsonParser
{
    /// <summary>
    /// Only these two end a run of plain characters, so a raw tab or line break may stand inside a
    /// quoted string.
    /// </summary>
    private static readonly SearchValues<char> StringStops = SearchValues.Create("\"\\");
    /// <summary>
    /// The backslash is not a stop, so a bare token keeps it literally and escapes work only
    /// between quotes.
    /// </summary>
    private static readonly SearchValues<char> BareStops = SearchValues.Create(" \t\r\n{}[],:\"");

    private readonly ReadOnlySpan<char> text;
    private int pos;
    /// <summary>
    /// Arrays and objects open right now, counted together.
    /// </summary>
    private int depth;
    private string? error;
    /// <summary>
    /// Nested arrays share this list: each pushes its items above those of the arrays around it and
    /// removes them before returning. memberStack does the same for objects.
    /// </summary>
    private List<JsonNode>? itemStack;
    private List<JsonMember>? memberStack;
    private Dictionary<string, string>? keys;
    private StringBuilder? builder;

    public JsonParser(ReadOnlySpan<char> text) => this.text = text;

    public bool TryParseDocument(out JsonNode? root, out string? message)
    {
        root = null;
        // Left in place, the mark would start a bare token, and a document such as {} behind it
        // would fail.
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            pos = 1;
        }

        SkipWhitespace();
        if (pos >= text.Length)
        {
            Fail("The text holds no value");
        }
        else if (TryParseValue(out JsonNode? value))
        {
            SkipWhitespace();
            // root is set only when nothing but whitespace follows the value, so "{} x" fails even
            // though {} was read.
            if (pos < text.Length)
            {
                Fail($"Unexpected '{text[pos]}' after the end of the value");
            }
            else
            {
                root = value;
            }
        }
        message = error;
        return root is not null;
    }

    private bool TryParseValue(out JsonNode value)
    {
        value = JsonNode.Missing;
        if (pos >= text.Length)
        {
            return Fail("The text ends where a value should be");
        }

        switch (text[pos])
        {
            case '{':
                return TryParseObject(out value);
            case '[':
                return TryParseArray(out value);
            case '"':
                if (!TryParseString(intern: false, out string? s))
                {
                    return false;
                }

                value = JsonNode.FromString(s);
                return true;
            // Trailing and doubled commas end here: in [1,] the loop steps over the comma and then
            // finds ']' where the next value should start.
            case ',' or ']' or '}' or ':':
                return Fail($"Unexpected '{text[pos]}' where a value should be");
            default:
                // The cases above take every stop character except whitespace, which callers skip
                // first, so the token has at least one character.
                value = ParseBareToken();
                return true;
        }
    }

    private bool TryParseArray(out JsonNode value)
    {
        value = JsonNode.Missing;
        // Level 256 is accepted and 257 fails. Only the success paths count back down, because a
        // failure ends the whole parse.
        if (++depth > JsonReader.MaxDepth)
        {
            return Fail($"Arrays and objects are nested deeper than {JsonReader.MaxDepth} levels");
        }

        pos++;
        SkipWhitespace();
        if (pos < text.Length && text[pos] == ']')
        {
            pos++;
            depth--;
            value = JsonNode.FromArray([]);
            return true;
        }
        List<JsonNode> stack = itemStack ??= [];
        // Items from start upward belong to this array. For [1,[2,3],4] the inner array starts at
        // 1, pushes 2 and 3, then takes them off, so the outer one finds its three items side by
        // side.
        int start = stack.Count;
        while (true)
        {
            SkipWhitespace();
            if (!TryParseValue(out JsonNode? item))
            {
                return false;
            }

            stack.Add(item);
            SkipWhitespace();
            if (pos >= text.Length)
            {
                return Fail("The text ends inside an array");
            }

            char c = text[pos];
            if (c == ']')
            {
                break;
            }

            if (c != ',')
            {
                return Fail($"Unexpected '{c}' in an array, expected ',' or ']'");
            }

            pos++;
        }
        pos++;
        depth--;
        // The items must be copied out before RemoveRange, since the span looks straight into the
        // list's storage.
        value = JsonNode.FromArray(CollectionsMarshal.AsSpan(stack)[start..].ToArray());
        stack.RemoveRange(start, stack.Count - start);
        return true;
    }

    private bool TryParseObject(out JsonNode value)
    {
        value = JsonNode.Missing;
        if (++depth > JsonReader.MaxDepth)
        {
            return Fail($"Arrays and objects are nested deeper than {JsonReader.MaxDepth} levels");
        }

        pos++;
        SkipWhitespace();
        if (pos < text.Length && text[pos] == '}')
        {
            pos++;
            depth--;
            value = JsonNode.FromObject([]);
            return true;
        }
        List<JsonMember> stack = memberStack ??= [];
        // Works like the item stack: a nested object removes its own members before this one
        // pushes the member that holds it.
        int start = stack.Count;
        while (true)
        {
            SkipWhitespace();
            if (!TryParseKey(out string? key))
            {
                return false;
            }

            SkipWhitespace();
            if (pos >= text.Length)
            {
                return Fail("The text ends inside an object");
            }

            if (text[pos] != ':')
            {
                return Fail($"Unexpected '{text[pos]}' after a key, expected ':'");
            }

            pos++;
            SkipWhitespace();
            if (!TryParseValue(out JsonNode? member))
            {
                return false;
            }

            // Keys are not compared, so a repeated key is pushed again and both members are passed
            // on in text order.
            stack.Add(new JsonMember(key, member));
            SkipWhitespace();
            if (pos >= text.Length)
            {
                return Fail("The text ends inside an object");
            }

            char c = text[pos];
            if (c == '}')
            {
                break;
            }

            if (c != ',')
            {
                return Fail($"Unexpected '{c}' in an object, expected ',' or '}}'");
            }

            pos++;
        }
        pos++;
        depth--;
        value = JsonNode.FromObject(CollectionsMarshal.AsSpan(stack)[start..].ToArray());
        stack.RemoveRange(start, stack.Count - start);
        return true;
    }

    private bool TryParseKey(out string key)
    {
        key = string.Empty;
        if (pos >= text.Length)
        {
            return Fail("The text ends where a key should be");
        }

        char c = text[pos];
        if (c == '"')
        {
            return TryParseString(intern: true, out key);
        }

        if (BareStops.Contains(c))
        {
            return Fail($"Unexpected '{c}' where a key should be");
        }

        // A bare key skips the literal and number checks, so {true:1} has the key "true" as text.
        key = Intern(ReadBareToken());
        return true;
    }

    private bool TryParseString(bool intern, out string value)
    {
        value = string.Empty;
        // Kept so that an unclosed string is reported at its opening quote and not at the end of
        // the text.
        int open = pos++;
        ReadOnlySpan<char> rest = text[pos..];
        int stop = rest.IndexOfAny(StringStops);
        if (stop < 0)
        {
            return FailAt(open, "A string is not closed");
        }

        // Without a backslash before the closing quote the value is one slice and needs no
        // builder. Interning happens only on this path.
        if (rest[stop] == '"')
        {
            ReadOnlySpan<char> plain = rest[..stop];
            value = intern ? Intern(plain) : plain.ToString();
            pos += stop + 1;
            return true;
        }
        // One builder serves all strings because a string never contains another; it is cleared
        // since it still holds the previous one.
        StringBuilder sb = builder ??= new StringBuilder();
        sb.Clear();
        while (true)
        {
            // stop is always relative to pos. For "a\tb" the first round appends a, the escape
            // appends a tab, and the second round appends b and meets the quote.
            sb.Append(text.Slice(pos, stop));
            pos += stop;
            if (text[pos] == '"')
            {
                pos++;
                value = sb.ToString();
                return true;
            }
            if (!TryAppendEscape(sb, open))
            {
                return false;
            }

            stop = text[pos..].IndexOfAny(StringStops);
            if (stop < 0)
            {
                return FailAt(open, "A string is not closed");
            }
        }
    }

    // pos is on the backslash; on success it is just past the escape.
    private bool TryAppendEscape(StringBuilder sb, int open)
    {
        if (pos + 1 >= text.Length)
        {
            return FailAt(open, "A string is not closed");
        }

        char c = text[pos + 1];
        pos += 2;
        switch (c)
        {
            case '"': sb.Append('"'); return true;
            case '\\': sb.Append('\\'); return true;
            case '/': sb.Append('/'); return true;
            case 'b': sb.Append('\b'); return true;
            case 'f': sb.Append('\f'); return true;
            case 'n': sb.Append('\n'); return true;
            case 'r': sb.Append('\r'); return true;
            case 't': sb.Append('\t'); return true;
            case 'u': break;
            default:
                // Back to the backslash, so the error position names the start of the escape.
                pos -= 2;
                return Fail($"Unknown escape '\\{c}' in a string");
        }
        if (!TryReadHex(pos, out char unit))
        {
            pos -= 2;
            return Fail("A \\u escape needs four hex digits");
        }
        pos += 4;
        if (char.IsHighSurrogate(unit) && pos + 5 < text.Length && text[pos] == '\\' && text[pos + 1] == 'u'
            && TryReadHex(pos + 2, out char low) && char.IsLowSurrogate(low))
        {
            sb.Append(unit).Append(low);
            pos += 6;
        }
        else
        {
            // A half of a pair on its own is not text; keep the string valid.
            sb.Append(char.IsSurrogate(unit) ? '\uFFFD' : unit);
        }
        return true;
    }

    private readonly bool TryReadHex(int at, out char unit)
    {
        unit = '\0';
        // The length check keeps Slice in range, and AllowHexSpecifier on its own admits no sign,
        // space or 0x prefix. pos is left for the caller to move.
        if (at + 4 > text.Length
            || !ushort.TryParse(text.Slice(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
        {
            return false;
        }

        unit = (char)code;
        return true;
    }

    private JsonNode ParseBareToken()
    {
        ReadOnlySpan<char> token = ReadBareToken();
        // The match is case-sensitive, so True falls through and becomes text.
        switch (token)
        {
            case "true": return JsonNode.True;
            case "false": return JsonNode.False;
            case "null": return JsonNode.Null;
        }
        if (!IsNumber(token, out bool integral))
        {
            return JsonNode.FromChars(token);
        }

        // A whole number outside the range of long fails here and is read as a double instead:
        // 9223372036854775807 stays an integer, 9223372036854775808 does not.
        if (integral && long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
        {
            return JsonNode.FromInteger(whole);
        }

        return JsonNode.FromDouble(double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    private ReadOnlySpan<char> ReadBareToken()
    {
        ReadOnlySpan<char> rest = text[pos..];
        int end = rest.IndexOfAny(BareStops);
        if (end < 0)
        {
            end = rest.Length;
        }

        pos += end;
        return rest[..end];
    }

    // JSON's number shape, except that leading zeros are allowed.
    private static bool IsNumber(ReadOnlySpan<char> s, out bool integral)
    {
        // Stays true only without a fraction or exponent, so 1e5 counts as a double. At least one
        // digit is needed in each part: "-", ".5" and "1." are text, while 007 is the integer 7.
        integral = true;
        int i = 0;
        if (i < s.Length && s[i] == '-')
        {
            i++;
        }

        if (!SkipDigits(s, ref i))
        {
            return false;
        }

        if (i < s.Length && s[i] == '.')
        {
            i++;
            integral = false;
            if (!SkipDigits(s, ref i))
            {
                return false;
            }
        }
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            integral = false;
            if (i < s.Length && (s[i] == '+' || s[i] == '-'))
            {
                i++;
            }

            if (!SkipDigits(s, ref i))
            {
                return false;
            }
        }
        // Leftover characters make it text, as in 12px.
        return i == s.Length;
    }

    private static bool SkipDigits(ReadOnlySpan<char> s, ref int i)
    {
        int start = i;
        while (i < s.Length && char.IsAsciiDigit(s[i]))
        {
            i++;
        }

        return i > start;
    }

    private string Intern(ReadOnlySpan<char> chars)
    {
        // The lookup by span finds a known key without allocating, so a key repeated across many
        // objects shares one string.
        Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup = (keys ??= new Dictionary<string, string>(StringComparer.Ordinal)).GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars, out string? known))
        {
            return known;
        }

        string key = chars.ToString();
        keys.Add(key, key);
        return key;
    }

    private void SkipWhitespace()
    {
        // Other Unicode spaces are not skipped; they become part of a bare token.
        while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r')
        {
            pos++;
        }
    }

    private bool Fail(string message) => FailAt(pos, message);

    private bool FailAt(int at, string message)
    {
        ReadOnlySpan<char> before = text[..Math.Min(at, text.Length)];
        int line = before.Count('\n') + 1;
        int column = at - (before.LastIndexOf('\n') + 1) + 1;
        error = $"{message} at line {line}, column {column}";
        return false;
    }
}
