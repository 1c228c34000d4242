using System.Collections;

namespace Larkfield.Engine.Json;

/// <summary>
/// The members of an object node in document order (duplicates included); empty for every other node. A view over the
/// node's storage: <c>foreach</c> over it allocates nothing.
/// </summary>
public readonly struct JsonMembers : IReadOnlyList<JsonMember>
{
    private readonly JsonMember[]? members;

    internal JsonMembers(JsonMember[] members) => this.members = members;

    /// <inheritdoc />
    public int Count => members?.Length ?? 0;

    /// <summary>The member at <paramref name="index"/>; throws when out of range, like any list.</summary>
    public JsonMember this[int index] => (members ?? [])[index];

    /// <summary>A struct enumerator, so <c>foreach</c> does not box.</summary>
    public Enumerator GetEnumerator() => new(members ?? []);

    IEnumerator<JsonMember> IEnumerable<JsonMember>.GetEnumerator() => ((IEnumerable<JsonMember>)(members ?? [])).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => (members ?? []).GetEnumerator();

    /// <summary>Walks the members in order.</summary>
    public struct Enumerator
    {
        private readonly JsonMember[] members;
        private int index;

        internal Enumerator(JsonMember[] members)
        {
            this.members = members;
            index = -1;
        }

        /// <summary>The current member.</summary>
        public readonly JsonMember Current => members[index];

        /// <summary>Advances to the next member.</summary>
        public bool MoveNext() => ++index < members.Length;
    }
}
