using System.Collections;
using System.Runtime.CompilerServices;

namespace Larkfield.Tilewright.Puzzle;

/// <summary>
/// A large, fixed set of words (the extra-words dictionary: some 190,000) kept as the text it was
/// read from plus the sorted positions of its lines, about a third of what a set of strings holds.
/// Lookups are a binary search. Lines are trimmed; empty ones and repeats drop out; matching is
/// ordinal. Build it once, then read it from any thread.
/// </summary>
public sealed class WordSet : IReadOnlyCollection<string>
{
    private readonly string text;
    private readonly int[] starts;
    private readonly int[] lengths;

    public static WordSet Empty { get; } = new("", [], []);

    private WordSet(string text, int[] starts, int[] lengths)
    {
        this.text = text;
        this.starts = starts;
        this.lengths = lengths;
    }

    public int Count => starts.Length;

    /// <summary>One word a line; a file already in ordinal order (as shipped) needs no sorting.</summary>
    // A long loop run at start-up: compiled optimised at once, not first by the quick JIT.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static WordSet FromLines(string text)
    {
        ReadOnlySpan<char> span = text.AsSpan();
        // Sized once from the line count: growing lists would double the garbage at start-up.
        int capacity = span.Count('\n') + 1, count = 0;
        int[] starts = new int[capacity];
        int[] lengths = new int[capacity];
        bool sorted = true;
        for (int at = 0; at < span.Length;)
        {
            int end = span[at..].IndexOf('\n');
            end = end < 0 ? span.Length : at + end;
            ReadOnlySpan<char> line = span[at..end];
            int lead = line.Length - line.TrimStart().Length;
            ReadOnlySpan<char> word = line.Trim();
            if (word.Length > 0)
            {
                if (count > 0)
                {
                    sorted &= word.SequenceCompareTo(span.Slice(starts[count - 1], lengths[count - 1])) > 0;
                }

                starts[count] = at + lead;
                lengths[count] = word.Length;
                count++;
            }
            at = end + 1;
        }
        Array.Resize(ref starts, count);
        Array.Resize(ref lengths, count);
        if (sorted)
        {
            return new WordSet(text, starts, lengths);
        }

        // Another order (a content override): sort the positions, then drop repeats.
        int[] order = Enumerable.Range(0, count).ToArray();
        Array.Sort(order, (a, b) => text.AsSpan(starts[a], lengths[a]).SequenceCompareTo(text.AsSpan(starts[b], lengths[b])));
        var keptStarts = new List<int>(order.Length);
        var keptLengths = new List<int>(order.Length);
        foreach (int i in order)
        {
            if (keptStarts.Count > 0 && text.AsSpan(starts[i], lengths[i]).SequenceEqual(text.AsSpan(keptStarts[^1], keptLengths[^1])))
            {
                continue;
            }

            keptStarts.Add(starts[i]);
            keptLengths.Add(lengths[i]);
        }
        return new WordSet(text, [.. keptStarts], [.. keptLengths]);
    }

    public bool Contains(string word) => Contains(word.AsSpan());

    /// <summary>The words in ordinal order, each made as a string when reached.</summary>
    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < starts.Length; i++)
        {
            yield return text.Substring(starts[i], lengths[i]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Contains(ReadOnlySpan<char> word)
    {
        int lo = 0, hi = starts.Length - 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            int c = text.AsSpan(starts[mid], lengths[mid]).SequenceCompareTo(word);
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
