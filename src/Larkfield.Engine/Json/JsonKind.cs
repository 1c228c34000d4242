namespace Larkfield.Engine.Json;

/// <summary>What a <see cref="JsonNode"/> holds.</summary>
public enum JsonKind : byte
{
    /// <summary>No value: a key that is absent, an index out of range, or a lookup on a non-container.</summary>
    Missing,
    /// <summary>The literal <c>null</c>.</summary>
    Null,
    /// <summary><c>true</c> or <c>false</c>.</summary>
    Boolean,
    /// <summary>A number, quoted or not in the source.</summary>
    Number,
    /// <summary>A quoted string or a bare token that is not a literal or a number.</summary>
    String,
    /// <summary>An array.</summary>
    Array,
    /// <summary>An object.</summary>
    Object,
}
