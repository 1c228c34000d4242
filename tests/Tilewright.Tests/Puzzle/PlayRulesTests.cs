namespace Larkfield.Tilewright.Tests.Puzzle;

public class PlayRulesTests
{
    // The proof of clearable boards must say no when no order of finding the words empties the board.
    [Theory]
    [InlineData(new[] { "AXB" }, "AB,X", true)]
    [InlineData(new[] { "AB", "CD" }, "CD,AB", true)]
    [InlineData(new[] { "AB", "C_" }, "CA,B", true)]
    [InlineData(new[] { "AB", "CD" }, "AD,BC", false)]
    [InlineData(new[] { "AB" }, "A", false)]
    public void A_board_clears_only_when_some_order_of_finds_empties_it(string[] rows, string words, bool expected)
    {
        Assert.Equal(expected, PlayRules.CanClear(BoardData.FromRowStrings(rows)!.board, words.Split(',')));
    }
}
