namespace Larkfield.Tilewright.Tests.Puzzle;

public class PlayRulesTests
{
    // The helper that proves boards clearable must itself follow the game's column rule.
    [Theory]
    [InlineData(new[] { "ABCDE__" }, 0, 2, new[] { "_ABDE__" })]
    [InlineData(new[] { "ABCDE" }, 0, 2, new[] { "ABDE_" })]
    public void An_emptied_middle_column_closes_from_the_narrower_margin(string[] rows, int row, int col, string[] expected)
    {
        char[][] board = BoardData.FromRowStrings(rows)!.board;
        PlayRules.Remove(board, new PlayRules.Reading(row, col, true, 1));
        Assert.Equal(expected, new BoardData(board.Length, board[0].Length) { board = board }.ToRowStrings());
    }

    // And it must say no when no order of finding the words empties the board.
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
