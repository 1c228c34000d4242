using System.Collections;
using System.Runtime.CompilerServices;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// A large, fixed set of words (the extra-words dictionary: some 190,000) kept in sorted chunks of
/// text with the positions of their words, about a third of what a set of strings holds. Each chunk
/// stays under the large object heap's threshold, and the file is read a block at a time, so
/// loading the set mid-session makes no large object (those count towards a full collection).
/// Lookups are a binary search. Lines are trimmed; empty ones and repeats drop out; matching is
/// ordinal. Build it once, then read it from any thread.
/// </summary>
public sealed class WordSet : IReadOnlyCollection<string>
{
    // Characters a chunk holds: 64 KB of text, and at most half as many positions (64 KB too).
    private const int ChunkChars = 32_000;

    private readonly Chunk[] chunks;

    public static WordSet Empty { get; } = new([], 0);

    private WordSet(Chunk[] chunks, int count)
    {
        this.chunks = chunks;
        Count = count;
    }

    public int Count { get; }

    /// <summary>One word a line; a file already in ordinal order (as shipped) needs no sorting.</summary>
    public static WordSet FromLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        return FromLines(reader);
    }

    /// <summary>One word a line, read from <paramref name="reader"/> a block at a time.</summary>
    // A long loop run at start-up: compiled optimised at once, not first by the quick JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WordSet FromLines(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var builder = new Builder();
        char[] block = new char[8192];
        char[] line = new char[256];
        int lineLength = 0;
        while (true)
        {
            int read = reader.Read(block, 0, block.Length);
            if (read <= 0)
            {
                break;
            }

            ReadOnlySpan<char> rest = block.AsSpan(0, read);
            while (true)
            {
                int end = rest.IndexOf('\n');
                ReadOnlySpan<char> piece = end < 0 ? rest : rest[..end];
                if (lineLength + piece.Length > line.Length)
                {
                    Array.Resize(ref line, Math.Max(line.Length * 2, lineLength + piece.Length));
                }

                piece.CopyTo(line.AsSpan(lineLength));
                lineLength += piece.Length;
                if (end < 0)
                {
                    break;
                }

                builder.Add(line.AsSpan(0, lineLength).Trim());
                lineLength = 0;
                rest = rest[(end + 1)..];
            }
        }
        builder.Add(line.AsSpan(0, lineLength).Trim());
        if (builder.Sorted)
        {
            return builder.Build();
        }

        // Another order (a content override): sort the words, then drop repeats.
        WordSet unsorted = builder.Build();
        var words = new List<string>(unsorted.Count);
        words.AddRange(unsorted);
        words.Sort(StringComparer.Ordinal);
        var sorted = new Builder();
        string? last = null;
        foreach (string word in words)
        {
            if (word != last)
            {
                sorted.Add(word);
                last = word;
            }
        }

        return sorted.Build();
    }

    public bool Contains(string word) => Contains(word.AsSpan());

    /// <summary>The words in ordinal order, each made as a string when reached.</summary>
    public IEnumerator<string> GetEnumerator()
    {
        foreach (Chunk chunk in chunks)
        {
            for (int i = 0; i < chunk.Count; i++)
            {
                yield return chunk.Word(i).ToString();
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Contains(ReadOnlySpan<char> word)
    {
        // The last chunk starting at or before the word is the only one that can hold it.
        int lo = 0, hi = chunks.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (chunks[mid].Word(0).SequenceCompareTo(word) <= 0)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found >= 0 && chunks[found].Contains(word);
    }

    /// <summary>Words one after another in one string; word i runs from starts[i] to starts[i + 1].</summary>
    private sealed class Chunk(string text, int[] starts)
    {
        public int Count => starts.Length - 1;

        public ReadOnlySpan<char> Word(int i) => text.AsSpan(starts[i], starts[i + 1] - starts[i]);

        public bool Contains(ReadOnlySpan<char> word)
        {
            int lo = 0, hi = Count - 1;
            while (lo <= hi)
            {
                int mid = lo + (hi - lo) / 2;
                int c = Word(mid).SequenceCompareTo(word);
                if (c == 0)
                {
                    return true;
                }

                if (c < 0)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            return false;
        }
    }

    /// <summary>Packs words into chunks as they come, noting whether they come in strictly rising order.</summary>
    private sealed class Builder
    {
        private readonly List<Chunk> chunks = [];
        private char[] text = new char[ChunkChars];
        private readonly int[] starts = new int[ChunkChars / 2 + 1];
        private char[] previous = new char[64];
        private int previousLength = -1;
        private int used;
        private int words;
        private int total;

        public bool Sorted { get; private set; } = true;

        public void Add(ReadOnlySpan<char> word)
        {
            if (word.IsEmpty)
            {
                return;
            }

            if (previousLength >= 0)
            {
                Sorted &= word.SequenceCompareTo(previous.AsSpan(0, previousLength)) > 0;
            }

            if (word.Length > previous.Length)
            {
                previous = new char[word.Length];
            }

            word.CopyTo(previous);
            previousLength = word.Length;
            if (used + word.Length > text.Length || words == starts.Length - 1)
            {
                Close();
                if (word.Length > text.Length)
                {
                    // A line longer than a chunk: a chunk of its own.
                    text = new char[word.Length];
                }
            }

            starts[words++] = used;
            word.CopyTo(text.AsSpan(used));
            used += word.Length;
            total++;
        }

        public WordSet Build()
        {
            Close();
            return new WordSet([.. chunks], total);
        }

        private void Close()
        {
            if (words == 0)
            {
                return;
            }

            starts[words] = used;
            chunks.Add(new Chunk(new string(text, 0, used), starts.AsSpan(0, words + 1).ToArray()));
            used = 0;
            words = 0;
            if (text.Length > ChunkChars)
            {
                text = new char[ChunkChars];
            }
        }
    }
}
