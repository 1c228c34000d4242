using System.Collections;

namespace Larkfield.Engine.Json;

/// <summary>
/// The items of an array node in document order; empty for every other node. A view over the
/// node's storage: <c>foreach</c> over it allocates nothing.
/// </summary>
public readonly struct JsonItems : IReadOnlyList<JsonNode>
{
    private readonly JsonNode[]? items;

    internal JsonItems(JsonNode[] items) => this.items = items;

    /// <inheritdoc />
    public int Count => items?.Length ?? 0;

    /// <summary>The item at <paramref name="index"/>, or <see cref="JsonNode.Missing"/> when out of range.</summary>
    public JsonNode this[int index] => (uint)index < (uint)Count ? items![index] : JsonNode.Missing;

    /// <summary>A struct enumerator, so <c>foreach</c> does not box.</summary>
    public Enumerator GetEnumerator() => new(items ?? []);

    IEnumerator<JsonNode> IEnumerable<JsonNode>.GetEnumerator() => ((IEnumerable<JsonNode>)(items ?? [])).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => (items ?? []).GetEnumerator();

    /// <summary>Walks the items in order.</summary>
    public struct Enumerator
    {
        private readonly JsonNode[] items;
        private int index;

        internal Enumerator(JsonNode[] items)
        {
            this.items = items;
            index = -1;
        }

        /// <summary>The current item.</summary>
        public readonly JsonNode Current => items[index];

        /// <summary>Advances to the next item.</summary>
        public bool MoveNext() => ++index < items.Length;
    }
}
