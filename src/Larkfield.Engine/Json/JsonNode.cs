using System.Globalization;

namespace Larkfield.Engine.Json;

/// <summary>
/// One immutable value of a parsed JSON document. Reading never throws: a lookup that finds
/// nothing gives <see cref="Missing"/>, whose readers all return their default, so a chain such as
/// <c>root["game_manager"]["num_coins"].AsInt()</c> is safe on any input. Nodes may be shared
/// between documents and threads.
/// </summary>
public sealed partial class JsonNode
{
    // Objects up to this size are searched linearly; larger ones build a key index on first lookup.
    private const int LinearLookupLimit = 8;

    // Kept small because a save file makes thousands of these: one payload reference (the text,
    // the items or the members) and one 64-bit value (a boolean, an integer or a double's bits).
    private readonly object? payload;
    private readonly long bits;
    private readonly bool isInteger;
    private Dictionary<string, int>? keyIndex;

    private JsonNode(JsonKind kind) => Kind = kind;

    private JsonNode(bool value) : this(JsonKind.Boolean) => bits = value ? 1 : 0;

    private JsonNode(string value) : this(JsonKind.String) => payload = value;

    private JsonNode(long value) : this(JsonKind.Number)
    {
        bits = value;
        isInteger = true;
    }

    private JsonNode(double value) : this(JsonKind.Number) => bits = BitConverter.DoubleToInt64Bits(value);

    private JsonNode(JsonNode[] items) : this(JsonKind.Array) => payload = items;

    private JsonNode(JsonMember[] members) : this(JsonKind.Object) => payload = members;

    private JsonNode[]? ItemArray => payload as JsonNode[];

    private JsonMember[]? MemberArray => payload as JsonMember[];

    private string? Text => payload as string;

    private bool Boolean => bits != 0;

    private long Integer => bits;

    private double Number => isInteger ? bits : BitConverter.Int64BitsToDouble(bits);

    /// <summary>The node every failed lookup returns. It is not <see cref="IsNull"/>: null is a value, missing is its absence.</summary>
    public static JsonNode Missing { get; } = new(JsonKind.Missing);

    /// <summary>What this node holds.</summary>
    public JsonKind Kind { get; }

    /// <summary>True when a lookup found nothing.</summary>
    public bool IsMissing => Kind == JsonKind.Missing;

    /// <summary>True for the literal <c>null</c> only.</summary>
    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>True for <c>true</c> and <c>false</c>.</summary>
    public bool IsBoolean => Kind == JsonKind.Boolean;

    /// <summary>True for numbers.</summary>
    public bool IsNumber => Kind == JsonKind.Number;

    /// <summary>True for quoted strings and bare text tokens.</summary>
    public bool IsString => Kind == JsonKind.String;

    /// <summary>True for arrays.</summary>
    public bool IsArray => Kind == JsonKind.Array;

    /// <summary>True for objects.</summary>
    public bool IsObject => Kind == JsonKind.Object;

    /// <summary>Items of an array or members of an object; 0 for everything else.</summary>
    public int Count => ItemArray?.Length ?? MemberArray?.Length ?? 0;

    /// <summary>The array's items in document order; empty when this is not an array.</summary>
    public JsonItems Items => new(ItemArray ?? []);

    /// <summary>The object's members in document order, duplicates included; empty when this is not an object.</summary>
    public JsonMembers Members => new(MemberArray ?? []);

    /// <summary>
    /// The value of <paramref name="key"/> (compared ordinally; the last one wins when a key repeats),
    /// or <see cref="Missing"/> when absent or when this is not an object.
    /// </summary>
    public JsonNode this[string key] => TryGetValue(key, out JsonNode? value) ? value : Missing;

    /// <summary>The array item at <paramref name="index"/>, or <see cref="Missing"/> when out of range or not an array.</summary>
    public JsonNode this[int index] => ItemArray is not null && (uint)index < (uint)ItemArray.Length ? ItemArray[index] : Missing;

    /// <summary>True when this is an object that has <paramref name="key"/>.</summary>
    public bool HasKey(string key) => TryGetValue(key, out _);

    /// <summary>Looks <paramref name="key"/> up; false (and <see cref="Missing"/>) when absent or not an object.</summary>
    public bool TryGetValue(string key, out JsonNode value)
    {
        value = Missing;
        if (MemberArray is null || key is null)
        {
            return false;
        }

        if (MemberArray.Length <= LinearLookupLimit)
        {
            for (int i = MemberArray.Length - 1; i >= 0; i--)
            {
                if (string.Equals(MemberArray[i].Key, key, StringComparison.Ordinal))
                {
                    value = MemberArray[i].Value;
                    return true;
                }
            }
            return false;
        }
        if (!(keyIndex ??= BuildKeyIndex(MemberArray)).TryGetValue(key, out int index))
        {
            return false;
        }

        value = MemberArray[index].Value;
        return true;
    }

    /// <summary>
    /// A number as an int (a fraction is cut toward zero), or a string holding an integer;
    /// <paramref name="defaultValue"/> for anything else, including numbers outside the int range.
    /// </summary>
    public int AsInt(int defaultValue = 0)
    {
        long value = AsLong(long.MinValue);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;
    }

    /// <summary>As <see cref="AsInt"/>, for the long range.</summary>
    public long AsLong(long defaultValue = 0)
    {
        if (Kind == JsonKind.Number)
        {
            if (isInteger)
            {
                return Integer;
            }
            // The bounds are exactly representable; NaN fails both tests.
            return Number >= -9223372036854775808.0 && Number < 9223372036854775808.0 ? (long)Number : defaultValue;
        }
        if (Kind == JsonKind.String && long.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
        {
            return parsed;
        }

        return defaultValue;
    }

    /// <summary>A number, or a string holding one; <paramref name="defaultValue"/> for anything else.</summary>
    public double AsDouble(double defaultValue = 0)
    {
        if (Kind == JsonKind.Number)
        {
            return Number;
        }

        if (Kind == JsonKind.String && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed))
        {
            return parsed;
        }

        return defaultValue;
    }

    /// <summary>As <see cref="AsDouble"/>, narrowed to float.</summary>
    public float AsFloat(float defaultValue = 0) => Kind is JsonKind.Number or JsonKind.String ? (float)AsDouble(defaultValue) : defaultValue;

    /// <summary>A boolean's value; <paramref name="defaultValue"/> for anything else (a missing key reads as false).</summary>
    public bool AsBool(bool defaultValue = false) => Kind == JsonKind.Boolean ? Boolean : defaultValue;

    /// <summary>
    /// A string's text; a number or boolean in its JSON spelling; <paramref name="defaultValue"/>
    /// for null, missing, arrays and objects.
    /// </summary>
    public string AsString(string defaultValue = "") => Kind switch
    {
        JsonKind.String => Text!,
        JsonKind.Number => isInteger ? Integer.ToString(CultureInfo.InvariantCulture) : Number.ToString("R", CultureInfo.InvariantCulture),
        JsonKind.Boolean => Boolean ? "true" : "false",
        _ => defaultValue,
    };

    /// <summary>Compact JSON text of this node (empty for <see cref="Missing"/>), for logs and debugging.</summary>
    public override string ToString() => JsonText.Write(this);

    private static Dictionary<string, int> BuildKeyIndex(JsonMember[] members)
    {
        var index = new Dictionary<string, int>(members.Length, StringComparer.Ordinal);
        for (int i = 0; i < members.Length; i++)
        {
            index[members[i].Key] = i;
        }

        return index;
    }
}
