/*
 * Tests the checks that the board generator's tests lean on. Boards are built from strings, bottom
 * row first, with '_' for a blank cell; the expected result is the exact text of the first fault,
 * or null for a sound board.
 */
namespace Larkfield.Tilewright.Tests.Puzzle;

public class BoardCheckTests
{
    // The generator's properties are only as strong as this check, so it must catch each kind of fault.
    [Theory]
    [InlineData(new[] { "AB", "C_" }, null)]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "A_B" }, "blank bottom cell in column 1")]
    [InlineData(new[] { "_AB", "_C_" }, "blank bottom cell in column 0")]
    [InlineData(new[] { "AB", "__", "C_" }, "blank cell below the letter at row 2 column 0")]
    [InlineData(new[] { "AB", "__" }, "blank top row")]
    public void Finds_the_first_shape_fault_of_a_board(string[] rowsFromBottom, string? fault)
    {
        Assert.Equal(fault, BoardCheck.FindShapeFault(BoardData.FromRowStrings(rowsFromBottom)!));
    }

    [Fact]
    public void Reports_declared_sizes_that_the_cells_do_not_have()
    {
        Assert.Equal("no rows but 3 columns", BoardCheck.FindShapeFault(new BoardData(0, 3)));
        BoardData ragged = BoardData.FromRowStrings(["AB", "CD"])!;
        // Shortens row 1 to one cell while the board still declares two columns.
        ragged.board[1] = ['C'];
        Assert.Equal("row 1 has 1 cells, 2 declared", BoardCheck.FindShapeFault(ragged));
    }

    /// <summary>
    /// Against CATDOG, DO leaves a G over and DOGS lacks an S. DOT has the right count, so only
    /// comparing the letters themselves rejects it.
    /// </summary>
    [Theory]
    [InlineData("CAT,DOG", true)]
    [InlineData("CAT,DO", false)]
    [InlineData("CAT,DOGS", false)]
    [InlineData("CAT,DOT", false)]
    public void Letters_must_match_the_words_one_for_one(string words, bool expected)
    {
        BoardData board = BoardData.FromRowStrings(["CATDOG"])!;
        Assert.Equal(expected, BoardCheck.HasExactLetters(board, words.Split(',')));
    }
}
