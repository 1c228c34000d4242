/*
 * Checks that a word set holds exactly the words of its source text, whatever the order, line
 * endings or padding. One pair of tests builds it from short strings, the last from a reader over
 * a list far larger than one chunk. Both compare the set as a sequence, so enumeration order
 * counts as well as lookup.
 */
namespace Larkfield.Tilewright.Tests.Puzzle;

public sealed class WordSetTests
{
    [Theory]
    [InlineData("AAH\nAAHED\nBAT\nCAT\n")] // sorted, as shipped
    [InlineData("CAT\r\n  BAT \nAAHED\n\nCAT\nAAH")] // any order, CRLF, blanks, padding and a repeat
    public void Every_listed_word_is_found_exactly_and_nothing_else(string text)
    {
        var words = WordSet.FromLines(text);

        Assert.Equal(4, words.Count);
        Assert.Equal(["AAH", "AAHED", "BAT", "CAT"], words);
        Assert.All(new[] { "AAH", "AAHED", "BAT", "CAT" }, w => Assert.True(words.Contains(w), w));
        // The misses are near ones: prefixes of listed words, one word with a letter added, a
        // lower-case form and the empty string.
        Assert.All(new[] { "AA", "AAHE", "BATS", "cat", "", "DOG", "A" }, w => Assert.False(words.Contains(w), w));
    }

    [Fact]
    public void An_empty_text_holds_no_words() =>
        Assert.False(WordSet.FromLines("\n\n").Contains("A"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_of_many_chunks_read_a_block_at_a_time_finds_every_word(bool shuffled)
    {
        // Enough words for several chunks and blocks, a line longer than a chunk among them.
        var words = Enumerable.Range(0, 30_000).Select(i => "W" + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture)).ToList();
        words.Add("X" + new string('Y', 40_000));
        words.Sort(StringComparer.Ordinal);
        // String hash codes differ between runs, so the shuffled order does too; the first and
        // last words are added again as repeats.
        List<string> lines = shuffled ? [.. words.OrderBy(w => w.GetHashCode(StringComparison.Ordinal)), words[0], words[^1]] : words;

        using var reader = new StringReader(string.Join("\r\n", lines));
        var set = WordSet.FromLines(reader);

        Assert.Equal(words.Count, set.Count);
        Assert.Equal(words, set);
        Assert.All(words, w => Assert.True(set.Contains(w), w[..Math.Min(w.Length, 12)]));
        // W030000 is one past the last generated word, W029999.
        Assert.All(new[] { "W", "W0000000", "W030000", "V999999", "X", "XY", "Z" }, w => Assert.False(set.Contains(w), w));
    }
}
