/*
 * Checks that WordSet.FromLines yields the same sorted set without repeats from tidy or untidy
 * text, and that Contains matches whole words only.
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
        // Prefixes, a longer word and another letter case must miss, even where a listed word lies
        // close by.
        Assert.All(new[] { "AA", "AAHE", "BATS", "cat", "", "DOG", "A" }, w => Assert.False(words.Contains(w), w));
    }

    [Fact]
    public void An_empty_text_holds_no_words() =>
        Assert.False(WordSet.FromLines("\n\n").Contains("A"));
}
