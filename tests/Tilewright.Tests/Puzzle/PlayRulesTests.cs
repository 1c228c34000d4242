namespace Larkfield.Tilewright.Tests.Puzzle;

public class PlayRulesTests
{
    // The helper that proves boards clearable must itself follow the game's column rule.
    [Theory]
    [InlineData(new[] { "ABCDE__" }, 0, 2, new[] { "_ABDE__" })]
    [InlineData(new[] { "ABCDE" }, 0, 2, new[] { "ABDE_" })]
    public void An_emptied_middle_column_closes_from_the_narrower_margin(string[] rows, int row, int col, string[] expected)
    {
        var board = BoardData.FromRowStrings(rows)!.board;
        PlayRules.Remove(board, new PlayRules.Reading(row, col, true, 1));
        Assert.Equal(expected, new BoardData(board.Length, board[0].Length) { board = board }.ToRowStrings());
    }
}
