/*
 * Gives the rest of the class its node factories, which return a prebuilt node when the value has
 * one and otherwise call a private constructor. The tables and singletons are filled once by
 * static initialisers that call constructors directly, so none of them reads another before it is
 * set.
 */
namespace Larkfield.Engine.Json;

// Shared immutable nodes for the values a save file repeats most: literals, small counts and
// the single letters of board grids. Parsing them allocates nothing.
public sealed partial class JsonNode
{
    private const int CachedIntegers = 256;
    private const int CachedChars = 128;

    private static readonly JsonNode[] SmallIntegers = CreateSmallIntegers();
    private static readonly JsonNode[] SingleChars = CreateSingleChars();

    internal static JsonNode True { get; } = new(true);
    internal static JsonNode False { get; } = new(false);
    internal static JsonNode Null { get; } = new(JsonKind.Null);
    internal static JsonNode EmptyString { get; } = new(string.Empty);
    internal static JsonNode EmptyArray { get; } = new(Array.Empty<JsonNode>());
    internal static JsonNode EmptyObject { get; } = new(Array.Empty<JsonMember>());

    /// <summary>
    /// The bound also guards the table index: "A" takes slot 65, while "é" (233) gets a new node.
    /// </summary>
    internal static JsonNode FromString(string value) => value.Length switch
    {
        0 => EmptyString,
        1 when value[0] < CachedChars => SingleChars[value[0]],
        _ => new JsonNode(value),
    };

    /// <summary>
    /// Only the last arm builds a string, so a cached character costs no allocation.
    /// </summary>
    internal static JsonNode FromChars(ReadOnlySpan<char> value) => value.Length switch
    {
        0 => EmptyString,
        1 when value[0] < CachedChars => SingleChars[value[0]],
        _ => new JsonNode(value.ToString()),
    };

    /// <summary>
    /// The unsigned cast folds both range checks into one: -1 becomes a huge value and misses the
    /// table.
    /// </summary>
    internal static JsonNode FromInteger(long value) =>
        (ulong)value < CachedIntegers ? SmallIntegers[value] : new JsonNode(value);

    internal static JsonNode FromDouble(double value) => new(value);

    /// <summary>
    /// A non-empty array is kept, not copied, so callers must not change it afterwards.
    /// </summary>
    internal static JsonNode FromArray(JsonNode[] items) => items.Length == 0 ? EmptyArray : new JsonNode(items);

    internal static JsonNode FromObject(JsonMember[] members) => members.Length == 0 ? EmptyObject : new JsonNode(members);

    private static JsonNode[] CreateSmallIntegers()
    {
        var nodes = new JsonNode[CachedIntegers];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new JsonNode((long)i);
        }

        return nodes;
    }

    private static JsonNode[] CreateSingleChars()
    {
        var nodes = new JsonNode[CachedChars];
        for (int i = 0; i < nodes.Length; i++)
        {
            // Slot and character code must match, since lookups index by the character itself.
            nodes[i] = new JsonNode(((char)i).ToString());
        }

        return nodes;
    }
}
